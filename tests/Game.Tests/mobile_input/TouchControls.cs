using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Trovik.Mobile;

namespace Moneyville.Game.Tests.Mobile;

/// <summary>
/// Small touch-control scenes on a 1280 × 720 overlay canvas of scale 1: a 400 × 400 touch area in the
/// lower-left corner with a ring of radius 100 centred at (200, 200), and buttons by name and rectangle.
/// </summary>
internal static class TouchControls
{
    public static readonly Vector2 RingCentre = new(200f, 200f);
    public const float Radius = 100f;

    public static Canvas Canvas()
    {
        new WorldObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new WorldObject("Canvas").AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A joystick; <paramref name="at"/> moves its touch area (and ring) right by that many pixels.</summary>
    public static JoystickHandler Joystick(Canvas canvas, string vertical = "Vertical", string horizontal = "Horizontal", Action<JoystickHandler>? configure = null, float at = 0f)
    {
        var area = Element("Area", canvas.Transform, new Vector2(at, 0f), new Vector2(400f, 400f), Vector2.Zero, Vector2.Zero);
        area.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        var ring = Element("Background", area.Transform, Vector2.Zero, new Vector2(2f * Radius, 2f * Radius), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        ring.AddComponent<Image>();
        var knob = Element("Stick", ring.Transform, Vector2.Zero, new Vector2(100f, 100f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        knob.AddComponent<Image>();
        return area.AddComponent<JoystickHandler>(j =>
        {
            j.SetVerticalName(vertical);
            j.SetHorizontalName(horizontal);
            j.SetBackgroundTransform(ring.GetComponent<RectTransform>());
            j.SetStickTransform(knob.GetComponent<RectTransform>());
            configure?.Invoke(j);
        });
    }

    /// <summary>A 100 × 100 button whose lower-left corner is at <paramref name="corner"/> (pixels).</summary>
    public static ButtonHandler Button(Canvas canvas, string name, Vector2 corner)
    {
        var o = Element(name, canvas.Transform, corner, new Vector2(100f, 100f), Vector2.Zero, Vector2.Zero);
        o.AddComponent<Image>();
        return o.AddComponent<ButtonHandler>(b => b.SetButtonName(name));
    }

    private static WorldObject Element(string name, Transform parent, Vector2 anchored, Vector2 size, Vector2 anchor, Vector2 pivot)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot;
            r.SizeDelta = size;
            r.AnchoredPosition = anchored;
        });
        return o;
    }
}
