/*
 * Checks that the locomotion clips carry the character at their stated speeds without the feet
 * skating or sinking. Each case takes a clip from HumanoidClips, and Measure plays it alone on a
 * fresh character, advancing the animator by hand in steps of Dt. Measure follows heel and toes of
 * both feet and returns the worst slide, the mean ground speed and the lowest foot height, which
 * the test then holds against its limits.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Tests.Animation;

public sealed class HumanoidLocomotionTests
{
    private const float Dt = 1f / 120f;

    /// <summary>Plays one clip with root motion; reports the longest distance a planted foot slides in one step.</summary>
    private static (float Slip, float RootSpeed, float Lowest) Measure(AnimationClip clip)
    {
        using var game = HeadlessGame.Start();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Clip", clip);
        Animator? a = null;
        game.Load(_ => a = HumanoidFactory.Create().GetComponent<Animator>());
        a!.Controller = controller;
        HumanBone[] feet = [HumanBone.LeftFoot, HumanBone.RightFoot];
        var prevHeel = new Vector3[2];
        var prevToes = new Vector3[2];
        var slide = new float[2];
        float worst = 0f, lowest = float.MaxValue;
        // Three rounds of the clip, so the loop seam is measured too; a clip of 1 s takes about
        // 360 steps.
        int frames = (int)(clip.Length * 3f / Dt);
        for (int i = 0; i < frames; i++)
        {
            a.Evaluate(Dt);
            for (int f = 0; f < 2; f++)
            {
                var foot = a.GetBoneTransform(feet[f])!;
                Vector3 heel = foot.TransformPoint(new Vector3(0f, -HumanoidRig.AnkleHeight, -0.06f));
                // Adding 1 relies on HumanBone listing each foot's toes directly after that foot.
                // The offset here is straight down in world space, while the heel point above
                // tilts with the foot.
                Vector3 toes = a.GetBoneTransform(feet[f] + 1)!.Position - new Vector3(0f, HumanoidRig.AnkleHeight + HumanoidRig.ToesOffset.Y, 0f);
                float low = MathF.Min(heel.Y, toes.Y);
                lowest = MathF.Min(lowest, low);
                // A foot 4 mm or more above the ground is in the air, which ends the contact and
                // clears its slide. The first frame has no earlier position to compare with.
                if (low >= 0.004f) slide[f] = 0f;
                else if (i > 0)
                {
                    // Whichever end of the shoe bears the weight must stay put.
                    float vh = Horizontal(heel - prevHeel[f]) / Dt, vt = Horizontal(toes - prevToes[f]) / Dt;
                    // Taking the slower end lets a foot roll: a heel moving at 0.6 m/s over still
                    // toes adds nothing. If both ends move at 0.12 m/s for 10 frames, the slide
                    // grows by 0.01 m.
                    slide[f] += MathF.Min(vh, vt) * Dt;
                    worst = MathF.Max(worst, slide[f]);
                }
                // Stored in the air as well, so the first frame of a contact is compared with the
                // frame just before it.
                prevHeel[f] = heel;
                prevToes[f] = toes;
            }
        }
        // Distance from the world origin over the time played, so it holds only for a character
        // that starts at the origin and moves in a straight line.
        float speed = Horizontal(a.Transform.Position) / (frames * Dt);
        return (worst, speed, lowest);
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData("Walk", HumanoidClips.WalkSpeed)]
    [InlineData("Run", HumanoidClips.RunSpeed)]
    [InlineData("Sprint", HumanoidClips.SprintSpeed)]
    [InlineData("CrouchWalk", HumanoidClips.CrouchWalkSpeed)]
    [InlineData("CrouchRun", HumanoidClips.CrouchRunSpeed)]
    [InlineData("CrouchSprint", HumanoidClips.CrouchSprintSpeed)]
    [InlineData("StrafeWalkLeft", HumanoidClips.StrafeWalkSpeed)]
    [InlineData("StrafeRunBack", HumanoidClips.RunSpeed)]
    [InlineData("StrafeRunForwardRight", HumanoidClips.RunSpeed)]
    public void Cycles_move_at_the_controller_speeds_without_sliding_the_planted_foot(string clipName, float speed)
    {
        var (slip, rootSpeed, lowest) = Measure(HumanoidClips.Instance.Get(clipName));
        // Compares to one decimal place: 1.36 and 1.44 both round to 1.4 and count as equal.
        Assert.Equal(speed, rootSpeed, 1);
        Assert.True(slip < 0.02f, $"{clipName}: planted foot slides {slip:0.000} m in one step");
        Assert.True(lowest > -0.02f, $"{clipName}: foot sinks {lowest:0.000} m into the ground");
    }
}
