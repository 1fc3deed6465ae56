using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Character;

/// <summary>The humanoid character in its sandbox, driven by the keyboard and by a finger on the joystick.</summary>
public sealed class CharacterSandboxTests
{
    private static (HeadlessGame Game, TPController Controller, TPCamera Camera) Start(ControlScheme controls)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        GameSettings.Of(game.Runtime).ControlsOverride = controls;
        game.LoadScene(GameBuildList.Create().ByName(CharacterSandbox.Name)!.Index);
        game.Step(60);
        var controller = WorldObject.FindFirst<TPController>()!;
        var camera = WorldObject.FindFirst<TPCamera>()!;
        return (game, controller, camera);
    }

    private static void Place(TPController controller, Vector3 position, float yaw)
    {
        controller.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        controller.GetRigidbody()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Keyboard_walks_to_the_wall_and_stops_in_front_of_it()
    {
        var (game, controller, camera) = Start(ControlScheme.Keyboard);
        using var _ = game;
        Assert.True(controller.IsGrounded());
        Assert.Empty(game.Log.Errors);

        game.Press(Key.W);
        game.StepSeconds(5f);
        Vector3 p = controller.Transform.Position;
        // The wall's face is at z = 5.8; the capsule is 0.3 m thick.
        Assert.InRange(p.Z, 4.5f, 5.8f - 0.29f);
        Assert.InRange(p.Y, -0.03f, 0.05f);
        Assert.True(controller.IsGrounded());
        // The camera follows behind, pulled in short of nothing: the open yard is behind it.
        Assert.True(camera.Transform.Position.Z < p.Z - 1f);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Keyboard_climbs_the_stairs_and_slides_off_the_steep_slope()
    {
        var (game, controller, _) = Start(ControlScheme.Keyboard);
        using var _g = game;

        Place(controller, new Vector3(7f, 0.02f, -3.5f), 0f);
        game.Step(5);
        game.Press(Key.W);
        game.StepSeconds(2f); // four risers of 0.3 m up to the landing
        game.Release(Key.W);
        Assert.True(controller.Transform.Position.Y > 1.1f, $"stopped at {controller.Transform.Position}");

        // On the 50-degree face the character cannot stand: it slides back down to the foot.
        Place(controller, new Vector3(-8f, 2.4f, 0f), 0f);
        bool slid = false;
        for (int i = 0; i < 180; i++)
        {
            game.Step();
            slid |= controller.IsSliding();
        }
        Assert.True(slid);
        Assert.True(controller.Transform.Position.Y < 0.6f, $"still at {controller.Transform.Position}");
    }

    [Fact]
    public void Keyboard_sprints_crouches_and_jumps()
    {
        var (game, controller, _) = Start(ControlScheme.Keyboard);
        using var _g = game;
        Place(controller, new Vector3(0f, 0.02f, -20f), 0f);
        game.Press(Key.W);
        game.Press(Key.LeftShift);
        game.Step(60);
        Assert.True(controller.IsSprinting());
        Assert.True(controller.GetVelocity().Z > 3.5f);

        game.Press(Key.Space);
        game.Step();
        game.Release(Key.Space);
        Assert.True(controller.IsJumping());
        game.Step(90);
        Assert.True(controller.IsGrounded());

        game.Release(Key.LeftShift);
        game.Press(Key.C);
        game.Step();
        game.Release(Key.C);
        game.Step(60);
        Assert.True(controller.IsCrouching());
        Assert.True(controller.GetCapsuleCollider()!.Height < 1.3f);
    }

    [Theory]
    [InlineData(ControlScheme.Keyboard)]
    [InlineData(ControlScheme.Touch)]
    public void Dragging_across_the_view_orbits_the_camera(ControlScheme controls)
    {
        var (game, controller, camera) = Start(controls);
        using var _g = game;
        // The mouse with its right button on the desktop, a finger on the right half of the screen on the phone.
        if (controls == ControlScheme.Keyboard)
        {
            game.MouseMove(900f, 360f);
            game.MouseDown(MouseButton.Right);
        }
        else
        {
            game.TouchDown(0, 900f, 360f);
        }
        game.Step(60);
        float yaw = camera.Transform.EulerAngles.Y;
        for (int i = 1; i <= 30; i++)
        {
            if (controls == ControlScheme.Keyboard) game.MouseMove(900f + i * 8f, 360f);
            else game.TouchMove(0, 900f + i * 8f, 360f);
            game.Step();
        }
        if (controls == ControlScheme.Touch) game.TouchUp(0);
        else game.MouseUp(MouseButton.Right);
        game.Step(60);

        float turned = GameMath.DeltaAngle(yaw, camera.Transform.EulerAngles.Y);
        Assert.True(turned > 5f, $"turned {turned}");
        // Still behind the character at about the default distance.
        Vector3 offset = camera.Transform.Position - controller.Transform.Position;
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 2f, 2.7f);
    }

    [Fact]
    public void A_finger_on_the_joystick_moves_the_character()
    {
        var (game, controller, _) = Start(ControlScheme.Touch);
        using var _g = game;
        Vector3 start = controller.Transform.Position;

        // The joystick's area sits in the lower-left corner; drag up from its middle.
        game.TouchDown(0, 200f, 200f);
        game.Step(2);
        game.TouchMove(0, 200f, 330f);
        game.StepSeconds(1.5f);
        Vector3 moved = controller.Transform.Position - start;
        game.TouchUp(0);
        game.Step(2);

        Assert.True(moved.Z > 1f, $"moved {moved}");
        Assert.Empty(game.Log.Errors);
    }
}
