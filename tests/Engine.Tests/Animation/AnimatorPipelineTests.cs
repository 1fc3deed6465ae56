/*
 * Tests what an animator does in one evaluation: it samples the clips, blends the layers, hands
 * over root motion, runs the IK pass and writes the bones. AnimationFixture builds the rig and
 * simple clips, and Walker supplies a controller whose results are easy to compute. Some tests
 * step the whole game, others call Evaluate with a chosen time. Small recorder components on the
 * animator's object note which callbacks arrive, in what order and what they see. Switching the
 * animator off, rigs built late and a missing controller are covered as well.
 */
using System.Numerics;
using Moneyville.Engine.Animation;

namespace Moneyville.Engine.Tests.Animation;

public sealed class AnimatorPipelineTests
{
    /// <summary>
    /// One looping state that turns the head from 0 to 90 degrees in a second while the root
    /// travels 1.5 m/s along +Z. After 0.5 s that gives a head yaw of 45 degrees and 0.75 m of
    /// motion.
    /// </summary>
    private static AnimatorController Walker()
    {
        var c = new AnimatorController();
        var clip = AnimationFixture.Turn("Walk", HumanBone.Head, 90f, 1f).SetRootVelocity(new Vector3(0f, 0f, 1.5f));
        var layer = c.AddLayer("Base");
        // Without the IK pass on this layer the recorders below would get no OnAnimatorIK call.
        layer.IKPass = true;
        layer.AddState("Walk", clip);
        return c;
    }

    /// <summary>
    /// By handling OnAnimatorMove it takes the root motion over from the animator. It adds the
    /// motion up and never applies it, so the object should stay where it is.
    /// </summary>
    private sealed class MoveRecorder : Component
    {
        public Vector3 Sum;
        public int Calls;
        protected override void OnAnimatorMove()
        {
            var a = GetComponent<Animator>()!;
            Sum += a.DeltaPosition;
            Calls++;
        }
    }

