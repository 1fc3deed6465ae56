using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Ui;

/// <summary>
/// A strip across the top of the screen while progress is not being saved (another game owns the data
/// directory, or its save cannot be read), so a player never plays on believing the coins are kept.
/// </summary>
public sealed class NotSavingNotice : EngineSystem
{
    private static readonly Color Strip = new(0.55f, 0.08f, 0.08f, 0.85f);

    /// <summary>The strip's text, or null while progress is saved.</summary>
    public string? Text { get; private set; }

    /// <summary>Adds the notice to a runtime whose preferences are not saved; nothing otherwise.</summary>
    public static void Attach(Runtime runtime)
    {
        if (runtime.Prefs.NotSavingReason is not { } reason) return;
        runtime.AddSystem(new NotSavingNotice { Text = $"Progress is not saved: {reason}." });
    }

    // Over the canvases, so no panel hides it.
    protected override void RenderCanvases()
    {
        if (Runtime.Draw2D is not { } d || Text is null) return;
        float size = MathF.Max(14f, d.ScreenHeight * 0.026f);
        var measured = d.MeasureText(Text, size);
        float pad = size * 0.4f;
        d.FillRect(new Rect(0, 0, d.ScreenWidth, measured.Y + 2 * pad), Strip);
        d.DrawText(Text, new Vector2((d.ScreenWidth - measured.X) * 0.5f, pad), size, Color.White);
    }
}
