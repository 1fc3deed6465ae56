namespace Moneyville.Engine.Rendering;

/// <summary>
/// One model drawn by several part renderers that share a list of material slots: each part is bound to a slot
/// and draws whatever material that slot holds, so changing a slot recolours every part bound to it.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    // A part and its slot; the copier points a copy's parts at the copy's renderers.
    [RemapOnCopy]
    private struct Part
    {
        public MeshRenderer? renderer;
        public int slot;
    }

    private Material[] sharedMaterials = [];
    private readonly List<Part> parts = [];

    /// <summary>The material slots, shared with other renderers; setting pushes each slot to its parts.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])sharedMaterials.Clone();
        set
        {
            sharedMaterials = value is null ? [] : (Material[])value.Clone();
            for (int i = 0; i < parts.Count; i++) Push(parts[i]);
        }
    }

    /// <summary>The number of material slots.</summary>
    public int SlotCount => sharedMaterials.Length;

    /// <summary>The number of part renderers bound to slots.</summary>
    public int PartCount => parts.Count;

    /// <summary>The material a slot holds, or none when out of range.</summary>
    public Material? SlotMaterial(int slot) => (uint)slot < (uint)sharedMaterials.Length ? sharedMaterials[slot] : null;

    /// <summary>Binds a part renderer to a slot and gives it that slot's material at once.</summary>
    public void AddPart(MeshRenderer renderer, int slot)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var part = new Part { renderer = renderer, slot = slot };
        parts.Add(part);
        Push(part);
    }

    // A slot out of range leaves the part with what it has.
    private void Push(Part part)
    {
        if (part.renderer == null || (uint)part.slot >= (uint)sharedMaterials.Length) return;
        part.renderer.SharedMaterial = sharedMaterials[part.slot];
    }
}
