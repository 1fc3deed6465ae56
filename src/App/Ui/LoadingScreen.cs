using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Ui;

/// <summary>
/// While a scene is built, shows the game's title, the scene's name and a progress bar, redrawn as the
/// builder reports progress (at most every few hundredths of a second, so drawing never slows the build).
/// </summary>
public sealed class LoadingScreen
{
    private static readonly Color Background = new(0.05f, 0.055f, 0.08f);
    private static readonly Color BarBack = new(0.2f, 0.22f, 0.28f);
    private static readonly Color BarFill = new(0.95f, 0.75f, 0.2f);

    private readonly IImmediateFrame frame;
    private readonly GameSettings settings;
    private readonly Stopwatch sinceDraw = new();
    private string scene = "";
    private float fraction;

    private LoadingScreen(IImmediateFrame frame, GameSettings settings)
    {
        this.frame = frame;
        this.settings = settings;
    }

    /// <summary>Shows the screen during every scene build of this runtime, when its platform can draw between frames.</summary>
    public static void Attach(Runtime runtime)
    {
        if (runtime.Platform is not IImmediateFrame frame) return;
        var screen = new LoadingScreen(frame, GameSettings.Of(runtime));
        runtime.Scenes.Progress.AddListener(screen.OnProgress);
    }

    private void OnProgress(string name, float done)
    {
        bool first = done <= 0f;
        if (!first && done < 1f && sinceDraw.IsRunning && sinceDraw.ElapsedMilliseconds < 40) return;
        scene = name;
        fraction = done;
        frame.DrawImmediate(Draw);
        sinceDraw.Restart();
    }

    private void Draw(IDraw2D d)
    {
        float w = d.ScreenWidth, h = d.ScreenHeight;
        d.FillRect(new Rect(0, 0, w, h), Background);
        var title = "Moneyville";
        float titleSize = MathF.Max(32f, h * 0.09f);
        var size = d.MeasureText(title, titleSize, bold: true);
        d.DrawText(title, new Vector2((w - size.X) * 0.5f, h * 0.32f), titleSize, BarFill, bold: true);
        string caption = string.Format(CultureInfo.InvariantCulture, Captions.For(settings.Language).Loading, scene);
        float captionSize = MathF.Max(16f, h * 0.035f);
        var cs = d.MeasureText(caption, captionSize);
        d.DrawText(caption, new Vector2((w - cs.X) * 0.5f, h * 0.52f), captionSize, Color.White);
        var bar = new Rect(w * 0.25f, h * 0.6f, w * 0.5f, MathF.Max(8f, h * 0.02f));
        d.FillRect(bar, BarBack);
        d.FillRect(bar with { Width = bar.Width * fraction }, BarFill);
    }
}
