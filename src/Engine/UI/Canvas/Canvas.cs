using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>On a plane in front of a camera, filling its view.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world like any object.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a user-interface tree: every active element below it is laid out, drawn and hit by pointers.
/// </summary>
public sealed class Canvas : Component
{
    private float scaleFactor = 1f;
    [DoNotCopy] private RectTransform? rectTransform;
    [DoNotCopy] internal long layoutFrame = -1;
    [DoNotCopy] internal int order;
    [DoNotCopy] internal bool registered;
    [DoNotCopy] internal readonly List<Graphic> drawList = [];
    [DoNotCopy] internal readonly List<Selectable> selectables = [];

    /// <summary>Screen overlay (default), camera plane or world space.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Draw order among canvases of the same mode: higher is drawn later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera of a screen-space-camera canvas (and the event camera of a world canvas).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance of a screen-space-camera canvas in front of its camera.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Pixel snapping; kept for authored settings, drawing is not snapped.</summary>
    public bool PixelPerfect { get; set; }

    /// <summary>Display index; only display 0 exists here.</summary>
    public int TargetDisplay { get; set; }

    /// <summary>Screen pixels per canvas unit on screen canvases; set by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value > 1e-4f && float.IsFinite(value) ? value : scaleFactor;
    }

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(WorldObject);

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.WorldObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>The camera pointer positions are converted through: none for an overlay (or a camera canvas without camera).</summary>
    public Camera? EventCamera => RenderMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        RenderMode.ScreenSpaceCamera => WorldCamera != null ? WorldCamera : null,
        _ => WorldCamera != null ? WorldCamera : Camera.Main,
    };

    /// <summary>Lays out every canvas now, so rectangles read this frame are current.</summary>
    public static void ForceUpdateCanvases() => Runtime.RequireCurrent().GetSystem<UiSystem>()?.LayoutAll(force: true);

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnEnable()
    {
        RectTransform.ownCanvas = this;
        Runtime.GetSystem<UiSystem>()?.Register(this);
    }

    protected override void OnDisable() => Runtime.GetSystem<UiSystem>()?.Unregister(this);

    /// <summary>Places the canvas's transform and root rectangle for this frame.</summary>
    internal void PlaceRoot(int screenWidth, int screenHeight)
    {
        var rt = RectTransform;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.IsActiveAndEnabled) scaler.Apply(this, screenWidth, screenHeight);
        var mode = RenderMode;
        var cam = mode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        if (mode == RenderMode.ScreenSpaceCamera && cam == null) mode = RenderMode.ScreenSpaceOverlay;
        switch (mode)
        {
            case RenderMode.ScreenSpaceOverlay:
                {
                    rt.SetDrivenPivot(new Vector2(0.5f, 0.5f));
                    rt.PlaceRoot(new Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor));
                    SetPose(new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f), Quaternion.Identity, scaleFactor);
                    break;
                }
            case RenderMode.ScreenSpaceCamera:
                {
                    var pr = cam!.PixelRect;
                    float d = PlaneDistance;
                    float worldPerPixel = cam.Orthographic
                        ? 2f * cam.OrthographicSize / MathF.Max(1f, pr.Height)
                        : 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * GameMath.Deg2Rad) / MathF.Max(1f, pr.Height);
                    rt.SetDrivenPivot(new Vector2(0.5f, 0.5f));
                    rt.PlaceRoot(new Vector2(pr.Width / scaleFactor, pr.Height / scaleFactor));
                    var ct = cam.Transform;
                    SetPose(ct.Position + ct.Forward * d, ct.Rotation, worldPerPixel * scaleFactor);
                    break;
                }
            default:
                rt.PlaceFree();
                break;
        }
        rt.canvas = this;
    }

    private void SetPose(Vector3 position, Quaternion rotation, float scale)
    {
        var t = Transform;
        if (t.Position != position || t.Rotation != rotation) t.SetPositionAndRotation(position, rotation);
        var s = new Vector3(scale, scale, scale);
        if (t.Parent is null)
        {
            if (t.LocalScale != s) t.LocalScale = s;
        }
        else
        {
            Vector3 ps = t.Parent.LossyScale;
            var local = new Vector3(scale / ps.X, scale / ps.Y, scale / ps.Z);
            if (t.LocalScale != local) t.LocalScale = local;
        }
    }
}
