using System.Numerics;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Content;

/// <summary>
/// The character's animator controller: the movement parameters the character controller writes,
/// locomotion blend trees for free ("Speed") and strafe ("Direction" × "Speed") locomotion, crouching,
/// jumps, falling, landing, the two get-ups and an arms layer with the carry pose.
/// </summary>
public static class CharacterAnimatorAsset
{
    // Parameters written by the character's animator bridge.
    public const string Speed = "Speed";               // float
    public const string Direction = "Direction";       // float
    public const string GroundDistance = "GroundDistance"; // float
    public const string MoveAmount = "MoveAmount";     // int
    public const string VerticalVelocity = "VerticalVelocity"; // float
    public const string IsGrounded = "IsGrounded";     // bool
    public const string IsCrouching = "IsCrouching";   // bool
    /// <summary>int: 0 strafe, 1 free, as the controller's locomotion type; picks the locomotion tree.</summary>
    public const string LocomotionType = "LocomotionType";

    // States.
    public const string IdleState = "Idle";
    public const string LocomotionState = "Locomotion";
    public const string CrouchIdleState = "CrouchIdle";
    public const string CrouchState = "Crouch";
    public const string JumpState = "Jump";
    public const string JumpMoveState = "JumpMove";
    public const string FallingState = "Falling";
    public const string LandState = "Land";
    public const string FromBellyState = "FromBelly";
    public const string FromBackState = "FromBack";
    public const string CarryState = "Carry";

    /// <summary>Index of the arms layer: weight 0 by default, 1 holds the arms forward to carry.</summary>
    public const int ArmsLayer = 1;

    public static readonly int SpeedHash = Animator.StringToHash(Speed);
    public static readonly int DirectionHash = Animator.StringToHash(Direction);
    public static readonly int GroundDistanceHash = Animator.StringToHash(GroundDistance);
    public static readonly int MoveAmountHash = Animator.StringToHash(MoveAmount);
    public static readonly int VerticalVelocityHash = Animator.StringToHash(VerticalVelocity);
    public static readonly int IsGroundedHash = Animator.StringToHash(IsGrounded);
    public static readonly int IsCrouchingHash = Animator.StringToHash(IsCrouching);
    public static readonly int LocomotionTypeHash = Animator.StringToHash(LocomotionType);
    public static readonly int JumpStateHash = Animator.StringToHash(JumpState);
    public static readonly int JumpMoveStateHash = Animator.StringToHash(JumpMoveState);
    public static readonly int FromBellyStateHash = Animator.StringToHash(FromBellyState);
    public static readonly int FromBackStateHash = Animator.StringToHash(FromBackState);
    public static readonly int CarryStateHash = Animator.StringToHash(CarryState);

    /// <summary>Ground distance beyond which an ungrounded character falls.</summary>
    public const float FallDistance = 0.3f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The controller, built once; animators keep their own parameter values.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var clips = HumanoidClips.Instance;
        var c = new AnimatorController("Character");
        c.AddParameter(Speed, AnimatorParameterType.Float);
        c.AddParameter(Direction, AnimatorParameterType.Float);
        c.AddParameter(GroundDistance, AnimatorParameterType.Float);
        c.AddParameter(MoveAmount, AnimatorParameterType.Int);
        c.AddParameter(VerticalVelocity, AnimatorParameterType.Float);
        c.AddParameter(IsGrounded, AnimatorParameterType.Bool, 1f);
        c.AddParameter(IsCrouching, AnimatorParameterType.Bool);
        c.AddParameter(LocomotionType, AnimatorParameterType.Int);

        var layer = c.AddLayer("Base");
        layer.IKPass = true;

        var idle = layer.AddState(IdleState, clips.Idle);
        var locomotion = layer.AddState(LocomotionState, new BlendTree("Locomotion", BlendTreeType.Simple1D, LocomotionType)
            .Add(StrafeTree(clips, crouch: false), 0f)
            .Add(FreeTree(clips), 1f));
        var crouchIdle = layer.AddState(CrouchIdleState, clips.CrouchIdle);
        var crouch = layer.AddState(CrouchState, new BlendTree("Crouch", BlendTreeType.Simple1D, LocomotionType)
            .Add(StrafeTree(clips, crouch: true), 0f)
            .Add(CrouchFreeTree(clips), 1f));
        var jump = layer.AddState(JumpState, clips.Jump);
        var jumpMove = layer.AddState(JumpMoveState, clips.JumpMove);
        var falling = layer.AddState(FallingState, new BlendTree("Falling", BlendTreeType.Simple1D, VerticalVelocity)
            .Add(clips.FallDown, -6f)
            .Add(clips.FallRise, 3f));
        var land = layer.AddState(LandState, clips.Land);
        var fromBelly = layer.AddState(FromBellyState, clips.FromBelly);
        var fromBack = layer.AddState(FromBackState, clips.FromBack);

