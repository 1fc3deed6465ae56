using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>What a camera fills its viewport with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky material of the render settings (the background colour without one).</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Keeps the colour of cameras drawn before; clears depth only.</summary>
    Depth = 3,
    Nothing = 4,
}

/// <summary>A view into the world: projection, viewport, and conversions between screen and world.</summary>
/// <remarks>Screen points are pixels with the origin at the bottom-left; z of a screen point is the distance along the view.</remarks>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the vertical size of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>The part of the screen drawn into, in 0..1 of its width and height (origin bottom-left).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>Draw order among cameras: lower first.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.All;

    private float? aspectOverride;

    /// <summary>Width over height of the viewport; settable to force an aspect.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride is { } a) return a;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 16f / 9f;
        }
        set => aspectOverride = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>The viewport in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var p = Runtime.Platform;
            return new Rect(Viewport.X * p.ScreenWidth, Viewport.Y * p.ScreenHeight, Viewport.Width * p.ScreenWidth, Viewport.Height * p.ScreenHeight);
        }
    }

    /// <summary>The enabled camera tagged "MainCamera" (the first enabled), or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Runtime.RequireCurrent().Registry<Camera>())
                if (c.CompareTag(Tags.MainCamera)) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera.</summary>
    public static IReadOnlyList<Camera> All => Runtime.RequireCurrent().Registry<Camera>();

    protected override void OnEnable() => Runtime.Registry<Camera>().Add(this);

    protected override void OnDisable() => Runtime.Registry<Camera>().Remove(this);

    /// <summary>A world point to a screen point (pixels, origin bottom-left; z the depth along the view).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        var r = PixelRect;
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(local.X / (OrthographicSize * Aspect), local.Y / OrthographicSize);
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndc = new Vector2(local.X / (z * t * Aspect), local.Y / (z * t));
        }
        return new Vector3(r.X + (ndc.X + 1f) * 0.5f * r.Width, r.Y + (ndc.Y + 1f) * 0.5f * r.Height, local.Z);
    }

    /// <summary>A screen point (z = distance along the view) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (origin, dir) = Unproject(new Vector2(screen.X, screen.Y));
        if (Orthographic) return origin + Transform.Forward * (screen.Z - NearClipPlane);
        // dir has z = 1 in view space before normalising; scale so the view-space depth equals screen.Z.
        float forward = Vector3.Dot(dir, Transform.Forward);
        return Transform.Position + dir * (screen.Z / forward);
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (origin, dir) = Unproject(screen);
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>A screen point to 0..1 viewport coordinates.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    private (Vector3 Origin, Vector3 Direction) Unproject(Vector2 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClipPlane);
            return (Transform.Position + Transform.TransformDirection(local), Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
        var dirLocal = new Vector3(nx * t * Aspect, ny * t, 1f);
        Vector3 dir = Transform.TransformDirection(dirLocal);
        return (Transform.Position + dir * NearClipPlane, dir.Normalized());
    }

    /// <summary>View matrix (world to camera, row-vector layout).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }
}
