using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// One on-screen pad on an overlay canvas (positions in screen pixels): its knob follows the pointer within
/// a ring of <see cref="Radi"/> pixels and the pad reads the deflection as <see cref="X"/>, <see cref="Y"/>.
/// The scene binds its operations to the pad control's drag, release, press and release events.
/// </summary>
public sealed class Pad : Component
{
    /// <summary>The knob that follows the finger.</summary>
    public Transform? topPad;

    /// <summary>The pad's centre, in screen pixels: the knob's position on the first tick.</summary>
    public Vector3 initialPos;

    /// <summary>Current deflection, each within [−1, 1].</summary>
    public float X, Y;

    /// <summary>Pad radius in pixels.</summary>
    public float Radi = 70f;

    /// <summary>Physics-clock times of the last press and release, seconds.</summary>
    public float startTimer, stopTimer;

    /// <summary>Longest press that still counts as a tap, seconds.</summary>
    public float trigTime;

    /// <summary>True when the last press was shorter than <see cref="trigTime"/>.</summary>
    public bool triggered;

    [DoNotCopy] private bool warnedRadius;
    private Vector3 restLocal;
    private int screenWidth, screenHeight;

    protected override void OnFirstTick()
    {
        if (topPad != null)
        {
            initialPos = topPad.Position;
            restLocal = topPad.LocalPosition;
        }
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
    }

    protected override void OnTick()
    {
        if (Screen.Width == screenWidth && Screen.Height == screenHeight) return;
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        // A window that resizes moves the pad with its canvas: take the centre again where the layout puts it.
        if (topPad == null) return;
        Canvas.ForceUpdateCanvases();
        bool atRest = X == 0f && Y == 0f;
        var parent = topPad.Parent;
        initialPos = parent is null ? topPad.Position : parent.TransformPoint(restLocal);
        if (atRest) topPad.Position = initialPos;
    }

    /// <summary>Drag with the pointer position (the mouse, or the first touch).</summary>
    public void ondrag() => Drag(Input.MousePosition);

    /// <summary>Drag with the pointer of the drag being handled, so two fingers drive two pads.</summary>
    public void ondrag(PointerEventData eventData) => Drag(eventData.Position);

    /// <summary>Moves the knob toward a pointer position in screen pixels and reads the deflection.</summary>
    public void Drag(Vector2 pointer)
    {
        if (!(Radi > 0f))
        {
            if (!warnedRadius)
            {
                warnedRadius = true;
                EngineLog.Warning($"Pad '{Name}': radius {Radi} is not above 0; drags are ignored.");
            }
            return;
        }
        var m = new Vector3(pointer.X, pointer.Y, 0f);
        Vector3 d = m - initialPos;
        float dist = d.Length();
        if (dist <= Radi)
        {
            if (topPad != null) topPad.Position = m;
            X = d.X / Radi;
            Y = d.Y / Radi;
        }
        else
        {
            if (topPad != null) topPad.Position = initialPos + d / dist * Radi;
            X = d.X / dist;
            Y = d.Y / dist;
        }
    }

    /// <summary>Knob back to the centre; the pad reads 0.</summary>
    public void onrelease()
    {
        if (topPad != null) topPad.Position = initialPos;
        X = 0f;
        Y = 0f;
    }

    /// <summary>Binds the pad to its control's events: press starts the tap timer, drag moves, release recentres and stops the timer.</summary>
    public void Bind(EventTrigger control)
    {
        control.PointerDown.AddListener(_ => StartTimer());
        control.Drag.AddListener(ondrag);
        control.PointerUp.AddListener(_ =>
        {
            onrelease();
            StopTimer();
        });
    }

    public void StartTimer() => startTimer = Time.FixedTime;

    public void StopTimer()
    {
        stopTimer = Time.FixedTime;
        triggered = stopTimer - startTimer < trigTime;
    }
}
