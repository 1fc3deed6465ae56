/*
 * Builds the humanoid's animation clips from numbers when Instance is first read, then hands out
 * the same objects from then on. The constructor gets the moving cycles from HumanoidGait and the
 * rest from the Make methods, which fill PoseFrame objects and key them into a clip at chosen
 * times. Add registers each clip under its name, and that dictionary is the only way to reach the
 * strafe cycles, which have no property. CharacterAnimatorAsset reads the properties and calls Get
 * with composed names, so clip names act as a contract between the two. Poses are relative to the
 * character's root: x is to the right, y up and z forward, in metres, with angles in degrees.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Content;

/// <summary>
/// Every clip of the humanoid, keyed in code. Locomotion speeds match the character's walk, run and
/// sprint speeds (2.5, 3, 4 m/s; crouched 1.5, 2.5, 3), so planted feet do not slide.
/// </summary>
public sealed class HumanoidClips
{
    /// <summary>
    /// These set the velocity each gait is built for, so a change here has to go together with the
    /// speed the character really moves at, or its feet slide.
    /// </summary>
    public const float WalkSpeed = 2.5f, RunSpeed = 3f, SprintSpeed = 4f;
    public const float CrouchWalkSpeed = 1.5f, CrouchRunSpeed = 2.5f, CrouchSprintSpeed = 3f;
    /// <summary>Speed of the strafe cycles at half stick (the walk tier at a half-length input).</summary>
    public const float StrafeWalkSpeed = WalkSpeed * 0.5f;
    /// <summary>
    /// Gives 0.75 m/s, as half of the 1.5 m/s crouched walk.
    /// </summary>
    public const float CrouchStrafeWalkSpeed = CrouchWalkSpeed * 0.5f;

    /// <summary>
    /// The delay matters for initialisation order: static fields are set from top to bottom and
    /// Directions stands further down, so creating the instance right here would loop over a null
    /// array. If the constructor throws, Lazy keeps the exception and throws it again on each later
    /// read.
    /// </summary>
    private static readonly Lazy<HumanoidClips> Shared = new(() => new HumanoidClips());

    /// <summary>The clips, built once and shared by every character.</summary>
    public static HumanoidClips Instance => Shared.Value;

    /// <summary>
    /// Filled only by Add while the constructor runs; lookups afterwards just read it.
    /// </summary>
    private readonly Dictionary<string, AnimationClip> byName = [];

    private HumanoidClips()
    {
        Idle = Add(MakeIdle("Idle", crouch: false));
        CrouchIdle = Add(MakeIdle("CrouchIdle", crouch: true));
        Walk = Add(HumanoidGait.Create("Walk", new Vector2(0f, WalkSpeed), GaitKind.Walk));
        Run = Add(HumanoidGait.Create("Run", new Vector2(0f, RunSpeed), GaitKind.Run));
        Sprint = Add(HumanoidGait.Create("Sprint", new Vector2(0f, SprintSpeed), GaitKind.Sprint));
        CrouchWalk = Add(HumanoidGait.Create("CrouchWalk", new Vector2(0f, CrouchWalkSpeed), GaitKind.Walk, crouch: true));
        CrouchRun = Add(HumanoidGait.Create("CrouchRun", new Vector2(0f, CrouchRunSpeed), GaitKind.Walk, crouch: true));
        CrouchSprint = Add(HumanoidGait.Create("CrouchSprint", new Vector2(0f, CrouchSprintSpeed), GaitKind.Run, crouch: true));
        // Adds five cycles for each of the eight directions, 40 clips in all. StrafeTree joins the
        // same prefixes and suffixes to look them up, so renaming one on this side only makes Get
        // throw KeyNotFoundException. There is no crouched strafe sprint; the crouched tree uses
        // CrouchSprint instead.
        foreach (var (dirName, dir) in Directions)
        {
            // Directions have unit length, so diagonals keep the same speed: ForwardRight gets
            // about (0.88, 0.88), which is still 1.25 m/s.
            Add(HumanoidGait.Create("StrafeWalk" + dirName, dir * StrafeWalkSpeed, GaitKind.Walk));
            Add(HumanoidGait.Create("StrafeRun" + dirName, dir * RunSpeed, GaitKind.Run));
            Add(HumanoidGait.Create("CrouchStrafeWalk" + dirName, dir * CrouchStrafeWalkSpeed, GaitKind.Walk, crouch: true));
            // Crouched runs use the walk gait even at 2.5 m/s, as CrouchRun does; only
            // CrouchSprint takes the run gait while crouched.
            Add(HumanoidGait.Create("CrouchStrafeRun" + dirName, dir * CrouchRunSpeed, GaitKind.Walk, crouch: true));
            Add(HumanoidGait.Create("StrafeSprint" + dirName, dir * SprintSpeed, GaitKind.Sprint));
        }
        Jump = Add(MakeJump());
        JumpMove = Add(MakeJumpMove());
        FallRise = Add(MakeFall("FallRise", rising: true));
        FallDown = Add(MakeFall("FallDown", rising: false));
        Land = Add(MakeLand());
        FromBelly = Add(MakeFromBelly());
        FromBack = Add(MakeFromBack());
        Carry = Add(MakeCarry());
    }

    /// <summary>Unit directions of the eight strafe cycles, by name suffix.</summary>
    public static readonly (string Name, Vector2 Direction)[] Directions =
    [
        ("Forward", new Vector2(0f, 1f)),
        ("ForwardRight", Vector2.Normalize(new Vector2(1f, 1f))),
        ("Right", new Vector2(1f, 0f)),
        ("BackRight", Vector2.Normalize(new Vector2(1f, -1f))),
        ("Back", new Vector2(0f, -1f)),
        ("BackLeft", Vector2.Normalize(new Vector2(-1f, -1f))),
        ("Left", new Vector2(-1f, 0f)),
        ("ForwardLeft", Vector2.Normalize(new Vector2(-1f, 1f))),
    ];

    public AnimationClip Idle { get; }
    public AnimationClip CrouchIdle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip Run { get; }
    public AnimationClip Sprint { get; }
    public AnimationClip CrouchWalk { get; }
    public AnimationClip CrouchRun { get; }
    public AnimationClip CrouchSprint { get; }
    public AnimationClip Jump { get; }
    public AnimationClip JumpMove { get; }
    public AnimationClip FallRise { get; }
    public AnimationClip FallDown { get; }
    public AnimationClip Land { get; }
    public AnimationClip FromBelly { get; }
    public AnimationClip FromBack { get; }
    /// <summary>Arms held forward as if carrying something; keys only the arms.</summary>
    public AnimationClip Carry { get; }

    /// <summary>
    /// A live view of the dictionary's values, not a copy.
    /// </summary>
    public IReadOnlyCollection<AnimationClip> All => byName.Values;

    /// <summary>A clip by name (for example "StrafeRunLeft").</summary>
    public AnimationClip Get(string name) => byName[name];

    /// <summary>
    /// Returns the clip it was given so the constructor can register and assign in one statement. A
    /// second clip with the same name throws ArgumentException, which stops the whole set from
    /// being built.
    /// </summary>
    private AnimationClip Add(AnimationClip clip)
    {
        byName.Add(clip.Name, clip);
        return clip;
    }

    /// <summary>
    /// Ankle target for PoseFrame.Feet. A lift of 0 leaves the ankle at its standing height, so
    /// lift is the foot's clearance: 0.32 raises it 32 cm above that.
    /// </summary>
    private static Vector3 Ankle(float x, float z, float lift = 0f) => new(x, HumanoidRig.AnkleHeight + lift, z);

    /// <summary>
    /// Samples slow sine waves at 13 keys, 0.25 s apart. The last key falls on the clip's end,
    /// where breath and sway have run one full turn and are back at their starting values. The
    /// ankles get the same targets at every key while the hips drift, which keeps the feet planted.
    /// </summary>
    private static AnimationClip MakeIdle(string name, bool crouch)
    {
        const float length = 3f;
        var clip = new AnimationClip(name, length, loop: true);
        var f = new PoseFrame();
        for (int k = 0; k <= 12; k++)
        {
            float t = length * k / 12f;
            float breath = MathF.Sin(2f * MathF.PI * t / length);
            // Shifted by one radian so the sideways sway does not peak together with the breath.
            float sway = MathF.Sin(2f * MathF.PI * t / length + 1f);
            if (crouch)
            {
                f.Hips = new Vector3(0.01f * sway, 0.62f + 0.006f * breath, -0.06f);
                f.Lean(24f + breath, 0.85f);
                f.Arms(-22f, -18f, 10f, 45f, 42f);
                f.Feet(Ankle(-0.13f, 0.12f), Ankle(0.13f, -0.08f), 0f, 0f);
            }
            else
            {
                // The hips move only 12 mm to each side and 4 mm up and down. MakeLand and both
                // get-ups finish near this height of 0.975, so their fades into Idle have little
                // to cover.
                f.Hips = new Vector3(0.012f * sway, 0.975f + 0.004f * breath, 0f);
                f.Lean(1.5f + 1.2f * breath, 0.6f, 2f * sway);
                f.Set(HumanBone.Head, -1f, 4f * MathF.Sin(2f * MathF.PI * t / length * 0.5f + 0.3f));
                f.Arms(2f - breath, 3f + breath, 8f + breath, 10f, 12f);
                f.Feet(Ankle(-0.11f, 0.03f), Ankle(0.12f, -0.02f), 0f, 0f);
            }
            f.KeyInto(clip, t);
        }
        return clip;
    }

    /// <summary>
    /// Dips to 0.80 at 0.12 s with the arms back, stretches with the arms thrown up by 0.25 s,
    /// tucks the feet at 0.50 s and lowers them again toward landing. Negative arm angles swing
    /// forward and up, so -150 is nearly overhead. The hips stay at 0.99 in the air: the clip holds
    /// no jump height, which has to come from moving the root.
    /// </summary>
    private static AnimationClip MakeJump()
    {
        var clip = new AnimationClip("Jump", 1.0f, loop: false);
        var f = new PoseFrame();
        Key(0.00f, 0.95f, 4f, (0f, 0f), 10f, 12f, 0f, 0f);
        Key(0.12f, 0.80f, 22f, (35f, 35f), 8f, 25f, 0f, 0f);
        Key(0.25f, 0.99f, 2f, (-150f, -150f), 20f, 10f, 0f, 30f);
        Key(0.50f, 0.99f, 8f, (-120f, -120f), 30f, 20f, 0.32f, 10f);
        Key(0.80f, 0.99f, 5f, (-60f, -60f), 35f, 20f, 0.14f, 5f);
        Key(1.00f, 0.99f, 4f, (-30f, -30f), 30f, 18f, 0.06f, 0f);
        return clip;

        // Tuck raises both ankles by the same amount under hips that hardly move, so it folds the
        // legs rather than lifting the body.
        void Key(float t, float hipsY, float lean, (float L, float R) arms, float abduction, float elbows, float tuck, float toes)
        {
            f.Hips = new Vector3(0f, hipsY, 0f);
            f.Lean(lean, 0.8f);
            f.Arms(arms.L, arms.R, abduction, elbows, elbows);
            f.Feet(Ankle(-0.11f, 0.05f, tuck), Ankle(0.11f, 0.02f, tuck), toes, toes);
            f.KeyInto(clip, t);
        }
    }

    /// <summary>
    /// A stride held in the air: at 0.20 s the left foot is 0.35 ahead and the right 0.45 behind,
    /// and both come back toward the hips by the end.
    /// </summary>
    private static AnimationClip MakeJumpMove()
    {
        var clip = new AnimationClip("JumpMove", 0.9f, loop: false);
        var f = new PoseFrame();
        Key(0.00f, 0.93f, 10f, (0.25f, 0f), (-0.2f, 0.05f), 30f);
        Key(0.20f, 0.99f, 12f, (0.35f, 0.35f), (-0.45f, 0.30f), 45f);
        Key(0.55f, 0.99f, 10f, (0.30f, 0.25f), (-0.35f, 0.30f), 40f);
        Key(0.90f, 0.97f, 8f, (0.25f, 0.08f), (-0.15f, 0.15f), 20f);
        return clip;

        void Key(float t, float hipsY, float lean, (float Z, float Lift) leftFoot, (float Z, float Lift) rightFoot, float arm)
        {
            f.Hips = new Vector3(0f, hipsY, 0f);
            f.Lean(lean, 0.8f);
            // The arms swing against the legs. With arm at 45 the left goes back 45 degrees, as
            // the left foot is in front, and the right goes forward 54.
            f.Arms(arm, -arm * 1.2f, 12f, 60f, 70f);
            f.Feet(Ankle(-0.11f, leftFoot.Z, leftFoot.Lift), Ankle(0.11f, rightFoot.Z, rightFoot.Lift), -10f, 35f);
            f.KeyInto(clip, t);
        }
    }

    /// <summary>
    /// Makes the two ends of the Falling blend, which mixes them by vertical velocity. Both have
    /// the same length and wave, so arm swings stay in step while blended; changing the length of
    /// one would break that. The wave is 0 at the first and last of the nine keys, which closes the
    /// loop.
    /// </summary>
    private static AnimationClip MakeFall(string name, bool rising)
    {
        const float length = 1.2f;
        var clip = new AnimationClip(name, length, loop: true);
        var f = new PoseFrame();
        for (int k = 0; k <= 8; k++)
        {
            float t = length * k / 8f;
            float w = MathF.Sin(2f * MathF.PI * t / length);
            f.Hips = new Vector3(0f, 0.99f, 0f);
            if (rising)
            {
                f.Lean(6f, 0.8f);
                f.Arms(-70f + 5f * w, -70f - 5f * w, 25f, 30f, 30f);
                f.Feet(Ankle(-0.11f, 0.08f, 0.22f), Ankle(0.11f, -0.02f, 0.16f), 20f, 20f);
            }
            else
            {
                f.Lean(-4f, 0.5f);
                f.Arms(-40f + 20f * w, -40f - 20f * w, 60f + 10f * w, 35f, 35f);
                // The feet paddle in opposite directions: at the wave's peak the left is at 0.18
                // and the right at -0.12.
                f.Feet(Ankle(-0.14f, 0.12f + 0.06f * w, 0.10f), Ankle(0.14f, -0.06f - 0.06f * w, 0.06f), 25f, 25f);
            }
            f.KeyInto(clip, t);
        }
        return clip;
    }

    /// <summary>
    /// Absorbs the impact with a quick dip to 0.74 at 0.12 s, then takes the remaining 0.38 s to
    /// rise to Idle's hip height.
    /// </summary>
    private static AnimationClip MakeLand()
    {
        var clip = new AnimationClip("Land", 0.5f, loop: false);
        var f = new PoseFrame();
        Key(0.00f, 0.90f, 8f, -20f);
        Key(0.12f, 0.74f, 22f, -35f);
        Key(0.50f, 0.975f, 2f, 2f);
        return clip;

        void Key(float t, float hipsY, float lean, float arms)
        {
            f.Hips = new Vector3(0f, hipsY, 0f);
            f.Lean(lean, 0.85f);
            f.Arms(arms, arms, 14f, 30f, 30f);
            f.Feet(Ankle(-0.12f, 0.05f), Ankle(0.12f, -0.02f));
            f.KeyInto(clip, t);
        }
    }

    // Face down, head toward the root's forward: push up on the arms, kneel, stand.
    private static AnimationClip MakeFromBelly()
    {
        // The last key must stay at the clip's length, 2.0 s. Each stage has its own PoseFrame, so
        // joint angles set for one cannot carry over into the next.
        var clip = new AnimationClip("FromBelly", 2.0f, loop: false);

        var lying = new PoseFrame { Hips = new Vector3(0f, 0.12f, 0f) };
        // Positive pitch tips the body forward, so 90 on the hips lays it face down, 12 cm above
        // the ground.
        lying.Set(HumanBone.Hips, 90f).Arms(-10f, -10f, 20f, 10f, 10f);
        lying.KeyInto(clip, 0f);

        var push = new PoseFrame { Hips = new Vector3(0f, 0.30f, 0.02f) };
        push.Set(HumanBone.Hips, 70f).Set(HumanBone.Spine, -10f).Set(HumanBone.Chest, -10f).Set(HumanBone.Head, -25f);
        push.Arms(-75f, -75f, 12f, 10f, 10f);
        push.Set(HumanBone.LeftUpperLeg, -10f).Set(HumanBone.RightUpperLeg, -10f).Set(HumanBone.LeftLowerLeg, 20f).Set(HumanBone.RightLowerLeg, 20f);
        push.KeyInto(clip, 0.5f);

        var kneel = new PoseFrame { Hips = new Vector3(0f, 0.55f, -0.12f) };
        kneel.Set(HumanBone.Hips, 45f).Set(HumanBone.Spine, 10f).Set(HumanBone.Chest, 5f).Set(HumanBone.Head, -40f);
        kneel.Arms(-55f, -55f, 10f, 15f, 15f);
        // Leg angles add to the hips' 45. The right thigh comes to 45 - 45 = 0, upright, with its
        // shin about level behind it, so that knee bears on the ground; the left thigh points 45
        // degrees forward, ready to step up.
        kneel.Set(HumanBone.LeftUpperLeg, -90f).Set(HumanBone.RightUpperLeg, -45f).Set(HumanBone.LeftLowerLeg, 95f).Set(HumanBone.RightLowerLeg, 100f);
        kneel.Set(HumanBone.LeftFoot, 30f).Set(HumanBone.RightFoot, 30f);
        kneel.KeyInto(clip, 1.0f);

        var crouch = new PoseFrame { Hips = new Vector3(0f, 0.62f, -0.04f) };
        crouch.Lean(30f, 0.9f).Arms(-25f, -20f, 10f, 40f, 40f);
        crouch.Feet(Ankle(-0.13f, 0.10f), Ankle(0.13f, -0.06f));
        crouch.KeyInto(clip, 1.45f);

        // Repeats the standing idle's hip height, arms and ankle positions, so the fade into Idle
        // barely moves the body.
        var stand = new PoseFrame { Hips = new Vector3(0f, 0.975f, 0f) };
        stand.Lean(2f, 0.6f).Arms(2f, 3f, 8f, 10f, 12f);
        stand.Feet(Ankle(-0.11f, 0.03f), Ankle(0.12f, -0.02f));
        stand.KeyInto(clip, 2.0f);
        return clip;
    }

    // Face up, head toward the root's back: sit up, pull the feet in, rise over them.
    private static AnimationClip MakeFromBack()
    {
        var clip = new AnimationClip("FromBack", 2.6f, loop: false);

        var lying = new PoseFrame { Hips = new Vector3(0f, 0.12f, 0f) };
        // The opposite sign to MakeFromBelly: -90 lays the body on its back.
        lying.Set(HumanBone.Hips, -90f).Arms(10f, 10f, 20f, 10f, 10f);
        lying.KeyInto(clip, 0f);

        var sit = new PoseFrame { Hips = new Vector3(0f, 0.13f, 0f) };
        sit.Set(HumanBone.Hips, -15f).Set(HumanBone.Spine, 15f).Set(HumanBone.Chest, 10f).Set(HumanBone.Head, -5f);
        sit.Arms(35f, 35f, 15f, 5f, 5f);
        // With the hips at -15, thighs at -75 come to -90, level and pointing forward, so the legs
        // rest along the ground while the trunk is upright.
        sit.Set(HumanBone.LeftUpperLeg, -75f).Set(HumanBone.RightUpperLeg, -75f).Set(HumanBone.LeftFoot, -10f).Set(HumanBone.RightFoot, -10f);
        sit.KeyInto(clip, 0.7f);

        var tuck = new PoseFrame { Hips = new Vector3(0f, 0.16f, -0.05f) };
        tuck.Set(HumanBone.Hips, 0f).Set(HumanBone.Spine, 25f).Set(HumanBone.Chest, 15f).Set(HumanBone.Head, -20f);
        // The left arm reaches forward while the right stays behind the body, nearly straight.
        tuck.Arms(-30f, 20f, 15f, 30f, 5f);
        tuck.Feet(Ankle(-0.13f, 0.30f), Ankle(0.13f, 0.25f));
        tuck.KeyInto(clip, 1.3f);

        var crouch = new PoseFrame { Hips = new Vector3(0f, 0.58f, 0.08f) };
        crouch.Lean(38f, 0.9f).Arms(-40f, -30f, 10f, 40f, 40f);
        crouch.Feet(Ankle(-0.13f, 0.20f), Ankle(0.13f, 0.14f));
        crouch.KeyInto(clip, 1.95f);

        // The hips finish 0.12 forward, between the ankles at 0.16 and 0.10, because the body
        // rises over feet that were placed in front of it.
        var stand = new PoseFrame { Hips = new Vector3(0f, 0.975f, 0.12f) };
        stand.Lean(2f, 0.6f).Arms(2f, 3f, 8f, 10f, 12f);
        stand.Feet(Ankle(-0.11f, 0.16f), Ankle(0.12f, 0.10f));
        stand.KeyInto(clip, 2.6f);
        return clip;
    }

    /// <summary>
    /// A still pose: the same frame is keyed at both ends, so the loop has no motion. The upper
    /// arm's -62 and forearm's -38 add up to about -100, which holds the forearm slightly above
    /// level. Left and right differ only in the sign of the third angle, which mirrors them.
    /// </summary>
    private static AnimationClip MakeCarry()
    {
        var clip = new AnimationClip("Carry", 1f, loop: true);
        var f = new PoseFrame();
        f.Set(HumanBone.LeftUpperArm, -62f, 0f, 8f).Set(HumanBone.RightUpperArm, -62f, 0f, -8f);
        f.Set(HumanBone.LeftLowerArm, -38f).Set(HumanBone.RightLowerArm, -38f);
        f.Set(HumanBone.LeftHand, 0f, 0f, -15f).Set(HumanBone.RightHand, 0f, 0f, 15f);
        // Leaves the rest of the body without keys, so the clip poses nothing but the arms.
        // CarryPoseFeed sets how strongly its layer applies.
        f.KeyInto(clip, 0f, onlyArms: true);
        f.KeyInto(clip, 1f, onlyArms: true);
        return clip;
    }
}