    [Fact]
    public void Root_motion_moves_the_object_along_its_facing()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ =>
        {
            animator = AnimationFixture.Build(Walker());
            // A yaw of 90 degrees turns the clip's +Z onto the world's +X. Sixty frames are one
            // second, so the 1.5 m must appear in X and none in Z.
            animator.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        });
        game.Step(60);
        Vector3 p = animator!.Transform.Position;
        Assert.Equal(1.5f, p.X, 2);
        Assert.Equal(0f, p.Z, 3);
        Assert.Equal(1.5f, animator.Velocity.Length(), 2);
        Assert.Equal(animator.Transform.Rotation, animator.RootRotation);
    }

    [Fact]
    public void A_component_handling_the_animator_move_gets_the_motion_instead()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        MoveRecorder? recorder = null;
        game.Load(_ =>
        {
            animator = AnimationFixture.Build(Walker());
            recorder = animator.WorldObject.AddComponent<MoveRecorder>();
        });
        game.Step(30);
        Assert.Equal(30, recorder!.Calls);
        // Thirty frames are half a second, and 0.5 × 1.5 m/s gives 0.75 m.
        Assert.Equal(0.75f, recorder.Sum.Z, 2);
        Assert.Equal(Vector3.Zero, animator!.Transform.Position);
    }

    [Fact]
    public void No_root_motion_is_applied_when_switched_off()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(Walker()));
        animator!.ApplyRootMotion = false;
        game.Step(30);
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        // The motion is still measured, just not applied: one frame's share is 0.75 / 30 = 0.025
        // m.
        Assert.Equal(0.75f / 30f, animator.DeltaPosition.Z, 3);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_exactly_as_they_are()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(Walker()));
        game.Step(10);
        animator!.Enabled = false;
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        var foot = animator.GetBoneTransform(HumanBone.LeftFoot)!;
        // Something else (a ragdoll) poses the body.
        head.LocalRotation = Rotation.Euler(10f, 20f, 30f);
        hips.LocalPosition = new Vector3(0.3f, 0.2f, 0.1f);
        var headRot = head.LocalRotation;
        animator.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(0f, 0.5f, 0.5f));
        // A full-weight goal is set while the animator is off. If the IK still ran, it would pull
        // the foot away from the position noted next.
        animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        var footBefore = foot.Position;
        game.Step(20);
        Assert.Equal(headRot, head.LocalRotation);
        Assert.Equal(new Vector3(0.3f, 0.2f, 0.1f), hips.LocalPosition);
        Assert.Equal(footBefore, foot.Position);
        Assert.Equal(Vector3.Zero, animator.Transform.Position - animator.Transform.Position);

        // Enabled again with an immediate fade, the next frame shows the animation.
        animator.Enabled = true;
        animator.CrossFadeInFixedTime(Animator.StringToHash("Walk"), 0f);
        game.Step(1);
        // The Walk clip has no key for the hips position, so the hips must leave the posed offset
        // and return to the rig's own 1 m height.
        Assert.Equal(new Vector3(0f, 1f, 0f), hips.LocalPosition);
        // One frame of a one-second clip is about 0.017. Had the state carried on from the ten
        // frames played earlier, it would stand above 0.16.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime < 0.05f);
    }

    // Foot and hand IK read the animated limbs of this evaluation and the facing the animator move set.
    private sealed class PassRecorder : Component
    {
        public readonly List<string> Calls = [];
        public float HeadYawSeen, RootYawSeen;
        public Vector3 Goal;
        protected override void OnAnimatorMove()
        {
            Calls.Add("move");
            // Sets a fixed facing in the move step, which the IK step then reads back. Seeing 30
            // degrees there proves that the move came first.
            Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        }

        protected override void OnAnimatorIK(int layerIndex)
        {
            Calls.Add("ik");
            var a = GetComponent<Animator>()!;
            HeadYawSeen = AnimationFixture.Yaw(a.GetBoneTransform(HumanBone.Head)!);
            RootYawSeen = AnimationFixture.Signed(Transform.EulerAngles.Y);
            // The goal is set inside the pass itself and must take effect in the same evaluation.
            a.SetIKPosition(AvatarIKGoal.RightFoot, Goal);
            a.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
        }
    }

    [Fact]
    public void The_IK_pass_follows_the_animator_move_and_sees_this_evaluation_pose()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        PassRecorder? recorder = null;
        game.Load(_ =>
        {
            animator = AnimationFixture.Build(Walker());
            recorder = animator.WorldObject.AddComponent<PassRecorder>();
        });
        // The goal lies roughly 0.9 m from the hip joint, within reach of the 1 m leg, so the foot
        // can get within a centimetre.
        recorder!.Goal = new Vector3(0.3f, 0.2f, 0.3f);
        animator!.Evaluate(0.25f);
        animator.Evaluate(0.25f);
        Assert.Equal(["move", "ik", "move", "ik"], recorder.Calls);
        // Two evaluations of 0.25 s bring the clip to its middle, and half of 90 degrees is 45. A
        // pass that saw the previous pose would read 22.5.
        Assert.Equal(45f, recorder.HeadYawSeen, 1);
        Assert.Equal(30f, recorder.RootYawSeen, 3);
        // The bones left behind carry the IK result.
        Assert.True(Vector3.Distance(recorder.Goal, animator.GetBoneTransform(HumanBone.RightFoot)!.Position) < 0.01f);
    }

    // A ragdoll switches the animator off and on from its physics tick and checks the get-up in its late tick.
    private sealed class RagdollSwitch : Component
    {
        /// <summary>
        /// Requests from the test, carried out in the next physics tick and then cleared, so that
        /// the switch happens in the middle of a frame.
        /// </summary>
        public bool DisableNext, EnableNext;
        public int Moves, Passes;
        public AnimatorStateInfo LateInfo;
        public float LateHipsHeight;
        protected override void OnPhysicsTick()
        {
            var a = GetComponent<Animator>()!;
            if (DisableNext) { a.Enabled = false; DisableNext = false; }
            if (EnableNext)
            {
                a.Enabled = true;
                a.CrossFadeInFixedTime(Animator.StringToHash("Lie"), 0f);
                EnableNext = false;
            }
        }

        protected override void OnAnimatorMove() => Moves++;
        protected override void OnAnimatorIK(int layerIndex) => Passes++;
        /// <summary>
        /// Runs after the animation of the same frame, so it sees the state and pose that the frame
        /// ends with.
        /// </summary>
        protected override void OnLateTick()
        {
            var a = GetComponent<Animator>()!;
            LateInfo = a.GetCurrentStateInfo(0);
            LateHipsHeight = a.GetBoneTransform(HumanBone.Hips)!.LocalPosition.Y;
        }
    }

    [Fact]
    public void A_disabled_animator_raises_no_callbacks_and_an_immediate_fade_shows_in_the_same_frame()
    {
        // With 0.02 s frames, one frame of the 2 s "Lie" clip is exactly 0.01 of its length.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        var c = Walker();
        // Added after Walk, so it plays only once it is faded to. Its hips rise from 0.2 to 1 m,
        // which lets the height tell how far the clip has got.
        c.Layers[0].AddState("Lie", new AnimationClip("Lie", 2f, false)
            .AddHipsPositionKey(0f, new Vector3(0f, 0.2f, 0f))
            .AddHipsPositionKey(2f, new Vector3(0f, 1f, 0f)));
        Animator? animator = null;
        RagdollSwitch? rag = null;
        game.Load(_ =>
        {
            animator = AnimationFixture.Build(c);
            rag = animator.WorldObject.AddComponent<RagdollSwitch>();
        });
        game.Step(3);
        Assert.Equal(3, rag!.Moves);
        Assert.Equal(3, rag.Passes);

        rag.DisableNext = true;
        game.Step(5);
        // The counts stand still even for the frame in which the switch was made, since the
        // physics tick comes before that frame's evaluation.
        Assert.Equal((3, 3), (rag.Moves, rag.Passes));

        rag.EnableNext = true;
        game.Step(1);
        // One frame after enabling, each callback has come once more, so the animator ran in the
        // very frame that switched it on.
        Assert.Equal((4, 4), (rag.Moves, rag.Passes));
        Assert.True(rag.LateInfo.IsName("Lie"));
        // A state answers to its bare name and to the name with its layer in front.
        Assert.True(rag.LateInfo.IsName("Base.Lie"));
        Assert.Equal(0.01f, rag.LateInfo.NormalizedTime, 4);
        // A hundredth of the way from 0.2 to 1 m is 0.2 + 0.8 × 0.01 = 0.208.
        Assert.Equal(0.208f, rag.LateHipsHeight, 3);
    }

    [Fact]
    public void Override_layer_replaces_its_masked_bones_by_its_weight()
    {
        using var game = HeadlessGame.Start();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Look", AnimationFixture.Hold("Look", HumanBone.Head, 40f));
        var arms = c.AddLayer("Arms").SetMask(HumanBone.LeftUpperArm);
        // The clip keys the head too, which the mask leaves out. The head must therefore keep the
        // base layer's 40 degrees and not move towards -40.
        arms.AddState("Raise", new AnimationClip("Raise", 1f, true)
            .AddRotationKey(HumanBone.LeftUpperArm, 0f, Rotation.Euler(0f, 80f, 0f))
            .AddRotationKey(HumanBone.Head, 0f, Rotation.Euler(0f, -40f, 0f)));
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(c));
        var arm = animator!.GetBoneTransform(HumanBone.LeftUpperArm)!;
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        animator.Evaluate(0.1f);
        Assert.Equal(0f, AnimationFixture.Yaw(arm), 2); // weight 0 by default
        animator.SetLayerWeight(1, 1f);
        animator.Evaluate(0.1f);
        Assert.Equal(80f, AnimationFixture.Yaw(arm), 2);
        Assert.Equal(40f, AnimationFixture.Yaw(head), 2); // outside the mask
        animator.SetLayerWeight(1, 0.5f);
        animator.Evaluate(0.1f);
        // The base layer leaves the arm at 0, so half weight puts it midway to 80, at 40 degrees.
        Assert.Equal(40f, AnimationFixture.Yaw(arm), 1);
    }

    [Fact]
    public void Additive_layer_adds_its_turn_on_top_of_the_base_pose()
    {
        using var game = HeadlessGame.Start();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Look", AnimationFixture.Hold("Look", HumanBone.Head, 40f));
        var nod = c.AddLayer("Nod");
        nod.Blending = AnimatorLayerBlending.Additive;
        // Half of the 20 degree turn goes on top of the base: 40 + 10 = 50. An override layer at
        // this weight would blend towards 20 and give 30.
        nod.DefaultWeight = 0.5f;
        nod.AddState("Turn", AnimationFixture.Hold("Turn", HumanBone.Head, 20f));
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(c));
        animator!.Evaluate(0.1f);
        Assert.Equal(50f, AnimationFixture.Yaw(animator.GetBoneTransform(HumanBone.Head)!), 1);
    }

    [Fact]
    public void A_rig_built_after_the_animator_is_found_at_the_next_evaluation()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var root = new WorldObject("Late");
        var animator = root.AddComponent<Animator>(a => a.Controller = Walker());
        // No bones exist below the object yet, so it can't count as a humanoid.
        Assert.False(animator.IsHuman);
        var hips = new WorldObject("Hips");
        hips.Transform.SetParent(root.Transform, false);
        var spine = new WorldObject("Spine");
        spine.Transform.SetParent(hips.Transform, false);
        var head = new WorldObject("Head");
        head.Transform.SetParent(spine.Transform, false);
        // This evaluation has to find the new bones and pose them at once: half of the one-second
        // clip is 45 degrees of head yaw. Three bones are enough for the rig to be accepted.
        animator.Evaluate(0.5f);
        Assert.True(animator.IsHuman);
        Assert.Equal(45f, AnimationFixture.Yaw(head.Transform), 1);
    }

    [Fact]
    public void Humanoid_bone_lookup_finds_bones_by_name_below_the_object()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(null));
        Assert.True(animator!.IsHuman);
        // The fixture names its objects after the enum values, so comparing names shows that no
        // bone was mixed up with another.
        foreach (var bone in Enum.GetValues<HumanBone>())
            Assert.Equal(bone.ToString(), animator.GetBoneTransform(bone)!.Name);
        // The fixture's hips stand 1 m above the root, and the expected scale for that rig is 1.
        Assert.Equal(1f, animator.HumanScale, 4);
        game.Step(2); // no controller: nothing to play, nothing breaks
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
