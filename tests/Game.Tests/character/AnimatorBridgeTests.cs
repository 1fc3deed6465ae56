/*
 * Steps a headless character and checks what the controller leaves in the animator's parameters,
 * read back through the hashes of TPCAnimatorHandler. The tests start a CharacterRig, hold axes or
 * tap keys where input matters, and step the game so the values get written. Held axes stay in
 * force until Hold is called again, and several tests depend on that. Exact comparisons are used
 * where a value must be kept or copied, tolerances where it only has to come close.
 */
using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;
using static Trovik.Runtime.TPController;

namespace Moneyville.Game.Tests.Character;

public class AnimatorBridgeTests
{
    /// <summary>
    /// The boundary belongs to walking: 0.5 still gives 2.5 and 0.51 already gives 3. Tier 0 gives
    /// the walk speed too, not zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(0.5f, 2.5f)]  // half-way still walks
    [InlineData(0.51f, 3f)]
    [InlineData(1f, 3f)]      // full deflection runs
    [InlineData(1.5f, 4f)]    // strafe sprint
    [InlineData(2f, 4f)]      // free sprint
    public void Tier_picks_walk_run_or_sprint(float tier, float expected) =>
        Assert.Equal(expected, TPCAnimatorHandler.SpeedOfTier(Speed.Stay, tier));

    [Fact]
    public void Parameters_follow_the_controller()
    {
        using var rig = CharacterRig.Start();
        rig.Hold(1f, -0.5f);
        // Speed and direction are checked within 0.01, so they get 60 frames to reach the held
        // axes.
        rig.Game.Step(60);
        var a = rig.Animator;
        Assert.Equal(1f, a.GetFloat(TPCAnimatorHandler.SpeedHash), 0.01f);
        Assert.Equal(-0.5f, a.GetFloat(TPCAnimatorHandler.DirectionHash), 0.01f);
        Assert.Equal(1, a.GetInteger(TPCAnimatorHandler.MoveAmountHash));
        Assert.True(a.GetBool(TPCAnimatorHandler.IsGroundedHash));
        Assert.False(a.GetBool(TPCAnimatorHandler.IsCrouchingHash));
        Assert.Equal(rig.Controller.GetGroundDistance(), a.GetFloat(TPCAnimatorHandler.GroundDistanceHash));
    }

    [Fact]
    public void Free_locomotion_keeps_the_last_strafe_direction()
    {
        using var rig = CharacterRig.Start();
        rig.Hold(0f, 1f);
        rig.Game.Step(60);
        float strafed = rig.Animator.GetFloat(TPCAnimatorHandler.DirectionHash);
        Assert.Equal(1f, strafed, 0.01f);

        // The sideways axis drops to 0 along with the switch, so a direction still being written
        // would leave 1 within the 30 frames.
        rig.Controller.SetLocomotionType(LocomotionType.Free);
        rig.Hold(1f, 0f);
        rig.Game.Step(30);
        Assert.Equal(strafed, rig.Animator.GetFloat(TPCAnimatorHandler.DirectionHash));
    }

    [Fact]
    public void Vertical_velocity_keeps_the_last_airborne_value_after_landing()
    {
        using var rig = CharacterRig.Start(spawn: new Vector3(0f, 2f, 0f), settleFrames: 0);
        float lastAirborne = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Game.Step();
            // Sampled after each step and overwritten until landing, so it ends as the value of
            // the last airborne frame.
            if (!rig.Controller.IsGrounded()) lastAirborne = rig.Controller.GetVerticalVelocity();
        }
        Assert.True(rig.Controller.IsGrounded());
        // Proves there was a real fall; otherwise the comparison below could pass with 0 on both
        // sides.
        Assert.True(lastAirborne < -1f);
        Assert.Equal(lastAirborne, rig.Animator.GetFloat(TPCAnimatorHandler.VerticalVelocityHash));
    }

    [Fact]
    public void Airborne_animator_moves_leave_rotation_and_velocity_alone()
    {
        // The locomotion turns its root a quarter turn a second: a grounded move would take that turn.
        var turning = new Moneyville.Engine.Animation.AnimationClip("Turn", 1f, loop: true)
            .AddRootKey(0f, Vector3.Zero, 0f).AddRootKey(1f, Vector3.Zero, 90f);
        using var rig = CharacterRig.Start(spawn: new Vector3(0f, 10f, 0f), settleFrames: 0, locomotion: turning);
        rig.Game.Step();
        // The clip must have produced a turn, or the unchanged rotation below would prove nothing.
        Assert.NotEqual(Quaternion.Identity, rig.Animator.DeltaRotation);
        var velocity = rig.Velocity;
        var rotation = rig.Transform.Rotation;
        // Called directly with no step in between, so gravity or input cannot account for a
        // change.
        rig.Controller.GetAnimatorHandler().AnimatorMove();
        Assert.Equal(velocity, rig.Velocity);
        Assert.Equal(rotation, rig.Transform.Rotation);
    }

    [Fact]
    public void Disabling_the_controller_stills_the_body_and_zeroes_the_movement_parameters()
    {
        using var rig = CharacterRig.Start();
        rig.Hold(1f, 1f);
        rig.Game.Step(30);
        rig.Tap(Key.C);
        // Read after the tap, because Tap itself steps a frame and may change the distance.
        float groundDistance = rig.Animator.GetFloat(TPCAnimatorHandler.GroundDistanceHash);

        rig.Controller.Enabled(false);
        Assert.False(rig.Controller.Enabled());
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, rig.Velocity);
        var a = rig.Animator;
        // No frame has run since the call, so Enabled(false) itself must have written these zeros.
        // Ground distance and the two flags keep their values.
        Assert.Equal(0f, a.GetFloat(TPCAnimatorHandler.SpeedHash));
        Assert.Equal(0f, a.GetFloat(TPCAnimatorHandler.DirectionHash));
        Assert.Equal(0f, a.GetFloat(TPCAnimatorHandler.VerticalVelocityHash));
        Assert.Equal(0, a.GetInteger(TPCAnimatorHandler.MoveAmountHash));
        Assert.Equal(groundDistance, a.GetFloat(TPCAnimatorHandler.GroundDistanceHash));
        Assert.True(a.GetBool(TPCAnimatorHandler.IsGroundedHash));
        Assert.True(a.GetBool(TPCAnimatorHandler.IsCrouchingHash));

        // Off: no frame steps, the body stays put.
        Vector3 at = rig.Position;
        // Both axes are still held from the start, so standing still shows that input has no
        // effect while disabled.
        rig.Game.Step(30);
        Assert.Equal(at, rig.Position);

        rig.Controller.Enabled(true);
        Assert.False(rig.Body.IsKinematic);
        rig.Game.Step(30);
        Assert.True(rig.HorizontalSpeed > 1f);
    }
}
