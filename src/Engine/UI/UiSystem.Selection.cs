/*
 * Keeps the one selected object and moves it by keys or input axes. SetSelected makes the change
 * and tells the old and new objects; a pointer press uses it to clear the selection, and Navigate
 * to move it. Navigate runs once per EarlyFrame after the pointers, times the repeats of a held
 * direction and asks FindSelectable for the neighbour to go to.
 */
using System.Numerics;

namespace Moneyville.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// May still point to a destroyed object, so reads that need a living one go through Alive.
    /// </summary>
    private WorldObject? selected;
    /// <summary>
    /// Shared by navigation and by callers that pass no data; its SelectedObject is overwritten
    /// each time.
    /// </summary>
    private readonly BaseEventData selectionEvent = new();
    private bool selecting;

    /// <summary>The selected object, or null.</summary>
    public WorldObject? Selected => Alive(selected);

    /// <summary>Selects an object (null clears), sending deselect to the old one and select to the new one.</summary>
    public void SetSelected(WorldObject? obj, BaseEventData? data)
    {
        // A select handler that selects something else would recurse; the outer call wins.
        if (selecting) return;
        obj = Alive(obj);
        // A destroyed object counts as null on both sides, so clearing an already dead selection
        // sends nothing.
        if (obj == Alive(selected)) return;
        selecting = true;
        try
        {
            var e = data ?? selectionEvent;
            var old = Alive(selected);
            // Changed before the handlers run, so both deselect and select handlers read the new
            // selection.
            selected = obj;
            e.SelectedObject = obj;
            if (old is not null) ExecuteBase<IDeselectHandler>(old, e, static (h, d) => h.OnDeselect(d));
            if (obj is not null) ExecuteBase<ISelectHandler>(obj, e, static (h, d) => h.OnSelect(d));
        }
        finally { selecting = false; }
    }

    /// <summary>
    /// Like Execute, but hands on the base event data, since a selection change or submit need not
    /// come from a pointer.
    /// </summary>
    private static void ExecuteBase<T>(WorldObject target, BaseEventData data, Action<T, BaseEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception e) { EngineLog.Exception(e, $"{c.GetType().Name} on '{target.Name}'"); }
        }
    }

    private Vector2 lastMove;
    private double nextMoveTime;
    /// <summary>
    /// True once a held direction has moved the selection a second time.
    /// </summary>
    private bool repeating;

    /// <summary>Arrow keys (or the input module's axes) move the selection, the submit button presses it.</summary>
    private void Navigate()
    {
        var es = CurrentEventSystem;
        if (es is null || !es.SendNavigationEvents) return;
        var sel = Alive(selected);
        if (sel is null) return;
        var input = Runtime.Input;
        var module = es.GetComponent<StandaloneInputModule>();
        string submit = module?.SubmitButton ?? "Submit";
        // Submit goes to the selected object itself without searching its parents, and uses up the
        // frame, so no move follows.
        if (input.HasButton(submit) && input.GetButtonDown(submit))
        {
            selectionEvent.SelectedObject = sel;
            ExecuteBase<ISubmitHandler>(sel, selectionEvent, static (h, d) => h.OnSubmit(d));
            return;
        }
        Vector2 dir = Vector2.Zero;
        // One direction per frame: keys come before axes, and Up, Down, Left, Right are tried in
        // that order.
        if (input.GetKey(Key.Up)) dir = Vector2.UnitY;
        else if (input.GetKey(Key.Down)) dir = -Vector2.UnitY;
        else if (input.GetKey(Key.Left)) dir = -Vector2.UnitX;
        else if (input.GetKey(Key.Right)) dir = Vector2.UnitX;
        else if (module is not null)
        {
            float x = input.HasAxis(module.HorizontalAxis) ? input.GetAxisRaw(module.HorizontalAxis) : 0f;
            float y = input.HasAxis(module.VerticalAxis) ? input.GetAxisRaw(module.VerticalAxis) : 0f;
            // Up to half deflection is ignored. The larger axis wins and a tie goes to horizontal:
            // (0.6, -0.8) becomes (0, -1).
            if (MathF.Abs(x) > 0.5f || MathF.Abs(y) > 0.5f)
                dir = MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y));
        }
        if (dir == Vector2.Zero)
        {
            // Letting go forgets the direction, so the next press moves at once even if it is the
            // same one.
            lastMove = Vector2.Zero;
            repeating = false;
            return;
        }
        double now = Runtime.Time.RealTime;
        // A change of direction doesn't wait for the timer.
        if (dir == lastMove && now < nextMoveTime) return;
        // The first move is at once; holding repeats after the delay, then at the action rate.
        float delay = module?.RepeatDelay ?? 0.5f, rate = module?.InputActionsPerSecond ?? 10f;
        // With a delay of 0.5 and a rate of 10, a key held from 0 moves at about 0, 0.5, 1.0, 1.1,
        // 1.2. The floor of 0.01 keeps a rate of zero from dividing by zero.
        nextMoveTime = now + (dir == lastMove && repeating ? 1f / MathF.Max(0.01f, rate) : delay);
        repeating = dir == lastMove;
        lastMove = dir;
        var from = sel.GetComponent<Selectable>();
        if (from is null) return;
        var next = FindSelectable(from, dir);
        if (next is not null) SetSelected(next.WorldObject, null);
    }

    /// <summary>The nearest interactable selectable from <paramref name="from"/> in a screen direction, by its navigation mode.</summary>
    internal Selectable? FindSelectable(Selectable from, Vector2 dir)
    {
        var mode = from.Navigation.Mode;
        if (mode == NavigationMode.None) return null;
        if (mode == NavigationMode.Horizontal && dir.X == 0f) return null;
        if (mode == NavigationMode.Vertical && dir.Y == 0f) return null;
        Vector2 origin = from.RectTransform.GetScreenRect().Center;
        Selectable? best = null;
        float bestScore = float.MinValue;
        Selectable? farthest = null;
        float farthestScore = float.MinValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            Vector2 to = s.RectTransform.GetScreenRect().Center - origin;
            // Distance ahead in the wanted direction; zero or less means level with the start or
            // behind it.
            float along = Vector2.Dot(dir, to);
            if (along <= 0f)
            {
                // Candidates for wrapping round: the one farthest the other way.
                if (from.Navigation.WrapAround && -along > farthestScore)
                {
                    farthestScore = -along;
                    farthest = s;
                }
                continue;
            }
            // Favour what is straight ahead and near.
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        // Wrapping round is a last resort, used when nothing lies ahead; without it the result is
        // null.
        return best ?? farthest;
    }
}
