using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.SceneCameras;

namespace Moneyville.App.Scenes.Rigs;

/// <summary>How an orbit rig is set up; the defaults suit a person-sized character.</summary>
public sealed class OrbitRigOptions
{
    /// <summary>Distance of the pivot behind the orbit point; 0 puts it on the point, so the boom spans the whole way.</summary>
    public float Distance { get; init; }
    public float Height { get; init; } = 1.3f;
    public float TiltAngle { get; init; } = 15f;
    public float LookAngle { get; init; }
    /// <summary>Boom length when nothing is in the way.</summary>
    public float BoomLength { get; init; } = 3.2f;
    /// <summary>Seconds the boom takes to follow the free length.</summary>
    public float SpeedDamp { get; init; } = 0.15f;
    /// <summary>Layers that push the camera in; the Default layer only, so the character's own layers never do.</summary>
    public int CollisionMask { get; init; } = 1 << Layers.Default;
    public float FieldOfView { get; init; } = 55f;
    public float NearClipPlane { get; init; } = 0.2f;
}

/// <summary>The pieces of an orbit rig, for the scene that owns it.</summary>
public sealed record OrbitRigParts(WorldObject DragArea, RatateCamera Orbit, Transform Pivot, CameraAvoidObstacles Boom, Transform Socket, Camera Camera);

/// <summary>
/// Builds the drag-to-orbit camera: a full-screen transparent drag area that turns a pivot around a
/// character, and the pivot's collision boom carrying the main camera (pivot → "CollisionSocket" → camera).
/// </summary>
public static class OrbitRig
{
    /// <summary>
    /// Builds the rig under <paramref name="parent"/> (or at the root), its drag area under <paramref name="canvas"/>.
    /// The drag area goes first among the canvas's children, so every other control there stays on top of it.
    /// </summary>
    public static OrbitRigParts Build(Transform character, Canvas canvas, Transform? parent = null, OrbitRigOptions? options = null)
    {
        var o = options ?? new OrbitRigOptions();

        // The drag area is made before the boom, so in each late pass the pivot turns before the boom casts.
        var area = UiFactory.Rect("Orbit drag area", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        area.Transform.SetAsFirstSibling();
        area.WorldObject.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));

        var pivot = new WorldObject("Orbit pivot");
        if (parent is not null) pivot.Transform.SetParent(parent, worldPositionStays: false);
        var socket = new WorldObject(CameraAvoidObstacles.CollisionSocketName);
        socket.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        socket.Transform.LocalPosition = new Vector3(0f, 0f, -o.BoomLength);
        var cameraObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.SetParent(socket.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = o.FieldOfView;
            c.NearClipPlane = o.NearClipPlane;
        });

        var orbit = area.WorldObject.AddComponent<RatateCamera>(r =>
        {
            r.m_TPS_Camera = pivot.Transform;
            r.m_TPS_Character = character;
            r.m_Distance = o.Distance;
            r.m_Height = o.Height;
            r.m_TiltAngle = o.TiltAngle;
            r.lookAngle = o.LookAngle;
        });
        var boom = pivot.AddComponent<CameraAvoidObstacles>(b =>
        {
            b.m_TargetLength = o.BoomLength;
            b.SpeedDamp = o.SpeedDamp;
            b.CollisionMask = o.CollisionMask;
        });
        return new OrbitRigParts(area.WorldObject, orbit, pivot.Transform, boom, socket.Transform, camera);
    }
}
