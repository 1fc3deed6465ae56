using System.Globalization;
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.UI;
using Moneyville.Game.Advertising;

namespace Moneyville.App.Ui;

/// <summary>The "+500 за рекламу" button of the menu and the town: a rewarded ad that pays into the wallet.</summary>
public static class AdRewardButton
{
    /// <summary>A button whose click requests the rewarded ad; its caption names the amount the ad settings give.</summary>
    public static Button Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = UiFactory.Button("Reward ad", parent, Caption(), anchor, position, new Vector2(260f, 60f), fontSize: 24f);
        var flow = button.WorldObject.AddComponent<AdvertismentReward>();
        button.OnClick.AddListener(flow.RequestRewarded);
        return button;
    }

    /// <summary>"+N за рекламу" with the rewarded unit's amount, or a plain offer when the settings name none.</summary>
    public static string Caption()
    {
        var settings = Ads.Settings;
        return settings.Find(settings.RewardedUnitId) is { } unit
            ? string.Create(CultureInfo.InvariantCulture, $"+{unit.Reward.Amount} за рекламу")
            : "Смотреть рекламу";
    }
}
