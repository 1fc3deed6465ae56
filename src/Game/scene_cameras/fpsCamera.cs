using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.Game.SceneCameras;

/// <summary>
/// First-person look with a joystick: the stick's vertical pitches the camera (stopping straight up or
/// down), its horizontal turns the body.
/// </summary>
/// <remarks>Turns by a fixed amount per frame, not per second.</remarks>
public class fpsCamera : Component
{
    public const float PitchLimit = 90f;

    /// <summary>Degrees per frame at full stick.</summary>
    public float mouseSensitivity;
    /// <summary>The body turned left and right.</summary>
    public Transform? playerBody;
    /// <summary>The look stick.</summary>
    public JoystickScript? joystick;
    /// <summary>Accumulated pitch in degrees, positive up.</summary>
    public float limit;

    protected override void OnLateTick()
    {
        if (joystick == null) return;
        var d = joystick.InputDirection;
        float a = d.Z * mouseSensitivity;
        limit += a;
        if (limit > PitchLimit)
        {
            limit = PitchLimit;
            SnapPitch(270f);
            a = 0f;
        }
        else if (limit < -PitchLimit)
        {
            limit = -PitchLimit;
            SnapPitch(90f);
            a = 0f;
        }
        Transform.Rotate(-Vector3.UnitX, a);
        if (playerBody != null) playerBody.Rotate(Vector3.UnitY, d.X * mouseSensitivity);
    }

    // Straight up (270) or down (90) in world pitch, keeping the world heading and roll.
    private void SnapPitch(float x)
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(x, e.Y, e.Z);
    }
}
