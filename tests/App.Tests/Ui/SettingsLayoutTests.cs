/*
 * Checks where the settings panel stands on screen when opened from the main menu and from the
 * pause menu. Both tests load a scene, open the panel, let a frame or two pass and then compare
 * screen rectangles and active states. The first also goes back, to see that the menu's title
 * returns.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.App.Tests.Ui;

/// <summary>Where the settings screen stands, opened from the menu and from the pause menu.</summary>
public sealed class SettingsLayoutTests
{
    /// <summary>
    /// Looks for the child inside its parent, because a name such as "Settings" occurs in more than
    /// one place. It then moves, presses and releases the pointer in separate frames.
    /// </summary>
    private static void Click(HeadlessGame game, string parent, string child)
    {
        var r = WorldObject.Find(parent)!.Transform.Find(child)!.WorldObject.GetComponent<RectTransform>()!.GetScreenRect();
        game.MouseMove(r.Center.X, r.Center.Y);
        game.Step(1);
        game.MouseDown();
        game.Step(1);
        game.MouseUp();
        game.Step(2);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 100 and one starting there are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void From_the_menu_the_settings_panel_covers_no_visible_title()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(0);
        game.Step(3);
        // Pressed through its click event: on a fresh start the day's reward calendar opens over the menu.
        WorldObject.Find("Main buttons")!.Transform.Find("Settings")!.WorldObject.GetComponent<Button>()!.OnClick.Invoke();
        game.Step(2);

        var panel = WorldObject.Find("Settings backdrop")!.Transform.Find("Settings")!.WorldObject;
        Assert.True(panel.ActiveInHierarchy);
        var panelRect = panel.GetComponent<RectTransform>()!.GetScreenRect();
        var menu = WorldObject.Find("Menu canvas")!.Transform;
        foreach (string name in new[] { "Title", "Subtitle" })
        {
            var label = menu.Find(name)!.WorldObject;
            var r = label.GetComponent<RectTransform>()!.GetScreenRect();
            // A title passes if it is hidden or if it lies clear of the panel; only one that is
            // both active and overlapping fails.
            Assert.False(label.ActiveInHierarchy && Overlap(r, panelRect), $"the menu's {name} shows under the settings panel");
        }

        WorldObject.Find("Settings backdrop")!.Transform.Find("Settings/Back")!.WorldObject.GetComponent<Button>()!.OnClick.Invoke();
        game.Step(2);
        Assert.True(menu.Find("Title")!.WorldObject.ActiveInHierarchy);
    }

    [Fact]
    public void From_the_pause_menu_the_game_stays_dimmed_behind_the_settings()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(3);
        WorldObject.FindFirst<PauseMenu>()!.Pause();
        game.Step(1);
        Click(game, "Pause panel", "Settings");

        var backdrop = WorldObject.Find("Settings backdrop")!;
        Assert.True(backdrop.Transform.Find("Settings")!.WorldObject.ActiveInHierarchy);
        Assert.True(backdrop.ActiveInHierarchy);
        var image = backdrop.GetComponent<Image>()!;
        // An alpha of at least 0.5 keeps the town dimmed, and the rectangle below must fill the
        // whole 1280 by 720 screen, leaving no bright border.
        Assert.True(image.Color.A >= 0.5f);
        var screen = backdrop.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), screen);
    }
}
