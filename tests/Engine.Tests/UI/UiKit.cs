/*
 * Builds small user-interface scenes, drives the pointer and captures results for tests. The
 * element builders stack: a button is made from an image, an image from a bare element, and an
 * element hangs under any component's transform, usually starting from the overlay canvas. Pointer
 * events are read back from a list filled by listeners, and draw requests from the call list of a
 * backend that paints nothing.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

/// <summary>Small builders for user-interface scenes and scripted pointer input.</summary>
internal static class UiKit
{
    /// <summary>
    /// The scaler is optional; without it no CanvasScaler is added, so a test opts in to scaling
    /// against the 800 by 600 reference.
    /// </summary>
    public static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0, bool scaleWithScreen = false)
    {
        var obj = new WorldObject(name) { Layer = Layers.UI };
        var canvas = obj.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        if (scaleWithScreen)
        {
            obj.AddComponent<CanvasScaler>(s =>
            {
                s.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
                s.ReferenceResolution = new Vector2(800, 600);
                s.MatchWidthOrHeight = 0.5f;
            });
        }
        return canvas;
    }

    /// <summary>An element under a parent, centred unless anchors are given.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new WorldObject(name) { Layer = Layers.UI };
        // The parent is set without preserving the world pose, so the element takes its place
        // relative to the parent.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = obj.AddComponent<RectTransform>();
        // Both anchors sit on one point, so the size given is the element's full size and does not
        // stretch with the parent. A size of 800 by 600 at position zero exactly covers an 800 by
        // 600 parent.
        rt.SetAnchors(anchor ?? new Vector2(0.5f, 0.5f), anchor ?? new Vector2(0.5f, 0.5f));
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size)
        => Element(parent, name, position, size).WorldObject.AddComponent<Image>();

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        // The image comes first and the button joins the same object, so the button has a graphic
        // beside it to tint and to be hit.
        var image = Image(parent, name, position, size);
        return image.WorldObject.AddComponent<Button>();
    }

    /// <summary>Records pointer events of its object as "kind" or "kind@id".</summary>
    public static List<string> Record(WorldObject obj, bool withIds = false)
    {
        var log = new List<string>();
        var t = obj.AddComponent<EventTrigger>();
        void Add(string kind, PointerEventData e) => log.Add(withIds ? $"{kind}@{e.PointerId}" : kind);
        t.PointerDown.AddListener(e => Add("down", e));
        t.PointerUp.AddListener(e => Add("up", e));
        t.PointerClick.AddListener(e => Add("click", e));
        t.BeginDrag.AddListener(e => Add("begin", e));
        t.Drag.AddListener(e => Add("drag", e));
        t.EndDrag.AddListener(e => Add("end", e));
        return log;
    }

    public static void Click(this HeadlessGame game, float x, float y)
    {
        // Press and release fall in separate steps, so the game sees the button held for one frame
        // before it is let go. A caller needs no further step to see the click's effect.
        game.MouseMove(x, y);
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step();
    }
}

/// <summary>A drawing backend that records what it was asked to draw, for tests that read the order.</summary>
internal sealed class RecordingDraw2D(int width, int height) : IDraw2D
{
    public readonly record struct Call(string Kind, Rect Rect, Color Color, string? Text, float Size, bool Bold, bool Italic);

    public List<Call> Calls { get; } = [];
    public int ScreenWidth => width;
    public int ScreenHeight => height;

    public void FillRect(Rect rect, Color color, float rotationDegrees = 0) => Calls.Add(new("fill", rect, color, null, 0, false, false));
    public void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint, float rotationDegrees = 0) => Calls.Add(new("texture:" + texture.Name, rect, tint, null, 0, false, false));
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, bool bold = false, bool italic = false)
        => Calls.Add(new("text", new Rect(topLeft.X, topLeft.Y, 0, fontSize), color, text.ToString(), fontSize, bold, italic));
    /// <summary>
    /// A fixed estimate of half the font size per character keeps layouts repeatable: four
    /// characters at size 20 measure 40 by 20. Bold text measures the same.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold = false) => new(text.Length * fontSize * 0.5f, fontSize);
    public void PushClip(Rect rect) => Calls.Add(new("clip", rect, Color.White, null, 0, false, false));
    public void PopClip() => Calls.Add(new("unclip", default, Color.White, null, 0, false, false));
}
