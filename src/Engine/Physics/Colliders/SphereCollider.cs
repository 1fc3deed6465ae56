/*
 * Gives a sphere's bounds, volume and Jitter shape; Volume, Resize and MakePrimitive all take
 * their radius from Scaled, so they agree for the same scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Moneyville.Engine.Physics;

/// <summary>A sphere collider: centre and radius in the object's coordinates (the largest scale axis counts).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set => SetCenter(ref center, value);
    }

    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    internal override Bounds LocalBounds() => new(center, new Vector3(radius));

    internal override float Volume(Vector3 scale)
    {
        float r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => center * scale;

    /// <summary>
    /// Radius 0.5 with a largest axis of 3 gives 1.5; the floor of 1e-4 keeps the radius above zero
    /// when the scale is zero.
    /// </summary>
    private float Scaled(Vector3 scale) => MathF.Max(radius * MaxAbs(scale), 1e-4f);

    private protected override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        // False leaves a shape of another kind untouched.
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = Scaled(scale);
        return true;
    }

    private protected override RigidBodyShape MakePrimitive(Collider? owner, Vector3 scale)
        => owner is null ? new SphereShape(Scaled(scale)) : new SphereColliderShape(owner, Scaled(scale));
}
