using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

public partial class AdaptiveRagdollSystem
{
    /// <summary>Stands the root under the resting body, captures its pose and starts the get-up animation.</summary>
    public virtual void GetUp()
    {
        AutoUpdateTarget();
        CharacterColliderEnabled(true);
        ragdollingEndTime = Time.GameTime;
        if (animator != null) animator.Enabled = true;
        ragdollState = RagdollState.BlendToAnim;
        storedHipsPositionPrivAnim = Vector3.Zero;
        storedHipsPositionPrivBlend = Vector3.Zero;
        if (hipsTransform != null) storedHipsPosition = hipsTransform.Position;

        BringRootUnderHips();

        for (int i = 0; i < transformComponents.Count; i++)
        {
            var c = transformComponents[i];
            var t = c.GetTransform();
            c.SetStoredRotation(t.LocalRotation);
            c.SetRotation(t.LocalRotation);
            c.SetStoredPosition(t.LocalPosition);
            c.SetPosition(t.LocalPosition);
        }

        float standTime;
        if (CheckIfLieOnBack())
        {
            animator?.CrossFadeInFixedTime(getUpFromBackStateHash, 0f);
            standTime = backStandTime;
        }
        else
        {
            animator?.CrossFadeInFixedTime(getUpFromBellyStateHash, 0f);
            standTime = bellyStandTime;
        }
        timeCache = Time.GameTime + standTime;
        ActivateRagdollParts(false);
        ComponentsToDisableState(true);
    }

    /// <summary>
    /// Moves the root onto the floor under the hips, facing along the body, without moving the body itself.
    /// The state is left as it is.
    /// </summary>
    public void BringRootUnderHips()
    {
        if (hipsTransform == null) return;
        Vector3 hips = hipsTransform.Position;
        Vector3 root = Transform.Position;
        float floor = GetDistanceToFloor(hips.Y - root.Y);
        MoveNodeWithoutChildren(new Vector3(hips.X - root.X, floor, hips.Z - root.Z));
    }

    /// <summary>The highest floor under the hips that is not part of this character, relative to the root; <paramref name="currentY"/> without one.</summary>
    public float GetDistanceToFloor(float currentY)
    {
        if (hipsTransform == null) return currentY;
        // From inside the body: its own trigger colliders must not read as floor.
        Physics.RaycastNonAlloc(hipsTransform.Position, -Vector3.UnitY, hits, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        bool found = false;
        float highest = float.NegativeInfinity;
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider?.Transform is not { } t || t.IsChildOf(Transform)) continue;
            found = true;
            highest = MathF.Max(highest, hits[i].Point.Y);
        }
        return found ? highest - Transform.Position.Y : currentY;
    }

    /// <summary>Shifts and turns the root while the hips keep their world pose.</summary>
    public void MoveNodeWithoutChildren(Vector3 shift)
    {
        if (hipsTransform == null) return;
        Vector3 d = GetRagdollDirection();
        Vector3 f = Transform.Forward;
        hipsTransform.Position -= shift;
        Transform.Position += shift;
        Transform.Rotation = Rotation.YawFromTo(f, d) * Transform.Rotation;
        hipsTransform.Rotation = Rotation.YawFromTo(d, f) * hipsTransform.Rotation;
    }

    /// <summary>Along the body from the head to the hips when it lies on its back; the other way on its belly.</summary>
    public Vector3 GetRagdollDirection()
    {
        if (hipsTransform == null || head == null) return Vector3.Zero;
        Vector3 h = hipsTransform.Position - head.Position;
        h.Y = 0f;
        float length = h.Length();
        h = length > 1e-5f ? h / length : Vector3.Zero;
        return CheckIfLieOnBack() ? h : -h;
    }

    /// <summary>
    /// With the left thigh's offset from the hips turned onto +X about world up, the body lies on its back when
    /// the right thigh's offset then points to −Z.
    /// </summary>
    public bool CheckIfLieOnBack()
    {
        if (hipsTransform == null || leftUpperLeg == null || rightUpperLeg == null) return false;
        Vector3 h = hipsTransform.Position;
        Vector3 l = leftUpperLeg.Position - h;
        Vector3 r = rightUpperLeg.Position - h;
        var q = Rotation.YawFromTo(new Vector3(l.X, 0f, l.Z), Vector3.UnitX);
        return Vector3.Transform(new Vector3(r.X, 0f, r.Z), q).Z < 0f;
    }
}
