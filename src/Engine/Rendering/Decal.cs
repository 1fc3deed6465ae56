using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>
/// A mark lying on the ground (a skid mark, a shadow blob): a flat alpha-blended quad just above its object,
/// optionally fading out and removed after a lifetime.
/// </summary>
public sealed class Decal : Component
{
    private static Mesh? sharedQuad;
    private MeshRenderer? meshRenderer;
    private Material? material;
    private float age;

    public Color Color { get; set; } = new(0f, 0f, 0f, 0.6f);
    public Texture2D? Texture { get; set; }
    /// <summary>Width (X) and length (Z) in metres.</summary>
    public Vector2 Size { get; set; } = new(0.3f, 0.6f);
    /// <summary>Seconds until the decal is removed; 0 keeps it.</summary>
    public float Lifetime { get; set; }
    /// <summary>Seconds over which the alpha falls to 0 before the end of its lifetime.</summary>
    public float FadeTime { get; set; } = 1f;

    /// <summary>The decal's own material (alpha blended, drawn on both sides).</summary>
    public Material? Material => material;

    /// <summary>The alpha the decal is drawn with now.</summary>
    public float CurrentAlpha => material?.Color.A ?? Color.A;

    protected override void OnCreate()
    {
        sharedQuad ??= MeshFactory.Plane(1f, 1f);
        material = new Material("Decal") { Color = Color, MainTexture = Texture, Transparent = true, DoubleSided = true, Unlit = true };
        var child = new WorldObject("DecalQuad");
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        child.Transform.LocalScale = new Vector3(Size.X, 1f, Size.Y);
        meshRenderer = child.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = sharedQuad;
        meshRenderer.SharedMaterial = material;
        meshRenderer.CastShadows = false;
    }

    protected override void OnTick()
    {
        // A decal without a lifetime leaves its material alone, so game code may fade it itself.
        if (material is null || Lifetime <= 0f) return;
        age += Time.DeltaTime;
        float alpha = Color.A;
        float left = Lifetime - age;
        if (left <= 0f)
        {
            WorldObject.Destroy(WorldObject);
            return;
        }
        if (FadeTime > 0f && left < FadeTime) alpha *= left / FadeTime;
        material.Color = Color.WithAlpha(alpha);
        material.MainTexture = Texture;
    }
}
