using System.Globalization;
using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Raylib.Platform;

/// <summary>
/// Rolling frame timings and the F3 overlay: frames per second, frame, physics, update and animation, drawing
/// milliseconds and draw calls. The label is formatted twice a second, not every frame.
/// </summary>
internal sealed class FrameTimings
{
    private double lastFrameStart = -1;
    private double sumFrame, sumPhysics, sumUpdate, sumDraw, sumPresent;
    private int frames;
    private double windowStart;
    private string label = "";

    public double FrameStart, PhysicsEnd, RenderStart;
    public bool Visible { get; set; }

    /// <summary>The last frame's time from start to start, milliseconds.</summary>
    public double LastFrameMs { get; private set; }
    public double LastDrawMs { get; private set; }

    public void BeginFrame(double now)
    {
        if (lastFrameStart >= 0) LastFrameMs = (now - lastFrameStart) * 1000.0;
        lastFrameStart = now;
        FrameStart = now;
        PhysicsEnd = now;
    }

    /// <summary>Time spent presenting: the rasteriser finishing the frame, vsync or the frame-rate wait.</summary>
    public void Presented(double seconds) => sumPresent += seconds * 1000.0;

    public void EndFrame(double now, RenderStats stats)
    {
        LastDrawMs = (now - RenderStart) * 1000.0;
        stats.DrawMilliseconds = LastDrawMs;
        sumFrame += LastFrameMs;
        sumPhysics += (PhysicsEnd - FrameStart) * 1000.0;
        sumUpdate += (RenderStart - PhysicsEnd) * 1000.0;
        sumDraw += LastDrawMs;
        frames++;
        // The label is made only while shown, twice a second.
        if (now - windowStart < 0.5 || frames == 0) return;
        if (!Visible)
        {
            sumFrame = sumPhysics = sumUpdate = sumDraw = sumPresent = 0;
            frames = 0;
            windowStart = now;
            return;
        }
        double n = frames;
        double fps = sumFrame > 0 ? 1000.0 * n / sumFrame : 0;
        label = string.Create(CultureInfo.InvariantCulture,
            $"{fps:0} fps  frame {sumFrame / n:0.0} ms  calls {stats.DrawCalls}\nphysics {sumPhysics / n:0.00}  update+anim {sumUpdate / n:0.00}\ndraw {sumDraw / n:0.00}  present {sumPresent / n:0.00} ms");
        sumFrame = sumPhysics = sumUpdate = sumDraw = sumPresent = 0;
        frames = 0;
        windowStart = now;
    }

    /// <summary>
    /// Where the read-out goes, in pixels from the top-left: on the left edge below the corner overlays and above the
    /// joystick, clear of the top row of the HUD (pause button, money panel).
    /// </summary>
    public static readonly Rect Area = new(4, 120, 340, 66);

    public void Draw(IDraw2D d)
    {
        if (!Visible || label.Length == 0) return;
        var size = d.MeasureText(label, 15f);
        d.FillRect(new Rect(Area.X, Area.Y, MathF.Min(size.X + 12, Area.Width), MathF.Min(size.Y + 8, Area.Height)), new Color(0, 0, 0, 0.6f));
        d.DrawText(label, new Vector2(Area.X + 6, Area.Y + 4), 15f, Color.White);
    }
}
