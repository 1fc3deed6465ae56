using System.Globalization;
using System.Numerics;

namespace Moneyville.Engine.Automation;

/// <summary>
/// Plays a replay script into the device state of any platform: each frame, once the platform has been
/// polled, the events whose time has come are applied and what they hold (keys, buttons, fingers, axes,
/// the pointer) is laid over the platform's own input.
/// </summary>
/// <remarks>
/// A release of something pressed in the same frame waits for the next frame, and so does a press of
/// something released in the same frame, so no tap is lost; a click presses in one frame and releases in the next.
/// </remarks>
public sealed class ReplayPlayer(ReplayScript script) : EngineSystem
{
    private readonly IReadOnlyList<ReplayEvent> events = script.Events;
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] keysPressedNow = new bool[(int)Key.Count];
    private readonly bool[] keysReleasedNow = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsPressedNow = new bool[3];
    private readonly bool[] buttonsReleasedNow = new bool[3];
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly HashSet<int> fingersDownNow = [];
    private readonly HashSet<int> fingersUpNow = [];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private int next;
    private bool pointerSet;
    private Vector2 pointer;
    private float scroll;
    private bool clickRelease;
    private bool finishedLogged;

    /// <summary>Events applied so far.</summary>
    public int Applied => next;

    /// <summary>True once every event was applied.</summary>
    public bool Finished => next >= events.Count;

    protected internal override void PreInput(RawInput raw)
    {
        Array.Clear(keysPressedNow);
        Array.Clear(keysReleasedNow);
        Array.Clear(buttonsPressedNow);
        Array.Clear(buttonsReleasedNow);
        fingersDownNow.Clear();
        fingersUpNow.Clear();
        scroll = 0f;
        if (clickRelease)
        {
            buttons[(int)MouseButton.Left] = false;
            buttonsReleasedNow[(int)MouseButton.Left] = true;
            clickRelease = false;
        }

        // Unscaled: a pause or an ad on screen must not stop the script that is to end them.
        double now = Runtime.Time.UnscaledTime + 1e-6;
        while (next < events.Count && events[next].Time <= now)
        {
            if (!Apply(events[next])) break; // the rest waits for the next frame
            next++;
        }
        if (Finished && !finishedLogged && events.Count > 0)
        {
            finishedLogged = true;
            EngineLog.Info($"Replay finished at frame {Runtime.Time.FrameCount}.");
        }
        LayOver(raw);
    }

    /// <summary>Applies one event; false when it must wait for the next frame.</summary>
    private bool Apply(ReplayEvent e)
    {
        switch (e.Action)
        {
            case ReplayAction.KeyDown:
                if (keysReleasedNow[(int)e.Key]) return false;
                keys[(int)e.Key] = true;
                keysPressedNow[(int)e.Key] = true;
                break;
            case ReplayAction.KeyUp:
                if (keysPressedNow[(int)e.Key]) return false;
                keys[(int)e.Key] = false;
                keysReleasedNow[(int)e.Key] = true;
                break;
            case ReplayAction.MouseMove:
                pointerSet = true;
                pointer = e.Position;
                break;
            case ReplayAction.MouseDown:
                if (buttonsReleasedNow[(int)e.Button]) return false;
                buttons[(int)e.Button] = true;
                buttonsPressedNow[(int)e.Button] = true;
                break;
            case ReplayAction.MouseUp:
                if (buttonsPressedNow[(int)e.Button]) return false;
                buttons[(int)e.Button] = false;
                buttonsReleasedNow[(int)e.Button] = true;
                break;
            case ReplayAction.Scroll:
                scroll += e.Value;
                break;
            case ReplayAction.TouchDown or ReplayAction.TouchMove:
                if (e.Action == ReplayAction.TouchDown && fingersUpNow.Contains(e.Finger)) return false;
                fingers[e.Finger] = e.Position;
                if (e.Action == ReplayAction.TouchDown) fingersDownNow.Add(e.Finger);
                break;
            case ReplayAction.TouchUp:
                if (fingersDownNow.Contains(e.Finger)) return false;
                fingers.Remove(e.Finger);
                fingersUpNow.Add(e.Finger);
                break;
            case ReplayAction.Click:
                if (buttonsPressedNow[(int)MouseButton.Left] || buttonsReleasedNow[(int)MouseButton.Left] || clickRelease) return false;
                pointerSet = true;
                pointer = e.Position;
                buttons[(int)MouseButton.Left] = true;
                buttonsPressedNow[(int)MouseButton.Left] = true;
                clickRelease = true;
                break;
            case ReplayAction.Axis:
                axes[e.Text] = e.Value;
                break;
            case ReplayAction.Screenshot:
                if (Runtime.Platform is IScreenshotPlatform shots) shots.SaveScreenshot(e.Text);
                else EngineLog.Info($"Screenshot {e.Text} skipped: the {Runtime.Platform.Name} platform draws nothing.");
                break;
            case ReplayAction.LoadScene:
                if (int.TryParse(e.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) Runtime.Scenes.Load(index);
                else Runtime.Scenes.Load(e.Text);
                break;
            case ReplayAction.Quit:
                EngineLog.Info($"Replay asked to quit at frame {Runtime.Time.FrameCount}.");
                Runtime.RequestQuit();
                break;
        }
        return true;
    }

    private void LayOver(RawInput raw)
    {
        for (int i = 0; i < keys.Length; i++) raw.Keys[i] |= keys[i];
        for (int i = 0; i < buttons.Length; i++) raw.MouseButtons[i] |= buttons[i];
        if (pointerSet) raw.MousePosition = pointer;
        raw.Scroll += scroll;
        foreach (var (id, pos) in fingers) raw.Fingers[id] = pos;
        foreach (var (name, value) in axes) raw.HeldAxes[name] = value;
    }
}
