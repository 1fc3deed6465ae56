using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

public class StepAndAirTests
{
    // The probe looks 0.35 m ahead of the centre, between 0.05 m and 0.45 m above the feet.
    [Theory]
    [InlineData(0.3f, 1f, true)]
    [InlineData(0.5f, 1f, false)]   // above the highest step
    [InlineData(0.03f, 1f, false)]  // below the lowest step
    [InlineData(0.3f, 0.009f, false)] // input below 0.01
    public void Step_offset_finds_steps_between_the_limits(float stepHeight, float input, bool climbs)
    {
        using var rig = CharacterRig.Start(world: () => CharacterRig.Step(stepHeight, 0.32f));
        rig.Hold(input);
        rig.Game.Step();
        rig.Transform.Position = new Vector3(0f, rig.Position.Y, 0f);
        Assert.Equal(climbs, rig.Controller.StepOffset());
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void Walking_into_a_step_climbs_it_only_when_low_enough(float stepHeight, bool climbs)
    {
        using var rig = CharacterRig.Start(world: () => CharacterRig.Step(stepHeight, 1f));
        rig.Hold(1f);
        rig.Game.StepSeconds(1.2f); // the step's top runs 4 m: stay on it
        if (climbs)
        {
            Assert.InRange(rig.Position.Y, stepHeight - 0.03f, stepHeight + 0.1f);
            Assert.True(rig.Position.Z > 1.5f);
        }
        else
        {
            Assert.InRange(rig.Position.Y, -0.02f, 0.05f);
            Assert.True(rig.Position.Z < 1f - CharacterRig.CapsuleRadius + 0.02f);
        }
    }

    // Holding forward at the foot of a slope: a walkable one is climbed, one steeper than the slide limit is not,
    // even though its face lies within step range of the probe (the climber used to carry the body up a 55° face).
    [Theory]
    [InlineData(45f, true)]
    [InlineData(50f, false)]
    [InlineData(55f, false)]
    public void Holding_forward_climbs_a_slope_only_when_it_is_walkable(float degrees, bool climbs)
    {
        using var rig = CharacterRig.Start(
            world: () =>
            {
                CharacterRig.Box("Floor", new Vector3(0f, -0.5f, -5f), new Vector3(8f, 1f, 10f));
                CharacterRig.Slope(degrees);
            },
            spawn: new Vector3(0f, 0.05f, -1.5f),
            flatGround: false);
        rig.Hold(1f);
        rig.Game.StepSeconds(2.5f);
        if (climbs) Assert.True(rig.Position.Y > 1.5f, $"stopped at {rig.Position}");
        else Assert.True(rig.Position.Y < 0.6f, $"climbed to {rig.Position}");
    }

    [Fact]
    public void Air_control_steers_with_the_input_and_yields_to_an_obstacle_ahead()
    {
        using (var open = CharacterRig.Start(spawn: new Vector3(0f, 6f, 0f), settleFrames: 0))
        {
            open.Hold(1f, 1f);
            open.Game.Step(5);
            Assert.False(open.Controller.IsGrounded());
            // Strafe: forward × speed × 3 plus right × direction × 3.
            Assert.Equal(3f, open.Velocity.Z, 0.01f);
            Assert.Equal(3f, open.Velocity.X, 0.01f);
        }

        using var blocked = CharacterRig.Start(
            world: () => CharacterRig.Box("Tower", new Vector3(0f, 5f, 0.85f), new Vector3(4f, 10f, 1f)),
            spawn: new Vector3(0f, 6f, 0f),
            settleFrames: 0);
        blocked.Body.Velocity = new Vector3(0.5f, 0f, 0f);
        blocked.Hold(1f);
        blocked.Game.Step(5);
        Assert.False(blocked.Controller.IsGrounded());
        Assert.Equal(0.5f, blocked.Velocity.X, 0.05f);
        Assert.Equal(0f, blocked.Velocity.Z, 0.05f);
    }

    [Fact]
    public void Without_air_control_the_body_is_carried_forward()
    {
        using var rig = CharacterRig.Start(spawn: new Vector3(0f, 6f, 0f), settleFrames: 0, configure: c => c.AirControl(false));
        rig.Game.Step(5);
        Assert.Equal(3f, rig.Velocity.Z, 0.01f);
        Assert.Equal(0f, rig.Velocity.X, 0.01f);
    }

    [Fact]
    public void Extra_gravity_pulls_an_airborne_body_down_faster()
    {
        float Fall(float extra)
        {
            using var rig = CharacterRig.Start(spawn: new Vector3(0f, 20f, 0f), settleFrames: 0, configure: c => c.SetExtraGravity(extra));
            rig.Game.StepSeconds(0.5f);
            return rig.Velocity.Y;
        }

        float plain = Fall(0f);
        float pulled = Fall(-10f);
        Assert.Equal(-5f, pulled - plain, 0.5f);
    }
}
