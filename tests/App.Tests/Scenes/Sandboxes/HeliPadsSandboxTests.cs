/*
 * Flies the helicopter sandbox with two simulated fingers and moves its separate test pad with the
 * mouse. Screen positions come from the live layout or from the camera's projection, so the input
 * follows the widgets if they move. The pads' values are then compared with the length of the drag
 * and with the helicopter's lift.
 */
using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Tests.Scenes.Sandboxes;

public sealed class HeliPadsSandboxTests
{
    private static HeadlessGame Start()
    {
        // At 0.02 s a frame, each frame brings one physics step, and the count of lift steps in
        // the flight test relies on that.
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 0.02f });
        game.LoadScene(game.Runtime.Scenes.BuildList.ByName(HeliPadsSandbox.Name)!.Index);
        game.Step(2);
        return game;
    }

    private static Vector2 Centre(string name) => WorldObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().Center;

    [Fact]
    public void Two_thumbs_on_the_screen_pads_fly_the_helicopter_which_rises_at_full_lift_from_the_start()
    {
        using var game = Start();
        var heli = WorldObject.FindFirst<HeliMovement>()!;
        Assert.Equal(15f, heli.speed);
        float y0 = heli.Transform.Position.Y;
        // Fifty frames make one second, with no finger on the pads yet.
        game.Step(50);
        Assert.True(heli.Transform.Position.Y > y0 + 1f, "15 N lifts 1 kg off at once");

        Vector2 left = Centre("Left pad"), right = Centre("Right pad");
        game.TouchDown(0, left.X, left.Y);
        game.TouchDown(1, right.X, right.Y);
        game.Step(1);
        // 35 px sideways reads as half deflection, while 140 px down goes past the pad's range and
        // is held at -1.
        game.TouchMove(0, left.X + 35f, left.Y);
        game.TouchMove(1, right.X, right.Y - 140f);
        game.Step(1);
        Assert.Equal((0.5f, 0f), (heli.leftPad!.X, heli.leftPad.Y));
        Assert.Equal((0f, -1f), (heli.rightPad!.X, heli.rightPad.Y));
        game.Step(20);
        // Pointer events come before the physics steps: the drag's own frame counts too, 21 steps of −0.1.
        Assert.Equal(12.9f, heli.speed, 3);

        game.TouchUp(0);
        game.TouchUp(1);
        // One frame after the fingers lift, both pads must read zero and the left knob must be
        // back in the middle of its pad.
        game.Step(1);
        Assert.Equal((0f, 0f, 0f, 0f), (heli.leftPad.X, heli.leftPad.Y, heli.rightPad.X, heli.rightPad.Y));
        Assert.Equal(Centre("Left pad"), Centre("Left pad knob"));
    }

    [Fact]
    public void The_test_pad_follows_the_mouse_and_shows_its_values()
    {
        using var game = Start();
        var pad = WorldObject.FindFirst<test_pad_Editor>()!;
        var label = WorldObject.Find("txtG")!.GetComponent<Label>()!;
        Vector2 area = Centre("Test pad area");
        var cam = Moneyville.Engine.Rendering.Camera.Main!;
        // This pad stands in the world rather than on the canvas, so its place on the screen comes
        // from the main camera.
        var centre = cam.WorldToScreenPoint(pad.backPad!.Position);
        game.MouseMove(centre.X, centre.Y);
        game.MouseDown();
        game.Step(1);
        game.MouseMove(centre.X + 300f, centre.Y);
        game.Step(2);
        Assert.Equal(1f, pad.X, 2);
        Assert.StartsWith("R: x=", label.Text);
        game.MouseUp();
        game.Step(1);
        Assert.Equal((0f, 0f), (pad.X, pad.Y));
        // The world pad must appear within 100 px, up or down, of the middle of its area on the
        // canvas.
        Assert.InRange(area.Y, centre.Y - 100f, centre.Y + 100f);
    }
}
