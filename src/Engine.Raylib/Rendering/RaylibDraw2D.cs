/*
 * Draws the flat layer by turning each call into raylib rectangle, texture or glyph draws, and
 * also lays text into the 3D pass as raw quads. Text depends on one growing set of characters:
 * drawing or preloading a new one rebuilds the regular and bold atlases together and drops the
 * cached glyph indices, which belong to the old fonts. Clips form a stack whose top is the scissor
 * in force, and each new clip is cut to the one below it. Construction loads fonts, so the raylib
 * window must already be open.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using ETexture = Moneyville.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// Flat drawing for canvases and the overlay: rectangles, textures and text in a DejaVu font (found with
/// fc-match) holding Latin-1, Cyrillic and every character drawn so far. Pixels from the top-left.
/// </summary>
internal sealed class RaylibDraw2D : IDraw2D, IDisposable
{
    /// <summary>
    /// Pixel size at which glyphs are rasterised. Text is scaled from the font's own BaseSize
    /// rather than from this value, because the built-in font has another base size; with a loaded
    /// font, size 24 gives a scale of 0.5.
    /// </summary>
    private const int AtlasSize = 48;
    private readonly GpuTextures textures;
    private readonly Stack<Rectangle> clips = new();
    private readonly HashSet<int> codepoints = [];
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly Dictionary<int, int> glyphIndexBold = [];
    private readonly string? regularPath, boldPath;
    private Font regular, bold;
    private bool fontsLoaded;
    private bool missing;

    public RaylibDraw2D(GpuTextures textures, Runtime runtime)
    {
        this.textures = textures;
        // Codes 127 to 159 are control characters with nothing to draw, so they stay out of the
        // atlas.
        for (int c = 32; c < 256; c++) if (c < 127 || c >= 160) codepoints.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) codepoints.Add(c);
        foreach (int c in "–—«»…№€₽•✓") codepoints.Add(c);
        regularPath = FindFont("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        boldPath = FindFont("DejaVu Sans:bold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? regularPath;
        if (regularPath is null) EngineLog.Warning("Font: DejaVu Sans not found; using the built-in font (no Cyrillic).");
        LoadFonts();
    }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>
    /// Returns a path that exists, or null. The output is read to its end before the wait, so a
    /// full pipe cannot stall the process. When fc-match is not installed, Process.Start throws
    /// Win32Exception and the fixed path is tried instead.
    /// </summary>
    private static string? FindFont(string pattern, string fallback)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, UseShellExecute = false });
            if (p is not null)
            {
                string path = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (path.Length > 0 && File.Exists(path)) return path;
            }
        }
        catch (System.ComponentModel.Win32Exception) { }
        return File.Exists(fallback) ? fallback : null;
    }

    private void LoadFonts()
    {
        // Flush quads that still use the old atlas before it goes.
        Rlgl.DrawRenderBatchActive();
        if (fontsLoaded)
        {
            // Without a path the font is raylib's built-in one, which is not ours to unload. When
            // bold shares the regular path it is the same font, and unloading it too would free it
            // twice.
            if (regularPath is not null) RL.UnloadFont(regular);
            if (boldPath is not null && !ReferenceEquals(boldPath, regularPath)) RL.UnloadFont(bold);
        }
        var list = new int[codepoints.Count];
        codepoints.CopyTo(list);
        regular = regularPath is null ? RL.GetFontDefault() : RL.LoadFontEx(regularPath, AtlasSize, list, list.Length);
        // Bold falls back to regularPath by reference in the constructor, so reference equality
        // tells a shared font from a separately loaded one.
        bold = boldPath is null ? regular : ReferenceEquals(boldPath, regularPath) ? regular : RL.LoadFontEx(boldPath, AtlasSize, list, list.Length);
        RL.SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
        RL.SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
        // Indices point into the glyph arrays of the fonts just replaced, and a larger character
        // set can move them.
        glyphIndex.Clear();
        glyphIndexBold.Clear();
        fontsLoaded = true;
    }

    /// <summary>Adds the characters of a text to the font ahead of drawing it.</summary>
    public void Preload(string text)
    {
        if (AddCodepoints(text)) LoadFonts();
    }

    /// <summary>
    /// True only when a rebuild would help: at least one new character, and a font file to load it
    /// from. Codes below 32, such as the newline, are not added.
    /// </summary>
    private bool AddCodepoints(ReadOnlySpan<char> text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) added = true;
        return added && regularPath is not null;
    }

    /// <summary>
    /// Remembers raylib's lookup, which searches the glyph list one by one. Each weight has its own
    /// map because the two fonts may order their glyphs differently.
    /// </summary>
    private int Glyph(bool isBold, int cp)
    {
        var map = isBold ? glyphIndexBold : glyphIndex;
        if (!map.TryGetValue(cp, out int i))
        {
            i = RL.GetGlyphIndex(isBold ? bold : regular, cp);
            map[cp] = i;
        }
        return i;
    }

    private static Raylib_cs.Color C(Moneyville.Engine.Color c) => new(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A));

    public void FillRect(Rect rect, Moneyville.Engine.Color color, float rotationDegrees = 0f)
    {
        if (rotationDegrees == 0f)
        {
            RL.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), C(color));
            return;
        }
        // raylib places and turns the rectangle about its origin, so passing the centre as both
        // position and origin keeps the unrotated corner in place. A 100 × 40 rectangle at (10,
        // 20) goes to (60, 40) with origin (50, 20).
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        RL.DrawRectanglePro(new Rectangle(rect.X + half.X, rect.Y + half.Y, rect.Width, rect.Height), half, rotationDegrees, C(color));
    }

    public void DrawTexture(ETexture texture, Rect rect, Rect uv, Moneyville.Engine.Color tint, float rotationDegrees = 0f)
    {
        // For a 64 × 64 texture, uv (0, 0.75, 0.5, 0.25) gives source y (1 − 0.75 − 0.25) · 64 =
        // 0, width 32 and height 16: the left half of the top quarter.
        var tex = textures.Get(texture);
        // uv has v up from the bottom; the uploaded picture has its top row first.
        var src = new Rectangle(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        RL.DrawTexturePro(tex, src, new Rectangle(rect.X + half.X, rect.Y + half.Y, rect.Width, rect.Height), half, rotationDegrees, C(tint));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Moneyville.Engine.Color color, bool bold = false, bool italic = false)
    {
        if (text.IsEmpty || fontSize <= 0f) return;
        if (AddCodepoints(text)) missing = true;
        if (missing) { LoadFonts(); missing = false; }
        // Font is a struct, so this copy must be taken after any rebuild; an earlier one would
        // name an unloaded texture.
        var font = bold ? this.bold : regular;
        float scale = fontSize / font.BaseSize;
        float x = topLeft.X, y = topLeft.Y;
        var col = C(color);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            // A line step is 1.15 of the size, the same as in MeasureText: at size 20 the second
            // line starts 23 pixels lower.
            if (cp == '\n') { x = topLeft.X; y += fontSize * 1.15f; continue; }
            int gi = Glyph(bold, cp);
            var info = GlyphAt(font, gi);
            if (cp != ' ' && cp != '\t') RL.DrawTextCodepoint(font, cp, new Vector2(x, y), fontSize, col);
            x += Advance(font, gi, info) * scale + Spacing(fontSize);
        }
    }

    /// <summary>
    /// One line of text as quads in the 3D pass (depth-tested, facing the camera): <paramref name="topLeft"/> is the
    /// line's top-left corner and <paramref name="right"/>, <paramref name="up"/> the camera's axes, in the mirrored frame.
    /// </summary>
    public void DrawWorldText(string text, Vector3 topLeft, Vector3 right, Vector3 up, float height, Moneyville.Engine.Color color, bool isBold)
    {
        // Must come before the font is read and its texture bound, since a rebuild replaces both.
        if (AddCodepoints(text)) LoadFonts();
        var font = isBold ? bold : regular;
        float scale = height / font.BaseSize;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var col = C(color);
        float pen = 0f;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        foreach (var rune in text.EnumerateRunes())
        {
            int gi = Glyph(isBold, rune.Value);
            var g = GlyphAt(font, gi);
            var rec = RecAt(font, gi);
            if (rune.Value != ' ')
            {
                // The quad and its texture area grow by the same padding on each side, so the
                // glyph keeps its place and size while its filtered edge is not cut off.
                float pad = font.GlyphPadding;
                float x0 = pen + (g.OffsetX - pad) * scale, y0 = (g.OffsetY - pad) * scale;
                float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                // Glyph offsets grow downward, hence the minus on up. The corners a, b, c, d run
                // clockwise from the top-left, and are sent as a, d, c, b, counter-clockwise.
                Vector3 a = topLeft + right * x0 - up * y0, b = a + right * w, c = b - up * h, d = a - up * h;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            }
            pen += Advance(font, gi, g) * scale + Spacing(height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static unsafe Rectangle RecAt(Font f, int i) => f.Recs[i];

    private static float Spacing(float fontSize) => fontSize * 0.02f;

    private static unsafe GlyphInfo GlyphAt(Font f, int i) => f.Glyphs[i];

    /// <summary>
    /// Fonts that carry no advance, such as raylib's built-in one, use the glyph's width in the
    /// atlas.
    /// </summary>
    private static unsafe float Advance(Font f, int i, GlyphInfo g) => g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;

    /// <summary>
    /// Follows the same advances as DrawText, so the width includes the small gap after the last
    /// character. Empty text still has the height of one line; two lines at size 20 measure 20 + 23
    /// = 43. It reads the atlas as it is and adds no characters.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, fontSize);
        var font = bold ? this.bold : regular;
        float scale = fontSize / font.BaseSize;
        float w = 0f, line = 0f, h = fontSize;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { w = MathF.Max(w, line); line = 0f; h += fontSize * 1.15f; continue; }
            int gi = Glyph(bold, rune.Value);
            line += Advance(font, gi, GlyphAt(font, gi)) * scale + Spacing(fontSize);
        }
        return new Vector2(MathF.Max(w, line), h);
    }

    public void PushClip(Rect rect)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            float x0 = MathF.Max(r.X, p.X), y0 = MathF.Max(r.Y, p.Y);
            float x1 = MathF.Min(r.X + r.Width, p.X + p.Width), y1 = MathF.Min(r.Y + r.Height, p.Y + p.Height);
            // Clips that do not overlap give a negative difference, held at zero so that nothing
            // is drawn. A parent spanning 0 to 100 and a child spanning 50 to 150 leave 50 to 100.
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        // Popping brings back the enclosing clip, already cut to its own parents when it was
        // pushed.
        if (clips.Count > 0) Apply(clips.Peek());
        else RL.EndScissorMode();
    }

    private static void Apply(Rectangle r)
    {
        RL.EndScissorMode();
        RL.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>Ends any clip left open at the end of a frame.</summary>
    public void ResetClips()
    {
        if (clips.Count == 0) return;
        clips.Clear();
        RL.EndScissorMode();
    }

    public void Dispose()
    {
        if (fontsLoaded && regularPath is not null)
        {
            RL.UnloadFont(regular);
            if (!ReferenceEquals(boldPath, regularPath)) RL.UnloadFont(bold);
        }
    }
}
