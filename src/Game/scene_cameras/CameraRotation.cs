using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.SceneCameras;

/// <summary>
/// A desktop viewer's pivot: turns with the right or middle mouse button held and moves the main camera
/// (its child) along its depth with the scroll wheel.
/// </summary>
public class CameraRotation : Component
{
    /// <summary>Mouse movement in the unit of the look axes ("Mouse X", "Mouse Y"): 0.1 per pixel.</summary>
    public const float MouseUnit = 0.1f;
    public const string ScrollAxis = "Mouse ScrollWheel";
    public const float NearestDepth = -2.5f;
    public const float FarthestDepth = -8.5f;

    /// <summary>The orientation in degrees; the own local Euler angles on the first tick.</summary>
    public Vector3 v3;
    /// <summary>Local position given to the main camera.</summary>
    public Vector3 p3 = new(0f, 0f, -6f);
    /// <summary>Depth change per scroll unit.</summary>
    public float cameraZoon = 10f;
    /// <summary>Degrees per second per unit of mouse movement.</summary>
    public float speed = 100f;
    /// <summary>Whether scrolling zooms.</summary>
    public bool zoom = true;

    protected override void OnFirstTick() => v3 = Transform.LocalEulerAngles;

    protected override void OnLateTick()
    {
        // The look axes read 0 unless the right button is held, and the middle button turns too: read the mouse itself.
        if (Input.GetMouseButton((int)MouseButton.Right) || Input.GetMouseButton((int)MouseButton.Middle))
        {
            Vector2 move = Input.MouseDelta * MouseUnit;
            float dt = Time.DeltaTime;
            v3.X -= move.Y * speed * dt;
            v3.Y += move.X * speed * dt;
        }
        v3.X = WrapOnce(v3.X);
        v3.Y = WrapOnce(v3.Y);
        Transform.LocalEulerAngles = v3;

        var main = Camera.Main;
        if (main == null || !zoom) return;
        p3.Z += Input.GetAxis(ScrollAxis) * cameraZoon;
        p3.Z = GameMath.Clamp(p3.Z, FarthestDepth, NearestDepth);
        main.Transform.LocalPosition = p3;
    }

    // One turn back toward zero; a larger angle keeps the rest, the pitch is never limited.
    private static float WrapOnce(float degrees) => degrees > 360f ? degrees - 360f : degrees < -360f ? degrees + 360f : degrees;
}
