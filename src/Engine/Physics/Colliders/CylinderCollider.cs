using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Moneyville.Engine.Physics;

/// <summary>
/// An upright cylinder collider: centre, radius and height in the object's coordinates, its axis along local y.
/// The larger of the x and z scales counts for the radius, the y scale for the height.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 1f;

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

    public float Height
    {
        get => height;
        set => SetLength(ref height, value, "height");
    }

    internal override Bounds LocalBounds() => new(center, new Vector3(radius, height * 0.5f, radius));

    internal override float Volume(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return MathF.PI * r * r * h;
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => center * scale;

    private (float Radius, float Height) Scaled(Vector3 scale) => (
        MathF.Max(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-4f),
        MathF.Max(height * MathF.Abs(scale.Y), 1e-4f));

    private protected override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not CylinderShape cylinder) return false;
        var (r, h) = Scaled(scale);
        cylinder.Radius = r;
        cylinder.Height = h;
        return true;
    }

    private protected override RigidBodyShape MakePrimitive(Collider? owner, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return owner is null ? new CylinderShape(h, r) : new CylinderColliderShape(owner, h, r);
    }
}
