using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// Turns one element's local rectangles and text positions into top-left screen drawing calls. The element's
/// plane is mapped affinely (exact for screen canvases, which face the camera).
/// </summary>
internal sealed class CanvasPainter
{
    private IDraw2D draw = null!;
    private int screenHeight;
    private Vector2 origin, ex, ey;
    private bool visible;
    private float alpha = 1f;
    private bool clipOn;
    private Rect clipRect;

    public void Begin(IDraw2D target)
    {
        draw = target;
        screenHeight = target.ScreenHeight;
        clipOn = false;
    }

    public void End() => SetClip(false, default);

    /// <summary>For bounds computed during layout, when nothing is drawn.</summary>
    public void SetScreenHeight(int height) => screenHeight = height;

    /// <summary>Maps the element's local plane to the screen through the camera (none for overlays).</summary>
    public void SetElement(RectTransform rt, Camera? camera, float groupAlpha = 1f)
    {
        alpha = groupAlpha;
        var m = rt.Transform.LocalToWorldMatrix;
        visible = true;
        Vector2 o = Project(Vector3.Transform(Vector3.Zero, m), camera);
        Vector2 px = Project(Vector3.Transform(Vector3.UnitX, m), camera);
        Vector2 py = Project(Vector3.Transform(Vector3.UnitY, m), camera);
        origin = o;
        ex = px - o;
        ey = py - o;
    }

    private Vector2 Project(Vector3 world, Camera? camera)
    {
        if (camera is null) return new Vector2(world.X, screenHeight - world.Y);
        Vector3 s = camera.WorldToScreenPoint(world);
        if (s.Z <= camera.NearClipPlane * 0.5f) visible = false;
        return new Vector2(s.X, screenHeight - s.Y);
    }

    /// <summary>Clips what follows to a screen rectangle (top-left pixels), or stops clipping.</summary>
    public void SetClip(bool on, Rect rect)
    {
        if (on == clipOn && (!on || rect == clipRect)) return;
        if (clipOn) draw.PopClip();
        clipOn = on;
        clipRect = rect;
        if (on) draw.PushClip(rect);
    }

    private bool ToScreen(Rect local, out Rect screen, out float rotation)
    {
        Vector2 c = origin + ex * (local.X + local.Width * 0.5f) + ey * (local.Y + local.Height * 0.5f);
        float w = ex.Length() * local.Width, h = ey.Length() * local.Height;
        rotation = MathF.Atan2(ex.Y, ex.X) * GameMath.Rad2Deg;
        if (MathF.Abs(rotation) < 1e-3f) rotation = 0f;
        screen = new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        return visible && w > 0f && h > 0f;
    }

    public void Fill(Rect local, Color color)
    {
        if (ToScreen(local, out var r, out float rot)) draw.FillRect(r, color.WithAlpha(color.A * alpha), rot);
    }

    public void Texture(Texture2D texture, Rect local, Rect uv, Color color)
    {
        if (ToScreen(local, out var r, out float rot)) draw.DrawTexture(texture, r, uv, color.WithAlpha(color.A * alpha), rot);
    }

    /// <summary>Text with its top-left at a local point (y up), in a font size in local units.</summary>
    public void Text(ReadOnlySpan<char> text, float x, float yTop, float size, Color color, bool bold, bool italic)
    {
        if (!visible || color.A <= 0f) return;
        Vector2 p = origin + ex * x + ey * yTop;
        float px = size * ey.Length();
        if (px < 0.5f) return;
        draw.DrawText(text, p, px, color.WithAlpha(color.A * alpha), bold, italic);
    }

    /// <summary>A local rectangle's screen bounds (top-left pixels).</summary>
    public Rect Bounds(RectTransform rt, Camera? camera)
    {
        SetElement(rt, camera);
        var r = rt.Rect;
        Vector2 a = origin + ex * r.XMin + ey * r.YMin, b = origin + ex * r.XMax + ey * r.YMax;
        Vector2 c = origin + ex * r.XMin + ey * r.YMax, d = origin + ex * r.XMax + ey * r.YMin;
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.FromMinMax(x0, y0, x1, y1);
    }
}
