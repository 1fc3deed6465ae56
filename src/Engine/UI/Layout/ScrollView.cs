using System.Numerics;

namespace Moneyville.Engine.UI;

/// <summary>
/// A viewport that shows part of a larger content rectangle and scrolls it by dragging or the wheel. The
/// content is sized from its layout group (or its own size), anchored to the viewport's top-left, and
/// clipped to the viewport.
/// </summary>
public sealed class ScrollView : LayoutController, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? viewport;
    [DoNotCopy] private Vector2 offset;
    [DoNotCopy] private Vector2 dragStartOffset, dragStartLocal;
    [DoNotCopy] private bool dragging;
    [DoNotCopy] private Vector2 range;
    [DoNotCopy] private RectTransform? registeredOn;

    /// <summary>The scrolled rectangle, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (this object's own rectangle unless set).</summary>
    public RectTransform Viewport
    {
        get => viewport ?? RectTransform;
        set
        {
            if (IsActiveAndEnabled) OnDisable();
            viewport = value;
            if (IsActiveAndEnabled) OnEnable();
        }
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units scrolled per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>How far the content is scrolled: x to the right, y down from the top, in canvas units.</summary>
    public Vector2 ScrollOffset
    {
        get => offset;
        set => offset = Clamp(value);
    }

    /// <summary>0..1 per axis; x 0 is the left edge, y 1 the top (as a scroll bar reads).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(range.X > 0f ? offset.X / range.X : 0f, range.Y > 0f ? 1f - offset.Y / range.Y : 1f);
        set => offset = Clamp(new Vector2(GameMath.Clamp01(value.X) * range.X, (1f - GameMath.Clamp01(value.Y)) * range.Y));
    }

    internal override RectTransform ControlledRect => Viewport;

    protected override void OnEnable()
    {
        registeredOn = Viewport;
        registeredOn.layoutGroup = this;
        registeredOn.scrollClip = true;
    }

    protected override void OnDisable()
    {
        if (registeredOn is null) return;
        if (registeredOn.layoutGroup == this) registeredOn.layoutGroup = null;
        registeredOn.scrollClip = false;
        registeredOn = null;
    }

    internal override void Arrange(RectTransform view)
    {
        var content = Content;
        if (content is null || content.IsDestroyed || content.Transform.Parent != view.Transform) return;
        var vr = view.Rect;
        Vector2 pref = content.SizeDelta;
        var group = content.layoutGroup as LayoutGroup;
        if (group is not null && group.IsActiveAndEnabled) pref = group.PreferredSize(vr.Width, vr.Height);
        float w = Horizontal ? MathF.Max(pref.X, vr.Width) : vr.Width;
        float h = Vertical ? MathF.Max(pref.Y, vr.Height) : vr.Height;
        range = new Vector2(MathF.Max(0f, w - vr.Width), MathF.Max(0f, h - vr.Height));
        offset = Clamp(offset);
        content.SetDrivenPivot(new Vector2(0f, 1f));
        content.SetDriven(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(w, h), new Vector2(-offset.X, offset.Y));
    }

    private Vector2 Clamp(Vector2 v) => new(Horizontal ? Math.Clamp(v.X, 0f, range.X) : 0f, Vertical ? Math.Clamp(v.Y, 0f, range.Y) : 0f);

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // From the press point, so the content stays under the finger instead of lagging by the drag threshold.
        dragging = RectUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.PressPosition, eventData.PressEventCamera, out dragStartLocal);
        dragStartOffset = offset;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.Position, eventData.PressEventCamera, out var local)) return;
        Vector2 d = local - dragStartLocal;
        // Content follows the finger: dragging up scrolls further down the list.
        offset = Clamp(dragStartOffset + new Vector2(-d.X, d.Y));
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta;
        offset = Clamp(offset + new Vector2(d.X * ScrollSensitivity, -d.Y * ScrollSensitivity));
    }
}
