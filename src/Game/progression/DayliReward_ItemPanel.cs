using System.Globalization;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Progression;

/// <summary>One day's tile of the reward calendar.</summary>
public sealed class DayliReward_ItemPanel : Component
{
    public enum Stage
    {
        Lock = 0,
        Collected = 1,
        Unlock = -1,
    }

    public static readonly Color LockedColor = new(1f, 1f, 1f, 1f);
    public static readonly Color CollectedColor = new(0f, 1f, 0f, 1f);

    /// <summary>The day number, 1 to N.</summary>
    public int id;
    /// <summary>Overlay shown on locked days.</summary>
    public WorldObject? m_PanelClose;
    public Image? m_ImageItem;
    public Label? t_Reward;
    public Label? t_Day;
    public Button? b_Button;

    [DoNotCopy] private ItemDeyliReward? reward;

    /// <summary>The reward this tile was filled with.</summary>
    public ItemDeyliReward? Reward => reward;

    /// <summary>Fills the tile for a day in the given stage; an <c>Unlock</c> tile can be collected by its button.</summary>
    public void SetReward(ItemDeyliReward Reward, Stage stage)
    {
        reward = Reward;
        if (m_ImageItem != null) m_ImageItem.Sprite = Reward.SpriteItem;
        if (m_PanelClose != null) m_PanelClose.SetActive(false);
        b_Button = GetComponentInChildren<Button>(includeInactive: true);
        if (t_Day != null) t_Day.Text = Caption("Day {0}");

        switch (stage)
        {
            case Stage.Unlock:
                if (t_Reward != null) t_Reward.Text = Caption(Reward.TypeReward == ItemDeyliReward.Type.MONEY ? "Money {0}" : "Scene {0}");
                if (b_Button != null) b_Button.OnClick.AddListener(Collect);
                break;
            case Stage.Lock:
                if (t_Reward != null) t_Reward.Text = "Lock";
                if (b_Button != null)
                {
                    b_Button.Colors = b_Button.Colors with { DisabledColor = LockedColor };
                    b_Button.Interactable = false;
                }
                if (m_PanelClose != null) m_PanelClose.SetActive(true);
                break;
            case Stage.Collected:
                if (b_Button != null) b_Button.Interactable = false;
                if (t_Reward != null) t_Reward.Text = "Collected";
                break;
        }
    }

    // The day number, not the amount, fills the caption.
    private string Caption(string format) => string.Format(CultureInfo.InvariantCulture, format, id);

    /// <summary>Pays (or unlocks) the day once: a day already marked collected pays nothing, however many handlers are bound.</summary>
    private void Collect()
    {
        if (reward is null || Utility.GetStageButtonDayliReward(id) == Stage.Collected) return;
        if (reward.TypeReward == ItemDeyliReward.Type.SCENE)
            Utility.SetUnlockScene(reward.Reward);
        else
        {
            var wallet = MoneySystem.Instance;
            if (wallet == null)
            {
                // Nothing paid, so nothing marked: the day stays collectible.
                EngineLog.Warning($"Daily reward: no wallet to pay day {id} into.");
                return;
            }
            wallet.AddMoney(reward.Reward);
        }
        if (b_Button != null)
        {
            b_Button.Colors = b_Button.Colors with { DisabledColor = CollectedColor };
            b_Button.Interactable = false;
        }
        Prefs.SetInt(Utility.BUTTON_SATAGE + id, 1);
    }
}
