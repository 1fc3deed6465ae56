/*
 * Holds the registered canvases, event systems and selectables, and drives them through the
 * engine's frame hooks. EarlyFrame lays out and then handles input; RenderCanvases lays out again
 * and draws. LayoutAll sorts the root canvases, and Visit walks each tree, placing elements and
 * filling the canvas's drawList. Drawing reads that list forwards and pointer hits read it
 * backwards, so both agree on what is on top.
 */
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// The user-interface system: lays out the canvases, dispatches pointer events early in the frame, draws the
/// canvases after the world, and runs the immediate-mode overlay pass. Headless it does everything but draw.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Rebuilt by LayoutAll, so a newly registered canvas is neither drawn nor hit until the next
    /// layout.
    /// </summary>
    private readonly List<Canvas> roots = [];
    private readonly List<EventSystem> eventSystems = [];
    private readonly List<Selectable> selectables = [];
    private readonly CanvasPainter painter = new();
    /// <summary>
    /// Grows with each registration, so a canvas that is removed and registered again goes above
    /// its equals.
    /// </summary>
    private int canvasCounter;
    private long layoutAllFrame = -1;

    /// <summary>Text metrics used while no backend draws.</summary>
    internal static TextMetrics HeadlessMetrics { get; } = new();

    internal TextMetrics Metrics { get; } = new();

    internal OverlayPass OverlayPass { get; }

    public UiSystem()
    {
        OverlayPass = new OverlayPass(this);
    }

    /// <summary>The UI system of the running game.</summary>
    public static UiSystem? Current => Runtime.Current?.GetSystem<UiSystem>();

    /// <summary>The first enabled event system, or null.</summary>
    public EventSystem? CurrentEventSystem => eventSystems.Count > 0 ? eventSystems[0] : null;

    /// <summary>Root canvases in draw order (last drawn on top), as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => roots;

    protected internal override void OnAttach() => Runtime.Lifecycle.BeforeOverlayCall = OverlayPass.ResetForComponent;

    // ---- Registration ----

    internal void Register(Canvas c)
    {
        if (c.registered) return;
        c.registered = true;
        c.order = canvasCounter++;
        canvases.Add(c);
    }

    /// <summary>
    /// Also leaves roots at once, so that drawing and hit tests don't meet the canvas before the
    /// next layout.
    /// </summary>
    internal void Unregister(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        canvases.Remove(c);
        roots.Remove(c);
    }

    internal void AddEventSystem(EventSystem e)
    {
        // The first one added is the current one, so the order of adding matters; a repeated call
        // doesn't change it.
        if (!eventSystems.Contains(e)) eventSystems.Add(e);
    }

    internal void RemoveEventSystem(EventSystem e) => eventSystems.Remove(e);

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s) => selectables.Remove(s);

    /// <summary>A canvas group below <paramref name="root"/> changed: controls there take their new state colour.</summary>
    internal void RefreshSelectablesBelow(Transform root)
    {
        for (int i = 0; i < selectables.Count; i++)
            if (selectables[i].Transform.IsChildOf(root)) selectables[i].Refresh();
    }

    // ---- Frame hooks ----

    protected internal override void EarlyFrame()
    {
        Metrics.Bind(Runtime.Draw2D);
        // Layout must come first, since hit tests use its rectangles and draw lists. Navigation
        // follows the pointers, so it sees a selection that a press has just cleared.
        LayoutAll(force: true);
        DispatchPointers();
        Navigate();
    }

    protected internal override void RenderCanvases()
    {
        Metrics.Bind(Runtime.Draw2D);
        // Forced, because this frame's layout was already done in EarlyFrame and elements may have
        // changed since then.
        LayoutAll(force: true);
        // Unscaled time, so fades don't follow the game's time scale. They advance before the
        // check for a drawing backend, and so run headless too.
        float dt = Runtime.Time.UnscaledDelta;
        for (int i = 0; i < roots.Count; i++)
        {
            var list = roots[i].drawList;
            for (int k = 0; k < list.Count; k++)
            {
                var g = list[k];
                if (g.Fading) g.AdvanceTint(dt);
            }
        }
        var draw = Runtime.Draw2D;
        if (draw is null) return;
        painter.Begin(draw);
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            var cam = canvas.EventCamera;
            if (canvas.RenderMode == RenderMode.WorldSpace && cam is null) continue;
            var list = canvas.drawList;
            for (int k = 0; k < list.Count; k++)
            {
                var g = list[k];
                // Skips drawing only: an invisible group can still take pointer hits, which depend
                // on groupBlocks.
                if (g.groupAlpha <= 0f) continue;
                painter.SetClip(g.clipped, g.clip);
                painter.SetElement(g.RectTransform, cam, g.groupAlpha);
                g.Draw(painter);
            }
        }
        painter.End();
    }

    protected internal override void BeginOverlay() => OverlayPass.Begin(Runtime.Input, Runtime.Platform.ScreenHeight);

    protected internal override void EndOverlay() => OverlayPass.End(Runtime.Draw2D);

    protected internal override void Shutdown()
    {
        canvases.Clear();
        roots.Clear();
        pointers.Clear();
    }

    // ---- Layout ----

    /// <summary>Lays out every root canvas (once per frame unless forced) and sorts them into draw order.</summary>
    internal void LayoutAll(bool force)
    {
        long frame = Runtime.Time.FrameCount;
        if (!force && layoutAllFrame == frame) return;
        layoutAllFrame = frame;
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRoot) roots.Add(canvases[i]);
        // Insertion sort: stable, no garbage, and the list is nearly sorted from frame to frame.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            // Strictly greater, so equal canvases keep their order.
            while (j >= 0 && Compare(roots[j], c) > 0)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = c;
        }
        // Forced, so a canvas already laid out on its own this frame is done again.
        for (int i = 0; i < roots.Count; i++) LayoutCanvas(roots[i], force: true);
    }

    private static int Rank(RenderMode m) => m switch
    {
        RenderMode.WorldSpace => 0,
        RenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    /// <summary>
    /// Render mode outweighs sorting order: a world-space canvas of order 100 is still drawn
    /// beneath an overlay canvas of order 0. The registration number settles ties.
    /// </summary>
    private static int Compare(Canvas a, Canvas b)
    {
        int r = Rank(a.RenderMode).CompareTo(Rank(b.RenderMode));
        if (r != 0) return r;
        r = a.SortingOrder.CompareTo(b.SortingOrder);
        return r != 0 ? r : a.order.CompareTo(b.order);
    }

    /// <summary>Places a canvas and every active element below it, and collects its graphics in draw order.</summary>
    internal void LayoutCanvas(Canvas canvas, bool force = false)
    {
        long frame = Runtime.Time.FrameCount;
        if (!force && canvas.layoutFrame == frame) return;
        canvas.layoutFrame = frame;
        canvas.drawList.Clear();
        var p = Runtime.Platform;
        // Set before Visit, which asks the painter for clip bounds.
        painter.SetScreenHeight(p.ScreenHeight);
        canvas.PlaceRoot(p.ScreenWidth, p.ScreenHeight);
        var rt = canvas.RectTransform;
        Visit(canvas, rt, rt.Transform, rt.LocalRect, false, default, canvas.EventCamera, 1f, true);
    }

    /// <summary>
    /// Depth first, adding each graphic before its children, so children draw over parents and
    /// later siblings over earlier ones. Clip, alpha and blocks are passed by value, so what one
    /// branch changes doesn't reach its siblings.
    /// </summary>
    private void Visit(Canvas canvas, RectTransform? rt, Transform t, Rect own, bool clipped, Rect clip, Camera? cam, float alpha, bool blocks)
    {
        if (rt is not null)
        {
            // Elements under a nested canvas also get the canvas being laid out, since it is
            // passed down unchanged.
            rt.canvas = canvas;
            var group = rt.group;
            if (group is not null && group.IsActiveAndEnabled)
            {
                // A group of 0.4 inside one of 0.5 gives 0.2, or 0.4 if it ignores its parents.
                // Blocking is lost as soon as one group in the chain turns it off, unless a lower
                // one ignores its parents.
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
            var g = rt.graphic;
            if (g is not null && g.IsActiveAndEnabled)
            {
                // Stored before this element's own clip is added below, so a clipping element
                // doesn't clip its own graphic.
                g.clipped = clipped;
                g.clip = clip;
                g.groupAlpha = alpha;
                g.groupBlocks = blocks;
                canvas.drawList.Add(g);
            }
            if (rt.ClipsChildren)
            {
                var b = painter.Bounds(rt, cam);
                // Nested clips narrow each other: a child shows only where all the clips above it
                // overlap.
                clip = clipped ? Intersect(clip, b) : b;
                clipped = true;
            }
            var lg = rt.layoutGroup;
            // Comes before the loop that places the children, so what the group sets on them is in
            // force by then.
            if (lg is not null && lg.IsActiveAndEnabled) lg.Arrange(rt);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var o = child.WorldObject;
            // Skips the whole branch: nothing below an inactive object is placed or collected.
            if (!o.ActiveSelf) continue;
            var crt = o.GetComponent<RectTransform>();
            if (crt is null)
            {
                // A plain object in the tree passes its parent's rectangle on.
                Visit(canvas, null, child, own, clipped, clip, cam, alpha, blocks);
                continue;
            }
            // The child needs its own rectangle before the visit, because its children are placed
            // within it.
            crt.Place(own, writeTransform: true);
            Visit(canvas, crt, child, crt.LocalRect, clipped, clip, cam, alpha, blocks);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that don't meet give an empty one, not a negative size: x from 0 to 10 and
        // from 20 to 30 gives a left edge of 20 and width 0.
        return Rect.FromMinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
