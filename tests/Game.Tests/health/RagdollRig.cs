/*
 * Builds a physical character in code so that AdaptiveRagdollSystem can run without art assets.
 * Start lays the ground, makes the body and its capsule, hangs the bones on it through Bone and
 * tells the animator which transform is which human bone. The controller and the ragdoll system
 * come last, when all of that is in place. After 30 settling frames the tests take over and move
 * time on with Game.Step or StepUntil. The rig owns the game and disposes it.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;
using Moneyville.Game.Tests.Character;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Health;

/// <summary>
/// A capsule character on flat ground with a small ragdoll: hips, a head jointed to them and two thighs,
/// each a kinematic body with a trigger collider while animated.
/// </summary>
internal sealed class RagdollRig : IDisposable
{
    public required HeadlessGame Game { get; init; }
    public required TPController Controller { get; init; }
    public required AdaptiveRagdollSystem Ragdoll { get; init; }
    public required Transform Hips { get; init; }
    public required Transform Head { get; init; }
    public required Transform LeftLeg { get; init; }
    public required Transform RightLeg { get; init; }
    public required Component Switched { get; init; }

    public Transform Root => Controller.Transform;
    public Rigidbody HipsBody => Hips.WorldObject.GetComponent<Rigidbody>()!;

    /// <summary>A component the ragdoll switches off while the body is physical.</summary>
    public sealed class Probe : Component { }

    /// <summary>
    /// A null spawn means the origin. The world callback runs after the ground is made and before
    /// the player, and configure runs last on the ragdoll system, so it can override what is set
    /// here.
    /// </summary>
    public static RagdollRig Start(Vector3? spawn = null, Action? world = null, Action<AdaptiveRagdollSystem>? configure = null)
    {
        var game = HeadlessGame.Start();
        TPController controller = null!;
        AdaptiveRagdollSystem ragdoll = null!;
        Transform hips = null!, head = null!, left = null!, right = null!;
        Probe probe = null!;
        game.Load(_ =>
        {
            new WorldObject("Input").AddComponent<StandaloneController>();
            CharacterRig.Box("Ground", CharacterRig.Ground.Center, CharacterRig.Ground.Size);
            world?.Invoke();

            var body = new WorldObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
            body.Transform.Position = spawn ?? Vector3.Zero;
            body.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 70f;
                // Keeps the capsule from tipping over while the character is animated.
                rb.Constraints = RigidbodyConstraints.FreezeRotation;
            });
            var capsule = body.AddComponent<CapsuleCollider>(c =>
            {
                // Half of the height 1.8, so the bottom of the capsule is at the root's own height
                // and a root at Y = 0 stands on the floor.
                c.Center = new Vector3(0f, 0.9f, 0f);
                c.Radius = 0.3f;
                c.Height = 1.8f;
            });
            // The hips come first because the other bones hang on them and join to their body;
            // they have no joint themselves. The thighs start at 0.99 - 0.12 = 0.87 and reach down
            // to 0.47, so the boxes begin clear of the floor.
            hips = Bone(body.Transform, "Hips", new Vector3(0f, 0.99f, 0f), 20f, new Vector3(0.3f, 0.2f, 0.2f), null, capsule);
            head = Bone(hips, "Head", new Vector3(0f, 0.6f, 0f), 10f, new Vector3(0.25f, 0.25f, 0.25f), hips, capsule);
            left = Bone(hips, "LeftUpperLeg", new Vector3(-0.1f, -0.12f, 0f), 10f, new Vector3(0.1f, 0.4f, 0.1f), hips, capsule, down: true);
            right = Bone(hips, "RightUpperLeg", new Vector3(0.1f, -0.12f, 0f), 10f, new Vector3(0.1f, 0.4f, 0.1f), hips, capsule, down: true);

            var controllerAsset = CharacterRig.TestAnimatorController();
            controllerAsset.Layers[0].AddState("FromBelly");
            controllerAsset.Layers[0].AddState("FromBack");
            var animator = body.AddComponent<Animator>(a =>
            {
                a.Controller = controllerAsset;
                // The clips must not move the root, or its position would depend on them as well
                // as on the controller and physics.
                a.ApplyRootMotion = false;
            });
            animator.SetBoneTransform(HumanBone.Hips, hips);
            animator.SetBoneTransform(HumanBone.Head, head);
            animator.SetBoneTransform(HumanBone.LeftUpperLeg, left);
            animator.SetBoneTransform(HumanBone.RightUpperLeg, right);
            controller = body.AddComponent<TPController>();
            probe = body.AddComponent<Probe>();
            ragdoll = body.AddComponent<AdaptiveRagdollSystem>(r =>
            {
                // The probe has to exist already, which is why it is added before the ragdoll
                // system.
                r.SetComponentsToDisable([probe]);
                configure?.Invoke(r);
            });
        });
        // Half a second at 60 frames a second. Anything placed by the world callback lives through
        // these frames too, so moving objects should be held still until Start returns.
        game.Step(30);
        return new RagdollRig
        {
            Game = game,
            Controller = controller,
            Ragdoll = ragdoll,
            Hips = hips,
            Head = head,
            LeftLeg = left,
            RightLeg = right,
            Switched = probe,
        };
    }

    private static Transform Bone(Transform parent, string name, Vector3 local, float mass, Vector3 size, Transform? connected, Collider capsule, bool down = false)
    {
        var o = new WorldObject(name) { Layer = Layers.Player };
        // The local values are kept when the parent is set, and the next line then places the bone
        // relative to its parent.
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = local;
        o.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.IsKinematic = true;
            rb.Drag = 0.05f;
            rb.AngularDrag = 0.5f;
        });
        var box = o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            // A hanging bone has its joint at the top end: with a height of 0.4 the centre is at
            // -0.2 and the box spans 0 to -0.4. Other bones are centred on their joint.
            b.Center = down ? new Vector3(0f, -size.Y * 0.5f, 0f) : Vector3.Zero;
            b.IsTrigger = true;
        });
        // The bones lie inside the capsule. Once they turn solid, the two would push each other
        // apart if this pair still collided.
        Physics.IgnoreCollision(capsule, box);
        if (connected is not null)
            o.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = connected.WorldObject.GetComponent<Rigidbody>();
                // The twist axis runs along the bone, up for the head and down for the thighs, so
                // the 20 degree limits bound the turn about its length and the 30 degree ones the
                // swing.
                j.Axis = down ? -Vector3.UnitY : Vector3.UnitY;
                j.LowTwistLimit = new SoftJointLimit(-20f);
                j.HighTwistLimit = new SoftJointLimit(20f);
                j.Swing1Limit = new SoftJointLimit(30f);
                j.Swing2Limit = new SoftJointLimit(30f);
            });
        return o.Transform;
    }

    /// <summary>Steps until the state is reached or the time runs out; returns the seconds it took.</summary>
    public float StepUntil(Func<bool> done, float maxSeconds)
    {
        float elapsed = 0f;
        // The condition is tested before each step, so a state already reached costs no frame and
        // returns 0. Running out of time does not fail by itself: the caller has to check the
        // state or the returned time.
        while (!done() && elapsed < maxSeconds)
        {
            Game.Step();
            elapsed += Game.FrameTime;
        }
        return elapsed;
    }

    public void Dispose() => Game.Dispose();
}
