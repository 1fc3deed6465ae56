using System.Collections;
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// The player's third-person camera: orbits a pivot trailing the character, keeps its distance, pulls in
/// in front of walls and ceilings, turns with the look input, zooms with the scroll axis, and tells the
/// controller which way is forward. All of it runs in the physics tick.
/// </summary>
public partial class TPCamera : Component, ICoroutineCallbacks
{
    public const string TargetLookAtName = "TargetLookAt";

    // ---- Settings ----

    protected TPController? targetController;
    protected float smoothCameraRotation = 12f;
    protected int cullingLayer = 1 << Layers.Default;
    protected float cullingSmooth = 10f;
    protected float rightOffset;
    protected float defaultDistance = 2.5f;
    protected float minDistance = 0.7f;
    protected float maxDistance = 3.5f;
    protected float height = 1.4f;
    protected float followSpeed = 20f;
    protected float xMouseSensitivity = 3f;
    protected float yMouseSensitivity = 3f;
    protected float yMinLimit = -40f;
    protected float yMaxLimit = 80f;
    protected bool useScroll = true;
    protected float scrollSensitivity = 70f;
    protected CameraFOVSystem cameraFOVSystem = new();
    protected bool lockCamera;

    // ---- Fixed tuning ----

    protected float checkHeightRadius = 0.4f;
    protected float clipPlaneMargin;
    protected float forward = -1f;
    protected float xMinLimit = -360f;
    protected float xMaxLimit = 360f;
    protected float cullingMinDist = 0.1f;
    protected float cullingHeight = 0.2f;
    // How far outside the character's capsule the camera stays: the near plane's half-diagonal, with room.
    protected float bodyClearance = 0.2f;

    // ---- Run-time state ----

    [DoNotCopy] protected Camera? _camera;
    [DoNotCopy] protected Transform? controllerTransform;
    [DoNotCopy] protected Transform? targetLookAt;
    protected Vector3 currentTargetPos;
    protected Vector3 currentPos;
    protected Vector3 desiredPos;
    protected float distance;
    protected float cullingDistance;
    protected float mouseY;
    protected float mouseX;
    protected float currentHeight;

    // Handles belong to this camera: a copy starts with none.
    [DoNotCopy] private readonly List<(IEnumerator Method, Routine Routine)> routines = [];
    // Finished handles, restarted by the next routine so sprint changes make no garbage.
    [DoNotCopy] private readonly Stack<Routine> spareRoutines = new();

