using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.SceneCameras;

/// <summary>
/// A drag area that swings a camera (or a camera pivot) around a character: horizontal drags turn the
/// heading, the tilt and height stay, and the rotation eases toward the heading every late tick.
/// </summary>
/// <remarks>Put it on a raycast-target image that covers the area to drag on.</remarks>
public class RatateCamera : Component, IDragHandler
{
    // The rotation counts as reached once it is this close (quaternion dot product).
    private const float SameRotationDot = 0.999999f;

    /// <summary>The transform that is orbited: the camera or its pivot.</summary>
    public Transform? m_TPS_Camera;
    /// <summary>The orbit centre.</summary>
    public Transform? m_TPS_Character;
    /// <summary>Degrees of heading per pixel of horizontal drag.</summary>
    public float m_RotationSensitivity = 0.1f;
    /// <summary>Easing speed of the rotation, per second.</summary>
    public float m_SpeedRotation = 10f;
    /// <summary>Distance behind the orbit centre.</summary>
    public float m_Distance;
    /// <summary>Height above the orbit centre.</summary>
    public float m_Height = 1f;
    /// <summary>Downward tilt in degrees.</summary>
    public float m_TiltAngle = 15f;
    /// <summary>Current heading around the vertical axis, in degrees; never wrapped.</summary>
    public float lookAngle;
    /// <summary>The rotation the camera eases toward.</summary>
    public Quaternion rotation = Quaternion.Identity;

    protected override void OnCreate() => Init();

    /// <summary>Places the camera on its orbit at once, already turned.</summary>
    protected virtual void Init()
    {
        if (m_TPS_Camera == null || m_TPS_Character == null) return;
        rotation = Rotation.Euler(m_TiltAngle, lookAngle, 0f);
        m_TPS_Camera.Rotation = rotation;
        m_TPS_Camera.Position = CalculateCameraPosition();
    }

    /// <summary>The drag handler: the pointer's horizontal movement since the last drag event turns the heading.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        lookAngle += eventData.Delta.X * m_RotationSensitivity;
        rotation = Rotation.Euler(m_TiltAngle, lookAngle, 0f);
    }

    protected override void OnLateTick() => RotateCamera();

    /// <summary>Eases the camera's rotation toward the target and moves it along, so it swings around the character.</summary>
    protected virtual void RotateCamera()
    {
        if (m_TPS_Camera == null || m_TPS_Character == null) return;
        var current = m_TPS_Camera.Rotation;
        if (Quaternion.Dot(current, rotation) <= SameRotationDot)
            m_TPS_Camera.Rotation = Rotation.Nlerp(current, rotation, MathF.Min(1f, Time.DeltaTime * m_SpeedRotation));
        m_TPS_Camera.Position = CalculateCameraPosition();
    }

    /// <summary>The orbit centre, plus the distance behind it along the camera's current rotation, plus the height.</summary>
    protected virtual Vector3 CalculateCameraPosition()
        => m_TPS_Character!.Position + m_TPS_Camera!.Rotation.Rotate(new Vector3(0f, 0f, -m_Distance)) + new Vector3(0f, m_Height, 0f);
}