        // Walking off a ledge: fall from any grounded state.
        foreach (var s in new[] { idle, locomotion, crouchIdle, crouch, land })
            s.AddTransition(falling).IfNot(IsGrounded).When(GroundDistance, AnimatorConditionMode.Greater, FallDistance).Fade(0.2f);

        idle.AddTransition(crouchIdle).If(IsCrouching).Fade(0.25f);
        idle.AddTransition(locomotion).When(MoveAmount, AnimatorConditionMode.Greater, 0.5f).Fade(0.15f);
        locomotion.AddTransition(crouch).If(IsCrouching).Fade(0.25f);
        locomotion.AddTransition(idle).When(MoveAmount, AnimatorConditionMode.Less, 0.5f).Fade(0.25f);
        crouchIdle.AddTransition(idle).IfNot(IsCrouching).Fade(0.25f);
        crouchIdle.AddTransition(crouch).When(MoveAmount, AnimatorConditionMode.Greater, 0.5f).Fade(0.15f);
        crouch.AddTransition(locomotion).IfNot(IsCrouching).Fade(0.25f);
        crouch.AddTransition(crouchIdle).When(MoveAmount, AnimatorConditionMode.Less, 0.5f).Fade(0.25f);

        // Jumps are entered by a cross-fade from the controller; they leave by landing or falling on.
        foreach (var s in new[] { jump, jumpMove })
        {
            s.AddTransition(locomotion).Exit(0.45f).If(IsGrounded).When(MoveAmount, AnimatorConditionMode.Greater, 0.5f).Fade(0.2f);
            s.AddTransition(land).Exit(0.45f).If(IsGrounded).Fade(0.1f);
            s.AddTransition(falling).Exit(0.9f).IfNot(IsGrounded).Fade(0.2f);
        }
        falling.AddTransition(locomotion).If(IsGrounded).When(MoveAmount, AnimatorConditionMode.Greater, 0.5f).Fade(0.15f);
        falling.AddTransition(land).If(IsGrounded).Fade(0.08f);
        land.AddTransition(locomotion).Exit(0.25f).When(MoveAmount, AnimatorConditionMode.Greater, 0.5f).Fade(0.2f);
        land.AddTransition(idle).Exit(0.85f).Fade(0.2f);
        fromBelly.AddTransition(idle).Exit(0.95f).Fade(0.2f);
        fromBack.AddTransition(idle).Exit(0.95f).Fade(0.2f);

        var arms = c.AddLayer("Arms");
        arms.SetMask(HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
            HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        arms.DefaultWeight = 0f;
        arms.AddState(CarryState, clips.Carry);
        return c;
    }

    // Free locomotion: the speed value the controller eases (0..1, toward 2 when sprinting). The
    // thresholds follow the body speed it produces: walk speed reached at 0.4, run from 0.6.
    private static BlendTree FreeTree(HumanoidClips clips) => new BlendTree("Free", BlendTreeType.Simple1D, Speed)
        .Add(clips.Idle, 0f)
        .Add(clips.Walk, 0.4f)
        .Add(clips.Walk, 0.5f)
        .Add(clips.Run, 0.6f)
        .Add(clips.Run, 1f)
        .Add(clips.Sprint, 1.5f);

    private static BlendTree CrouchFreeTree(HumanoidClips clips) => new BlendTree("CrouchFree", BlendTreeType.Simple1D, Speed)
        .Add(clips.CrouchIdle, 0f)
        .Add(clips.CrouchWalk, 0.667f)
        .Add(clips.CrouchRun, 1f)
        .Add(clips.CrouchSprint, 1.5f);

    // Strafe locomotion: the body moves by (direction, speed) times the tier speed, so cycles sit at
    // radius 0.5 (walk tier, half speed) and 1 (run tier) in each of eight directions.
    private static BlendTree StrafeTree(HumanoidClips clips, bool crouch)
    {
        var tree = new BlendTree(crouch ? "CrouchStrafe" : "Strafe", BlendTreeType.Freeform2D, Direction, Speed);
        tree.Add(crouch ? clips.CrouchIdle : clips.Idle, Vector2.Zero);
        string walk = crouch ? "CrouchStrafeWalk" : "StrafeWalk", run = crouch ? "CrouchStrafeRun" : "StrafeRun";
        foreach (var (name, dir) in HumanoidClips.Directions)
        {
            tree.Add(clips.Get(walk + name), dir * 0.5f);
            tree.Add(clips.Get(run + name), dir);
            // Sprinting eases each value toward ±2 on its own, so sprints sit on the square of side 4.
            if (!crouch) tree.Add(clips.Get("StrafeSprint" + name), dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y)) * 2f);
        }
        if (crouch) tree.Add(clips.CrouchSprint, new Vector2(0f, 2f));
        return tree;
    }
}
