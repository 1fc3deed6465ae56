/*
 * Drives a character in a headless game through jumps, crouching and collider height changes. Each
 * test starts its own rig, taps keys and steps whole frames, then reads the controller's state and
 * the body or capsule. Jump length is checked by counting frames against the timer, where a tap
 * counts as one frame. Height changes are eased, so those tests step 120 frames before comparing
 * within a tolerance.
 */
using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

public class JumpAndCrouchTests
{
    /// <summary>
    /// Looks at the next state as well as the current one, because just after the tap the animator
    /// may still be blending into the jump.
    /// </summary>
    private static bool Plays(CharacterRig rig, int stateHash)
    {
        var next = rig.Animator.GetNextStateInfo(0);
        return next.ShortNameHash == stateHash || rig.Animator.GetCurrentStateInfo(0).ShortNameHash == stateHash;
    }

    [Fact]
    public void A_standing_jump_holds_the_jump_velocity_for_the_timer_and_plays_Jump()
    {
        using var rig = CharacterRig.Start();
        Assert.True(rig.Controller.IsGrounded());
        rig.Tap(Key.Space);

        Assert.True(rig.Controller.IsJumping());
        Assert.True(Plays(rig, TPController.JumpStateHash));

        // Count the frames of the upward phase; the last one still sets the jump velocity.
        int frames = 1;
        // The limit of 100 ends the loop if the jump never finishes, and the assertion after it
        // then fails instead of the test hanging.
        while (rig.Controller.IsJumping() && frames < 100)
        {
            Assert.Equal(4f, rig.Velocity.Y, 0.001f);
            rig.Game.Step();
            frames++;
        }
        Assert.False(rig.Controller.IsJumping());
        Assert.Equal(4f, rig.Velocity.Y, 0.001f);
        Assert.Equal(JumpTimerFrames(rig), frames);

        rig.Game.Step(120);
        Assert.True(rig.Controller.IsGrounded());
        Assert.InRange(rig.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void A_running_jump_plays_JumpMove()
    {
        using var rig = CharacterRig.Start();
        rig.Hold(1f);
        rig.Game.Step(40);
        // The character must really be moving before the tap, or the standing jump would be the
        // one to play.
        Assert.True(rig.HorizontalSpeed >= 1f);
        rig.Tap(Key.Space);
        Assert.True(Plays(rig, TPController.JumpInMoveStateHash));
    }

    [Fact]
    public void Jump_is_refused_in_the_air_and_during_a_jump()
    {
        // Only three settling frames from 3 m up, so the character is still falling when the key
        // is tapped.
        using var rig = CharacterRig.Start(spawn: new Vector3(0f, 3f, 0f), settleFrames: 3);
        Assert.False(rig.Controller.IsGrounded());
        rig.Tap(Key.Space);
        Assert.False(rig.Controller.IsJumping());

        rig.Game.Step(120);
        rig.Tap(Key.Space);
        rig.Game.Step(6);
        rig.Tap(Key.Space); // a second press must not restart the timer
        // First tap 1, six steps, second tap 1: eight frames so far. A restarted timer would end
        // well past the expected 18.
        int frames = 8;
        while (rig.Controller.IsJumping() && frames < 100)
        {
            rig.Game.Step();
            frames++;
        }
        Assert.Equal(JumpTimerFrames(rig), frames); // counted from the first press: the second did not restart it
    }

    [Fact]
    public void Crouch_eases_the_capsule_down_and_standing_up_needs_head_room()
    {
        using var rig = CharacterRig.Start(world: () => CharacterRig.Box("Low ceiling", new Vector3(6f, 1.55f, 0f), new Vector3(3f, 0.3f, 3f)));
        float standing = rig.Capsule.Height;
        rig.Tap(Key.C);
        Assert.True(rig.Controller.IsCrouching());
        rig.Game.Step(120);
        Assert.Equal(standing * 0.67f, rig.Capsule.Height, 0.01f);
        // The centre drops to half the crouched height, which keeps the capsule's bottom at the
        // feet while its top comes down.
        Assert.Equal(CharacterRig.CapsuleHeight * 0.5f * 0.67f, rig.Capsule.Center.Y, 0.01f);

        // Under the 1.4 m ceiling a stand-up request is refused.
        rig.Transform.Position = new Vector3(6f, 0.02f, 0f);
        rig.Game.Step(10);
        rig.Tap(Key.C);
        Assert.True(rig.Controller.IsCrouching());

        // The ceiling spans x from 4.5 to 7.5, so the origin is open above and the same request
        // now succeeds.
        rig.Transform.Position = new Vector3(0f, 0.02f, 0f);
        rig.Game.Step(10);
        rig.Tap(Key.C);
        Assert.False(rig.Controller.IsCrouching());
        rig.Game.Step(120);
        Assert.Equal(standing, rig.Capsule.Height, 0.01f);
        Assert.InRange(rig.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void Collider_height_set_from_outside_is_eased_in()
    {
        using var rig = CharacterRig.Start();
        rig.Controller.SetColliderHeight(1.5f);
        rig.Game.Step(120);
        Assert.Equal(1.5f, rig.Capsule.Height, 0.01f);
    }

    // The 0.3 s jump timer in whole frames.
    private static int JumpTimerFrames(CharacterRig rig) => (int)MathF.Round(0.3f / rig.Game.FrameTime);
}
