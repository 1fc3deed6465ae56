/*
 * Builds a small looping animation show on a striped lawn, with a sun, one humanoid and a camera
 * behind it. Driver steps through a timed table: its tick picks the current row, feeds the
 * animator's parameters and integrates a simple jump height. Its animator-move callback then
 * places the body from root motion, using the row and height the tick left behind. Follow runs in
 * the late tick and reads only the target's transform, so it trails the pose already set for that
 * frame.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.Sandboxes;

/// <summary>
/// The humanoid alone on a lawn, cycling idle, walk, run, sprint, a jump and a crouched walk while it
/// circles, with a camera following it from behind.
/// </summary>
public static class AnimationSandbox
{
    public const string SceneName = "AnimationSandbox";

    public static void Build(Scene scene)
    {
        SandboxExit.Add();
        var ground = new WorldObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(60f, 60f, 12, 12);
            r.SharedMaterials = [new Material("Grass") { Color = new Color(0.33f, 0.52f, 0.27f) }];
        });
        for (int i = -5; i <= 5; i++)
        {
            // Stripes to judge foot sliding against.
            var stripe = new WorldObject("Stripe");
            // Eleven stripes 3 m apart cover x from -15 to 15; the 5 mm lift keeps them from
            // fighting the ground plane for depth.
            stripe.Transform.Position = new Vector3(i * 3f, 0.005f, 0f);
            stripe.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshFactory.Plane(0.25f, 60f);
                r.SharedMaterials = [new Material("Stripe") { Color = new Color(0.85f, 0.85f, 0.8f) }];
            });
        }

        var sun = new WorldObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.1f;
            l.Shadows = LightShadows.Soft;
        });

        var character = HumanoidFactory.Create("Character");
        character.Transform.Position = new Vector3(0f, 0f, -6f);
        var driver = character.AddComponent<Driver>();

        var cam = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);
        cam.AddComponent<Follow>(f => f.Target = character.Transform);
    }

    /// <summary>Plays the show: writes the movement parameters and moves the body by the root motion.</summary>
    private sealed class Driver : Component
    {
        private const float TurnRate = 18f; // degrees per second: a wide circle that stays in view
        private Animator animator = null!;
        private float phaseTime;
        private int phase;
        private float height, verticalSpeed;

        /// <summary>
        /// Speed is the value written to the animator, not metres per second. Rows loop after about
        /// 30 seconds, and Jump acts only on entering a row, so the opening row would not jump on
        /// the first pass.
        /// </summary>
        private static readonly (float Seconds, float Speed, bool Crouch, bool Jump)[] Show =
        [
            (3f, 0f, false, false),
            (4f, 0.5f, false, false),
            (4f, 1f, false, false),
            (3f, 2f, false, false),
            (1.6f, 1f, false, true),
            (2f, 1f, false, false),
            (2.5f, 0f, false, false),
            (3f, 0f, false, true),
            (3f, 0f, true, false),
            (4f, 0.5f, true, false),
        ];

        protected override void OnCreate()
        {
            // Relies on the humanoid from the factory carrying an Animator; without one the next
            // line throws.
            animator = GetComponent<Animator>()!;
            animator.SetInteger(CharacterAnimatorAsset.LocomotionTypeHash, 1);
        }

        protected override void OnTick()
        {
            float dt = Time.DeltaTime;
            phaseTime += dt;
            if (phaseTime >= Show[phase].Seconds)
            {
                phaseTime = 0f;
                phase = (phase + 1) % Show.Length;
                if (Show[phase].Jump)
                {
                    // With the pull of 15 below, 4.5 gives about 0.6 s in the air and a peak near
                    // 0.68 m, so both jump rows outlast their hop.
                    verticalSpeed = 4.5f;
                    animator.CrossFadeInFixedTime(Show[phase].Speed > 0f ? CharacterAnimatorAsset.JumpMoveStateHash : CharacterAnimatorAsset.JumpStateHash, 0.15f);
                }
            }
            var step = Show[phase];
            // A simple ballistic hop so the jump clips have air under them.
            if (verticalSpeed != 0f || height > 0f)
            {
                // Speed changes before height, so a single tick of 0.3 s or more cancels the whole
                // launch and lands at once.
                verticalSpeed -= 15f * dt;
                height += verticalSpeed * dt;
                if (height <= 0f) { height = 0f; verticalSpeed = 0f; }
            }
            bool grounded = height <= 0f && verticalSpeed <= 0f;
            animator.SetFloat(CharacterAnimatorAsset.SpeedHash, step.Speed, 0.1f, dt);
            animator.SetInteger(CharacterAnimatorAsset.MoveAmountHash, step.Speed > 0f ? 1 : 0);
            animator.SetBool(CharacterAnimatorAsset.IsCrouchingHash, step.Crouch);
            animator.SetBool(CharacterAnimatorAsset.IsGroundedHash, grounded);
            animator.SetFloat(CharacterAnimatorAsset.GroundDistanceHash, height);
            // Written only in the air, so the animator keeps the last falling speed after landing.
            if (!grounded) animator.SetFloat(CharacterAnimatorAsset.VerticalVelocityHash, verticalSpeed);
        }

        protected override void OnAnimatorMove()
        {
            var t = Transform;
            Vector3 p = t.Position + animator.DeltaPosition;
            // The push lasts for the whole moving jump row, 1.6 s or about 4.8 m, on top of root
            // motion.
            if (Show[phase].Jump && Show[phase].Speed > 0f) p += t.Forward * (3f * Time.DeltaTime);
            // Replaces any vertical root motion; height is measured from the lawn at y = 0.
            p.Y = height;
            // Keep to a circle around the origin so the show never walks out of the lawn.
            float turn = animator.DeltaPosition.LengthSquared() > 0f ? TurnRate * Time.DeltaTime : 0f;
            // The extra yaw is on the left, so it turns about the world's up axis; 18 degrees a
            // second closes a circle in 20 s of movement.
            t.SetPositionAndRotation(p, Rotation.Euler(0f, turn, 0f) * animator.RootRotation);
        }
    }

    /// <summary>Trails the target from behind and above, looking at its chest.</summary>
    private sealed class Follow : Component
    {
        public Transform? Target;
        private Vector3 velocity;

        protected override void OnLateTick()
        {
            if (Target is null) return;
            Vector3 focus = Target.Position + new Vector3(0f, 1.2f, 0f);
            Vector3 wanted = focus - Target.Forward * 4.2f + Target.Right * 1.2f + new Vector3(0f, 0.8f, 0f);
            // A position of exactly zero means the camera is not yet placed, so it snaps there
            // first and eases afterwards.
            Transform.Position = Transform.Position == Vector3.Zero ? wanted : VectorMath.SmoothDamp(Transform.Position, wanted, ref velocity, 0.35f, Time.DeltaTime);
            Transform.LookAt(focus);
        }
    }
}
