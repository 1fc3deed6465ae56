/*
 * Turns the frame's mouse and finger state into handler calls on world objects, and answers
 * whether a pointer is over the interface. DispatchPointers feeds each finger, or else the mouse,
 * to a process method, which finds the topmost graphic with Raycast and then runs the press,
 * release, enter/exit and drag steps. What a step must remember for later frames sits in one
 * Pointer per id. Raycast reads the draw lists and clip flags left by the last layout, so
 * LayoutAll has to run before dispatch. Handlers are found by walking up the parents and are
 * called through Execute.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Id of the left mouse button's pointer.</summary>
    public const int MousePointerId = -1;

    /// <summary>Seconds within which a second press on the same object counts as a double click.</summary>
    private const double ClickInterval = 0.3;

    /// <summary>
    /// State of one pointer id between frames. Data is one object reused for every event of that
    /// pointer, so a handler that keeps a reference will see it change.
    /// </summary>
    private sealed class Pointer(int id)
    {
        public readonly PointerEventData Data = new() { PointerId = id };
        public bool Down;
        public bool Seen;
        /// <summary>
        /// Set at each press and left standing after release, so it means something only together
        /// with Down or ReleasedFrame.
        /// </summary>
        public bool PressOnUI;
        public bool Touch;
        /// <summary>
        /// -1 means not released yet; otherwise it lets queries made later in the release frame
        /// still see the press.
        /// </summary>
        public long ReleasedFrame = -1;
        public WorldObject? LastPress;
    }

    private readonly Dictionary<int, Pointer> pointers = [];

    /// <summary>
    /// The touch flag is applied only on creation. Entries stay until Shutdown, so a finger id used
    /// again finds its earlier LastPress and click time, which is what makes double taps countable.
    /// </summary>
    private Pointer GetPointer(int id, bool touch)
    {
        if (!pointers.TryGetValue(id, out var p))
        {
            p = new Pointer(id) { Touch = touch };
            pointers[id] = p;
        }
        return p;
    }

    private int DragThreshold => CurrentEventSystem?.DragThreshold ?? 10;

    // ---- Queries ----

    /// <summary>True when any pointer is over a user-interface graphic or holds a press that began on one.</summary>
    public bool IsPointerOverUI()
    {
        foreach (var kv in pointers)
            if (Over(kv.Value)) return true;
        return MouseOverOverlay();
    }

    /// <summary>
    /// True when that pointer (-1 the mouse, finger ids from 0) is over a user-interface graphic or holds a
    /// press that began on one. When no real finger has that id, finger 0 is the mouse standing in for it.
    /// </summary>
    public bool IsPointerOverUI(int pointerId)
    {
        // The mouse's own entry has Touch false, so id -1 falls through to the mouse branch below.
        bool known = pointers.TryGetValue(pointerId, out var p) && p.Touch;
        if (known && (p!.Down || p.ReleasedFrame == Runtime.Time.FrameCount)) return Over(p);
        // With no fingers down, id 0 is answered by the mouse. With only finger 3 down, a query
        // for id 0 gives false.
        if (pointerId == MousePointerId || (pointerId == 0 && Runtime.RawInput.Fingers.Count == 0))
        {
            if (pointers.TryGetValue(MousePointerId, out var m) && Over(m)) return true;
            return MouseOverOverlay();
        }
        return false;
    }

    /// <summary>
    /// A press that began on the interface keeps this true even after the pointer slides off it. A
    /// press that began elsewhere counts while the pointer is over a graphic.
    /// </summary>
    private bool Over(Pointer p)
    {
        if (!p.Seen) return false;
        bool releasedNow = p.ReleasedFrame == Runtime.Time.FrameCount;
        if (p.PressOnUI && (p.Down || releasedNow)) return true;
        // A finger that is up is nowhere; the mouse hovers.
        if (p.Touch && !p.Down && !releasedNow) return false;
        return p.Data.PointerEnter != null;
    }

    /// <summary>
    /// Overlay rectangles measure y from the top and the mouse from the bottom, hence the flip: on
    /// a screen 1080 high, mouse y 80 becomes 1000.
    /// </summary>
    private bool MouseOverOverlay()
    {
        var rects = OverlayPass.LastHitRects;
        if (rects.Count == 0) return false;
        var m = Runtime.Input.MousePosition;
        var at = new Vector2(m.X, Runtime.Platform.ScreenHeight - m.Y);
        for (int i = 0; i < rects.Count; i++)
            if (RectUtility.Contains(rects[i], at)) return true;
        return false;
    }

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, out _);

    /// <summary>
    /// Walks canvases and their graphics in the reverse of draw order, so the first one to pass all
    /// tests is the one seen on top. A graphic that fails a test lets the point through to those
    /// beneath. The camera is null for a miss or for a canvas without one.
    /// </summary>
    private Graphic? Raycast(Vector2 screenPoint, out Camera? camera)
    {
        camera = null;
        var topLeft = new Vector2(screenPoint.X, Runtime.Platform.ScreenHeight - screenPoint.Y);
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var canvas = roots[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var cam = canvas.EventCamera;
            // RenderCanvases skips the same canvases, so what isn't drawn can't be hit.
            if (canvas.RenderMode == RenderMode.WorldSpace && cam is null) continue;
            var raycaster = canvas.GetComponent<GraphicRaycaster>();
            // A canvas without a raycaster is still tested, and ignores reversed graphics.
            bool ignoreReversed = raycaster is null || raycaster.IgnoreReversedGraphics;
            Vector3 view = cam is null ? Vector3.UnitZ : cam.Transform.Forward;
            var list = canvas.drawList;
            for (int k = list.Count - 1; k >= 0; k--)
            {
                var g = list[k];
                // groupBlocks was stored at layout; the enabled state is asked again because it
                // may have changed since.
                if (!g.RaycastTarget || !g.groupBlocks || !g.IsActiveAndEnabled) continue;
                // Facing along the view gives a positive dot product and is kept; edge-on (0) or
                // turned away (negative) is skipped.
                if (ignoreReversed && Vector3.Dot(view, g.Transform.Forward) <= 0f) continue;
                // The clip is in top-left coordinates, unlike screenPoint, so it needs the flipped
                // point.
                if (g.clipped && !RectUtility.Contains(g.clip, topLeft)) continue;
                var rt = g.RectTransform;
                if (!RectUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, cam, out var local)) continue;
                if (!RectUtility.Contains(rt.LocalRect, local)) continue;
                camera = cam;
                return g;
            }
        }
        return null;
    }

    // ---- Dispatch ----

    private void DispatchPointers()
    {
        var raw = Runtime.RawInput;
        bool anyTouch = false;
        foreach (var touch in Runtime.Input.Touches)
        {
            // Touches can hold entries with no finger on the device. A finger that has already
            // left the device list still passes while its pointer is down, so its end reaches
            // Release.
            bool real = raw.Fingers.ContainsKey(touch.FingerId)
                || (pointers.TryGetValue(touch.FingerId, out var known) && known.Touch && known.Down);
            if (!real) continue;
            anyTouch = true;
            ProcessTouch(touch);
        }
        // The mouse is read from the device, not from touch emulation; while fingers are down they lead.
        if (!anyTouch) ProcessMouse(raw.MousePosition, raw.MouseButtons[0], raw.Scroll);
    }

    /// <summary>
    /// Finds press and release by comparing the button with the Down flag kept from the last call.
    /// Enter and exit come after them, and drag last.
    /// </summary>
    private void ProcessMouse(Vector2 position, bool down, float scroll)
    {
        var p = GetPointer(MousePointerId, touch: false);
        var d = p.Data;
        d.Reset();
        // The first reading has no earlier position to compare with, so it counts as no movement.
        d.Delta = p.Seen ? position - d.Position : Vector2.Zero;
        d.Position = position;
        d.Button = PointerButton.Left;
        d.ScrollDelta = new Vector2(0f, scroll);
        p.Seen = true;
        var hit = Raycast(position, out var cam);
        d.CurrentRaycast = hit;
        var over = hit?.WorldObject;
        if (down && !p.Down) Press(p, over, cam);
        else if (!down && p.Down) Release(p, over);
        EnterExit(p, over, cam);
        if (p.Down) Drag(p);
        if (scroll != 0f && over is not null)
        {
            // The nearest scroll handler at or above the hit object takes the wheel, so scrolling
            // over a label inside a list reaches the list.
            var target = FindHandler<IScrollHandler>(over);
            if (target is not null) Execute<IScrollHandler>(target, d, static (h, e) => h.OnScroll(e));
        }
    }

    private void ProcessTouch(Touch touch)
    {
        var p = GetPointer(touch.FingerId, touch: true);
        p.Touch = true;
        var d = p.Data;
        d.Reset();
        d.Button = PointerButton.Left;
        d.ScrollDelta = Vector2.Zero;
        bool began = touch.Phase == TouchPhase.Began;
        // A new finger may reuse an old id, and d.Position would then be where the previous one
        // lifted.
        d.Delta = began ? Vector2.Zero : touch.Position - d.Position;
        d.Position = touch.Position;
        p.Seen = true;
        var hit = Raycast(touch.Position, out var cam);
        d.CurrentRaycast = hit;
        var over = hit?.WorldObject;
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (p.Down) Release(p, over);
            // A lifted finger is over nothing, so everything it had entered gets an exit, after
            // the release has been sent.
            EnterExit(p, null, null);
            return;
        }
        if (began)
        {
            // Enter is sent before the press here, since a finger has no hover beforehand.
            EnterExit(p, over, cam);
            Press(p, over, cam);
            return;
        }
        EnterExit(p, over, cam);
        // A finger only presses where it began; one that was already down before is not a press.
        if (p.Down) Drag(p);
    }

    /// <summary>
    /// Records where and on what the press began, for Drag and Release to use later. It can clear
    /// the selection but doesn't set one; that is left to the handlers.
    /// </summary>
    private void Press(Pointer p, WorldObject? over, Camera? cam)
    {
        var d = p.Data;
        p.Down = true;
        p.PressOnUI = over is not null;
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PressEventCamera = cam;

        // A press elsewhere than on the selected object clears the selection.
        var selectTarget = over is null ? null : FindHandler<ISelectHandler>(over);
        // Compares the nearest select handler, not the hit object itself, so pressing a label
        // inside the selected button keeps the selection.
        if (selected != null && selectTarget != selected) SetSelected(null, d);

        WorldObject? press = null;
        if (over is not null)
        {
            // The press belongs to the nearest pointer-down handler. Failing that, the nearest
            // click handler takes it, so that Release can still match a click.
            press = FindHandler<IPointerDownHandler>(over);
            if (press is not null) Execute<IPointerDownHandler>(press, d, static (h, e) => h.OnPointerDown(e));
            else press = FindHandler<IPointerClickHandler>(over);
        }
        double now = Runtime.Time.RealTime;
        // Measured from press to press in real time: presses on one object at 10.0, 10.2 and 10.4
        // count 1, 2, 3, and one at 10.8 starts again at 1. A press on nothing in between also
        // breaks the chain.
        if (press is not null && press == p.LastPress && now - d.ClickTime < ClickInterval) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        p.LastPress = press;
        d.PointerPress = press;
        d.RawPointerPress = over;
        // The drag target is looked up separately and may be a parent of the press target, such as
        // a scrolling list around a button.
        d.PointerDrag = over is null ? null : FindHandler<IDragHandler>(over);
        if (d.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    /// <summary>
    /// Sends up, then click, then end of drag, and afterwards clears the press so the next one
    /// starts afresh.
    /// </summary>
    private void Release(Pointer p, WorldObject? over)
    {
        var d = p.Data;
        p.Down = false;
        p.ReleasedFrame = Runtime.Time.FrameCount;
        // Handlers may have destroyed the object while it was held, so stored targets go through
        // Alive before use.
        var press = Alive(d.PointerPress);
        if (press is not null) Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        var clickTarget = over is null ? null : FindHandler<IPointerClickHandler>(over);
        // A click needs the pointer to be let go over the same handler that took the press;
        // released elsewhere, the object gets just the up event.
        if (press is not null && clickTarget == press && d.EligibleForClick)
            Execute<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        var drag = Alive(d.PointerDrag);
        // Dragging is set after OnBeginDrag, so an end is sent only where a begin was.
        if (drag is not null && d.Dragging) Execute<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e));
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
    }

    private void Drag(Pointer p)
    {
        var d = p.Data;
        var drag = Alive(d.PointerDrag);
        if (drag is null || !d.IsPointerMoving) return;
        if (!d.Dragging)
        {
            float threshold = DragThreshold;
            // Squared distance from the press point, not this frame's step. With a threshold of
            // 10, a move of (6, 8) gives 100 and starts the drag; (6, 7) gives 85 and doesn't.
            bool start = !d.UseDragThreshold || (d.PressPosition - d.Position).LengthSquared() >= threshold * threshold;
            if (!start) return;
            Execute<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
            d.Dragging = true;
        }
        // Once a drag has begun the press no longer counts as a click on another object.
        var press = Alive(d.PointerPress);
        // The pressed object gets its up event now; clearing PointerPress keeps Release from
        // sending a second one. An object that is its own drag target keeps the press.
        if (press is not null && press != drag)
        {
            Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        Execute<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, up to their common parent.</summary>
    private void EnterExit(Pointer p, WorldObject? target, Camera? cam)
    {
        var d = p.Data;
        var old = Alive(d.PointerEnter);
        if (old == target)
        {
            // Not redundant: when the old object was destroyed and nothing is hit now, this drops
            // the stale reference, which Over would read as hovering.
            d.PointerEnter = target;
            return;
        }
        // Moving from a label to an icon inside the same button makes the button the common
        // parent, so it gets neither exit nor enter. If either end is null, the walks go up to the
        // root.
        Transform? common = null;
        if (old is not null && target is not null)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
                if (target.Transform.IsChildOf(t)) { common = t; break; }
        }
        if (old is not null)
        {
            // Runs from the inside outwards, while PointerEnter still names the old object.
            for (var t = old.Transform; t is not null && t != common; t = t.Parent)
                Execute<IPointerExitHandler>(t.WorldObject, d, static (h, e) => h.OnPointerExit(e));
        }
        d.PointerEnter = target;
        d.EnterEventCamera = cam;
        if (target is not null)
        {
            for (var t = target.Transform; t is not null && t != common; t = t.Parent)
                Execute<IPointerEnterHandler>(t.WorldObject, d, static (h, e) => h.OnPointerEnter(e));
        }
    }

    // ---- Handlers ----

    private static WorldObject? Alive(WorldObject? o) => o is not null && !o.IsDestroyed ? o : null;

    /// <summary>The object itself or its nearest parent with an enabled handler of that kind.</summary>
    internal static WorldObject? FindHandler<T>(WorldObject start) where T : class
    {
        // Objects whose handlers of this kind are all disabled are passed over, and the search
        // goes on upwards.
        for (var t = start.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.WorldObject)) return t.WorldObject;
        return null;
    }

    private static bool HasHandler<T>(WorldObject o) where T : class
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of that kind on one object; a failing handler is logged and the others still run.</summary>
    internal static void Execute<T>(WorldObject target, BaseEventData data, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The enabled state is checked just before each call, so a handler that an earlier one
            // disabled is skipped.
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            // The data must be a PointerEventData; the cast is inside the try, so another type is
            // logged, not thrown.
            try { call(h, (PointerEventData)data); }
            catch (Exception e) { EngineLog.Exception(e, $"{c.GetType().Name} on '{target.Name}'"); }
        }
    }
}
