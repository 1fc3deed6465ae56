using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Vehicles;

// The wheel probes and the cosmetic parts: visible wheels, swing arm, fork, handlebar and the wheel colours.
public sealed partial class BikeController
{
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    // Each wheel's own material instance, taken once: the renderer's list is not read per tick.
    [DoNotCopy] private Material? frontMaterial, rearMaterial;

    /// <summary>
    /// Casts a ray down from the wheel's centre, puts the visible wheel (the collider's first child) on the
    /// ground or at the end of its travel, and turns it by the steer angle and the wheel's spin.
    /// </summary>
    private void ApplyLocalPositionToVisuals(WheelCollider wheel)
    {
        var t = wheel.Transform;
        Vector3 up = t.Up;
        wheelCCenter = t.TransformPoint(wheel.Center);
        bool grounded = Physics.Raycast(wheelCCenter, -up, out hit, wheel.SuspensionDistance + wheel.Radius, Physics.DefaultRaycastLayers);
        // The front probe runs even without a visible wheel: the front brake depends on it.
        if (wheel.Name == FrontWheelName) isFrontWheelInAir = !grounded;
        if (t.ChildCount == 0) return;

        var visible = t.GetChild(0);
        visible.Position = grounded ? hit.Point + up * wheel.Radius : wheelCCenter - up * wheel.SuspensionDistance;
        var e = visible.LocalEulerAngles;
        // Past 90° of spin the Euler read-back flips y and z by 180°; subtracting z undoes it.
        visible.LocalEulerAngles = new Vector3(e.X, wheel.SteerAngle - e.Z, e.Z);
        visible.Rotate(Time.FixedDeltaTime * wheel.Rpm / 60f * 360f, 0f, 0f);
    }

    private void UpdateVisuals()
    {
        if (rearPendulumn != null && meshRearWheel != null)
        {
            var e = rearPendulumn.LocalEulerAngles;
            rearPendulumn.LocalRotation = Rotation.Euler(-8f + 100f * meshRearWheel.Transform.LocalPosition.Y, e.Y, e.Z);
        }
        if (suspensionFront_down != null && meshFrontWheel != null)
        {
            var p = suspensionFront_down.LocalPosition;
            suspensionFront_down.LocalPosition = new Vector3(p.X, meshFrontWheel.Transform.LocalPosition.Y - 0.15f, p.Z);
            var w = meshFrontWheel.Transform.LocalPosition;
            meshFrontWheel.Transform.LocalPosition = new Vector3(w.X, w.Y, w.Z + (suspensionFront_down.LocalPosition.Y + 0.4f) / -5f);
        }
        PaintWheels(Black, Black);
    }

    /// <summary>The handlebar turns with the front wheel collider, by the steer angle and a roll of its own z.</summary>
    private void TurnHandlebar(float steer)
    {
        if (steeringWheel == null) return;
        Quaternion wheelRotation = coll_frontWheel!.Transform.Rotation;
        steeringWheel.Rotation = wheelRotation * Rotation.Euler(0f, steer, wheelRotation.Z);
    }

    private void CacheWheelMaterials()
    {
        frontMaterial = WheelRenderer(meshFrontWheel)?.Material;
        rearMaterial = WheelRenderer(meshRearWheel)?.Material;
    }

    private static MeshRenderer? WheelRenderer(WorldObject? wheel)
        => wheel == null ? null : wheel.GetComponent<MeshRenderer>() ?? wheel.GetComponentInChildren<MeshRenderer>();

    private void PaintWheels(Color front, Color rear)
    {
        PaintFront(front);
        PaintRear(rear);
    }

    private void PaintFront(Color color)
    {
        if (frontMaterial is not null) frontMaterial.Color = color;
    }

    private void PaintRear(Color color)
    {
        if (rearMaterial is not null) rearMaterial.Color = color;
    }
}
