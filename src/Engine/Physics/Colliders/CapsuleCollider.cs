/*
 * Describes a capsule by centre, radius, total height and axis, and converts it to Jitter's form,
 * a radius plus the straight length between the caps. That conversion feeds the volume, the
 * in-place resize and new shapes. Radius, height and centre changes go through the base class's
 * resize path, but an axis change asks for a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Moneyville.Engine.Physics;

/// <summary>A capsule collider: centre, radius, total height (caps included) and the axis it lies along.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    /// <summary>Total height including both caps; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set => SetLength(ref height, value, "height");
    }

    /// <summary>The axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // As an unsigned number a negative value becomes huge, so one comparison rejects both
            // ends of the range.
            if ((uint)value > 2)
            {
                EngineLog.Warning($"CapsuleCollider on '{SafeName}': direction {value} is not 0, 1 or 2; kept {direction}.");
                return;
            }
            if (value == direction) return;
            direction = value;
            // Resizing writes only radius and length and cannot turn the shape, so a new axis
            // needs a rebuild.
            ShapeChanged();
        }
    }

    internal Vector3 AxisVector => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override Bounds LocalBounds()
    {
        // Never less than the radius, so a short capsule gets a sphere's box. Radius 0.5 and
        // height 2 along Y give half extents of 0.5, 1, 0.5.
        float half = MathF.Max(height * 0.5f, radius);
        var e = new Vector3(radius) + AxisVector * (half - radius);
        return new Bounds(center, e);
    }

    /// <summary>
    /// The cross-section must stay round, so the larger of the two scales across the axis sets the
    /// radius. Radius 0.5 and height 2 along Y at scale (1, 3, 2) give radius 1 and length 6 - 2 =
    /// 4.
    /// </summary>
    internal (float Radius, float Length) Scaled(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float axisScale = direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float radialScale = direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(radius * radialScale, 1e-4f);
        // Caps taller than the scaled height leave no straight part, hence zero and not a negative
        // length.
        float length = MathF.Max(height * axisScale - 2f * r, 0f);
        return (r, length);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, l) = Scaled(scale);
        // A cylinder plus two half-sphere caps; at zero length only the sphere remains.
        return MathF.PI * r * r * l + 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 ScaledCenter(Vector3 scale) => center * scale;

    // Jitter's capsule lies along Y.
    private protected override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private protected override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not CapsuleShape capsule) return false;
        var (r, l) = Scaled(scale);
        capsule.Radius = r;
        capsule.Length = l;
        return true;
    }

    private protected override RigidBodyShape MakePrimitive(Collider? owner, Vector3 scale)
    {
        var (r, l) = Scaled(scale);
        return owner is null ? new CapsuleShape(r, l) : new CapsuleColliderShape(owner, r, l);
    }
}
