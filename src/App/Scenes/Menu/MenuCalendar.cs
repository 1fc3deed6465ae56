using System.Numerics;
using Moneyville.App.Content.Rewards;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Progression;

namespace Moneyville.App.Scenes.Menu;

/// <summary>
/// The daily reward calendar of the menu: seven days of money and Bonus-arena tickets, opened by itself on
/// a new day and by the "Награда дня" button, closed by "×". It lives in the menu only: a second calendar
/// would advance the shared counter twice a day.
/// </summary>
public static class MenuCalendar
{
    /// <summary>Build index of the Bonus arena.</summary>
    public const int BonusIndex = 4;

    /// <summary>The week: money amounts, and 0 for a Bonus ticket.</summary>
    public static readonly int[] Week = [100, 200, 0, 400, 600, 0, 1500];

    /// <summary>Builds the calendar above the menu and the button that opens it; returns the panel.</summary>
    public static DayliReward_Panel Build(Transform menuRoot, Action? closed = null)
    {
        var canvas = UiFactory.Canvas("Calendar canvas", sortingOrder: 20);
        // A dim veil over the whole menu, so nothing behind the calendar takes a click.
        var veil = UiFactory.Panel("Daily reward", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
        var centre = new Vector2(0.5f, 0.5f);
        var frame = UiFactory.Panel("Frame", veil.Transform, centre, centre, new Vector2(0f, 0f), new Vector2(1060f, 380f), new Color(0.1f, 0.12f, 0.18f, 0.96f));
        UiFactory.Label("Title", frame.Transform, "<b>Награда дня</b>", 40f, TextAnchor.MiddleCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -36f), new Vector2(0f, 56f), new Color(1f, 0.86f, 0.3f));

        var content = UiFactory.Rect("Content", frame.Transform, centre, centre, new Vector2(0f, -24f), new Vector2(1022f, 260f));
        var grid = content.WorldObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(140f, 250f);
        grid.Spacing = new Vector2(7f, 0f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;

        var panel = veil.WorldObject.AddComponent<DayliReward_Panel>(p => p.Content = content.Transform);
        UiFactory.Button("Close", frame.Transform, "×", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(44f, 44f), () =>
        {
            panel.Close();
            closed?.Invoke();
        }, 32f);

        new WorldObject("Daily reward calendar").AddComponent<DayliRewardManager>(m =>
        {
            m.Panel = panel;
            m.ItemTemplate = Tile();
            m.Rewards = Rewards();
        });

        UiFactory.Button("Daily reward", menuRoot, "Награда дня", new Vector2(1f, 1f), new Vector2(-150f, -125f), new Vector2(260f, 56f), panel.Open, 24f);
        return panel;
    }

    private static ItemDeyliReward[] Rewards()
    {
        var arena = RewardPictures.Arena();
        var rewards = new ItemDeyliReward[Week.Length];
        for (int k = 0; k < Week.Length; k++)
        {
            rewards[k] = Week[k] == 0
                ? new ItemDeyliReward { TypeReward = ItemDeyliReward.Type.SCENE, Reward = BonusIndex, SpriteItem = arena }
                : new ItemDeyliReward { TypeReward = ItemDeyliReward.Type.MONEY, Reward = Week[k], SpriteItem = RewardPictures.Coins(1 + k) };
        }
        return rewards;
    }

    /// <summary>One day's tile: day caption, picture with an amount badge, the collect button, and a shade for locked days.</summary>
    private static WorldObject Tile()
    {
        var tile = WorldObject.CreateTemplate("Day tile");
        tile.Layer = Layers.UI;
        tile.AddComponent<RectTransform>();
        tile.AddComponent<Image>().Color = new Color(0.2f, 0.24f, 0.32f, 1f);
        var t = tile.Transform;
        var top = new Vector2(0.5f, 1f);
        var day = UiFactory.Label("Day", t, "", 24f, TextAnchor.MiddleCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -20f), new Vector2(0f, 34f));
        var pictureRect = UiFactory.Rect("Picture", t, top, top, new Vector2(0f, -92f), new Vector2(100f, 100f));
        var picture = pictureRect.WorldObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var badge = UiFactory.Panel("Badge", t, top, top, new Vector2(0f, -160f), new Vector2(110f, 30f), new Color(0.55f, 0.2f, 0.1f, 0.95f));
        badge.RaycastTarget = false;
        var amount = UiFactory.Label("Amount", badge.Transform, "", 20f, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(1f, 0.92f, 0.5f));
        tile.AddComponent<RewardBadge>(b => b.amount = amount);

        var take = UiFactory.Button("Collect", t, "", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(124f, 44f), fontSize: 18f);
        var reward = take.GetComponentInChildren<Label>(includeInactive: true)!;
        var shade = UiFactory.Panel("Locked", t, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        shade.RaycastTarget = false;
        tile.AddComponent<DayliReward_ItemPanel>(p =>
        {
            p.m_PanelClose = shade.WorldObject;
            p.m_ImageItem = picture;
            p.t_Day = day;
            p.t_Reward = reward;
        });
        return tile;
    }
}
