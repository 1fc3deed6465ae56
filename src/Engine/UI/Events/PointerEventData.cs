using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>Which mouse button a pointer event is for; fingers and the mouse pointer are the left button (only it is dispatched).</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What every user-interface event carries.</summary>
public class BaseEventData
{
    /// <summary>The object selected when the event was sent.</summary>
    public WorldObject? SelectedObject { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

/// <summary>
/// One pointer (the mouse, id -1, or a finger, id ≥ 0) as the event system tracks it. The same instance is
/// passed to every handler of that pointer and updated each frame: copy what you need to keep.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>-1 the left mouse button, finger ids from 0.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera of the canvas that was hit on press (null for overlay canvases).</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas under the pointer now (null for overlay canvases).</summary>
    public Camera? EnterEventCamera { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>Presses in a row on the same object, each within 0.3 s of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press, in seconds.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>When false the drag starts on the first movement instead of after the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True while a release over the pressed object would count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object that took the press (its pointer-down or click handler).</summary>
    public WorldObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the pointer went down, handler or not.</summary>
    public WorldObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag; it keeps receiving it wherever the pointer goes.</summary>
    public WorldObject? PointerDrag { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public WorldObject? PointerEnter { get; internal set; }

    /// <summary>The topmost graphic under the pointer now, or null.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
