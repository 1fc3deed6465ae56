/*
 * Turns overlay calls into queued commands between Begin and End, then sorts and draws them
 * through IDraw2D. Begin takes the mouse state for the frame and empties the queue; the recording
 * methods append to it using the current Color and Depth, and are ignored with one warning while
 * no pass is open. Buttons answer immediately from the mouse state, so their result doesn't depend
 * on what is drawn later or on top. Text that can't be placed as one plain line goes through
 * cached layouts, which live across passes.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// Records the overlay calls of one pass and draws them when it ends, ordered by depth (higher first, so
/// lower depths land on top) and then by call order.
/// </summary>
internal sealed class OverlayPass
{
    private enum Kind : byte { Fill, Texture, Text }

    /// <summary>
    /// Which fields count depends on Kind: a fill uses only rectangle and colour, Texture is set
    /// for textures, and the text fields from Text to Rich for text.
    /// </summary>
    private struct Command
    {
        public Kind Kind;
        public Rect Rect;
        public Color Color;
        public Texture2D? Texture;
        public string? Text;
        public float Size;
        public TextAnchor Align;
        public FontStyle Style;
        public bool Wrap, Rich;
        public int Depth;
    }

    /// <summary>
    /// Holds size but not position or colour, so moving or fading text reuses its layout. Anything
    /// else that changes the arrangement of runs must be added here.
    /// </summary>
    private readonly record struct TextKey(string Text, float Size, float W, float H, TextAnchor Align, FontStyle Style, bool Wrap, bool Rich);

    private readonly UiSystem ui;
    /// <summary>
    /// These three arrays share one capacity and must grow together; entries from count onward are
    /// stale.
    /// </summary>
    private Command[] commands = new Command[128];
    private long[] keys = new long[128];
    private int[] order = new int[128];
    private int count;
    private bool open;
    private bool warned;
    private int layoutGeneration = -1;
    private readonly Dictionary<TextKey, TextLayout> layouts = [];
    private List<Rect> hitRects = [], lastHitRects = [];

    // The mouse as the overlay sees it this frame, in top-left pixels.
    private Vector2 mouse, pressAt;
    /// <summary>
    /// pressValid stays true from the press until the end of the pass that sees the release, so
    /// pressAt is usable across the frames of a hold.
    /// </summary>
    private bool pressed, released, held, pressValid;

    public OverlayPass(UiSystem ui)
    {
        this.ui = ui;
        ResetForComponent = ResetState;
    }

    public Color Color { get; set; } = Color.White;
    public int Depth { get; set; }
    public OverlaySkin Skin { get; } = new();

    /// <summary>Made once: the lifecycle calls it before each component's overlay callback.</summary>
    public Action ResetForComponent { get; }

    /// <summary>Buttons and boxes of the last pass, in top-left pixels: the pointer over them is over the UI.</summary>
    public List<Rect> LastHitRects => lastHitRects;

    private void ResetState()
    {
        Color = Color.White;
        Depth = 0;
    }

    public void Begin(InputState input, int screenHeight)
    {
        open = true;
        count = 0;
        // Swapping keeps the previous pass's rectangles readable while this pass fills the other
        // list, without allocating.
        ResetState();
        (hitRects, lastHitRects) = (lastHitRects, hitRects);
        hitRects.Clear();
        var m = input.MousePosition;
        // Input has its origin at the bottom; with a height of 1080, a mouse y of 1000 becomes 80
        // from the top.
        mouse = new Vector2(m.X, screenHeight - m.Y);
        pressed = input.GetMouseButtonDown(0);
        released = input.GetMouseButtonUp(0);
        held = input.GetMouseButton(0);
        if (pressed)
        {
            pressAt = mouse;
            pressValid = true;
        }
    }

    private bool CanRecord()
    {
        if (open) return true;
        if (!warned)
        {
            warned = true;
            EngineLog.Warning("Overlay calls are drawn only from a component's overlay callback.");
        }
        return false;
    }

    /// <summary>
    /// The returned reference points into the current array, so finish filling it before the next
    /// Add, which may resize and leave it aimed at the old array. Clearing the slot first stops
    /// fields of an earlier command leaking through.
    /// </summary>
    private ref Command Add(Kind kind, Rect rect, Color color)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }
        ref var c = ref commands[count++];
        c = default;
        c.Kind = kind;
        c.Rect = rect;
        c.Color = color;
        c.Depth = Depth;
        return ref c;
    }

    private void AddText(Rect rect, string text, OverlayStyle style, Color textColor)
    {
        if (string.IsNullOrEmpty(text)) return;
        var pad = style.Padding;
        // Padding larger than the rectangle gives a zero size, not a negative one.
        var inner = new Rect(rect.X + pad.Left, rect.Y + pad.Top, MathF.Max(0f, rect.Width - pad.Horizontal), MathF.Max(0f, rect.Height - pad.Vertical));
        ref var c = ref Add(Kind.Text, inner, textColor * Color);
        c.Text = text;
        c.Size = style.EffectiveFontSize;
        c.Align = style.Alignment;
        c.Style = style.FontStyle;
        c.Wrap = style.WordWrap;
        c.Rich = style.RichText;
    }

    private void AddBackground(Rect rect, Color background)
    {
        if (background.A > 0f) Add(Kind.Fill, rect, background * Color);
    }

    public void Label(Rect rect, string text, OverlayStyle style)
    {
        if (!CanRecord()) return;
        AddBackground(rect, style.Background);
        AddText(rect, text, style, style.TextColor);
    }

    public void Box(Rect rect, string text, OverlayStyle style)
    {
        if (!CanRecord()) return;
        hitRects.Add(rect);
        AddBackground(rect, style.Background);
        AddText(rect, text, style, style.TextColor);
    }

    public bool Button(Rect rect, string text, OverlayStyle style)
    {
        if (!CanRecord()) return false;
        hitRects.Add(rect);
        bool over = RectUtility.Contains(rect, mouse);
        bool pressedHere = pressValid && RectUtility.Contains(rect, pressAt);
        var bg = held && pressedHere && over ? style.ActiveBackground : over ? style.HoverBackground : style.Background;
        // A hover or active background with no alpha falls back to the normal one, so styles may
        // leave them unset.
        if (bg.A <= 0f) bg = style.Background;
        AddBackground(rect, bg);
        AddText(rect, text, style, over ? style.HoverTextColor : style.TextColor);
        return released && pressedHere && over;
    }

    public void Texture(Rect rect, Texture2D texture, bool alphaBlend)
    {
        if (!CanRecord() || texture is null) return;
        // A fully transparent blend draws nothing: skip it (a clear full-screen fader costs no draw).
        if (alphaBlend && !(Color.A > 0f)) return;
        var tint = alphaBlend ? Color : Color.WithAlpha(1f);
        ref var c = ref Add(Kind.Texture, rect, tint);
        c.Texture = texture;
    }

    public void End(IDraw2D? draw)
    {
        open = false;
        // Cleared only here, after every button has had the chance to see the release, and before
        // the early return so that a pass without drawing also ends the press.
        if (released) pressValid = false;
        if (draw is null || count == 0) return;
        // A new metrics generation makes cached layouts outdated, since they were built from the
        // older glyph widths.
        if (ui.Metrics.Generation != layoutGeneration)
        {
            layouts.Clear();
            layoutGeneration = ui.Metrics.Generation;
        }
        // The negated depth fills the upper 32 bits and the call index the lower. Depth 5 gives -5
        // above and sorts before depth 0, so it is drawn first and ends up underneath. The index
        // also settles ties, which Array.Sort alone would not keep in order.
        for (int i = 0; i < count; i++)
        {
            // Higher depth first; equal depths in call order.
            keys[i] = ((long)Math.Clamp(-commands[i].Depth, -(1 << 30), 1 << 30) << 32) | (uint)i;
            order[i] = i;
        }
        Array.Sort(keys, order, 0, count);
        for (int k = 0; k < count; k++)
        {
            ref var c = ref commands[order[k]];
            switch (c.Kind)
            {
                case Kind.Fill:
                    draw.FillRect(c.Rect, c.Color);
                    break;
                case Kind.Texture:
                    draw.DrawTexture(c.Texture!, c.Rect, new Rect(0, 0, 1, 1), c.Color);
                    break;
                case Kind.Text:
                    DrawText(draw, ref c);
                    break;
            }
            // The array outlives the pass, so drop the references to let textures and strings be
            // collected.
            c.Texture = null;
            c.Text = null;
        }
        // Bounds the cache when text keeps changing, such as a counter; layouts still needed are
        // rebuilt next pass.
        if (layouts.Count > 512) layouts.Clear();
    }

    private void DrawText(IDraw2D draw, ref Command c)
    {
        var metrics = ui.Metrics;
        string text = c.Text!;
        bool bold = (c.Style & FontStyle.Bold) != 0, italic = (c.Style & FontStyle.Italic) != 0;
        // Most overlay text is one plain line: place it without building a layout.
        if (text.IndexOf('\n') < 0 && (!c.Rich || text.IndexOf('<') < 0))
        {
            float w = 0f;
            for (int i = 0; i < text.Length; i++) w += metrics.Advance(text[i], c.Size, bold);
            if (!c.Wrap || w <= c.Rect.Width)
            {
                float lineH = c.Size * TextLayout.LineHeight;
                // The anchor's value splits into column (remainder by 3) and row (quotient). Value
                // 4 gives 1 and 1, centred both ways: text 40 wide in a rectangle of 100 starts at
                // x 30.
                int a = (int)c.Align;
                float x = (a % 3) switch { 0 => 0f, 1 => (c.Rect.Width - w) * 0.5f, _ => c.Rect.Width - w };
                float y = (a / 3) switch { 0 => 0f, 1 => (c.Rect.Height - lineH) * 0.5f, _ => c.Rect.Height - lineH };
                draw.DrawText(text, new Vector2(c.Rect.X + x, c.Rect.Y + y + (lineH - c.Size) * 0.5f), c.Size, c.Color, bold, italic);
                return;
            }
        }
        var key = new TextKey(text, c.Size, c.Rect.Width, c.Rect.Height, c.Align, c.Style, c.Wrap, c.Rich);
        if (!layouts.TryGetValue(key, out var lay))
        {
            lay = new TextLayout();
            lay.Build(metrics, text, c.Size, c.Style, c.Rect.Width, c.Rect.Height, c.Align, c.Wrap, VerticalOverflow.Overflow, c.Rich);
            layouts[key] = lay;
        }
        foreach (var run in lay.Runs)
        {
            // A run with its own colour ignores the command's tint but takes its alpha, so
            // coloured words still fade with the rest.
            var col = run.HasColor ? run.Color * Color.White.WithAlpha(c.Color.A) : c.Color;
            draw.DrawText(lay.TextOf(run), new Vector2(c.Rect.X + run.X, c.Rect.Y + run.Y), run.Size, col, run.Bold, run.Italic);
        }
    }
}
