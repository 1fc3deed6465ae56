using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Progression;

namespace Moneyville.App.Scenes.Menu;

/// <summary>
/// The door to the Bonus arena: always clickable (a locked click only logs "False"), it opens the arena
/// once per collected ticket. Its badge tells whether a ticket is waiting.
/// </summary>
public static class MenuBonusDoor
{
    public static LockBadge Build(Transform root)
    {
        var door = UiFactory.Button("Bonus door", root, "Бонус-арена", new Vector2(1f, 1f), new Vector2(-150f, -195f), new Vector2(260f, 56f), fontSize: 24f);
        door.WorldObject.AddComponent<DayliReward_SceneLoader>(l => l.BuildIndexScene = MenuCalendar.BonusIndex);
        var badgeImage = UiFactory.Panel("Lock badge", door.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-58f, -6f), new Vector2(104f, 24f));
        badgeImage.RaycastTarget = false;
        var text = UiFactory.Label("Text", badgeImage.Transform, "", 16f, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var badge = badgeImage.WorldObject.AddComponent<LockBadge>(b =>
        {
            b.buildIndex = MenuCalendar.BonusIndex;
            b.image = badgeImage;
            b.text = text;
        });
        door.OnClick.AddListener(badge.Refresh);
        return badge;
    }
}

/// <summary>Shows whether a scene is unlocked for one entry; refreshed when asked, never polled.</summary>
public sealed class LockBadge : Component
{
    public const string LockedText = "закрыто";
    public const string OpenText = "билет есть";

    public int buildIndex;
    public Image? image;
    public Label? text;

    protected override void OnFirstTick() => Refresh();

    public void Refresh()
    {
        bool open = Game.Progression.Utility.GetUnlockScene(buildIndex);
        if (text != null) text.Text = open ? OpenText : LockedText;
        if (image != null) image.Color = open ? new Color(0.15f, 0.6f, 0.25f, 0.95f) : new Color(0.6f, 0.15f, 0.12f, 0.95f);
    }
}
