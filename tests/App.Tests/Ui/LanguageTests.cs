/*
 * Checks that captions in the menu and in the town are Russian in a fresh game and turn English
 * when the language setting changes. Each test starts its own game, reads a caption, sets the
 * language through GameSettings, runs a frame and reads the same caption again. The menu test also
 * restarts the game to show that the choice was stored.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Settings;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.App.Tests.Ui;

public sealed class LanguageTests
{
    /// <summary>
    /// The child may be a path such as "Settings/Title", followed down from the parent. Inactive
    /// labels count too, so a caption can be read while its panel is hidden.
    /// </summary>
    private static string Caption(string parent, string child) =>
        WorldObject.Find(parent)!.Transform.Find(child)!.WorldObject.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    // A fresh game speaks Russian; the setting switches every caption of the game's own at once, and is kept.
    [Theory]
    [InlineData("Main buttons", "Play", "Играть", "Play")]
    [InlineData("Main buttons", "Quit", "Выход", "Quit")]
    [InlineData("Balance", "Caption", "Баланс", "Balance")]
    [InlineData("Settings backdrop", "Settings/Title", "Настройки", "Settings")]
    [InlineData("Settings backdrop", "Settings/Language value", "Русский", "English")]
    [InlineData("Settings backdrop", "Settings/Controls value", "Касания", "Touch")]
    public void The_menu_speaks_one_language_at_a_time(string parent, string child, string russian, string english)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(0);
        game.Step(2);
        WorldObject.FindFirst<SettingsPanel>(includeInactive: true)!.Show();
        game.Step(1);
        Assert.Equal(russian, Caption(parent, child));

        GameSettings.Of(game.Runtime).Language = Language.English;
        WorldObject.FindFirst<SettingsPanel>()!.Show();
        game.Step(1);
        Assert.Equal(english, Caption(parent, child));
        Assert.Equal("en", game.Prefs.GetString(GameSettings.LanguageKey));

        // Nothing sets the language after the restart, so an English caption here can only come
        // from the stored preference.
        game.Restart();
        game.LoadScene(0);
        game.Step(2);
        WorldObject.FindFirst<SettingsPanel>(includeInactive: true)!.Show();
        game.Step(1);
        Assert.Equal(english, Caption(parent, child));
    }

    [Fact]
    public void The_towns_touch_buttons_and_pause_menu_follow_the_language()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(2);
        WorldObject.FindFirst<PauseMenu>()!.Pause();
        game.Step(1);
        Assert.Equal("Прыжок", WorldObject.Find("Jump")!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("Продолжить", Caption("Pause panel", "Resume"));

        GameSettings.Of(game.Runtime).Language = Language.English;
        // One frame is all the labels get: the menu is not opened again, and the game stays paused
        // while they change.
        game.Step(1);
        Assert.Equal("Jump", WorldObject.Find("Jump")!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("Resume", Caption("Pause panel", "Resume"));
    }
}
