/*
 * Layout computes the meshes and world matrices as plain data, and Build turns that data into
 * scene objects, then adds the sun, lamps, sky, fog and camera. The random heights come from a
 * fixed seed, so each call to Layout yields the same city and runs stay comparable. Build relies
 * on the order of Layout's list to choose materials, so the two must change together.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Benchmarks.Rendering;

/// <summary>
/// A city of about 2,000 static meshes (houses, roofs, posts, kerbs on a grid of streets), 16 street lamps, a sun
/// with shadows, fog, a sky and a vignette, seen from street level.
/// </summary>
internal static class CityFixture
{
    // From a street corner at the edge, looking diagonally across the whole grid.
    public static readonly Vector3 Eye = new(-8f, 5f, -8f);
    /// <summary>
    /// The eye stands 8 m outside the first house on both axes, and the view drops only 5 m on its
    /// way to the target.
    /// </summary>
    public static readonly Vector3 Target = new(60f, 0f, 60f);

    /// <summary>Every static mesh of the city with its world matrices, grouped by mesh.</summary>
    public static List<(Mesh Mesh, Matrix4x4[] Worlds)> Layout()
    {
        // These sizes are tied to the heights and offsets used in the loop below; changing one
        // alone leaves pieces floating or sunk.
        var house = MeshFactory.Box(new Vector3(6f, 8f, 6f));
        var roof = MeshFactory.Cone(4.5f, 3f, 4);
        var post = MeshFactory.Cylinder(0.15f, 4f, 8);
        var kerb = MeshFactory.Box(new Vector3(8f, 0.3f, 1f));
        var houses = new List<Matrix4x4>();
        var roofs = new List<Matrix4x4>();
        var posts = new List<Matrix4x4>();
        var kerbs = new List<Matrix4x4>();
        var rng = new Random(5);
        for (int gx = 0; gx < 20; gx++)
            for (int gz = 0; gz < 20; gz++)
            {
                float x = gx * 12f, z = gz * 12f;
                // Ranges from 0.6 to 2.2, which makes houses 4.8 to 17.6 m tall.
                float h = 0.6f + (float)rng.NextDouble() * 1.6f;
                // Row-vector order: scale first, then move. Lifting by half the scaled height
                // keeps the base on the ground; h = 1.5 gives a 12 m house centred at 6.
                houses.Add(Matrix4x4.CreateScale(1f, h, 1f) * Matrix4x4.CreateTranslation(x, 4f * h, z));
                // Half the cone's 3 m height is added to the house top, so the roof's base rests
                // on it: for h = 1.5 the centre is at 13.5.
                roofs.Add(Matrix4x4.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f) * Matrix4x4.CreateTranslation(x, 8f * h + 1.5f, z));
                posts.Add(Matrix4x4.CreateTranslation(x + 5f, 2f, z + 5f));
                kerbs.Add(Matrix4x4.CreateTranslation(x, 0.15f, z + 5.5f));
                // The quarter turn makes this second kerb run along z, beside the house's other
                // street.
                kerbs.Add(Matrix4x4.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f) * Matrix4x4.CreateTranslation(x + 5.5f, 0.15f, z));
            }
        var ground = MeshFactory.Plane(260f, 260f);
        // Houses span 0 to 228 on both axes, so 114 centres the ground under them, and its 260 m
        // reach from -16 to 244, past the eye at -8.
        return [(house, [.. houses]), (roof, [.. roofs]), (post, [.. posts]), (kerb, [.. kerbs]), (ground, [Matrix4x4.CreateTranslation(114f, 0f, 114f)])];
    }

    /// <summary>
    /// Counts placed copies, not distinct meshes: 400 cells of five pieces plus the ground make
    /// 2,001.
    /// </summary>
    public static int MeshCount(List<(Mesh Mesh, Matrix4x4[] Worlds)> layout) => layout.Sum(p => p.Worlds.Length);

    /// <summary>Builds the city into the scene being loaded.</summary>
    public static void Build(RenderSettings settings, bool effects)
    {
        var layout = Layout();
        var materials = new[]
        {
            new Material("Wall A") { Color = new Color(0.85f, 0.8f, 0.7f) },
            new Material("Wall B") { Color = new Color(0.7f, 0.75f, 0.85f) },
            new Material("Roof") { Color = new Color(0.6f, 0.25f, 0.2f) },
            new Material("Metal") { Color = new Color(0.3f, 0.3f, 0.32f), Smoothness = 0.8f },
            new Material("Kerb") { Color = new Color(0.55f, 0.55f, 0.55f) },
            new Material("Asphalt") { Color = new Color(0.3f, 0.3f, 0.3f) },
        };
        for (int p = 0; p < layout.Count; p++)
        {
            var (mesh, worlds) = layout[p];
            for (int i = 0; i < worlds.Length; i++)
            {
                // The matrices are built from scale, rotation and translation without shear, so
                // they split cleanly into what a transform takes.
                Matrix4x4.Decompose(worlds[i], out var scale, out var rot, out var pos);
                var o = new WorldObject(mesh.Name);
                o.Transform.Position = pos;
                o.Transform.Rotation = rot;
                o.Transform.LocalScale = scale;
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                // p is the index in Layout's list: houses, roofs, posts, kerbs, then ground.
                // Houses alternate between two wall materials; with 20 to a row, the colour
                // follows gz.
                r.SharedMaterial = p switch { 0 => materials[i % 2], 1 => materials[2], 2 => materials[3], 3 => materials[4], _ => materials[5] };
                r.IsStatic = true;
            }
        }
        var sun = new WorldObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1f;
        // The effects flag switches only the sun's shadows and the vignette; lamps, halos, fog and
        // sky are there either way.
        light.Shadows = effects ? LightShadows.Soft : LightShadows.None;
        settings.Sun = light;
        for (int i = 0; i < 16; i++)
        {
            var lamp = new WorldObject("Lamp");
            // A 4 by 4 block of lamps placed just under the tops of the nearest posts: i = 6 gives
            // (29, 3.8, 17), the post of cell gx = 2, gz = 1.
            lamp.Transform.Position = new Vector3(5f + (i % 4) * 12f, 3.8f, 5f + (i / 4) * 12f);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.85f, 0.6f);
            l.Range = 10f;
            l.Intensity = 1.5f;
            l.DrawHalo = true;
        }
        settings.Skybox = new SkyMaterial();
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.008f;
        settings.FogColor = new Color(0.6f, 0.65f, 0.7f);

        var camObj = new WorldObject("Camera") { Tag = Tags.MainCamera };
        camObj.Transform.Position = Eye;
        camObj.Transform.Rotation = Rotation.LookRotation(Target - Eye, Vector3.UnitY);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        if (effects) camObj.AddComponent<PostProcessVolume>().Vignette.Intensity = 0.3f;
    }
}
