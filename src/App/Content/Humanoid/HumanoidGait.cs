using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Content;

/// <summary>The kinds of step cycle the humanoid has.</summary>
public enum GaitKind
{
    Walk,
    Run,
    Sprint,
}

/// <summary>
/// Builds looping step cycles from a velocity. Cycle time follows the speed; the stride is the speed
/// times the cycle, and the standing foot moves back under the body at exactly the root's speed, so a
/// planted foot stays put in the world. Left foot strikes at phase 0, the right at 0.5.
/// </summary>
public static class HumanoidGait
{
    private const int Keys = 48;

    /// <summary>Seconds of one cycle (two steps) for a gait and speed.</summary>
    public static float CycleTime(GaitKind kind, float speed) => kind switch
    {
        GaitKind.Walk => GameMath.Clamp(1.22f - 0.2f * speed, 0.7f, 1.2f),
        _ => GameMath.Clamp(0.85f - 0.05f * speed, 0.6f, 0.8f),
    };

    /// <summary>Share of the cycle a foot is on the ground.</summary>
    public static float StanceShare(GaitKind kind, float speed) => kind switch
    {
        GaitKind.Walk => GameMath.Clamp(0.6f - 0.04f * speed, 0.45f, 0.6f),
        GaitKind.Run => 0.38f,
        _ => 0.33f,
    };

    /// <summary>
    /// A step cycle moving the root at <paramref name="velocity"/> (x right, y forward, m/s);
    /// <paramref name="crouch"/> keeps the hips low.
    /// </summary>
    public static AnimationClip Create(string name, Vector2 velocity, GaitKind kind, bool crouch = false)
    {
        float speed = velocity.Length();
        float fwd = speed > 1e-4f ? velocity.Y / speed : 1f;
        float side = speed > 1e-4f ? velocity.X / speed : 0f;
        float forward = MathF.Max(fwd, 0f);
        bool run = kind != GaitKind.Walk;
        float cycle = CycleTime(kind, speed) * (MathF.Abs(side) > 0.7f ? 0.85f : 1f);
        float stance = StanceShare(kind, speed);
        Vector2 stride = velocity * cycle;
        var clip = new AnimationClip(name, cycle, loop: true);
        clip.SetRootVelocity(new Vector3(velocity.X, 0f, velocity.Y));

        float legReach = (HumanoidRig.UpperLegLength + HumanoidRig.LowerLegLength) * 0.985f;
        float baseHips = crouch ? 0.66f : kind switch { GaitKind.Walk => 0.965f, GaitKind.Run => 0.95f, _ => 0.93f };
        float lift = (crouch ? 0.09f : run ? 0.22f : 0.11f) + (kind == GaitKind.Sprint ? 0.08f : 0f);
        float lean = crouch ? 24f : kind switch { GaitKind.Walk => 4f, GaitKind.Run => 10f, _ => 16f } * forward - (fwd < -0.5f ? 4f : 0f);
        float armSwing = kind switch { GaitKind.Walk => 26f, GaitKind.Run => 42f, _ => 58f } * (MathF.Abs(fwd) * 0.8f + 0.2f);
        float elbow = crouch ? 45f : kind switch { GaitKind.Walk => 14f, GaitKind.Run => 80f, _ => 90f };
        float twist = (run ? 10f : 7f) * fwd;
        float footWidth = 0.105f + 0.03f * MathF.Abs(side);
        float centreZ = -0.06f * fwd;
        var frame = new PoseFrame();

        for (int k = 0; k <= Keys; k++)
        {
            float phase = (float)k / Keys;
            var left = Foot(phase, -footWidth, 0.04f * side);
            var right = Foot(Wrap(phase + 0.5f), footWidth, -0.04f * side);

            // The hips ride as high as the standing legs reach (a walk's vault), lower at a run's mid-stance.
            float hipsY = baseHips;
            if (run) hipsY -= 0.035f * 0.5f * (1f + MathF.Cos(4f * MathF.PI * (phase - stance * 0.5f)));
            hipsY = MathF.Min(hipsY, ReachLimit(left, -HumanoidRig.HipHalfWidth));
            hipsY = MathF.Min(hipsY, ReachLimit(right, HumanoidRig.HipHalfWidth));
            float sway = (run ? 0.012f : 0.025f) * MathF.Cos(2f * MathF.PI * (phase - stance * 0.5f));
            float cosPhase = MathF.Cos(2f * MathF.PI * phase);

            frame.Hips = new Vector3(-sway, hipsY, 0f);
            frame.Lean(lean, 0.8f, twist * cosPhase);
            frame.Feet(left.Ankle, right.Ankle, left.Pitch, right.Pitch);
            float lArm = armSwing * cosPhase, rArm = -armSwing * cosPhase;
            frame.Arms(lArm, rArm, 7f + 5f * MathF.Abs(side), elbow + 12f * MathF.Max(0f, -cosPhase), elbow + 12f * MathF.Max(0f, cosPhase));
            frame.KeyInto(clip, phase * cycle);
        }
        return clip;

        // Where one ankle is at a phase of its own cycle (0 = strike), with heel-and-toe roll when going forward.
        (Vector3 Ankle, float Pitch, bool Standing) Foot(float legPhase, float x, float z)
        {
            Vector2 centre = new(x, centreZ + z);
            Vector2 p;
            float y = HumanoidRig.AnkleHeight, pitch;
            bool standing = legPhase < stance;
            if (standing)
            {
                p = centre + stride * (stance * 0.5f - legPhase);
                float s = legPhase / stance;
                pitch = s < 0.15f ? GameMath.Lerp(-12f, 0f, s / 0.15f) : s > 0.6f ? GameMath.Lerp(0f, run ? 22f : 28f, (s - 0.6f) / 0.4f) : 0f;
            }
            else
            {
                float u = (legPhase - stance) / (1f - stance);
                // Hermite swing whose end speeds match the standing foot's, so the foot leaves and
                // lands at rest in the world.
                Vector2 from = centre - stride * (stance * 0.5f), to = centre + stride * (stance * 0.5f);
                Vector2 tangent = -stride * (1f - stance);
                float u2 = u * u, u3 = u2 * u;
                p = from * (2f * u3 - 3f * u2 + 1f) + tangent * (u3 - 2f * u2 + u) + to * (-2f * u3 + 3f * u2) + tangent * (u3 - u2);
                y += lift * MathF.Sin(MathF.PI * u) * (run ? 1f + 0.6f * (1f - u) : 1f);
                pitch = GameMath.Lerp(run ? 40f : 28f, -12f, u);
            }
            pitch *= forward;
            var ankle = new Vector3(p.X, y, p.Y);
            // Roll over the ball of the foot (heel up) or the heel (toes up), keeping that point where it was.
            Vector3 pivot = pitch > 0f ? HumanoidRig.ToesOffset : new Vector3(0f, -HumanoidRig.AnkleHeight, -0.06f);
            ankle += pivot - Vector3.Transform(pivot, Rotation.Euler(pitch, 0f, 0f));
            return (ankle, pitch, standing);
        }

        float ReachLimit((Vector3 Ankle, float Pitch, bool Standing) foot, float hipX)
        {
            // Swinging feet count too, so the hips do not jump when a foot lands.
            float dx = foot.Ankle.X - hipX, dz = foot.Ankle.Z;
            float h2 = legReach * legReach - dx * dx - dz * dz;
            return h2 <= 0f ? foot.Ankle.Y : foot.Ankle.Y + MathF.Sqrt(h2) + HumanoidRig.HipJointDrop;
        }
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;
}
