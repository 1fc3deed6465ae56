using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.BikeTrack;

/// <summary>
/// The stunt track: a long closed circuit on a grass field. The start straight runs up +Z from the gate at
/// (0, 0, −11), long enough to reach top speed; the far bend brings the rider onto the back straight at
/// x = −80, which holds the wheelie strip, the slalom, a gap jump, a table-top and a kicker, and the near
/// bend closes the loop. Kerbs line the bends; barriers fence the field. Nothing is banked (the ramps rise
/// 12° at most), so the bike's crash test reads true angles.
/// </summary>
public static class BikeTrackWorld
{
    public static readonly Vector3 StartGate = new(0f, 0f, -11f);

    public const float TrackWidth = 14f;
    public const float NearEnd = -40f;
    public const float FarEnd = 1250f;
    public const float BackX = -80f;
    public const float BendRadius = 40f;

    private static readonly Color Asphalt = new(0.34f, 0.34f, 0.36f);

    public static void Build()
    {
        var grass = Lit("Grass", new Color(0.3f, 0.52f, 0.25f), 0.05f);
        var asphalt = Lit("Asphalt", Asphalt, 0.1f);
        var white = Lit("Paint", new Color(0.95f, 0.95f, 0.92f), 0.2f);
        var red = Lit("Kerb red", new Color(0.85f, 0.12f, 0.1f), 0.2f);
        var barrier = Lit("Barrier", new Color(0.85f, 0.85f, 0.8f), 0.3f);
        var ramp = Lit("Ramp", new Color(0.55f, 0.4f, 0.25f), 0.15f);
        var cone = Lit("Cone", new Color(1f, 0.45f, 0.05f), 0.3f);

        Sun();
        // One solid field under everything; the track's surfaces are paint on it, so the wheels meet no edges.
        float midZ = (NearEnd + FarEnd) / 2f;
        float length = FarEnd - NearEnd + 2f * BendRadius + 60f;
        Solid("Field", new Vector3(BackX / 2f, -0.5f, midZ), new Vector3(260f, 1f, length), grass);

        // The two straights and the bends joining them.
        Paint("Start straight", new Vector3(0f, 0.004f, midZ), new Vector2(TrackWidth, FarEnd - NearEnd), asphalt);
        Paint("Back straight", new Vector3(BackX, 0.004f, midZ), new Vector2(TrackWidth, FarEnd - NearEnd), asphalt);
        Bend("Far bend", FarEnd, +1f, asphalt, grass, red, white);
        Bend("Near bend", NearEnd, -1f, asphalt, grass, red, white);
        Paint("Infield", new Vector3(BackX / 2f, 0.006f, midZ), new Vector2(-BackX - TrackWidth, FarEnd - NearEnd), grass);

        // The start gate and its line.
        Paint("Start line", new Vector3(0f, 0.006f, StartGate.Z + 1f), new Vector2(TrackWidth, 0.6f), white);
        for (int side = -1; side <= 1; side += 2)
            Solid("Gate post", new Vector3(side * (TrackWidth / 2f + 0.6f), 2f, StartGate.Z + 1f), new Vector3(0.4f, 4f, 0.4f), barrier);
        Look("Gate banner", new Vector3(0f, 4.2f, StartGate.Z + 1f), new Vector3(TrackWidth + 1.6f, 0.8f, 0.2f), red);
        for (float z = NearEnd; z < FarEnd; z += 50f)
            Paint("Centre line", new Vector3(0f, 0.006f, z), new Vector2(0.2f, 6f), white);

        // Barriers around the field.
        float outerX = 18f, innerX = BackX - 18f;
        Solid("Barrier east", new Vector3(outerX, 0.5f, midZ), new Vector3(0.6f, 1f, length - 60f), barrier);
        Solid("Barrier west", new Vector3(innerX, 0.5f, midZ), new Vector3(0.6f, 1f, length - 60f), barrier);
        Solid("Barrier north", new Vector3(BackX / 2f, 0.5f, FarEnd + BendRadius + 25f), new Vector3(outerX - innerX, 1f, 0.6f), barrier);
        Solid("Barrier south", new Vector3(BackX / 2f, 0.5f, NearEnd - BendRadius - 25f), new Vector3(outerX - innerX, 1f, 0.6f), barrier);
        Solid("Infield barrier", new Vector3(BackX / 2f, 0.5f, midZ), new Vector3(0.6f, 1f, FarEnd - NearEnd - 40f), barrier);

        // The back straight, ridden towards −Z: the features in the order met.
        Ramp("Kicker", new Vector3(BackX, 0f, 1000f), 6f, 5f, 12f, ramp);
        float run = 6f * MathF.Cos(10f * GameMath.Deg2Rad);
        float top = 6f * MathF.Sin(10f * GameMath.Deg2Rad);
        Ramp("Table-top up", new Vector3(BackX, 0f, 820f), 8f, 6f, 10f, ramp);
        Solid("Table-top", new Vector3(BackX, top / 2f, 820f - run - 6f), new Vector3(8f, top, 12f), ramp);
        Ramp("Table-top down", new Vector3(BackX, 0f, 820f - run - 12f), 8f, 6f, -10f, ramp);
        float lip = 6f * MathF.Cos(12f * GameMath.Deg2Rad);
        Ramp("Gap jump take-off", new Vector3(BackX, 0f, 620f), 7f, 6f, 12f, ramp);
        Ramp("Gap jump landing", new Vector3(BackX, 0f, 620f - lip - 8f), 7f, 6f, -12f, ramp);
        for (float z = 420f; z > 320f; z -= 10f)
            Paint("Wheelie strip", new Vector3(BackX, 0.006f, z), new Vector2(1.2f, 5f), z % 20f == 0f ? white : red);
        for (int i = 0; i < 10; i++)
        {
            float x = BackX + (i % 2 == 0 ? -3f : 3f);
            var c = Solid("Slalom cone", new Vector3(x, 0.35f, 250f - i * 12f), new Vector3(0.5f, 0.7f, 0.5f), cone, MeshFactory.Cone(0.5f, 1f, 12));
            c.Transform.LocalScale = new Vector3(0.5f, 0.7f, 0.5f);
        }
    }

