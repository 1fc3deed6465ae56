using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Customisation;

/// <summary>
/// Puts the current skin of its container into one material slot of the model's renderer, and again whenever
/// the registry announces a change of that container.
/// </summary>
public sealed class ModelSkins : Component
{
    /// <summary>The model's skins; replaced by the registry's container of the same name once adopted.</summary>
    public SkinsContainer skinContainer = new();
    /// <summary>Receives the skin when <see cref="useMeshRenderer"/> is true.</summary>
    public MeshRenderer? meshRenderer;
    /// <summary>Receives the skin when <see cref="useMeshRenderer"/> is false.</summary>
    public SkinnedMeshRenderer? skinnedMeshRenderer;
    public bool useMeshRenderer;

    [DoNotCopy] private bool _inited;
    [DoNotCopy] private SkinMaster? listening;
    private readonly Action init;
    private readonly Action onUpdateSkin;
    private readonly Action<string> onUpdateCurrentSkin;

    public ModelSkins()
    {
        init = Init;
        onUpdateSkin = OnUpdateSkin;
        onUpdateCurrentSkin = OnUpdateCurrentSkin;
    }

    public SkinsContainer Skins => skinContainer;

    /// <summary>Marks the first skin of that name as owned, in memory only.</summary>
    public void SetSkinOpened(string name)
    {
        int s = SkinMaster.FindSkin(name, skinContainer);
        if (s >= 0) skinContainer.skins[s].isOpened = true;
    }

    protected override void OnEnable() => StartInit();

    protected override void OnFirstTick() => StartInit();

    protected override void OnDestroy()
    {
        if (listening == null) return;
        listening.UpdateSkins.RemoveListener(onUpdateSkin);
        listening.UpdateSkin.RemoveListener(onUpdateCurrentSkin);
    }

    private void StartInit()
    {
        if (_inited) return;
        _inited = true;
        Init();
    }

    private void Init()
    {
        var registry = SkinMaster.Instance;
        if (registry == null)
        {
            // Models may be built before the registry: look again shortly.
            Invoke(init, 0.01f);
            return;
        }
        listening = registry;
        registry.UpdateSkins.AddListener(onUpdateSkin);
        registry.UpdateSkin.AddListener(onUpdateCurrentSkin);
        if (!registry.isLoaded) return;
        OnUpdateSkin();
    }

    private void OnUpdateSkin()
    {
        var registry = SkinMaster.Instance;
        if (registry == null || skinContainer is null) return;
        var adopted = registry.GetSkin(skinContainer.containerName);
        if (adopted is null) return;
        skinContainer = adopted;
        LoadSkin();
    }

    private void OnUpdateCurrentSkin(string name)
    {
        if (skinContainer is not null && string.Equals(name, skinContainer.containerName, StringComparison.Ordinal)) OnUpdateSkin();
    }

    /// <summary>Puts the current skin's material into its slot of the chosen renderer; anything missing changes nothing.</summary>
    internal void LoadSkin()
    {
        var skin = skinContainer?.CurrentSkin;
        if (skin?.skinMaterial is not { } material) return;
        if (useMeshRenderer)
        {
            if (meshRenderer == null) return;
            var slots = meshRenderer.SharedMaterials;
            if (Put(slots, skin.materialIndex, material)) meshRenderer.SharedMaterials = slots;
        }
        else
        {
            if (skinnedMeshRenderer == null) return;
            var slots = skinnedMeshRenderer.SharedMaterials;
            if (Put(slots, skin.materialIndex, material)) skinnedMeshRenderer.SharedMaterials = slots;
        }
    }

    // A negative index is as much out of range as one past the end.
    private static bool Put(Material[] slots, int index, Material material)
    {
        if ((uint)index >= (uint)slots.Length) return false;
        slots[index] = material;
        return true;
    }
}
