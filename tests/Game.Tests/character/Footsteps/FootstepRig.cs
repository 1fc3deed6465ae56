using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

/// <summary>Surfaces with their sound sets: stone and wood by material, grass and gravel by terrain texture.</summary>
internal sealed class TestSurfaces
{
    public readonly PhysicMaterial Stone = new("Stone"), Wood = new("Wood"), Unknown = new("Unknown");
    public readonly Texture2D Grass = new(1, 1, "Grass"), Gravel = new(1, 1, "Gravel");

    public FootstepProperty Keyless => new(null, null, Clips("keyless step"), Clips("keyless jump"), Clips("keyless land"));

    public FootstepProperty For(PhysicMaterial material) => new(material, null, Clips(material.Name + " step"), Clips(material.Name + " jump"), Clips(material.Name + " land"));

    public FootstepProperty For(Texture2D texture) => new(null, texture, Clips(texture.Name + " step"), Clips(texture.Name + " jump"), Clips(texture.Name + " land"));

    /// <summary>A sound-less record first, then materials, then textures (or textures first).</summary>
    public FootstepProperties Properties(bool texturesFirst = false) => new(texturesFirst
        ? [Keyless, For(Grass), For(Gravel), For(Stone), For(Wood)]
        : [Keyless, For(Stone), For(Wood), For(Grass), For(Gravel)]);

    private static AudioClip[] Clips(string name) =>
        [AudioClip.Create(name + " 1", new float[8], 1, 22050), AudioClip.Create(name + " 2", new float[8], 1, 22050), AudioClip.Create(name + " 3", new float[8], 1, 22050)];

    /// <summary>
    /// A 20 × 20 m terrain centred on the origin, grass west of x = 0 and gravel east of it, with a mesh
    /// collider of its ground (and <paramref name="material"/> on that collider).
    /// </summary>
    public void Terrain(PhysicMaterial? material = null)
    {
        var data = new TerrainData(heightmapResolution: 5, alphamapResolution: 2) { Size = new Vector3(20f, 1f, 20f) };
        data.Layers = [new TerrainLayer { Name = "Grass", DiffuseTexture = Grass }, new TerrainLayer { Name = "Gravel", DiffuseTexture = Gravel }];
        var weights = new float[2, 2, 2];
        weights[0, 0, 0] = weights[1, 0, 0] = 1f;
        weights[0, 1, 1] = weights[1, 1, 1] = 1f;
        data.SetAlphamaps(0, 0, weights);
        var o = new WorldObject("Terrain");
        o.Transform.Position = new Vector3(-10f, 0f, -10f);
        var terrain = o.AddComponent<Terrain>(t => t.Data = data);
        o.AddComponent<MeshCollider>(m =>
        {
            m.Mesh = terrain.BuildMesh();
            m.SharedMaterial = material;
        });
    }

    /// <summary>Flat ground of a material (or none).</summary>
    public static void Ground(PhysicMaterial? material) =>
        CharacterRig.Box("Ground", CharacterRig.Ground.Center, CharacterRig.Ground.Size).GetComponent<BoxCollider>()!.SharedMaterial = material;
}

/// <summary>A capsule character with an audio source and a footstep system, in the recording audio backend.</summary>
internal sealed class FootstepRig : IDisposable
{
    public required CharacterRig Rig { get; init; }
    public required SimpleFootstepSystem Footsteps { get; init; }

    public HeadlessGame Game => Rig.Game;

    public RecordingAudioBackend Audio => AudioSystem.Of(Game.Runtime).Recording!;

    /// <summary>Names of the clips played so far, in order.</summary>
    public List<string> Played => Audio.Played.Select(p => p.Clip).ToList();

    public static FootstepRig Start<T>(Action world, FootstepProperties properties, Vector3? spawn = null, Action<T>? configure = null, int settleFrames = 30)
        where T : SimpleFootstepSystem, new()
    {
        var rig = CharacterRig.Start(world: world, flatGround: false, settleFrames: 0, spawn: spawn);
        var body = rig.Controller.WorldObject;
        body.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var footsteps = body.AddComponent<T>(f =>
        {
            f.SetFootstepProperties(properties);
            configure?.Invoke(f);
        });
        var footRig = new FootstepRig { Rig = rig, Footsteps = footsteps };
        rig.Game.Step(settleFrames);
        return footRig;
    }

    public static FootstepRig Start(Action world, FootstepProperties properties, Vector3? spawn = null, int settleFrames = 30) =>
        Start<SimpleFootstepSystem>(world, properties, spawn, settleFrames: settleFrames);

    /// <summary>Carries the standing character along +Z by <paramref name="step"/> each frame.</summary>
    public void Slide(int frames, float step = 0.1f)
    {
        for (int i = 0; i < frames; i++)
        {
            Rig.Transform.Position += new Vector3(0f, 0f, step);
            Game.Step();
        }
    }

    public void Dispose() => Rig.Dispose();
}
