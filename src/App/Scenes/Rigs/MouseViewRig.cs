using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneCameras;

namespace Moneyville.App.Scenes.Rigs;

/// <summary>The pieces of a mouse viewer rig.</summary>
public sealed record MouseViewRigParts(WorldObject Pivot, CameraRotation Rotation, Camera Camera, PinchZoom Pinch);

/// <summary>
/// Builds the desktop viewer: a pivot turned with the right or middle mouse button, the main camera as its
/// child zoomed with the wheel and pinched narrower or wider; Ctrl-drag stands in for the pinch while it is on.
/// </summary>
public static class MouseViewRig
{
    public static MouseViewRigParts Build(Vector3 pivotPosition, Vector3 startEuler, Transform? parent = null)
    {
        var pivot = new WorldObject("Mouse pivot");
        if (parent is not null) pivot.Transform.SetParent(parent, worldPositionStays: false);
        pivot.Transform.LocalPosition = pivotPosition;
        pivot.Transform.LocalEulerAngles = startEuler;
        var rotation = pivot.AddComponent<CameraRotation>();
        pivot.AddComponent<MousePinch>();

        var cameraObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = rotation.p3;
        var camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 55f);
        var pinch = cameraObject.AddComponent<PinchZoom>();
        return new MouseViewRigParts(pivot, rotation, camera, pinch);
    }
}

/// <summary>Lets the mouse pinch (Left Ctrl with the left button) while this is enabled.</summary>
public sealed class MousePinch : Component
{
    protected override void OnEnable() => Runtime.Input.MousePinchEmulation = true;

    protected override void OnDisable() => Runtime.Input.MousePinchEmulation = false;
}
