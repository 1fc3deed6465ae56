/*
 * Measures animation by driving the animators directly: one headless game is loaded with the
 * characters, and a local frame function then sets their parameters and calls Evaluate, without
 * stepping the game. The same function runs in three passes, first to warm up, then against the
 * stopwatch, then against the allocation counter. Its frame counter carries on through all three,
 * so the parameter sweeps never restart.
 */
using System.Diagnostics;
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.Benchmarks.Animation;

/// <summary>
/// Twenty humanoids walking and running through their blend trees with both feet on IK goals and the
/// head on a look target: the cost of a frame of animation against a 60 Hz budget, and its garbage.
/// </summary>
public sealed class AnimationFigures : IQuickFigure
{
    private const int Characters = 20;
    /// <summary>
    /// Seconds in one 60 Hz frame, used both as the simulated time step and as the divisor that
    /// turns measured time into a share of a frame.
    /// </summary>
    private const float Budget = 1f / 60f;

    /// <summary>Plants both feet a little above their animated height and looks at a point, as the game's foot IK does.</summary>
    private sealed class FootPlanter : Component
    {
        private Animator animator = null!;
        private Transform leftFoot = null!, rightFoot = null!;

        protected override void OnCreate()
        {
            animator = GetComponent<Animator>()!;
            leftFoot = animator.GetBoneTransform(HumanBone.LeftFoot)!;
            rightFoot = animator.GetBoneTransform(HumanBone.RightFoot)!;
        }

        protected override void OnAnimatorIK(int layerIndex)
        {
            Plant(AvatarIKGoal.LeftFoot, leftFoot);
            Plant(AvatarIKGoal.RightFoot, rightFoot);
            // The forward part turns with the character, but the added offset is in world axes, so
            // the target's side depends on facing.
            animator.SetLookAtPosition(Transform.Position + Transform.Forward * 5f + new Vector3(1f, 1.6f, 0f));
            animator.SetLookAtWeight(1f, 0.3f, 1f, 0f, 0.5f);
        }

        private void Plant(AvatarIKGoal goal, Transform foot)
        {
            Vector3 p = foot.Position;
            // Only the height is clamped: a foot at 0.05 is raised to 0.12, while one at 0.30
            // keeps its animated height.
            animator.SetIKPosition(goal, new Vector3(p.X, MathF.Max(p.Y, 0.12f), p.Z));
            animator.SetIKPositionWeight(goal, 1f);
            animator.SetIKRotation(goal, foot.Rotation);
            animator.SetIKRotationWeight(goal, 1f);
        }
    }

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start();
        var animators = new Animator[Characters];
        game.Load(_ =>
        {
            for (int i = 0; i < Characters; i++)
            {
                var c = HumanoidFactory.Create("Character " + i);
                c.Transform.Position = new Vector3(i * 2f, 0f, 0f);
                c.AddComponent<FootPlanter>();
                // Frame reads this array without null checks, so every slot must be filled before
                // the first call.
                animators[i] = c.GetComponent<Animator>()!;
                animators[i].ApplyRootMotion = false;
                // Even characters get type 0 and odd ones type 1, so both are in every measured
                // frame.
                animators[i].SetInteger(CharacterAnimatorAsset.LocomotionTypeHash, i % 2);
                animators[i].SetInteger(CharacterAnimatorAsset.MoveAmountHash, 1);
            }
        });

        long frame = 0;
        void Frame()
        {
            frame++;
            for (int i = 0; i < Characters; i++)
            {
                // Speeds and directions sweep the blend trees, different for each character.
                float s = 1f + MathF.Sin(frame * 0.013f + i);
                // The speed swings between 0 and 2 about every 483 frames, so 3000 frames cover
                // roughly six sweeps.
                animators[i].SetFloat(CharacterAnimatorAsset.SpeedHash, s, 0.1f, Budget);
                animators[i].SetFloat(CharacterAnimatorAsset.DirectionHash, MathF.Cos(frame * 0.007f + i), 0.1f, Budget);
                animators[i].Evaluate(Budget);
            }
        }

        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3.0) Frame();

        const int frames = 3000;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Frame();
        sw.Stop();
        double perFrame = sw.Elapsed.TotalSeconds / frames;

        // Allocation is counted in its own pass because the precise counter is costly and would
        // distort the timing; it covers the whole process, not just this thread.
        long before = GC.GetTotalAllocatedBytes(true);
        for (int f = 0; f < frames; f++) Frame();
        long garbage = GC.GetTotalAllocatedBytes(true) - before;

        // A ratio, not seconds: 1.67 ms per frame gives about 0.1.
        yield return new Figure("animation-cost", perFrame / Budget, "frame");
        yield return new Figure("animation-alloc", (double)garbage / frames, "B");
    }
}
