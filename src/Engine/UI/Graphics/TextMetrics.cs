using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// Character advances for laying out text: measured once per character from the drawing backend, or a fixed
/// estimate headless so layout still works without a font.
/// </summary>
internal sealed class TextMetrics
{
    private const float ReferenceSize = 64f;
    private readonly Dictionary<int, float> advances = [];
    private IDraw2D? source;

    /// <summary>Changes when the backend changes, so cached layouts are redone.</summary>
    public int Generation { get; private set; }

    public void Bind(IDraw2D? draw)
    {
        if (ReferenceEquals(draw, source)) return;
        source = draw;
        advances.Clear();
        Generation++;
    }

    /// <summary>Advance of one character at a font size in pixels.</summary>
    public float Advance(char c, float size, bool bold)
    {
        if (source is null) return Estimate(c) * size * (bold ? 1.08f : 1f);
        int key = c | (bold ? 1 << 16 : 0);
        if (!advances.TryGetValue(key, out float perUnit))
        {
            // Two copies minus one includes the spacing the backend puts between glyphs.
            string one = c.ToString();
            float w1 = source.MeasureText(one, ReferenceSize, bold).X;
            float w2 = source.MeasureText(one + one, ReferenceSize, bold).X;
            perUnit = MathF.Max(0f, w2 - w1) / ReferenceSize;
            advances[key] = perUnit;
        }
        return perUnit * size;
    }

    private static float Estimate(char c) => c switch
    {
        ' ' => 0.3f,
        'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.3f,
        'm' or 'w' or 'M' or 'W' or 'Ш' or 'Щ' or 'Ж' or 'ш' or 'щ' or 'ж' => 0.85f,
        _ => 0.55f,
    };
}
