using Moneyville.App.Content.Sounds;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.App.Content.Surfaces;

/// <summary>
/// The ground kinds of the game: one shared physic material for each hard surface, a texture for each
/// terrain layer, and the footstep sounds of all six, made once per run and shared by every scene.
/// </summary>
public sealed class SurfaceKit
{
    private SurfaceKit()
    {
        Footsteps = new FootstepProperties(
        [
            Property(SurfaceKind.Asphalt, Asphalt, null),
            Property(SurfaceKind.Stone, Stone, null),
            Property(SurfaceKind.Wood, Wood, null),
            Property(SurfaceKind.Metal, Metal, null),
            Property(SurfaceKind.Grass, null, GrassTexture),
            Property(SurfaceKind.Gravel, null, GravelTexture),
        ]);
    }

    // Friction and bounce as the default material's: the kinds differ only in how they sound.
    public PhysicMaterial Asphalt { get; } = new("Asphalt");
    public PhysicMaterial Stone { get; } = new("Stone");
    public PhysicMaterial Wood { get; } = new("Wood");
    public PhysicMaterial Metal { get; } = new("Metal");

    public Texture2D GrassTexture { get; } = Speckled("Grass", new Color(0.27f, 0.52f, 0.22f), new Color(0.36f, 0.64f, 0.28f), 1);
    public Texture2D GravelTexture { get; } = Speckled("Gravel", new Color(0.62f, 0.57f, 0.5f), new Color(0.8f, 0.76f, 0.7f), 2);

    /// <summary>The sound sets of the six kinds.</summary>
    public FootstepProperties Footsteps { get; }

    /// <summary>The kit of a run, made on first use.</summary>
    public static SurfaceKit Of(Runtime runtime)
    {
        var list = runtime.Registry<SurfaceKit>();
        if (list.Count == 0) list.Add(new SurfaceKit());
        return list[0];
    }

    public static SurfaceKit Current => Of(Runtime.RequireCurrent());

    private static FootstepProperty Property(SurfaceKind kind, PhysicMaterial? material, Texture2D? texture)
    {
        var steps = new AudioClip[SurfaceSounds.StepVariants];
        for (int i = 0; i < steps.Length; i++) steps[i] = SurfaceSounds.Make(kind, FootSound.Step, i + 1);
        return new FootstepProperty(material, texture, steps, [SurfaceSounds.Make(kind, FootSound.Jump)], [SurfaceSounds.Make(kind, FootSound.Land)]);
    }

    // A small tile of two colours in random specks, for a terrain layer.
    private static Texture2D Speckled(string name, Color a, Color b, int seed)
    {
        const int size = 32;
        var t = new Texture2D(size, size, name);
        var r = new Random(seed);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = Color.Lerp(a, b, (float)r.NextDouble());
        t.Apply();
        return t;
    }
}
