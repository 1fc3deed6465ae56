/*
 * Checks that the pause menu stops and restarts game time, from the keyboard, the gamepad and
 * code. Frozen time is shown by reading the clock, stepping more frames and finding exactly the
 * same value. Pauses belong to holders, so time runs again only when the last holder lets go, and
 * a scene change must not carry the menu's pause along.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Ui;
using Moneyville.Engine;

namespace Moneyville.App.Tests.Ui;

public sealed class PauseMenuTests
{
    [Fact]
    public void Escape_pauses_and_resumes_game_time()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(5);
        var menu = WorldObject.FindFirst<PauseMenu>()!;

        game.Press(Key.Escape);
        game.Step(1);
        game.Release(Key.Escape);
        double frozen = game.Runtime.Time.Time;
        game.Step(30);

        Assert.True(menu.IsPaused);
        Assert.Equal(frozen, game.Runtime.Time.Time);

        game.Press(Key.Escape);
        game.Step(1);
        game.Release(Key.Escape);
        game.Step(10);
        Assert.False(menu.IsPaused);
        Assert.True(game.Runtime.Time.Time > frozen);

        // The gamepad's start button does the same, once per press however long it is held.
        game.Script.GamepadButtons[(int)GamepadButton.Start] = true;
        // Ten frames with the button held must count as one press: a toggle in each frame would
        // end unpaused after the tenth. The released frame further down makes the next press a new
        // one.
        game.Step(10);
        Assert.True(menu.IsPaused);
        game.Script.GamepadButtons[(int)GamepadButton.Start] = false;
        game.Step(1);
        game.Script.GamepadButtons[(int)GamepadButton.Start] = true;
        game.Step(1);
        Assert.False(menu.IsPaused);
    }

    [Fact]
    public void Leaving_for_the_menu_while_paused_does_not_freeze_the_menu()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(2);
        WorldObject.FindFirst<PauseMenu>()!.Pause();
        game.LoadScene(0);
        game.Step(2);
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Resuming_from_the_pause_menu_keeps_another_holders_pause()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(2);
        var menu = WorldObject.FindFirst<PauseMenu>()!;
        object other = new();

        game.Runtime.Time.Pause(other);
        menu.Pause();
        menu.Resume();
        // Read after the menu has resumed, so the check that follows proves that the other holder
        // alone still keeps time still.
        double frozen = game.Runtime.Time.Time;
        game.Step(10);
        Assert.Equal(frozen, game.Runtime.Time.Time);

        game.Runtime.Time.Resume(other);
        game.Step(10);
        Assert.True(game.Runtime.Time.Time > frozen);
    }
}
