using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;

namespace Moneyville.App.Scenes.Menu;

/// <summary>The menu's ad: money for watching one, under the balance.</summary>
public static class MenuAds
{
    public static void Build(Transform canvas) => AdRewardButton.Create(canvas, new Vector2(1f, 1f), new Vector2(-150f, -125f));
}