    // ---- Engine steps ----

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        if (targetController != null) targetController = targetController.GetComponent<TPController>();
        cameraFOVSystem?.Initialize(_camera, targetController, this);
    }

    protected override void OnFirstTick()
    {
        if (targetController == null) return;
        BindTarget(targetController.Transform);
    }

    protected override void OnPhysicsTick()
    {
        if (targetController == null || targetLookAt == null) return;
        CameraMovement();
        CameraHandle();
        ScrollingCameraDistance();
        cameraFOVSystem?.Update();
    }

    protected override void OnCopied()
    {
        if (cameraFOVSystem != null) cameraFOVSystem = cameraFOVSystem.CreateCopy();
    }

    // Follows a transform from where it stands, creating the pivot when there is none yet.
    private void BindTarget(Transform target)
    {
        controllerTransform = target;
        currentTargetPos = target.Position;
        if (targetLookAt == null) targetLookAt = new WorldObject(TargetLookAtName).Transform;
        targetLookAt.SetPositionAndRotation(target.Position, target.Rotation);
        // Euler angles read back in 0..360: a slight upward tilt (359.9) would otherwise clamp to the lowest view.
        // Yaw is only wrapped, never clamped, so it is taken as it reads.
        Vector3 euler = target.EulerAngles;
        mouseY = GameMath.DeltaAngle(0f, euler.X);
        mouseX = euler.Y;
        distance = defaultDistance;
        currentHeight = height;
    }

    // ---- Camera movement ----

    private void CameraMovement()
    {
        if (controllerTransform == null || targetLookAt == null || _camera == null) return;
        float dt = Time.DeltaTime;

        distance = GameMath.LerpUnclamped(distance, defaultDistance, GameMath.Clamp01(cullingSmooth * dt));
        cullingDistance = GameMath.LerpUnclamped(cullingDistance, distance, GameMath.Clamp01(dt));

        Vector3 pivotForward = targetLookAt.Forward;
        Vector3 pivotRight = targetLookAt.Right;
        Vector3 view = (forward * pivotForward + rightOffset * pivotRight).Normalized();

        Vector3 target = controllerTransform.Position;
        // a + (b − a)·t per component, as the other eased values here (Vector3.Lerp rounds differently).
        float follow = GameMath.Clamp01(followSpeed * dt);
        currentTargetPos = new Vector3(
            GameMath.LerpUnclamped(currentTargetPos.X, target.X, follow),
            GameMath.LerpUnclamped(currentTargetPos.Y, target.Y, follow),
            GameMath.LerpUnclamped(currentTargetPos.Z, target.Z, follow));
        currentPos = currentTargetPos + new Vector3(0f, currentHeight, 0f);
        desiredPos = target + new Vector3(0f, height, 0f);

        ClipPlanePoints currentCorners = Extensions.NearClipPlanePoints(_camera, currentPos + view * distance, clipPlaneMargin);
        ClipPlanePoints desiredCorners = Extensions.NearClipPlanePoints(_camera, desiredPos + view * distance, clipPlaneMargin);

        // Less head-room above the character lowers the height the pivot drops to behind a wall.
        if (Physics.SphereCast(target, checkHeightRadius, Vector3.UnitY, out RaycastHit roof, cullingHeight + 0.2f, cullingLayer)
            && cullingHeight != height)
        {
            float t = GameMath.Clamp01((roof.Distance - 0.2f - height) / (cullingHeight - height));
            cullingHeight = GameMath.LerpUnclamped(height, cullingHeight, t);
        }

        if (CullingRayCast(desiredPos, desiredCorners, out RaycastHit hit, distance + 0.2f, cullingLayer))
        {
            distance = hit.Distance - 0.2f;
            if (distance < defaultDistance)
            {
                currentHeight = GameMath.LerpUnclamped(cullingHeight, height, GameMath.Clamp01((hit.Distance - cullingMinDist) / cullingMinDist));
                currentPos = currentTargetPos + new Vector3(0f, currentHeight, 0f);
            }
        }
        else
        {
            currentHeight = height;
        }

        if (CullingRayCast(currentPos, currentCorners, out _, distance, cullingLayer))
            distance = GameMath.Clamp(cullingDistance, 0f, defaultDistance);

        targetLookAt.Position = currentPos;
        var wanted = Rotation.Euler(mouseY, mouseX, 0f);
        targetLookAt.Rotation = Rotation.Slerp(targetLookAt.Rotation, wanted, GameMath.Clamp01(smoothCameraRotation * dt));

        Vector3 cameraPosition = KeepClearOfBody(currentPos + view * distance);
        Transform.Position = cameraPosition;
        Vector3 offset = view * distance;
        Vector3 lookPoint = currentPos + 2f * pivotForward + pivotRight * Vector3.Dot(offset, pivotRight);
        Transform.Rotation = Rotation.LookRotation(lookPoint - cameraPosition, Vector3.UnitY);
    }

    /// <summary>
    /// A camera pulled in by an obstacle right behind the character (a post, a wall at its back) would sit inside
    /// the body or the head: keep it <c>bodyClearance</c> from the capsule's axis, straight out from the axis where
    /// that is free of solid colliders, else above the head, looking down over it.
    /// </summary>
    protected virtual Vector3 KeepClearOfBody(Vector3 cameraPosition)
    {
        if (controllerTransform == null || targetController?.GetCapsuleCollider() is not { } capsule) return cameraPosition;
        Vector3 up = controllerTransform.Up;
        Vector3 feet = controllerTransform.Position;
        float r = capsule.Radius;
        Vector3 low = feet + up * r;
        Vector3 high = feet + up * MathF.Max(r, capsule.Center.Y + capsule.Height * 0.5f - r);
        Vector3 axis = high - low;
        float along = axis.LengthSquared() > 1e-8f ? GameMath.Clamp01(Vector3.Dot(cameraPosition - low, axis) / axis.LengthSquared()) : 0f;
        Vector3 nearest = low + axis * along;
        float clearance = r + bodyClearance;
        Vector3 away = cameraPosition - nearest;
        float gap = away.Length();
        if (gap >= clearance) return cameraPosition;

        Vector3 outward = gap > 1e-4f ? away / gap : -controllerTransform.Forward;
        if (!Physics.Raycast(nearest, outward, out _, clearance + 0.05f, cullingLayer, QueryTriggerInteraction.Ignore))
            return nearest + outward * clearance;
        Vector3 over = high + up * clearance;
        if (!Physics.Raycast(high, up, out _, clearance + 0.05f, cullingLayer, QueryTriggerInteraction.Ignore))
            return over;
        return nearest + outward * clearance;
    }

    /// <summary>Casts from <paramref name="from"/> toward the corners (lower-left, lower-right, upper-left, upper-right); the first hit wins and sets <c>cullingDistance</c>.</summary>
    protected bool CullingRayCast(Vector3 from, ClipPlanePoints corners, out RaycastHit hitInfo, float maxDistance, int layers)
    {
        if (CornerRay(from, corners.LowerLeft, out hitInfo, maxDistance, layers)
            || CornerRay(from, corners.LowerRight, out hitInfo, maxDistance, layers)
            || CornerRay(from, corners.UpperLeft, out hitInfo, maxDistance, layers)
            || CornerRay(from, corners.UpperRight, out hitInfo, maxDistance, layers))
        {
            cullingDistance = hitInfo.Distance;
            return true;
        }
        return false;
    }

    private static bool CornerRay(Vector3 from, Vector3 corner, out RaycastHit hit, float maxDistance, int layers) =>
        Physics.Raycast(from, corner - from, out hit, maxDistance, layers, QueryTriggerInteraction.Ignore);

    // ---- Look input and zoom ----

    /// <summary>Turns the view with the look axes and steers the controller relative to it.</summary>
    protected virtual void CameraHandle()
    {
        RotateCamera(TPCInput.GetAxis(INC.CAM_HORIZONTAL), TPCInput.GetAxis(INC.CAM_VERTICAL));
        if (targetController == null) return;

        if (!targetController.KeepDirection()) targetController.UpdateTargetDirection(Transform);

        if (targetController.GetMoveAmount() > 0f
            && targetController.LocomotionTypeIs(LocomotionType.Strafe)
            && targetController.AirControllConditions()
            && targetController.Enabled())
            targetController.RotateWithAnotherTransform(Transform);
    }

    /// <summary>One step of look input; with <c>lockCamera</c> the view takes the character root's orientation instead.</summary>
    public void RotateCamera(float x, float y)
    {
        mouseY -= yMouseSensitivity * y;
        mouseX += xMouseSensitivity * x;

        if (lockCamera && controllerTransform != null)
        {
            Vector3 root = controllerTransform.Root.LocalEulerAngles;
            mouseY = root.X;
            mouseX = root.Y;
        }
        else
        {
            mouseY = Extensions.ClampAngle(mouseY, yMinLimit, yMaxLimit);
            mouseX = Extensions.ClampAngle(mouseX, xMinLimit, xMaxLimit);
        }
    }

    /// <summary>Zooms with the scroll axis within the distance limits; positive scroll comes nearer.</summary>
    protected virtual void ScrollingCameraDistance()
    {
        if (!useScroll) return;
        float s = TPCInput.GetAxis(INC.MOUSE_WHEEL);
        defaultDistance = GameMath.Clamp(defaultDistance - s * scrollSensitivity * Time.DeltaTime, minDistance, maxDistance);
    }

    // ---- Targets ----

    /// <summary>Follows <paramref name="newTarget"/> from now on (the controller's own transform when none); the trailing point glides there.</summary>
    public void UpdateTarget(Transform? newTarget)
    {
        controllerTransform = newTarget ?? (targetController != null ? targetController.Transform : null);
    }

    /// <summary>
    /// Binds the camera to <paramref name="newTarget"/> at once: the trailing point jumps to it, pitch and yaw are
    /// taken from its rotation, and the existing pivot is reused. The new target stays bound.
    /// </summary>
    public void SetMainTarget(Transform? newTarget)
    {
        if (newTarget == null) return;
        BindTarget(newTarget);
    }

    // ---- Reads ----

    /// <summary>The camera's ray through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector3 point) => _camera != null ? _camera.ScreenPointToRay(point) : new Ray(Transform.Position, Transform.Forward);

    /// <summary>Unsigned angle in degrees between the camera's and the controller's forward directions.</summary>
    public float DirectionRelativeController()
    {
        if (targetController == null) return 0f;
        Vector3 a = Transform.Forward;
        Vector3 b = targetController.Transform.Forward;
        float lengths = a.LengthSquared() * b.LengthSquared();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(GameMath.Clamp(Vector3.Dot(a, b) / MathF.Sqrt(lengths), -1f, 1f)) * GameMath.Rad2Deg;
    }

    public Camera? GetCamera() => _camera;
    public TPController? GetTargetController() => targetController;
    public TPController? GetController() => targetController;
    public void SetTargetController(TPController? value) => targetController = value;

    // ---- ICoroutineCallbacks ----

    public virtual void Start(IEnumerator method)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (!routines[i].Routine.IsDone) continue;
            spareRoutines.Push(routines[i].Routine);
            routines.RemoveAt(i);
        }
        var routine = spareRoutines.Count > 0 ? RestartRoutine(spareRoutines.Pop(), method) : StartRoutine(method);
        routines.Add((method, routine));
    }

    public virtual void Stop(IEnumerator method)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(routines[i].Method, method)) continue;
            StopRoutine(routines[i].Routine);
            spareRoutines.Push(routines[i].Routine);
            routines.RemoveAt(i);
        }
    }

    public virtual void StopAll()
    {
        StopAllRoutines();
        for (int i = 0; i < routines.Count; i++) spareRoutines.Push(routines[i].Routine);
        routines.Clear();
    }

}
