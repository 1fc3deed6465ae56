using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;

namespace Moneyville.App.Scenes.Menu;

/// <summary>The menu's ad: money for watching one, in the bottom right corner.</summary>
public static class MenuAds
{
    public static void Build(Transform canvas) => AdRewardButton.Create(canvas, new Vector2(1f, 0f), new Vector2(-150f, 50f));
}
