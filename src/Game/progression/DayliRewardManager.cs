using Moneyville.Engine;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.Game.Progression;

/// <summary>
/// The daily reward calendar: each new calendar day on which its scene starts opens the next day; opened
/// days stay collectible until the calendar starts over after the last one.
/// </summary>
public sealed class DayliRewardManager : Component
{
    public const string CounterKey = "DRC";

    public DayliReward_Panel? Panel;
    /// <summary>Template of one day's tile, carrying a <see cref="DayliReward_ItemPanel"/>.</summary>
    public WorldObject? ItemTemplate;
    /// <summary>Entry k is day k + 1.</summary>
    public ItemDeyliReward[] Rewards = [];

    /// <summary>The calendar's current day; a damaged negative value reads as 0.</summary>
    public int DayliRewardCounter => Math.Max(0, Prefs.GetInt(CounterKey));

    protected override void OnFirstTick()
    {
        if (Panel != null) Panel.Close();
        CheckDateLaunch();
        CreateTiles();
    }

    private void CheckDateLaunch()
    {
        var last = Utility.GetDataLaunchLevel(SceneLoading.ActiveName);
        var now = DeviceClock.Now;
        // A clock set back: nothing advances and nothing is overwritten.
        if (last > now) return;
        // However many days passed, the calendar moves on by one.
        if ((now - last).Days >= 1) InitDay();
    }

    private void InitDay()
    {
        Utility.SetDataLaunchLevel(SceneLoading.ActiveName);
        int n = Rewards.Length;
        if (DayliRewardCounter >= n)
        {
            Prefs.SetInt(CounterKey, 0);
            for (int day = 1; day <= n; day++) Prefs.SetInt(Utility.BUTTON_SATAGE + day, 0);
        }
        // Read again after the reset, so the day after the last is day 1.
        Prefs.SetInt(CounterKey, DayliRewardCounter + 1);
    }

    private void CreateTiles()
    {
        if (ItemTemplate == null || Panel == null || Panel.Content == null)
        {
            EngineLog.Warning("Daily reward: no tile template or panel content; the calendar shows nothing.");
            return;
        }
        int current = DayliRewardCounter;
        for (int k = 0; k < Rewards.Length; k++)
        {
            var tile = WorldObject.Instantiate(ItemTemplate, Panel.Content).GetComponent<DayliReward_ItemPanel>();
            if (tile == null) continue;
            tile.id = k + 1;
            if (tile.id > current)
                tile.SetReward(Rewards[k], DayliReward_ItemPanel.Stage.Lock);
            else if (Prefs.GetInt(Utility.BUTTON_SATAGE + tile.id) == 1)
                tile.SetReward(Rewards[k], DayliReward_ItemPanel.Stage.Collected);
            else
            {
                tile.SetReward(Rewards[k], DayliReward_ItemPanel.Stage.Unlock);
                if (!Panel.IsOpen) Panel.Open();
            }
        }
    }
}