    private static void Sun()
    {
        var sun = new WorldObject("Sun");
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.15f;
            l.Shadows = LightShadows.Soft;
        });
        sun.Transform.Rotation = Rotation.Euler(48f, -35f, 0f);
        RenderSettings.Current.AmbientLight = new Color(0.5f, 0.55f, 0.62f);
    }

    /// <summary>A half ring of track joining the straights at one end, with kerbs on both edges.</summary>
    private static void Bend(string name, float endZ, float direction, Material asphalt, Material grass, Material red, Material white)
    {
        var centre = new Vector3(BackX / 2f, 0f, endZ);
        float outer = BendRadius + TrackWidth / 2f, inner = BendRadius - TrackWidth / 2f;
        // The asphalt disc, the infield's grass over its inner part, and the infield between the straights.
        Disc(name, centre + new Vector3(0f, 0.004f, 0f), outer, asphalt);
        Disc(name + " infield", centre + new Vector3(0f, 0.006f, 0f), inner, grass);
        for (int i = 0; i <= 24; i++)
        {
            float a = MathF.PI * i / 24f;
            var dir = new Vector3(MathF.Cos(a), 0f, direction * MathF.Sin(a));
            var material = i % 2 == 0 ? red : white;
            float yaw = MathF.Atan2(dir.X, dir.Z) * GameMath.Rad2Deg;
            foreach (float r in new[] { outer + 0.5f, inner - 0.5f })
            {
                var kerb = Paint(name + " kerb", centre + dir * r + new Vector3(0f, 0.007f, 0f), new Vector2(5.3f, 1f), material);
                kerb.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            }
        }
    }

    private static void Disc(string name, Vector3 top, float radius, Material material)
    {
        var o = new WorldObject(name);
        o.Transform.Position = top - new Vector3(0f, 0.005f, 0f);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(radius, 0.01f, 64);
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
    }

    /// <summary>
    /// A ramp of <paramref name="length"/> starting at <paramref name="edge"/> and running towards −Z: rising
    /// by <paramref name="degrees"/> from the ground there, or (negative) falling from that height to the ground.
    /// </summary>
    private static void Ramp(string name, Vector3 edge, float width, float length, float degrees, Material material)
    {
        const float thickness = 0.4f;
        float a = MathF.Abs(degrees) * GameMath.Deg2Rad;
        float cy = length / 2f * MathF.Sin(a) - thickness / 2f * MathF.Cos(a);
        var o = Solid(name, edge + new Vector3(0f, cy, -length / 2f * MathF.Cos(a)), new Vector3(width, thickness, length), material);
        // A positive pitch tips the +Z end down, so the ramp climbs towards −Z.
        o.Transform.Rotation = Rotation.Euler(degrees, 0f, 0f);
    }

    private static WorldObject Solid(string name, Vector3 centre, Vector3 size, Material material, Mesh? mesh = null)
    {
        var o = new WorldObject(name);
        o.Transform.Position = centre;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh ?? MeshFactory.Box(size);
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
        o.AddComponent<BoxCollider>().Size = mesh is null ? size : Vector3.One;
        return o;
    }

    private static void Look(string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = new WorldObject(name);
        o.Transform.Position = centre;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = material;
            r.IsStatic = true;
        });
    }

    /// <summary>A flat painted surface (no collider) of width × depth just above the field.</summary>
    private static WorldObject Paint(string name, Vector3 centre, Vector2 size, Material material)
    {
        var o = new WorldObject(name);
        o.Transform.Position = centre;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(size.X, size.Y);
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        return o;
    }

    private static Material Lit(string name, Color color, float smoothness) => new(name) { Color = color, Smoothness = smoothness };
}
