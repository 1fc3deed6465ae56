using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

/// <summary>A canvas panel with Russian captions drawn in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests
{
    private static Label Caption(RectTransform parent, string text, Vector2 position)
    {
        var obj = new WorldObject("Caption " + text) { Layer = Layers.UI };
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(120, 60);
        return obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = 40;
            l.Color = EColor.White;
            l.Alignment = TextAnchor.MiddleCenter;
        });
    }

    /// <summary>Share of bright pixels in a block (x, y from the bottom-left).</summary>
    private static float Ink(Texture2D shot, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (shot.GetPixel(i, j).Grayscale > 0.5f) n++;
        return n / (float)(w * h);
    }

    [WindowFact]
    public void A_panel_shows_its_colour_and_Cyrillic_captions_in_glyphs()
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            w.AddCamera(Vector3.Zero);
            var canvas = new WorldObject("Canvas") { Layer = Layers.UI }.AddComponent<Canvas>();
            var panelObj = new WorldObject("Panel") { Layer = Layers.UI };
            panelObj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            var panel = panelObj.AddComponent<RectTransform>();
            panel.SizeDelta = new Vector2(280, 200);
            panelObj.AddComponent<Image>(i => i.Color = new EColor(0.1f, 0.2f, 0.6f));
            // Left: a dense Cyrillic letter; right: the question mark a missing glyph would draw instead.
            Caption(panel, "ЖШ", new Vector2(-65, 0));
            Caption(panel, "??", new Vector2(65, 0));
        });
        var shot = w.Capture(3);

        // The panel (280 × 200, centred on 320 × 240) in its colour, away from the captions.
        var panelColor = WindowScene.Mean(shot, 30, 30, 20, 10);
        Assert.True(MathF.Abs(panelColor.B - 0.6f) < 0.05f && MathF.Abs(panelColor.R - 0.1f) < 0.05f, $"panel {panelColor}");
        // Outside the panel the camera's black shows.
        Assert.True(WindowScene.Brightness(shot, 2, 2) < 0.05f);
        // Both captions drew; the Cyrillic pair has far more ink than two question marks.
        float cyrillic = Ink(shot, 160 - 65 - 50, 120 - 25, 100, 50);
        float question = Ink(shot, 160 + 65 - 50, 120 - 25, 100, 50);
        Assert.True(question > 0.02f, $"question marks ink {question:0.000}");
        Assert.True(cyrillic > 1.6f * question, $"Cyrillic ink {cyrillic:0.000}, question marks {question:0.000}");
        Assert.False(w.Runtime.Memory.Contains("Font: DejaVu Sans not found; using the built-in font (no Cyrillic)."));
    }
}
