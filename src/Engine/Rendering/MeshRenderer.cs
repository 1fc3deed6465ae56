namespace Moneyville.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per slot.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] sharedMaterials = [];
    private Mesh? mesh, shadowMesh;
    private bool isStatic;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; NotifyStatic(); }
    }

    /// <summary>The materials, shared with other renderers; setting keeps the given array's contents.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])sharedMaterials.Clone();
        set { sharedMaterials = value is null ? [] : (Material[])value.Clone(); NotifyStatic(); }
    }

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value is null) sharedMaterials = [];
            else if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else sharedMaterials[0] = value;
            NotifyStatic();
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
            OwnInstances();
            return (Material[])sharedMaterials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>The first material, as an own instance; reading it copies nothing after the first time.</summary>
    public Material? Material
    {
        get
        {
            if (sharedMaterials.Length == 0) return null;
            OwnInstances();
            return sharedMaterials[0];
        }
        set => SharedMaterial = value;
    }

    private void OwnInstances()
    {
        if (ownsInstances) return;
        for (int i = 0; i < sharedMaterials.Length; i++) sharedMaterials[i] = new Material(sharedMaterials[i]);
        ownsInstances = true;
        NotifyStatic();
    }

    [DoNotCopy] private bool ownsInstances;

    /// <summary>Internal read of the slots without copying (for drawing).</summary>
    internal ReadOnlySpan<Material> SlotsForDrawing => sharedMaterials;

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// A coarser stand-in for <see cref="Mesh"/> in the sun's shadow map, or null to cast with the mesh itself. A
    /// shadow texel is several centimetres wide, so detail finer than that only costs triangles there. A renderer
    /// with one is drawn on its own, never in a static batch.
    /// </summary>
    public Mesh? ShadowMesh
    {
        get => shadowMesh;
        set { shadowMesh = value; NotifyStatic(); }
    }

    /// <summary>The mesh drawn into the shadow map: the stand-in when there is one.</summary>
    internal Mesh? CastingMesh => shadowMesh ?? mesh;

    /// <summary>
    /// Static geometry may be merged or instanced by the renderer: it must not move, and its materials are
    /// shared by everything drawn in the same batch.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set { if (isStatic != value) { isStatic = value; StaticSetChanged(); } }
    }

    /// <summary>Every enabled mesh renderer of the ambient runtime.</summary>
    public static IReadOnlyList<MeshRenderer> All => Runtime.RequireCurrent().Registry<MeshRenderer>();

    /// <summary>The bounds of the mesh in the world, from the current transform.</summary>
    public Bounds WorldBounds => mesh is null ? new Bounds(Transform.Position, default) : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected override void OnEnable()
    {
        Runtime.Registry<MeshRenderer>().Add(this);
        NotifyStatic();
    }

    protected override void OnDisable()
    {
        Runtime.Registry<MeshRenderer>().Remove(this);
        NotifyStatic();
    }

    private void NotifyStatic()
    {
        if (isStatic) StaticSetChanged();
    }

    private void StaticSetChanged()
    {
        if (Runtime.Current is { } rt) RenderingSystem.Of(rt).StaticChanged();
    }
}
