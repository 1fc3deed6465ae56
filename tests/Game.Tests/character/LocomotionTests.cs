using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;
using static Trovik.Runtime.TPController;

namespace Moneyville.Game.Tests.Character;

public class LocomotionTests
{
    [Theory]
    [InlineData(0.99f, 0f, false)]   // nearly full deflection never sprints
    [InlineData(1f, 0f, true)]
    [InlineData(0.7f, 0.29f, false)] // sums to 0.99
    [InlineData(0.5f, 0.5f, true)]   // sums to exactly 1
    [InlineData(0.8f, 0.6f, true)]   // above 1 is capped to 1
    public void Sprint_needs_a_move_amount_of_exactly_one(float vertical, float horizontal, bool sprints)
    {
        using var rig = CharacterRig.Start(configure: c => c.SetLocomotionType(LocomotionType.Free));
        rig.Hold(vertical, horizontal);
        rig.Game.Press(Key.LeftShift);
        rig.Game.Step(10);
        Assert.Equal(sprints, rig.Controller.IsSprinting());
    }

    [Theory]
    [InlineData(SprintDirection.Forward, 1f, 0f, true)]
    [InlineData(SprintDirection.Forward, 0.5f, 0.5f, false)]       // any side input stops it
    [InlineData(SprintDirection.ForwardWithSide, 0.5f, 0.5f, true)]
    [InlineData(SprintDirection.ForwardWithSide, -1f, 0f, false)]  // backward stops it
    [InlineData(SprintDirection.Free, -1f, 0f, true)]
    public void Strafe_sprint_follows_the_allowed_directions(SprintDirection allowed, float vertical, float horizontal, bool sprints)
    {
        using var rig = CharacterRig.Start(configure: c => c.SetSprintDirection(allowed));
        rig.Hold(vertical, horizontal);
        rig.Game.Press(Key.LeftShift);
        rig.Game.Step(10);
        Assert.Equal(sprints, rig.Controller.IsSprinting());
    }

