using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

public class GroundTests
{
    [Fact]
    public void Friction_material_follows_grounded_and_input()
    {
        using var rig = CharacterRig.Start();
        Assert.Same(rig.Controller.GetMaxFrictionPhysics(), rig.Capsule.SharedMaterial);
        Assert.Equal("MaxFrictionPhysics", rig.Capsule.SharedMaterial!.Name);

        rig.Hold(0.3f);
        rig.Game.Step();
        Assert.Same(rig.Controller.GetFrictionPhysics(), rig.Capsule.SharedMaterial);

        rig.Transform.Position = new Vector3(0f, 4f, 0f);
        rig.Game.Step(2);
        Assert.False(rig.Controller.IsGrounded());
        Assert.Same(rig.Controller.GetSlippyPhysics(), rig.Capsule.SharedMaterial);
    }

    [Fact]
    public void Ground_distance_reads_two_decimals_and_ten_without_ground()
    {
        using var rig = CharacterRig.Start(flatGround: false, spawn: new Vector3(0f, 1f, 0f), settleFrames: 1);
        Assert.Equal(10f, rig.Controller.GetGroundDistance());
        Assert.False(rig.Controller.IsGrounded());
    }

    // The snap distance is chosen by the horizontal speed (rounded to centimetres per second): up to 0.25 the
    // 0.2 m minimum, above it the 0.5 m maximum. A grounded character lifted to 0.3 m keeps its flag only
    // within the snap distance; exactly 0.05 m counts as ground, exactly the snap distance as air.
    [Theory]
    [InlineData(0.3f, 0.25f, true, false)]
    [InlineData(0.3f, 0.26f, true, true)]
    [InlineData(0.3f, 0.255f, true, false)] // the float just below 0.255 rounds down, to 0.25
    [InlineData(0.052f, 0f, false, true)]  // reads 0.05
    [InlineData(0.07f, 0f, false, false)]  // between: an airborne character stays airborne
    [InlineData(0.07f, 0f, true, true)]    // between: a grounded one stays grounded
    [InlineData(0.203f, 0f, true, false)]  // reads 0.2, the snap distance
    public void Grounded_flag_at_the_thresholds(float height, float horizontalSpeed, bool groundedBefore, bool groundedAfter)
    {
        using var rig = CharacterRig.Start(spawn: groundedBefore ? Vector3.Zero : new Vector3(0f, 3f, 0f), settleFrames: groundedBefore ? 30 : 2);
        Assert.Equal(groundedBefore, rig.Controller.IsGrounded());

        var probe = rig.Controller.Transform.WorldObject.AddComponent<GroundProbe>();
        probe.Place(new Vector3(0f, height, 0f), new Vector3(horizontalSpeed, 0f, 0f));
        rig.Game.Step();
        Assert.Equal(groundedAfter, rig.Controller.IsGrounded());
    }

    [Theory]
    [InlineData(46f, false, 0f)]
    [InlineData(50f, true, -5f)]
    [InlineData(56f, true, -10f)] // 11 m/s capped
    public void Too_steep_slopes_slide_at_a_speed_per_degree(float degrees, bool slides, float verticalSpeed)
    {
        float z = 2f;
        using var rig = CharacterRig.Start(
            world: () => CharacterRig.Slope(degrees),
            spawn: new Vector3(0f, CharacterRig.SlopeHeight(degrees, z) + 0.3f, z),
            flatGround: false,
            settleFrames: 0);

        bool slid = false;
        for (int i = 0; i < 90 && !slid; i++)
        {
            rig.Game.Step();
            slid = rig.Controller.IsSliding();
        }

        Assert.Equal(slides, slid);
        if (slides)
        {
            Assert.False(rig.Controller.IsGrounded());
            Assert.Equal(verticalSpeed, rig.Velocity.Y, 0.001f);
        }
        else
        {
            Assert.True(rig.Controller.IsGrounded());
        }
    }

    [Fact]
    public void Walls_never_start_a_slide()
    {
        using var rig = CharacterRig.Start(world: () => CharacterRig.Wall(0.31f));
        rig.Hold(1f);
        rig.Game.Step(60);
        Assert.False(rig.Controller.IsSliding());
        Assert.True(rig.Controller.IsGrounded());
    }
}

/// <summary>Puts the character at a pose and speed just before the next frame's ground step.</summary>
internal sealed class GroundProbe : Component
{
    private Vector3 position;
    private Vector3 velocity;
    private bool pending;

    public void Place(Vector3 at, Vector3 withVelocity)
    {
        position = at;
        velocity = withVelocity;
        pending = true;
        Apply();
    }

    // Physics ticks run before the frame ticks: place again after them, so the ground step sees this pose.
    protected override void OnPhysicsTick() => Apply();

    private void Apply()
    {
        if (!pending) return;
        Transform.Position = position;
        GetComponent<Moneyville.Engine.Physics.Rigidbody>()!.Velocity = velocity;
    }

    protected override void OnTick() => pending = false;
}
