/*
 * Checks the ways out of the helicopter scene, its two cameras and its flight controls in a
 * headless game. The menu tests open the pause menu, click its buttons with a simulated mouse and
 * look at which scene becomes active; whether the town was saved on the way in decides what the
 * return has to restore. The control tests change the window size, the keys, the stick axes or the
 * control scheme, step a frame or more, and read the pads' positions or their four deflections.
 * Input and settings take effect only when frames are stepped, so each change is followed by a
 * step before its assert.
 */
using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Helicopter;
using Moneyville.App.Settings;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.UI;
using Moneyville.Game.Vehicles;
using Moneyville.Game.World;

namespace Moneyville.App.Tests.Scenes.Helicopter;

public sealed class HelicopterMenuTests
{
    private static HeadlessGame Game() => HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });

    /// <summary>
    /// Uses the pointer, unlike a direct call to the button: the middle of the widget's screen
    /// rectangle is pressed in one frame and released in the next, so the widget must be on screen
    /// and uncovered. The second frame after the release gives the click's effects time to appear.
    /// </summary>
    private static void Click(HeadlessGame game, string name)
    {
        var rect = WorldObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();
        game.MouseMove(rect.Center.X, rect.Center.Y);
        game.MouseDown();
        game.Step(1);
        game.MouseUp();
        game.Step(2);
    }

    /// <summary>
    /// The pause menu has to be open before its button can be clicked, and the extra frames let the
    /// town finish loading. It works from whichever scene has a pause menu, so the stunt track test
    /// uses it too.
    /// </summary>
    private static void BackToTown(HeadlessGame game)
    {
        WorldObject.FindFirst<PauseMenu>()!.Pause();
        game.Step(1);
        Click(game, "Back to town");
        game.Step(5);
    }

    /// <summary>
    /// The town is saved as the helicopter scene (build index 5) is entered, so the way back should
    /// find that save. The return starts from a paused game, so the test also checks that the pause
    /// does not carry over into the town.
    /// </summary>
    [Fact]
    public void Back_to_town_returns_to_where_the_player_left_it()
    {
        using var game = Game();
        game.LoadScene(1);
        game.Step(30);
        SceneSaver.Instance!.SaveCurrentSceneAndLoad(5);
        game.Step(5);
        Assert.Equal(HelicopterScene.Name, game.Runtime.Scenes.Active.Name);

        BackToTown(game);
        Assert.Equal(CityScene.Name, game.Runtime.Scenes.Active.Name);
        Assert.False(Time.IsPaused);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("have not saved scene", StringComparison.Ordinal));
    }

    // A hop on to the stunt track keeps the town as the way back, and puts the player where they left it.
    [Fact]
    public void From_the_helicopter_the_stunt_track_and_back_to_town_lead_to_where_the_player_left()
    {
        using var game = Game();
        game.LoadScene(1);
        game.Step(30);
        // Taken just before the save, after 30 frames in the town, so it is the position the save
        // should hold.
        Vector3 left = WorldObject.FindFirst<Trovik.Runtime.TPController>()!.Transform.Position;
        SceneSaver.Instance!.SaveCurrentSceneAndLoad(5);
        game.Step(5);

        WorldObject.FindFirst<PauseMenu>()!.Pause();
        game.Step(1);
        Click(game, "Stunt track");
        game.Step(5);
        Assert.Equal("BikeTrack", game.Runtime.Scenes.Active.Name);

        BackToTown(game);
        game.Step(5);
        Assert.Equal(CityScene.Name, game.Runtime.Scenes.Active.Name);
        Vector3 back = WorldObject.FindFirst<Trovik.Runtime.TPController>()!.Transform.Position;
        // The small tolerance leaves room for the player to shift in the frames stepped after the
        // return.
        Assert.True(Vector3.Distance(left, back) < 0.2f, $"left at {left}, back at {back}");
    }

    /// <summary>
    /// No town was visited or saved beforehand, so the button has to open the town without a save
    /// to return to.
    /// </summary>
    [Fact]
    public void Back_to_town_from_a_game_started_here_goes_into_the_town()
    {
        using var game = Game();
        game.LoadScene(5);
        game.Step(5);
        BackToTown(game);
        Assert.Equal(CityScene.Name, game.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// Covers both ways to switch, the button on the way out and the V key on the way back. The
    /// cameras share one object and exactly one is enabled at a time; the body's interpolation
    /// changes along with them.
    /// </summary>
    [Fact]
    public void View_switches_to_the_orbit_camera_without_interpolation_and_back()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 0.02f });
        game.LoadScene(5);
        game.Step(5);
        var cam = WorldObject.FindFirst<VehicleChaseCamera>()!;
        var orbit = cam.GetComponent<CameraMovement>()!;
        var body = WorldObject.FindFirst<HeliMovement_MultiplePads>()!.GetComponent<Rigidbody>()!;
        Assert.True(cam.Enabled);
        Assert.False(orbit.Enabled);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
        // Behind the nose (+X), above it.
        Assert.True(cam.Transform.Position.X < body.Transform.Position.X - 8f);

        Click(game, "View");
        Assert.True(orbit.Enabled);
        Assert.False(cam.Enabled);
        Assert.Equal(RigidbodyInterpolation.None, body.Interpolation);
        var target = body.Transform.Position;
        // The orbit camera sits 14 units away, tilted 1.1 radians from straight up toward −X:
        // about 12.5 behind the helicopter and 6.4 above it.
        var expected = target + 14f * new Vector3(MathF.Sin(1.1f) * -1f, MathF.Cos(1.1f), 0f);
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 0.05f, $"orbit camera at {cam.Transform.Position}");

        game.Press(Key.V);
        game.Step(1);
        game.Release(Key.V);
        game.Step(1);
        Assert.True(cam.Enabled);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
    }

    /// <summary>
    /// The pads are objects in the world, so their places are projected back to pixels and compared
    /// with the same fractions of each window size, to within half a pixel. The sizes include a
    /// narrower shape, 1000 × 800, because a change of aspect ratio moves the pads differently from
    /// plain scaling.
    /// </summary>
    [Fact]
    public void The_pads_keep_their_places_on_the_screen_when_the_window_is_resized()
    {
        using var game = Game();
        game.LoadScene(5);
        game.Step(2);
        var pads = WorldObject.FindFirst<MultiplePads>()!;
        var cam = Moneyville.Engine.Rendering.Camera.Main!;
        foreach (var (w, h) in new[] { (1280, 720), (1000, 800), (1920, 1080) })
        {
            game.Platform.ScreenWidth = w;
            game.Platform.ScreenHeight = h;
            game.Step(1);
            foreach (var (centre, knob, at) in new[] { (pads.leftPad_Static!, pads.leftPad!, HeliTouchPads.LeftCentre), (pads.rightPad_Static!, pads.rightPad!, HeliTouchPads.RightCentre) })
            {
                var s = cam.WorldToScreenPoint(centre.Position);
                Assert.Equal(at.X * w, s.X, 0.5f);
                Assert.Equal(at.Y * h, s.Y, 0.5f);
                // With no finger down the knob must stay exactly on its centre, or moving the pads
                // would itself read as a deflection.
                Assert.Equal(centre.Position, knob.Position);
            }
        }
    }

    [Fact]
    public void The_keyboard_controls_hide_the_touch_pads_and_the_keys_fly()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 0.02f });
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        game.LoadScene(5);
        game.Step(5);
        Assert.Null(WorldObject.Find(Tags.LeftPad));
        var pads = WorldObject.FindFirst<MultiplePads>()!;
        game.Press(Key.W);
        game.Press(Key.Left);
        game.Step(2);
        // The order is left X, left Y, right X, right Y: W pushes the left pad up and the left
        // arrow pushes the right pad to the left.
        Assert.Equal((0f, 1f, -1f, 0f), (pads.X_L, pads.Y_L, pads.X_R, pads.Y_R));
        game.Release(Key.W);
        game.Release(Key.Left);
        game.Step(1);
        Assert.Equal((0f, 0f, 0f, 0f), (pads.X_L, pads.Y_L, pads.X_R, pads.Y_R));

        // Sticks: left tilts, right turns and lifts; a stick resting in its dead zone reads 0.
        game.Script.GamepadAxes[(int)GamepadAxis.LeftX] = 0.5f;
        // The dead zone applies to each axis by itself: 0.1 reads as 0 although the same stick is
        // at 0.5 sideways, while 0.5 and −0.75 come through unscaled.
        game.Script.GamepadAxes[(int)GamepadAxis.LeftY] = 0.1f;
        game.Script.GamepadAxes[(int)GamepadAxis.RightX] = -0.75f;
        game.Script.GamepadAxes[(int)GamepadAxis.RightY] = 1f;
        game.Step(1);
        Assert.Equal((0.5f, 0f, -0.75f, 1f), (pads.X_L, pads.Y_L, pads.X_R, pads.Y_R));
        // Axis values stay as set until changed, so they are cleared to show that the deflections
        // fall back to zero.
        Array.Clear(game.Script.GamepadAxes);
        game.Step(1);
        Assert.Equal((0f, 0f, 0f, 0f), (pads.X_L, pads.Y_L, pads.X_R, pads.Y_R));

        // Back to touch: the pads come back at once.
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Touch;
        game.Step(1);
        Assert.NotNull(WorldObject.Find(Tags.LeftPad));
    }
}
