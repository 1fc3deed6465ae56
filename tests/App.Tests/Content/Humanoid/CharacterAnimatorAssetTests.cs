/*
 * Checks the humanoid's animator controller from both sides: the names and types that game code
 * relies on, and how the figure moves when driven. The first two tests only read the controller
 * asset. Most of the others start a headless game, call Spawn, set parameters by hand in place of
 * the character controller, then step and read states, velocity or bones. The last one uses a real
 * TPController and checks that it writes the parameter itself.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Animation;

public sealed class CharacterAnimatorAssetTests
{
    /// <summary>
    /// Root motion is off, so the clips do not carry the figure away; the animator still reports
    /// its Velocity, which the locomotion test reads.
    /// </summary>
    private static Animator Spawn(HeadlessGame game)
    {
        Animator? a = null;
        game.Load(_ => a = HumanoidFactory.Create().GetComponent<Animator>());
        a!.ApplyRootMotion = false;
        return a;
    }

    [Theory]
    [InlineData("Speed", AnimatorParameterType.Float)]
    [InlineData("Direction", AnimatorParameterType.Float)]
    [InlineData("GroundDistance", AnimatorParameterType.Float)]
    [InlineData("MoveAmount", AnimatorParameterType.Int)]
    [InlineData("VerticalVelocity", AnimatorParameterType.Float)]
    [InlineData("IsGrounded", AnimatorParameterType.Bool)]
    [InlineData("IsCrouching", AnimatorParameterType.Bool)]
    public void Controller_defines_the_movement_parameters_with_their_types(string name, AnimatorParameterType type)
    {
        // Single fails on a missing parameter and on a duplicate name alike.
        var p = Assert.Single(CharacterAnimatorAsset.Controller.Parameters, p => p.Name == name);
        Assert.Equal(type, p.Type);
    }

    [Theory]
    [InlineData("Jump", 0)]
    [InlineData("JumpMove", 0)]
    [InlineData("FromBelly", 0)]
    [InlineData("FromBack", 0)]
    [InlineData("Carry", CharacterAnimatorAsset.ArmsLayer)]
    public void Controller_has_the_states_the_game_plays_by_name(string state, int layer)
    {
        // The layer matters as well as the name: a state found on another layer fails.
        CharacterAnimatorAsset.Controller.FindState(Animator.StringToHash(state), out int found);
        Assert.Equal(layer, found);
    }

    // Locomotion type, speed and direction as the bridge writes them; the body speed the controller then moves at.
    [Theory]
    [InlineData(1, 0.5f, 0f, 2.5f, false)]  // free, half stick: walk
    [InlineData(1, 1f, 0f, 3f, false)]      // free, full stick: run
    [InlineData(1, 2f, 0f, 4f, false)]      // free sprint
    [InlineData(0, 0.5f, 0f, 1.25f, false)] // strafe, half stick forward
    [InlineData(0, 1f, 0f, 3f, false)]      // strafe, full stick forward
    [InlineData(0, 0f, -1f, 3f, false)]     // strafe left at full stick
    [InlineData(0, -1f, 0f, 3f, false)]     // backward
    [InlineData(0, 2f, 2f, 4f, false)]      // strafe sprint forward and right
    [InlineData(1, 1f, 0f, 2.5f, true)]     // crouched run
    [InlineData(0, 0.5f, 0f, 0.75f, true)]  // crouched strafe, half stick
    public void Locomotion_trees_move_the_root_at_the_body_speed(int locomotion, float speed, float direction, float expected, bool crouch)
    {
        using var game = HeadlessGame.Start();
        var a = Spawn(game);
        a.SetInteger(CharacterAnimatorAsset.LocomotionTypeHash, locomotion);
        a.SetFloat(CharacterAnimatorAsset.SpeedHash, speed);
        a.SetFloat(CharacterAnimatorAsset.DirectionHash, direction);
        a.SetInteger(CharacterAnimatorAsset.MoveAmountHash, 1);
        a.SetBool(CharacterAnimatorAsset.IsCrouchingHash, crouch);
        // Two seconds are evaluated directly on the animator without stepping the game, enough for
        // the change from idle into the locomotion state to finish.
        for (int i = 0; i < 120; i++) a.Evaluate(1f / 60f);
        Assert.True(a.GetCurrentStateInfo(0).IsName(crouch ? "Crouch" : "Locomotion"));
        // Velocity is in world space; undoing the figure's rotation gives x to its right and z
        // ahead.
        Vector3 local = Vector3.Transform(a.Velocity, Quaternion.Inverse(a.Transform.Rotation));
        // Both sides are rounded to one decimal, so 2.46 passes for 2.5. Taking the length over x
        // and z means that the diagonal sprint must also come to 4, not more.
        Assert.Equal(expected, new Vector2(local.X, local.Z).Length(), 1);
        // The length says nothing about the heading, so the sign is checked apart: speed −1 must
        // give a negative z, and direction −1 a negative x.
        if (direction == 0f) Assert.Equal(MathF.Sign(speed), MathF.Sign(local.Z));
        else Assert.Equal(MathF.Sign(direction), MathF.Sign(local.X));
    }

    [Fact]
    public void A_jump_falls_lands_and_returns_to_idle()
    {
        using var game = HeadlessGame.Start();
        var a = Spawn(game);
        game.Step(5);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        a.CrossFadeInFixedTime(CharacterAnimatorAsset.JumpStateHash, 0.1f);
        a.SetBool(CharacterAnimatorAsset.IsGroundedHash, false);
        a.SetFloat(CharacterAnimatorAsset.GroundDistanceHash, 1.5f);
        game.Step(3);
        // The fade into Jump may or may not be over by now, so it can be the current or the next
        // state.
        Assert.True(a.GetNextStateInfo(0).IsName("Jump") || a.GetCurrentStateInfo(0).IsName("Jump"));
        game.StepSeconds(1.2f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Falling") || a.GetNextStateInfo(0).IsName("Falling"));
        // Landing takes both signals, grounded and no distance to the ground; from Land the figure
        // then gets back to Idle with no further input.
        a.SetBool(CharacterAnimatorAsset.IsGroundedHash, true);
        a.SetFloat(CharacterAnimatorAsset.GroundDistanceHash, 0f);
        game.Step(10);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Land"));
        game.StepSeconds(1f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Walking_off_a_ledge_falls_but_a_small_step_does_not()
    {
        using var game = HeadlessGame.Start();
        var a = Spawn(game);
        // Not being grounded is not enough to fall: at 0.1 above the ground the figure stays idle,
        // at 0.8 it falls, so the threshold lies between the two.
        a.SetBool(CharacterAnimatorAsset.IsGroundedHash, false);
        a.SetFloat(CharacterAnimatorAsset.GroundDistanceHash, 0.1f);
        game.Step(5);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(a.IsInTransition(0));
        a.SetFloat(CharacterAnimatorAsset.GroundDistanceHash, 0.8f);
        game.Step(1);
        // One frame later the transition has only begun, so Falling is still the next state.
        Assert.True(a.GetNextStateInfo(0).IsName("Falling"));
    }

    [Theory]
    [InlineData("FromBelly", -1f)] // face down: the face looks at the ground
    [InlineData("FromBack", 1f)]   // face up
    public void Get_up_starts_lying_at_once_and_ends_standing(string state, float faceUp)
    {
        using var game = HeadlessGame.Start();
        var a = Spawn(game);
        game.Step(3);
        // With no fade the state is current after one frame, and the pose read below is the start
        // of the clip, not a blend with idle.
        a.CrossFadeInFixedTime(Animator.StringToHash(state), 0f);
        game.Step(1);
        Assert.True(a.GetCurrentStateInfo(0).IsName(state));
        var hips = a.GetBoneTransform(HumanBone.Hips)!;
        var head = a.GetBoneTransform(HumanBone.Head)!;
        Assert.True(hips.Position.Y < 0.2f);
        Assert.True(head.Position.Y < 0.35f, $"head at {head.Position.Y}");
        // Rounding accepts a tilted head as long as the vertical part of its forward direction is
        // over 0.5 in size.
        Assert.Equal(faceUp, MathF.Round(head.Forward.Y), 0);
        // The ragdoll picks the clip by which side the right leg lies on once the left leg is turned onto +x,
        // and turns the root to face from head to hips on the back, hips to head on the belly: the first
        // frame must lie that way round, or the blend from the ragdoll pose swings the body about.
        Vector3 h = hips.Position, l = a.GetBoneTransform(HumanBone.LeftUpperLeg)!.Position, r = a.GetBoneTransform(HumanBone.RightUpperLeg)!.Position;
        // Heights are dropped, so only the directions over the ground count. Say the left leg lies
        // at (0, 0, 0.1) from the hips and the right at (0.02, 0, −0.1): the quarter turn that
        // brings the left onto +x takes the right to (−0.1, 0, −0.02), and its negative z means on
        // the back.
        var q = Rotation.FromToRotation(new Vector3(l.X - h.X, 0f, l.Z - h.Z), Vector3.UnitX);
        bool onBack = Vector3.Transform(new Vector3(r.X - h.X, 0f, r.Z - h.Z), q).Z < 0f;
        Assert.Equal(faceUp > 0f, onBack);
        Vector3 headToHips = Vector3.Normalize(new Vector3(h.X - head.Position.X, 0f, h.Z - head.Position.Z));
        // A dot product of 0.95 allows about 18 degrees between the body's line and the root's
        // facing.
        Assert.True(Vector3.Dot(onBack ? headToHips : -headToHips, a.Transform.Forward) > 0.95f);
        // No parameter is touched here: the clip has to run out and lead back to Idle by itself.
        game.StepSeconds(3f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(head.Position.Y > 1.5f);
    }

    [Fact]
    public void Arms_layer_holds_the_carry_pose_when_weighted_in()
    {
        using var game = HeadlessGame.Start();
        var a = Spawn(game);
        game.Step(2);
        var hand = a.GetBoneTransform(HumanBone.RightHand)!;
        // The figure is not turned, so world z is its forward direction and this is how far the
        // hand reaches ahead of the root.
        float before = hand.Position.Z - a.Transform.Position.Z;
        a.SetLayerWeight(CharacterAnimatorAsset.ArmsLayer, 1f);
        game.Step(2);
        float after = hand.Position.Z - a.Transform.Position.Z;
        // Two separate bounds make sure the hand starts near the body and really moves forward.
        Assert.True(before < 0.15f && after > 0.35f, $"hand forward {before:0.00} -> {after:0.00}");
        Assert.True(hand.Position.Y > 0.95f);
    }

    [Fact]
    public void Locomotion_tree_follows_the_character_controller_locomotion_type()
    {
        using var game = HeadlessGame.Start();
        TPController? controller = null;
        game.Load(_ => controller = CharacterSandbox.Player(Vector3.Zero));
        var animator = controller!.GetComponent<Animator>()!;
        game.Step(2);
        // The player starts out strafing, which is 0; switching to Free must reach the animator as
        // 1 within one frame.
        Assert.Equal(0, animator.GetInteger(CharacterAnimatorAsset.LocomotionTypeHash));
        controller.SetLocomotionType(LocomotionType.Free);
        game.Step(1);
        Assert.Equal(1, animator.GetInteger(CharacterAnimatorAsset.LocomotionTypeHash));
    }
}
