using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content.Vehicles;

/// <summary>
/// The helicopter, built by code: cabin, tail boom and tail rotor, skids, and the main rotor (the "helix")
/// whose blades lie in the mesh's X–Y plane, so the flight step's local Euler (−90, angle, 0) lays them flat
/// and spins them about up. The nose is local +X. The body is a light rigid body tuned for a lift of at
/// most 15 N: 1 kg, so it hovers at 9.81 N, two thirds of the range.
/// </summary>
public static class HeliModel
{
    /// <summary>Height of the origin above the skids' soles.</summary>
    public const float SkidDepth = 1.05f;

    /// <summary>The parts a scene needs to wire the helicopter.</summary>
    public readonly record struct Parts(WorldObject Root, Rigidbody Body, Transform Rotor, Transform TailRotor);

    /// <summary>Builds the helicopter with its skids resting on the ground at <paramref name="groundPosition"/>, nose along <paramref name="yaw"/>.</summary>
    public static Parts Build(Vector3 groundPosition, float yaw = 0f, string name = "Helicopter")
    {
        var root = new WorldObject(name);
        root.Transform.Position = groundPosition + new Vector3(0f, SkidDepth, 0f);
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        var body = Lit("Body", new Color(0.85f, 0.16f, 0.12f), 0.55f);
        var white = Lit("Trim", new Color(0.95f, 0.95f, 0.93f), 0.4f);
        var glass = Lit("Glass", new Color(0.25f, 0.42f, 0.55f), 0.9f);
        var dark = Lit("Rotor", new Color(0.12f, 0.12f, 0.14f), 0.3f);
        var metal = Lit("Skids", new Color(0.55f, 0.57f, 0.6f), 0.6f);

        // Looks: cabin as a stretched ball with a glass nose, a tapering boom, a fin, two skids on struts.
        Part(root, "Cabin", MeshFactory.Sphere(0.5f, 24, 14), body, new Vector3(0.1f, 0f, 0f), new Vector3(3f, 1.7f, 1.7f));
        Part(root, "Windscreen", MeshFactory.Sphere(0.5f, 20, 12), glass, new Vector3(0.85f, 0.2f, 0f), new Vector3(1.6f, 1.1f, 1.45f));
        Part(root, "Stripe", MeshFactory.Box(1f), white, new Vector3(-0.3f, -0.15f, 0f), new Vector3(2f, 0.18f, 1.72f));
        Part(root, "Tail boom", MeshFactory.Cone(0.5f, 1f, 16), body, new Vector3(-3.1f, 0.25f, 0f), new Vector3(0.5f, 4f, 0.5f), Rotation.Euler(0f, 0f, 90f));
        Part(root, "Fin", MeshFactory.Box(1f), white, new Vector3(-4.8f, 0.75f, 0f), new Vector3(0.7f, 1.1f, 0.08f), Rotation.Euler(0f, 0f, -20f));
        Part(root, "Mast", MeshFactory.Cylinder(0.5f, 1f, 12), dark, new Vector3(0.1f, 0.95f, 0f), new Vector3(0.22f, 0.4f, 0.22f));
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * 0.75f;
            Part(root, side < 0 ? "Skid left" : "Skid right", MeshFactory.Cylinder(0.5f, 1f, 10), metal, new Vector3(0.1f, -SkidDepth + 0.05f, z), new Vector3(0.1f, 3.2f, 0.1f), Rotation.Euler(0f, 0f, 90f));
            Part(root, "Strut front " + side, MeshFactory.Box(1f), metal, new Vector3(0.8f, -0.8f, z * 0.9f), new Vector3(0.08f, 0.5f, 0.08f));
            Part(root, "Strut back " + side, MeshFactory.Box(1f), metal, new Vector3(-0.6f, -0.8f, z * 0.9f), new Vector3(0.08f, 0.5f, 0.08f));
        }

        var rotor = new WorldObject("helix");
        rotor.Transform.SetParent(root.Transform, false);
        rotor.Transform.LocalPosition = new Vector3(0.1f, 1.2f, 0f);
        rotor.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        rotor.AddComponent<MeshRenderer>(r => { r.Mesh = RotorMesh(7.4f, 0.3f); r.SharedMaterial = dark; });

        var tailRotor = new WorldObject("Tail rotor");
        tailRotor.Transform.SetParent(root.Transform, false);
        tailRotor.Transform.LocalPosition = new Vector3(-5f, 0.7f, 0.12f);
        tailRotor.AddComponent<MeshRenderer>(r => { r.Mesh = RotorMesh(1.3f, 0.14f); r.SharedMaterial = dark; });

        // Solid where it can touch: the cabin, the boom, and the skids it lands on.
        Box(root, new Vector3(0.1f, 0f, 0f), new Vector3(2.9f, 1.6f, 1.6f));
        Box(root, new Vector3(-3.3f, 0.3f, 0f), new Vector3(3.6f, 0.4f, 0.4f));
        Box(root, new Vector3(0.1f, -SkidDepth + 0.05f, 0.75f), new Vector3(3.2f, 0.1f, 0.12f));
        Box(root, new Vector3(0.1f, -SkidDepth + 0.05f, -0.75f), new Vector3(3.2f, 0.1f, 0.12f));

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Drag = 0.4f;
        rb.AngularDrag = 3f;
        // Set after the colliders: a long body's own roll inertia would be a fifth of its pitch's.
        rb.InertiaTensor = new Vector3(0.3f, 0.4f, 0.3f);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        return new Parts(root, rb, rotor.Transform, tailRotor.Transform);
    }

    /// <summary>Two crossed blades in the X–Y plane with a hub, thin along Z.</summary>
    public static Mesh RotorMesh(float span, float chord)
    {
        var blade = MeshFactory.Box(new Vector3(span, chord, 0.05f));
        var blade2 = MeshFactory.Box(new Vector3(chord, span, 0.05f));
        var hub = MeshFactory.Cylinder(chord * 0.8f, 0.12f, 12);
        return MeshFactory.Combine([(blade, Matrix4x4.Identity), (blade2, Matrix4x4.Identity), (hub, Matrix4x4.CreateRotationX(MathF.PI / 2f))]);
    }

    private static Material Lit(string name, Color color, float smoothness) => new(name) { Color = color, Smoothness = smoothness };

    private static void Part(WorldObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }

    private static void Box(WorldObject root, Vector3 center, Vector3 size)
    {
        var o = new WorldObject("Collider");
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
