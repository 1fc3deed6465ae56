namespace Moneyville.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per slot.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] sharedMaterials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>The materials, shared with other renderers; setting keeps the given array's contents.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])sharedMaterials.Clone();
        set => sharedMaterials = value is null ? [] : (Material[])value.Clone();
    }

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value is null) { sharedMaterials = []; return; }
            if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else sharedMaterials[0] = value;
        }
    }

    /// <summary>
    /// A copy of the material list: reading it gives this renderer its own instances (made once), so
    /// changing them does not change other renderers; assign the list back to apply slot changes.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            if (!ownsInstances)
            {
                for (int i = 0; i < sharedMaterials.Length; i++) sharedMaterials[i] = new Material(sharedMaterials[i]);
                ownsInstances = true;
            }
            return (Material[])sharedMaterials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>The first material, as an own instance.</summary>
    public Material? Material
    {
        get => sharedMaterials.Length > 0 ? Materials[0] : null;
        set => SharedMaterial = value;
    }

    [DoNotCopy] private bool ownsInstances;

    /// <summary>Internal read of the slots without copying (for drawing).</summary>
    internal ReadOnlySpan<Material> SlotsForDrawing => sharedMaterials;

    public bool CastShadows { get; set; } = true;

    /// <summary>Static geometry may be merged or instanced by the renderer.</summary>
    public bool IsStatic { get; set; }
}
