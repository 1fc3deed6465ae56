using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;

namespace Moneyville.App.Scenes.Menu;

/// <summary>The badge on a calendar tile: how much the day pays, or that it is a Bonus ticket (the caption names the day).</summary>
public sealed class RewardBadge : Component
{
    public Label? amount;

    protected override void OnFirstTick()
    {
        var tile = GetComponent<DayliReward_ItemPanel>();
        if (amount == null || tile?.Reward is not { } reward) return;
        amount.Text = reward.TypeReward == ItemDeyliReward.Type.SCENE ? "Бонус" : "$" + MoneySystem.Digits(reward.Reward);
    }
}