    // A stick held forward drifts a little sideways; the sprint must keep the stick's heading, not turn it 45°.
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 0.03f, 1.7f)]    // a hair of drift stays a hair
    [InlineData(1f, 1f, 45f)]        // keys: W + D sprints diagonally
    [InlineData(0.5f, 0.5f, 45f)]
    [InlineData(0.9f, 0.3f, 18.4f)]
    public void Strafe_sprint_keeps_the_heading_of_the_input(float vertical, float horizontal, float degrees)
    {
        using var rig = CharacterRig.Start();
        rig.Hold(vertical, horizontal);
        rig.Game.Press(Key.LeftShift);
        rig.Game.Step(60);
        Assert.True(rig.Controller.IsSprinting());
        float heading = MathF.Atan2(rig.Velocity.X, rig.Velocity.Z) * 180f / MathF.PI;
        Assert.Equal(degrees, heading, 1f);
    }

    [Fact]
    public void Sprint_is_refused_while_crouched_unless_allowed()
    {
        using var rig = CharacterRig.Start(configure: c => c.SetLocomotionType(LocomotionType.Free));
        rig.Tap(Key.C);
        rig.Hold(1f);
        rig.Game.Press(Key.LeftShift);
        rig.Game.Step(5);
        Assert.False(rig.Controller.IsSprinting());

        rig.Controller.CrouchSprint(true);
        rig.Game.Step(5);
        Assert.True(rig.Controller.IsSprinting());
    }

    // Body speed after a second of input: strafe keeps the input's length, free locomotion runs at the tier speed.
    [Theory]
    [InlineData(LocomotionType.Strafe, 0.5f, false, 1.25f)] // walk 2.5 × 0.5
    [InlineData(LocomotionType.Strafe, 1f, false, 3f)]      // run
    [InlineData(LocomotionType.Strafe, 1f, true, 4f)]       // sprint, direction capped to length 1
    [InlineData(LocomotionType.Free, 0.5f, false, 2.5f)]
    [InlineData(LocomotionType.Free, 1f, false, 3f)]
    [InlineData(LocomotionType.Free, 1f, true, 4f)]
    public void Body_moves_at_the_speed_of_the_tier(LocomotionType type, float vertical, bool sprint, float expected)
    {
        using var rig = CharacterRig.Start(configure: c => c.SetLocomotionType(type));
        rig.Hold(vertical);
        if (sprint) rig.Game.Press(Key.LeftShift);
        rig.Game.Step(60);
        Assert.Equal(expected, rig.HorizontalSpeed, 0.1f);
        Assert.True(rig.Velocity.Z > 0f);
    }

    // Regression: the animator move used to rewrite an unchanged rotation, which made an interpolated body
    // jump back to its drawn pose every frame and crawl.
    [Fact]
    public void An_interpolated_body_still_covers_the_ground()
    {
        using var rig = CharacterRig.Start();
        rig.Body.Interpolation = Moneyville.Engine.Physics.RigidbodyInterpolation.Interpolate;
        rig.Hold(1f);
        rig.Game.StepSeconds(2f);
        Assert.InRange(rig.Position.Z, 5f, 6.2f);
    }

    [Fact]
    public void A_zero_tier_speed_still_moves_a_strafing_character_at_factor_one()
    {
        using var rig = CharacterRig.Start(configure: c => c.SetStrafeSpeed(new Speed(0f, 3f, 4f)));
        rig.Hold(0.5f);
        rig.Game.Step(60);
        Assert.Equal(0.5f, rig.HorizontalSpeed, 0.1f);
    }

    [Fact]
    public void Crouched_speeds_come_from_the_crouch_record()
    {
        using var rig = CharacterRig.Start(configure: c => c.SetLocomotionType(LocomotionType.Free));
        rig.Tap(Key.C);
        rig.Hold(1f);
        rig.Game.Step(60);
        Assert.Equal(2.5f, rig.HorizontalSpeed, 0.1f);
    }

    [Theory]
    [InlineData(0f, true)]   // head-on
    [InlineData(30f, true)]  // within 35 degrees of the wall's normal
    [InlineData(40f, false)] // glancing: the ray still hits, the angle test fails
    [InlineData(60f, false)] // the probe no longer reaches the wall
    public void Free_locomotion_stops_and_holds_its_heading_in_front_of_a_wall(float yaw, bool stops)
    {
        using var rig = CharacterRig.Start(
            world: () => CharacterRig.Wall(0.35f),
            yaw: yaw,
            configure: c => c.SetLocomotionType(LocomotionType.Free));
        rig.Hold(1f);
        rig.Game.Step();
        rig.Controller.UpdateTargetDirection(null); // asks for world +Z
        rig.Game.Step();

        Assert.Equal(stops, rig.Controller.GetSpeed() == 0f);
        if (stops)
        {
            rig.Game.Step(10);
            Assert.Equal(yaw, rig.Transform.EulerAngles.Y, 0.5f);
            Assert.Equal(0f, rig.HorizontalSpeed, 0.05f);
        }
    }

    [Fact]
    public void Strafe_wall_stop_zeroes_forward_speed_and_keeps_the_side_value()
    {
        using var rig = CharacterRig.Start(world: () => CharacterRig.Wall(0.35f));
        rig.Hold(0.6f, 0.4f);
        rig.Game.Step(2);
        Assert.Equal(0f, rig.Controller.GetSpeed());
        Assert.Equal(0.4f, rig.Controller.GetDirection());
    }

    [Fact]
    public void Free_locomotion_turns_toward_the_target_direction()
    {
        using var rig = CharacterRig.Start(configure: c => c.SetLocomotionType(LocomotionType.Free));
        rig.Hold(0f, 1f);
        for (int i = 0; i < 60; i++)
        {
            rig.Controller.UpdateTargetDirection(null); // world +X
            rig.Game.Step();
        }
        Assert.Equal(90f, rig.Transform.EulerAngles.Y, 1f);
        Assert.True(rig.Velocity.X > 2f);
    }

    [Fact]
    public void Target_direction_without_a_reference_is_kept_when_asked()
    {
        using var rig = CharacterRig.Start(configure: c =>
        {
            c.SetLocomotionType(LocomotionType.Free);
            c.KeepDirection(true);
        });
        rig.Hold(0f, 1f);
        for (int i = 0; i < 30; i++)
        {
            rig.Controller.UpdateTargetDirection(null);
            rig.Game.Step();
        }
        // Nothing asked for a direction, so the character never turned.
        Assert.Equal(0f, rig.Transform.EulerAngles.Y, 0.5f);
    }

    [Fact]
    public void Root_motion_drives_the_body_when_switched_on()
    {
        // The clip walks sideways at 0.5 m/s; the input asks for forward.
        var clip = new Moneyville.Engine.Animation.AnimationClip("Sidestep", 1f, loop: true).SetRootVelocity(new Vector3(0.5f, 0f, 0f));
        using var rig = CharacterRig.Start(configure: c => c.RootMotion(true), locomotion: clip);
        rig.Hold(1f);
        rig.Game.Step(60);
        // Root displacement rate times the run speed 3.
        Assert.Equal(1.5f, rig.Velocity.X, 0.15f);
        Assert.Equal(0f, rig.Velocity.Z, 0.1f);
    }
}
