using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>The skins of one model kind, of which one is current.</summary>
public sealed class SkinsContainer
{
    /// <summary>The container's skins, in authored order.</summary>
    public List<Skin> skins = [];
    /// <summary>Identifier of the container (one per model kind).</summary>
    public string containerName = "";
    /// <summary>Index of the current skin in <see cref="skins"/>.</summary>
    public int currentSkinIndex;

    /// <summary>The current skin, or none until one was set.</summary>
    public Skin? CurrentSkin { get; private set; }

    /// <summary>Makes the skin at <paramref name="index"/> current; an index outside the list changes nothing.</summary>
    public void SetCurrentSkin(int index)
    {
        if ((uint)index >= (uint)skins.Count)
        {
            EngineLog.Warning($"Skin container '{containerName}': skin index {index} is out of range ({skins.Count} skins); the current skin stays.");
            return;
        }
        currentSkinIndex = index;
        CurrentSkin = skins[index];
    }

    /// <summary>Closes every skin, then opens the first and makes it current; an empty container changes nothing.</summary>
    public void Clear()
    {
        if (skins.Count == 0)
        {
            EngineLog.Warning($"Skin container '{containerName}' has no skins to clear.");
            return;
        }
        foreach (var skin in skins) skin.isOpened = false;
        currentSkinIndex = 0;
        skins[0].isOpened = true;
        CurrentSkin = skins[0];
    }
}
