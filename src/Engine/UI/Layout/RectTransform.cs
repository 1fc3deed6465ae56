using System.Numerics;

namespace Moneyville.Engine.UI;

/// <summary>
/// The rectangle of a user-interface element, placed relative to its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta. Layout writes the object's local position each frame; rotation and
/// scale are the object's own transform.
/// </summary>
/// <remarks>
/// Units are canvas units: on a screen canvas one unit is one screen pixel divided by the canvas scale factor.
/// Moving the object's transform by hand (local or world position) is taken over as a new anchored position.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private bool anchoredSet;

    // Layout results, owned by the canvas layout pass.
    [DoNotCopy] private Rect rect;
    [DoNotCopy] private Rect parentRect;
    [DoNotCopy] private bool laidOut;
    [DoNotCopy] private Vector2 written;
    [DoNotCopy] internal long layoutFrame = -1;
    [DoNotCopy] internal Canvas? canvas;
    [DoNotCopy] internal Graphic? graphic;
    [DoNotCopy] internal LayoutController? layoutGroup;
    [DoNotCopy] internal RectMask? mask;
    [DoNotCopy] internal bool scrollClip;
    [DoNotCopy] internal CanvasGroup? group;
    [DoNotCopy] internal Canvas? ownCanvas;

    // A change made by code takes effect at once against the parent's last rectangle, so the transform
    // (and the world position read back) is right in the same frame, as a stick placed under a finger needs.

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Replace(); } }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Replace(); } }

    /// <summary>The point the rectangle is placed and rotated about, as a fraction of its own size.</summary>
    public Vector2 Pivot { get => pivot; set { pivot = value; Replace(); } }

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            anchoredSet = true;
            Replace();
        }
    }

    /// <summary>Size minus the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Replace(); } }

    private void Replace()
    {
        if (!laidOut || (ownCanvas is not null && ownCanvas.IsRoot)) return;
        Place(parentRect, writeTransform: true, adopt: false);
    }

    /// <summary>Sets what a layout controller drives, without placing at once (the pass places right after).</summary>
    internal void SetDriven(Vector2 min, Vector2 max, Vector2 size, Vector2 position)
    {
        anchorMin = min;
        anchorMax = max;
        sizeDelta = size;
        anchoredPosition = position;
        anchoredSet = true;
    }

    internal void SetDrivenPivot(Vector2 value) => pivot = value;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 d = value - OffsetMin;
            sizeDelta -= d;
            AnchoredPosition = anchoredPosition + d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 d = value - OffsetMax;
            sizeDelta += d;
            AnchoredPosition = anchoredPosition + d * pivot;
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        Replace();
    }

    /// <summary>Fills the parent: anchors 0..1, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;   // places at once
    }

    /// <summary>The rectangle in its own local space (origin at the pivot), as of the last layout.</summary>
    public Rect Rect
    {
        get { EnsureLayout(); return rect; }
    }

    /// <summary>Width and height in canvas units, as of the last layout.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The canvas this element is drawn on (the nearest one above it, or its own), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (ownCanvas is not null && ownCanvas.IsRoot) return ownCanvas;
            if (canvas is not null && laidOut) return canvas;
            return FindRootCanvas();
        }
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The screen rectangle covered (pixels, origin bottom-left), through the canvas's camera.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var cam = Canvas?.EventCamera;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector2 s = RectUtility.WorldToScreenPoint(cam, c[i]);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.FromMinMax(x0, y0, x1, y1);
    }

    /// <summary>The element's rectangle or a parent's, whichever object this is on: gets or adds one.</summary>
    public static RectTransform Of(WorldObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Lays out the canvas this element belongs to if it was not laid out this frame.</summary>
    private void EnsureLayout()
    {
        var rt = Runtime;
        long frame = rt.Time.FrameCount;
        if (layoutFrame == frame && laidOut) return;
        var root = FindRootCanvas();
        if (root is not null) rt.GetSystem<UiSystem>()?.LayoutCanvas(root);
        if (!laidOut || layoutFrame != frame)
        {
            // Not under a canvas (or not active): place it against its parent's last rectangle.
            var p = Transform.Parent?.WorldObject.GetComponent<RectTransform>();
            Place(p is not null && p != this ? p.rect : new Rect(0, 0, 0, 0), writeTransform: false);
        }
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.WorldObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled) found = c;
        }
        return found;
    }

    /// <summary>Computes the rectangle against the parent's rectangle and writes the local position.</summary>
    internal void Place(Rect parent, bool writeTransform, bool adopt = true)
    {
        var t = Transform;
        if (writeTransform && adopt)
        {
            Vector3 lp = t.LocalPosition;
            var now = new Vector2(lp.X, lp.Y);
            if (laidOut)
            {
                // Someone moved the transform since we last placed it: that is the new anchored position.
                if (now != written) anchoredPosition += now - written;
            }
            else if (!anchoredSet && now != Vector2.Zero)
            {
                anchoredPosition = now - ReferencePoint(parent);
            }
        }
        Vector2 aMin = new(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        Vector2 aMax = new(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        Vector2 size = aMax - aMin + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        parentRect = parent;
        if (writeTransform)
        {
            Vector2 local = aMin + (aMax - aMin) * pivot + anchoredPosition;
            Vector3 lp = t.LocalPosition;
            if (lp.X != local.X || lp.Y != local.Y) t.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
            written = local;
        }
        laidOut = true;
        layoutFrame = Runtime.Time.FrameCount;
    }

    /// <summary>Sets the rectangle directly (canvas roots), with the transform placed by the canvas.</summary>
    internal void PlaceRoot(Vector2 size)
    {
        sizeDelta = size;
        anchorMin = anchorMax = Vector2.Zero;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        parentRect = rect;
        laidOut = true;
        layoutFrame = Runtime.Time.FrameCount;
    }

    /// <summary>A world-space canvas keeps its authored size and transform.</summary>
    internal void PlaceFree()
    {
        rect = new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        parentRect = rect;
        laidOut = true;
        layoutFrame = Runtime.Time.FrameCount;
    }

    private Vector2 ReferencePoint(Rect parent)
    {
        Vector2 aMin = new(parent.X + anchorMin.X * parent.Width, parent.Y + anchorMin.Y * parent.Height);
        Vector2 aMax = new(parent.X + anchorMax.X * parent.Width, parent.Y + anchorMax.Y * parent.Height);
        return aMin + (aMax - aMin) * pivot;
    }

    /// <summary>The rectangle as computed, without laying out again.</summary>
    internal Rect LocalRect => rect;

    /// <summary>The parent's rectangle used by the last layout.</summary>
    internal Rect ParentRect => parentRect;

    internal bool LaidOut => laidOut;

    /// <summary>True when drawing below this element is clipped to it.</summary>
    internal bool ClipsChildren => scrollClip || (mask is not null && mask.IsActiveAndEnabled);

    protected internal override void OnCopied()
    {
        laidOut = false;
        anchoredSet = true;
    }
}
