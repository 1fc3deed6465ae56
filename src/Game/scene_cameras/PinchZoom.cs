using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.SceneCameras;

/// <summary>Zooms the camera on its object with a two-finger pinch: apart narrows the view, together widens it.</summary>
public class PinchZoom : Component
{
    public const float MinOrthographicSize = 0.1f;
    public const float MinFieldOfView = 0.1f;
    public const float MaxFieldOfView = 179.9f;

    /// <summary>Degrees of field of view per pixel of pinch.</summary>
    public float perspectiveZoomSpeed = 0.5f;
    /// <summary>Orthographic size per pixel of pinch.</summary>
    public float orthoZoomSpeed = 0.5f;
    /// <summary>The camera on the same object, found on the first tick.</summary>
    public Camera? camera;

    protected override void OnFirstTick() => camera = GetComponent<Camera>();

    protected override void OnTick()
    {
        if (Input.TouchCount != 2 || camera == null) return;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        float before = ((a.Position - a.DeltaPosition) - (b.Position - b.DeltaPosition)).Length();
        float now = (a.Position - b.Position).Length();
        // Positive when the fingers move together.
        float d = before - now;
        if (camera.Orthographic)
            camera.OrthographicSize = MathF.Max(camera.OrthographicSize + d * orthoZoomSpeed, MinOrthographicSize);
        else
            camera.FieldOfView = GameMath.Clamp(camera.FieldOfView + d * perspectiveZoomSpeed, MinFieldOfView, MaxFieldOfView);
    }
}
