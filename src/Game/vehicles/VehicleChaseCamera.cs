using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// A camera that rides behind a vehicle's nose: it follows the vehicle's heading (yaw only, so a banking
/// or pitching vehicle does not roll the view), keeps its distance and height, looks at the vehicle, and
/// pulls in short of anything between the two.
/// </summary>
/// <remarks>
/// It moves in the late tick, after the physics poses are interpolated, so a vehicle whose body
/// interpolates is followed without the judder of the fixed step. Colliders parented to the camera
/// (on-screen knobs) then move with it; the camera syncs them so this frame's queries find them there.
/// </remarks>
public sealed class VehicleChaseCamera : Component
{
    /// <summary>The vehicle followed (its root, usually the one with the rigid body).</summary>
    public Transform? target;

    /// <summary>The vehicle's nose in its own axes: +Z for most models.</summary>
    public Vector3 noseAxis = Vector3.UnitZ;

    /// <summary>Horizontal distance behind the vehicle, metres.</summary>
    public float distance = 8f;

    /// <summary>Height above the vehicle's origin, metres.</summary>
    public float height = 3f;

    /// <summary>Height above the vehicle's origin of the point looked at, metres.</summary>
    public float lookHeight = 1f;

    /// <summary>How fast the view turns after the heading (per second); 0 or less snaps.</summary>
    public float yawDamping = 4f;

    /// <summary>Layers that pull the camera in.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;

    /// <summary>Space kept between the camera and an obstacle, metres.</summary>
    public float obstacleMargin = 0.3f;

    /// <summary>Closest the camera comes to the point looked at, metres.</summary>
    public float minDistance = 1f;

    /// <summary>Speed at which the camera backs out again once an obstacle is gone, metres per second.</summary>
    public float returnSpeed = 6f;

    [DoNotCopy] private readonly List<RaycastHit> hits = new(16);
    [DoNotCopy] private bool placed;
    private float yaw;
    private float boom;

    /// <summary>The heading followed now, degrees (0 = +Z, 90 = +X).</summary>
    public float Yaw => yaw;

    /// <summary>Distance from the point looked at to the camera now, metres.</summary>
    public float CurrentDistance => boom;

    /// <summary>Follows a new vehicle from behind its nose at once.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        placed = false;
    }

    protected override void OnEnable() => placed = false;

    protected override void OnLateTick()
    {
        if (target == null) return;
        Vector3 nose = target.TransformDirection(noseAxis);
        Vector3 flat = new(nose.X, 0f, nose.Z);
        float headingYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI) : yaw;

        float full = FullBoom();
        if (!placed)
        {
            yaw = headingYaw;
            boom = full;
            placed = true;
        }
        else if (yawDamping > 0f) yaw = GameMath.LerpAngle(yaw, headingYaw, yawDamping * Time.DeltaTime);
        else yaw = headingYaw;

        Vector3 pivot = target.Position + new Vector3(0f, lookHeight, 0f);
        float r = yaw * (MathF.PI / 180f);
        Vector3 back = new(-MathF.Sin(r) * distance, height - lookHeight, -MathF.Cos(r) * distance);
        float clear = ClearDistance(pivot, back, full);
        // In at once, so nothing comes between; out again gently, so the view does not jump.
        boom = clear < boom ? clear : MathF.Min(clear, boom + returnSpeed * Time.DeltaTime);
        Vector3 dir = full > 1e-6f ? back / full : -Vector3.UnitZ;
        Transform.Position = pivot + dir * boom;
        Transform.LookAt(pivot);
        Physics.SyncTransforms();
    }

    private float FullBoom()
    {
        float dh = height - lookHeight;
        return MathF.Sqrt(distance * distance + dh * dh);
    }

    /// <summary>How far the camera can sit along the boom before something, not the vehicle itself, is in the way.</summary>
    private float ClearDistance(Vector3 pivot, Vector3 back, float full)
    {
        if (full <= 1e-6f) return full;
        int n = Physics.RaycastNonAlloc(pivot, back, hits, full + obstacleMargin, obstacleMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var hit = hits[i];
            var t = hit.Transform;
            if (t is null || t == target || t.IsChildOf(target!)) continue;
            return Math.Clamp(hit.Distance - obstacleMargin, MathF.Min(minDistance, full), full);
        }
        return full;
    }
}
