using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Utility;

public static partial class Extensions
{
    /// <summary>Top, centre and bottom of the box's vertical axis in world space.</summary>
    public static BoxPoint GetBoxPoint(this BoxCollider boxCollider)
    {
        var t = boxCollider.Transform;
        Vector3 center = t.TransformPoint(boxCollider.Center);
        float half = t.LossyScale.Y * boxCollider.Size.Y * 0.5f;
        Vector3 offset = Vector3.Normalize(t.Up) * half;
        return new BoxPoint { top = center + offset, center = center, bottom = center - offset };
    }

    /// <summary>The box size scaled by the collider's world scale.</summary>
    public static Vector3 BoxSize(this BoxCollider boxCollider) => boxCollider.Size * boxCollider.Transform.LossyScale;

    /// <summary>
    /// Makes every rigid body below the root (not the root's own, the first found) kinematic or simulated,
    /// switching the matching collider off or on. A body without a matching collider is set alone.
    /// </summary>
    public static void SetKinematic(this Transform transform, bool value)
    {
        var bodies = transform.WorldObject.GetComponentsInChildren<Rigidbody>();
        var colliders = transform.WorldObject.GetComponentsInChildren<Collider>();
        for (int i = 1; i < bodies.Length; i++)
        {
            bodies[i].IsKinematic = value;
            if (i < colliders.Length) colliders[i].Enabled = !value;
        }
    }
}
