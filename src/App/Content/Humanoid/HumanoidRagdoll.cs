using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;

namespace Moneyville.App.Content;

/// <summary>
/// The physical body of the humanoid: eleven bones with bodies (≈ 70 kg in all), colliders shaped to the limbs
/// and apart from every part they are not jointed to, and limited joints to the nearest bone above. Built
/// kinematic with trigger colliders, as the animation drives it; the ragdoll system switches it.
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>One bone's part: its mass, collider and joint limits (twist low/high, swing 1, swing 2).</summary>
    private readonly record struct Part(HumanBone Bone, float Mass, Shape Shape, Vector3 Center, Vector3 Size, Vector3 Axis, Vector4 Limits);

    private enum Shape { Box, Capsule, Sphere }

    // Centres and sizes in the bone's frame (rest frames are aligned with the character: limbs hang along −Y).
    // The arms hang 0.2 m out, the torso is 0.26 m wide and the thighs reach 0.15 m out, so nothing touches at rest
    // but what is jointed.
    private static readonly Part[] Parts =
    [
        new(HumanBone.Hips, 12f, Shape.Box, new(0f, 0f, 0f), new(0.28f, 0.18f, 0.2f), Vector3.UnitY, Vector4.Zero),
        new(HumanBone.Chest, 14f, Shape.Box, new(0f, 0.02f, 0.01f), new(0.26f, 0.34f, 0.2f), Vector3.UnitY, new(-15f, 15f, 20f, 20f)),
        new(HumanBone.Head, 5f, Shape.Sphere, new(0f, 0.07f, 0.02f), new(0.1f, 0f, 0f), Vector3.UnitY, new(-40f, 40f, 30f, 30f)),
        new(HumanBone.LeftUpperArm, 2.5f, Shape.Capsule, new(0f, -0.145f, 0f), new(0.045f, 0.29f, 0f), -Vector3.UnitY, new(-60f, 60f, 80f, 60f)),
        new(HumanBone.RightUpperArm, 2.5f, Shape.Capsule, new(0f, -0.145f, 0f), new(0.045f, 0.29f, 0f), -Vector3.UnitY, new(-60f, 60f, 80f, 60f)),
        // Elbows and knees are hinges: the twist about the side axis bends them, the swing is kept small.
        new(HumanBone.LeftLowerArm, 2f, Shape.Capsule, new(0f, -0.17f, 0f), new(0.04f, 0.34f, 0f), Vector3.UnitX, new(-130f, 5f, 5f, 5f)),
        new(HumanBone.RightLowerArm, 2f, Shape.Capsule, new(0f, -0.17f, 0f), new(0.04f, 0.34f, 0f), Vector3.UnitX, new(-130f, 5f, 5f, 5f)),
        new(HumanBone.LeftUpperLeg, 9f, Shape.Capsule, new(0f, -0.2175f, 0f), new(0.055f, 0.435f, 0f), -Vector3.UnitY, new(-20f, 20f, 70f, 40f)),
        new(HumanBone.RightUpperLeg, 9f, Shape.Capsule, new(0f, -0.2175f, 0f), new(0.055f, 0.435f, 0f), -Vector3.UnitY, new(-20f, 20f, 70f, 40f)),
        new(HumanBone.LeftLowerLeg, 6f, Shape.Capsule, new(0f, -0.21f, 0f), new(0.05f, 0.42f, 0f), Vector3.UnitX, new(-5f, 130f, 5f, 5f)),
        new(HumanBone.RightLowerLeg, 6f, Shape.Capsule, new(0f, -0.21f, 0f), new(0.05f, 0.42f, 0f), Vector3.UnitX, new(-5f, 130f, 5f, 5f)),
    ];

    /// <summary>The bones that carry a body.</summary>
    public static IEnumerable<HumanBone> Bones => Parts.Select(p => p.Bone);

    /// <summary>Adds the bodies, colliders and joints to the humanoid under <paramref name="root"/>.</summary>
    public static void Build(WorldObject root)
    {
        var animator = root.GetComponent<Animator>() ?? throw new InvalidOperationException("The ragdoll needs the humanoid's animator.");
        var capsule = root.GetComponent<Collider>();
        foreach (var part in Parts)
        {
            var bone = animator.GetBoneTransform(part.Bone);
            if (bone is null) continue;
            bone.WorldObject.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = part.Mass;
                rb.IsKinematic = true;
                rb.Drag = 0.05f;
                rb.AngularDrag = 0.8f;
            });
            Collider collider = part.Shape switch
            {
                Shape.Box => bone.WorldObject.AddComponent<BoxCollider>(c =>
                {
                    c.Center = part.Center;
                    c.Size = part.Size;
                    c.IsTrigger = true;
                }),
                Shape.Sphere => bone.WorldObject.AddComponent<SphereCollider>(c =>
                {
                    c.Center = part.Center;
                    c.Radius = part.Size.X;
                    c.IsTrigger = true;
                }),
                _ => bone.WorldObject.AddComponent<CapsuleCollider>(c =>
                {
                    c.Center = part.Center;
                    c.Radius = part.Size.X;
                    c.Height = part.Size.Y;
                    c.IsTrigger = true;
                }),
            };
            // The standing capsule and the body it wraps never meet.
            if (capsule != null) Physics.IgnoreCollision(capsule, collider);

            if (part.Bone == HumanBone.Hips) continue;
            var connected = NearestBodyAbove(bone);
            if (connected is null) continue;
            bone.WorldObject.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = connected;
                j.Axis = part.Axis;
                j.SwingAxis = part.Axis == Vector3.UnitX ? Vector3.UnitY : Vector3.UnitX;
                j.LowTwistLimit = new SoftJointLimit(part.Limits.X);
                j.HighTwistLimit = new SoftJointLimit(part.Limits.Y);
                j.Swing1Limit = new SoftJointLimit(part.Limits.Z);
                j.Swing2Limit = new SoftJointLimit(part.Limits.W);
            });
        }
    }

    private static Rigidbody? NearestBodyAbove(Transform bone)
    {
        for (var t = bone.Parent; t is not null; t = t.Parent)
            if (t.WorldObject.GetComponent<Rigidbody>() is { } rb) return rb;
        return null;
    }
}
