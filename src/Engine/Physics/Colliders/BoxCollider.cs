/*
 * Turns a centre and edge lengths into a Jitter box. The setters leave checking and resizing to
 * the base class, while volume, in-place resizing and new shapes all use one scaled size, so they
 * agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Moneyville.Engine.Physics;

/// <summary>A box collider: centre and size in the object's coordinates.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set => SetCenter(ref center, value);
    }

    /// <summary>Edge lengths; each must be positive.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetSize(ref size, value);
    }

    internal override Bounds LocalBounds() => new(center, size * 0.5f);

    internal override float Volume(Vector3 scale)
    {
        var s = Scaled(scale);
        return s.X * s.Y * s.Z;
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => center * scale;

    /// <summary>
    /// The absolute scale keeps a mirrored object's edges positive (size 2 at scale -3 gives 6),
    /// and the floor keeps a zero scale from flattening the box.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) => Vector3.Max(size * Vector3.Abs(scale), new Vector3(1e-4f));

    private protected override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not BoxShape box) return false;
        box.Size = Scaled(scale);
        return true;
    }

    /// <summary>
    /// Without an owner the box is plain, because the offset shape around it carries the owner.
    /// </summary>
    private protected override RigidBodyShape MakePrimitive(Collider? owner, Vector3 scale)
        => owner is null ? new BoxShape(Scaled(scale)) : new BoxColliderShape(owner, Scaled(scale));
}
