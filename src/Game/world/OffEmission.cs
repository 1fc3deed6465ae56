using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.World;

/// <summary>A night-glow group: its materials give off light (the emission keyword) only while the night lights are on.</summary>
public sealed class OffEmission : Component
{
    /// <summary>The materials switched, set by the scene author.</summary>
    public List<Material> mat = [];

    /// <summary>Enables (true) or disables the emission keyword on every material of <see cref="mat"/>.</summary>
    public void SetEmissionState(bool isOn)
    {
        foreach (var m in mat)
        {
            if (m is null) continue;
            if (isOn) m.EnableKeyword(Material.EmissionKeyword);
            else m.DisableKeyword(Material.EmissionKeyword);
        }
    }
}
