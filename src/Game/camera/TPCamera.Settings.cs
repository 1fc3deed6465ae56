/*
 * Exposes the third-person camera's tuning to other code. The setters only store, and the physics
 * tick reads the fields afresh, so a change shows from the next tick without rebinding the target.
 * Apart from the body clearance, values are stored unchecked.
 */
namespace Trovik.Runtime;

public partial class TPCamera
{
    public float GetSmoothCameraRotation() => smoothCameraRotation;
    public void SetSmoothCameraRotation(float value) => smoothCameraRotation = value;
    public int GetCullingLayer() => cullingLayer;
    /// <summary>
    /// A bit mask for the casts, not a layer index: layer 3 is passed as 1 &lt;&lt; 3.
    /// </summary>
    public void SetCullingLayer(int value) => cullingLayer = value;
    public float GetCullingSmooth() => cullingSmooth;
    public void SetCullingSmooth(float value) => cullingSmooth = value;
    /// <summary>The same value as the culling smooth rate.</summary>
    public float GetSmoothFollow() => cullingSmooth;
    /// <summary>
    /// Overwrites what SetCullingSmooth stored; the pivot's trailing rate is followSpeed.
    /// </summary>
    public void SetSmoothFollow(float value) => cullingSmooth = value;
    public float GetRightOffset() => rightOffset;
    public void SetRightOffset(float value) => rightOffset = value;
    public float GetDefaultDistance() => defaultDistance;
    /// <summary>
    /// The scroll zoom writes this same field and clamps it to the distance limits, so 5 with a
    /// maximum of 3.5 ends the next tick at 3.5. With scrolling off it stays 5.
    /// </summary>
    public void SetDefaultDistance(float value) => defaultDistance = value;
    public float GetMinDistance() => minDistance;
    public void SetMinDistance(float value) => minDistance = value;
    public float GetMaxDistance() => maxDistance;
    public void SetMaxDistance(float value) => maxDistance = value;
    public float GetBodyClearance() => bodyClearance;
    /// <summary>
    /// A negative clearance would let the camera inside the capsule's radius.
    /// </summary>
    public void SetBodyClearance(float value) => bodyClearance = MathF.Max(0f, value);
    public float GetHeight() => height;
    public void SetHeight(float value) => height = value;
    public float GetFollowSpeed() => followSpeed;
    public void SetFollowSpeed(float value) => followSpeed = value;
    public float GetMouseSensitivityX() => xMouseSensitivity;
    public void SetMouseSensitivityX(float value) => xMouseSensitivity = value;
    public float GetMouseSensitivityY() => yMouseSensitivity;
    public void SetMouseSensitivityY(float value) => yMouseSensitivity = value;
    public float GetMinLimitY() => yMinLimit;
    public void SetMinLimitY(float value) => yMinLimit = value;
    public float GetMaxLimitY() => yMaxLimit;
    public void SetMaxLimitY(float value) => yMaxLimit = value;
    public float GetScrollSensitivity() => scrollSensitivity;
    public void SetScrollSensitivity(float value) => scrollSensitivity = value;
    public CameraFOVSystem GetCameraFOVSystem() => cameraFOVSystem;
    /// <summary>
    /// Only OnCreate calls Initialize, so a system assigned later needs it called by the assigner;
    /// without a controller its Update returns at once.
    /// </summary>
    public void SetCameraFOVSystem(CameraFOVSystem value) => cameraFOVSystem = value;
    public bool UseScroll() => useScroll;
    public void UseScroll(bool value) => useScroll = value;
    /// <summary>What the camera follows now (the controller, or what <c>UpdateTarget</c> gave it).</summary>
    public Moneyville.Engine.Transform? GetFollowedTarget() => controllerTransform;
    public bool LockCamera() => lockCamera;
    /// <summary>
    /// While locked, pitch and yaw come from the character root, bypassing look input and the pitch
    /// limits.
    /// </summary>
    public void LockCamera(bool value) => lockCamera = value;
}
