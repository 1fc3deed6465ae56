using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>While it lives, the given materials look wet: darker and shinier. Their own look comes back when it goes.</summary>
public sealed class WetSurfaces : Component
{
    public List<Material> surfaces = [];
    /// <summary>Colour multiplier of a wet surface.</summary>
    public float darken = 0.5f;
    /// <summary>Smoothness a wet surface has at least.</summary>
    public float smoothness = 0.8f;

    [DoNotCopy] private Color[]? dryColors;
    [DoNotCopy] private float[]? drySmoothness;

    protected override void OnEnable()
    {
        if (dryColors is not null) return;
        dryColors = new Color[surfaces.Count];
        drySmoothness = new float[surfaces.Count];
        for (int i = 0; i < surfaces.Count; i++)
        {
            var m = surfaces[i];
            dryColors[i] = m.Color;
            drySmoothness[i] = m.Smoothness;
            m.Color = (m.Color * darken).WithAlpha(m.Color.A);
            m.Smoothness = MathF.Max(m.Smoothness, smoothness);
        }
    }

    // Also runs on destroy, so the next preset finds the streets dry.
    protected override void OnDisable()
    {
        if (dryColors is null || drySmoothness is null) return;
        for (int i = 0; i < dryColors.Length && i < surfaces.Count; i++)
        {
            surfaces[i].Color = dryColors[i];
            surfaces[i].Smoothness = drySmoothness[i];
        }
        dryColors = null;
        drySmoothness = null;
    }
}
