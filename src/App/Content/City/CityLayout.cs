using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.App.Content.City;

/// <summary>
/// The town as data: a grid of blocks separated by streets with sidewalks and crossings, building blocks,
/// two parks, a plaza, street lamps, trees and props, a test yard for the character (stairs, ramp, steep
/// slope, walls, a low roof) and boundary walls. The same seed always gives the same town.
/// </summary>
public sealed class CityLayout
{
    /// <summary>Blocks along each axis.</summary>
    public const int BlocksPerSide = 5;
    /// <summary>Side of a block between sidewalks, metres.</summary>
    public const float BlockSize = 36f;
    /// <summary>Carriageway width, metres.</summary>
    public const float RoadWidth = 8f;
    /// <summary>Sidewalk width on each side of a road, metres.</summary>
    public const float SidewalkWidth = 2.5f;
    public const float SidewalkHeight = 0.15f;

    /// <summary>Distance between block centres.</summary>
    public const float Pitch = BlockSize + RoadWidth + 2f * SidewalkWidth;

    /// <summary>Half the side of the walkable square; walls stand just outside.</summary>
    public static float HalfExtent => BlocksPerSide * Pitch * 0.5f;

    private readonly List<CityPiece> pieces = [];
    private readonly List<Vector3> lamps = [];
    private readonly Random random;

    public CityLayout(int seed = 7)
    {
        random = new Random(seed);
        Generate();
    }

    public IReadOnlyList<CityPiece> Pieces => pieces;

    /// <summary>Street-lamp light positions (the lamp heads).</summary>
    public IReadOnlyList<Vector3> LampPositions => lamps;

    /// <summary>Where the player starts: on the plaza's south edge, facing north.</summary>
    public Vector3 Spawn => new(0f, SidewalkHeight + 0.05f, -BlockSize * 0.5f + 3f);

    /// <summary>Centre of a block by grid cell, ground level.</summary>
    public static Vector3 BlockCenter(int ix, int iz)
        => new((ix - (BlocksPerSide - 1) * 0.5f) * Pitch, 0f, (iz - (BlocksPerSide - 1) * 0.5f) * Pitch);

    /// <summary>The centre block holds the plaza.</summary>
    public static (int X, int Z) PlazaCell => (BlocksPerSide / 2, BlocksPerSide / 2);
    public static (int X, int Z) ParkCellWest => (BlocksPerSide / 2 - 1, BlocksPerSide / 2);
    public static (int X, int Z) ParkCellEast => (BlocksPerSide / 2 + 1, BlocksPerSide / 2 + 1);
    public static (int X, int Z) YardCell => (BlocksPerSide / 2, BlocksPerSide / 2 - 1);
    /// <summary>North of the plaza: the roof-garden house and its glass lift.</summary>
    public static (int X, int Z) GardenCell => (BlocksPerSide / 2, BlocksPerSide / 2 + 1);
    /// <summary>East of the plaza: the canal with its ferries and the stage.</summary>
    public static (int X, int Z) CanalCell => (BlocksPerSide / 2 + 1, BlocksPerSide / 2);
    /// <summary>South-east of the plaza: the garage tunnel and the ball pitch.</summary>
    public static (int X, int Z) TunnelCell => (BlocksPerSide / 2 + 1, BlocksPerSide / 2 - 1);

    private void Add(string name, PieceKind kind, PieceShape shape, Vector3 pos, Vector3 size, Color color, float yaw = 0f, bool collides = true, bool visible = true)
        => pieces.Add(new CityPiece(name, kind, shape, pos, size, yaw, color, collides, visible));

    private void Generate()
    {
        float half = HalfExtent;
        // One ground slab under everything; streets are drawn on it, blocks raise a curb.
        Add("Ground", PieceKind.Ground, PieceShape.Box, new Vector3(0, -0.5f, 0), new Vector3(half * 2f + 40f, 0.5f, half * 2f + 40f), new Color(0.2f, 0.21f, 0.22f));
        Streets(half);
        for (int ix = 0; ix < BlocksPerSide; ix++)
            for (int iz = 0; iz < BlocksPerSide; iz++)
            {
                var cell = (ix, iz);
                var c = BlockCenter(ix, iz);
                Add($"Curb {ix}-{iz}", PieceKind.Sidewalk, PieceShape.Box, c, new Vector3(BlockSize + 2f * SidewalkWidth, SidewalkHeight, BlockSize + 2f * SidewalkWidth), new Color(0.55f, 0.54f, 0.52f));
                if (cell == PlazaCell) Plaza(c);
                else if (cell == ParkCellWest || cell == ParkCellEast) Park(c, $"Park {ix}-{iz}", lawn: cell == ParkCellEast);
                else if (cell == YardCell) Yard(c);
                else if (cell == GardenCell || cell == CanalCell || cell == TunnelCell) EmptyBlock(c, ix, iz);
                else Buildings(c, ix, iz);
            }
        Lamps(half);
        Boundary(half);
    }

    private void Streets(float half)
    {
        var asphalt = new Color(0.17f, 0.17f, 0.19f);
        var stripe = new Color(0.92f, 0.92f, 0.88f);
        for (int i = 0; i <= BlocksPerSide; i++)
        {
            float o = (i - BlocksPerSide * 0.5f) * Pitch;
            Add($"Street X {i}", PieceKind.Road, PieceShape.Box, new Vector3(0, 0f, o), new Vector3(half * 2f + 20f, 0.02f, RoadWidth + 2f * SidewalkWidth), asphalt, collides: false);
            Add($"Street Z {i}", PieceKind.Road, PieceShape.Box, new Vector3(o, 0f, 0), new Vector3(RoadWidth + 2f * SidewalkWidth, 0.021f, half * 2f + 20f), asphalt, collides: false);
        }
        // Zebra crossings on every approach to an inner junction.
        for (int i = 1; i < BlocksPerSide; i++)
            for (int j = 1; j < BlocksPerSide; j++)
            {
                float x = (i - BlocksPerSide * 0.5f) * Pitch, z = (j - BlocksPerSide * 0.5f) * Pitch;
                float off = RoadWidth * 0.5f + SidewalkWidth + 1.5f;
                for (int s = -3; s <= 3; s++)
                {
                    float t = s * 1.0f;
                    Add($"Crossing {i}-{j}-N{s}", PieceKind.Crossing, PieceShape.Box, new Vector3(x + t, 0.03f, z + off), new Vector3(0.5f, 0.01f, 2.4f), stripe, collides: false);
                    Add($"Crossing {i}-{j}-E{s}", PieceKind.Crossing, PieceShape.Box, new Vector3(x + off, 0.03f, z + t), new Vector3(2.4f, 0.01f, 0.5f), stripe, collides: false);
                }
            }
    }

    private static readonly Color[] Facades =
    [
        new(0.85f, 0.78f, 0.66f), new(0.72f, 0.42f, 0.35f), new(0.55f, 0.62f, 0.7f), new(0.9f, 0.88f, 0.82f),
        new(0.63f, 0.7f, 0.58f), new(0.8f, 0.6f, 0.45f), new(0.45f, 0.48f, 0.55f), new(0.93f, 0.8f, 0.55f),
    ];

    private void Buildings(Vector3 c, int ix, int iz)
    {
        // Four to six buildings around the block's rim, leaving a courtyard.
        float edge = BlockSize * 0.5f;
        int perSide = 2;
        for (int side = 0; side < 4; side++)
        {
            for (int k = 0; k < perSide; k++)
            {
                float w = BlockSize / perSide - 1.5f;
                float d = 9f + (float)random.NextDouble() * 5f;
                float h = 6f + (float)Math.Round(random.NextDouble() * 7f) * 3f;
                float along = -edge + (k + 0.5f) * (BlockSize / perSide);
                Vector3 local = side switch
                {
                    0 => new Vector3(along, 0, -edge + d * 0.5f + 0.5f),
                    1 => new Vector3(along, 0, edge - d * 0.5f - 0.5f),
                    2 => new Vector3(-edge + d * 0.5f + 0.5f, 0, along),
                    _ => new Vector3(edge - d * 0.5f - 0.5f, 0, along),
                };
                Vector3 size = side < 2 ? new Vector3(w, h, d) : new Vector3(d, h, w);
                if (side >= 2 && MathF.Abs(along) > edge - d - 1f) continue; // corners are taken by the first two sides
                var color = Facades[random.Next(Facades.Length)];
                var pos = c + local + new Vector3(0, SidewalkHeight, 0);
                Add($"Building {ix}-{iz}-{side}-{k}", PieceKind.Building, PieceShape.Box, pos, size, color);
                Add($"Roof {ix}-{iz}-{side}-{k}", PieceKind.Roof, PieceShape.Box, pos + new Vector3(0, h, 0), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), (color * 0.6f) with { A = 1f }, collides: false);
            }
        }
        // A courtyard tree.
        Tree(c + new Vector3(0, SidewalkHeight, 0), $"Courtyard tree {ix}-{iz}", 1.2f);
    }

    // A block left free for the town's own structures: its buildings are still drawn from the random
    // sequence and dropped, so every other block keeps the look it always had.
    private void EmptyBlock(Vector3 c, int ix, int iz)
    {
        int before = pieces.Count;
        Buildings(c, ix, iz);
        pieces.RemoveRange(before, pieces.Count - before);
    }

    private void Tree(Vector3 basePos, string name, float scale)
    {
        float trunk = 2.2f * scale;
        Add(name + " trunk", PieceKind.Trunk, PieceShape.Cylinder, basePos, new Vector3(0.35f, trunk, 0.35f) * new Vector3(scale, 1, scale), new Color(0.4f, 0.27f, 0.16f));
        float crown = 2.6f * scale * (0.85f + (float)random.NextDouble() * 0.3f);
        var green = new Color(0.2f + (float)random.NextDouble() * 0.1f, 0.45f + (float)random.NextDouble() * 0.15f, 0.18f);
        Add(name + " crown", PieceKind.Foliage, PieceShape.Sphere, basePos + new Vector3(0, trunk - 0.4f, 0), new Vector3(crown, crown * 0.9f, crown), green, collides: false);
    }

    // Without a lawn the park's ground (grass and gravel paths) is a terrain built with the scene.
    private void Park(Vector3 c, string name, bool lawn)
    {
        if (lawn)
        {
            var grass = new Color(0.28f, 0.55f, 0.25f);
            Add(name + " lawn", PieceKind.Grass, PieceShape.Box, c + new Vector3(0, SidewalkHeight, 0), new Vector3(BlockSize, 0.05f, BlockSize), grass, collides: false);
            // Paths cross the park.
            var path = new Color(0.75f, 0.68f, 0.55f);
            Add(name + " path NS", PieceKind.Plaza, PieceShape.Box, c + new Vector3(0, SidewalkHeight + 0.03f, 0), new Vector3(3f, 0.03f, BlockSize), path, collides: false);
            Add(name + " path EW", PieceKind.Plaza, PieceShape.Box, c + new Vector3(0, SidewalkHeight + 0.031f, 0), new Vector3(BlockSize, 0.03f, 3f), path, collides: false);
        }
        for (int i = 0; i < 10; i++)
        {
            float x = ((float)random.NextDouble() - 0.5f) * (BlockSize - 6f);
            float z = ((float)random.NextDouble() - 0.5f) * (BlockSize - 6f);
            if (MathF.Abs(x) < 3f || MathF.Abs(z) < 3f) x += 5f * MathF.Sign(x == 0 ? 1 : x);
            Tree(c + new Vector3(x, SidewalkHeight, z), $"{name} tree {i}", 0.9f + (float)random.NextDouble() * 0.5f);
        }
        for (int i = 0; i < 4; i++)
        {
            float yaw = i * 90f;
            var dir = Rotation.Euler(0, yaw, 0).Rotate(new Vector3(0, 0, 6f));
            // Beside the path, turned with the bench: a fixed world offset put two of them across the
            // east-west path and one inside the garden's gate.
            var aside = Rotation.Euler(0, yaw, 0).Rotate(new Vector3(2.2f, 0, 0));
            Bench(c + dir + aside + new Vector3(0, SidewalkHeight, 0), yaw, $"{name} bench {i}");
        }
    }

    private void Bench(Vector3 pos, float yaw, string name)
    {
        Add(name, PieceKind.Bench, PieceShape.Box, pos + new Vector3(0, 0f, 0), new Vector3(1.8f, 0.45f, 0.5f), new Color(0.5f, 0.32f, 0.18f), yaw);
        Add(name + " back", PieceKind.Bench, PieceShape.Box, pos + Rotation.Euler(0, yaw, 0).Rotate(new Vector3(0, 0.45f, -0.22f)), new Vector3(1.8f, 0.45f, 0.08f), new Color(0.45f, 0.28f, 0.15f), yaw);
    }

    private void Plaza(Vector3 c)
    {
        Add("Plaza paving", PieceKind.Plaza, PieceShape.Box, c + new Vector3(0, SidewalkHeight, 0), new Vector3(BlockSize, 0.04f, BlockSize), new Color(0.62f, 0.56f, 0.5f), collides: false);
        Add("Fountain basin", PieceKind.Fountain, PieceShape.Cylinder, c + new Vector3(0, SidewalkHeight, 4f), new Vector3(7f, 0.6f, 7f), new Color(0.6f, 0.6f, 0.62f));
        Add("Fountain column", PieceKind.Fountain, PieceShape.Cylinder, c + new Vector3(0, SidewalkHeight + 0.6f, 4f), new Vector3(0.8f, 1.8f, 0.8f), new Color(0.7f, 0.7f, 0.72f));
        for (int i = 0; i < 4; i++)
        {
            var off = Rotation.Euler(0, 45f + i * 90f, 0).Rotate(new Vector3(0, 0, 12f));
            Tree(c + off + new Vector3(0, SidewalkHeight, 0), $"Plaza tree {i}", 1f);
            Bench(c + Rotation.Euler(0, 45f + i * 90f, 0).Rotate(new Vector3(0, 0, 9f)) + new Vector3(0, SidewalkHeight, 0), 45f + i * 90f + 180f, $"Plaza bench {i}");
        }
        for (int i = 0; i < 6; i++)
            Add($"Planter {i}", PieceKind.Prop, PieceShape.Box, c + new Vector3(-15f + i * 6f, SidewalkHeight, -15f), new Vector3(1.2f, 0.6f, 1.2f), new Color(0.55f, 0.35f, 0.25f));
    }

    private void Yard(Vector3 c)
    {
        float y = SidewalkHeight;
        Add("Yard paving", PieceKind.Plaza, PieceShape.Box, c + new Vector3(0, y, 0), new Vector3(BlockSize, 0.03f, BlockSize), new Color(0.5f, 0.52f, 0.56f), collides: false);
        // Stairs of 0.3 m steps up to a platform.
        var concrete = new Color(0.72f, 0.72f, 0.74f);
        for (int i = 0; i < 6; i++)
            Add($"Stair {i}", PieceKind.Stair, PieceShape.Box, c + new Vector3(-12f, y, -8f + i * 0.4f + 0.2f * (6 - i)), new Vector3(4f, 0.3f * (i + 1), 0.4f * (6 - i)), concrete);
        // The platform starts where the top step ends (z = -5.6), so the flight leads straight onto it.
        Add("Stair platform", PieceKind.Stair, PieceShape.Box, c + new Vector3(-12f, y, -5.6f + 2f), new Vector3(4f, 1.8f, 4f), concrete);
        // A gentle ramp (15°) and a slope steeper than 46° (55°).
        Add("Ramp", PieceKind.Ramp, PieceShape.Ramp, c + new Vector3(-4f, y, -8f), new Vector3(4f, 2f, 7.5f), new Color(0.55f, 0.6f, 0.7f));
        Add("Steep slope", PieceKind.Slope, PieceShape.Ramp, c + new Vector3(4f, y, -8f), new Vector3(4f, 4f, 2.8f), new Color(0.7f, 0.5f, 0.4f));
        // Walls to stop at, and a low roof to crouch under (1.3 m clearance).
        Add("Yard wall west", PieceKind.Wall, PieceShape.Box, c + new Vector3(-16f, y, 6f), new Vector3(0.4f, 2.5f, 10f), new Color(0.8f, 0.75f, 0.7f));
        Add("Yard wall north", PieceKind.Wall, PieceShape.Box, c + new Vector3(-8f, y, 12f), new Vector3(12f, 2.5f, 0.4f), new Color(0.8f, 0.75f, 0.7f));
        Add("Low roof", PieceKind.Roof, PieceShape.Box, c + new Vector3(10f, y + 1.3f, 6f), new Vector3(6f, 0.25f, 6f), new Color(0.4f, 0.45f, 0.5f));
        for (int i = 0; i < 4; i++)
        {
            float px = i % 2 == 0 ? 7.2f : 12.8f, pz = i < 2 ? 3.2f : 8.8f;
            Add($"Low roof post {i}", PieceKind.Prop, PieceShape.Box, c + new Vector3(px, y, pz), new Vector3(0.2f, 1.3f, 0.2f), new Color(0.35f, 0.35f, 0.38f));
        }
    }

    private void Lamps(float half)
    {
        var pole = new Color(0.2f, 0.22f, 0.25f);
        var head = new Color(1f, 0.93f, 0.75f);
        int n = 0;
        for (int i = 0; i < BlocksPerSide; i++)
            for (int j = 0; j <= BlocksPerSide; j++)
            {
                float along = (i - (BlocksPerSide - 1) * 0.5f) * Pitch;
                float across = (j - BlocksPerSide * 0.5f) * Pitch + RoadWidth * 0.5f + SidewalkWidth * 0.5f;
                if (across > half) across -= RoadWidth + SidewalkWidth;
                var basePos = new Vector3(along, SidewalkHeight, across);
                Add($"Lamp {n} pole", PieceKind.LampPole, PieceShape.Cylinder, basePos, new Vector3(0.18f, 5f, 0.18f), pole);
                Add($"Lamp {n} head", PieceKind.LampHead, PieceShape.Sphere, basePos + new Vector3(0, 5f, 0), new Vector3(0.55f, 0.55f, 0.55f), head, collides: false);
                lamps.Add(basePos + new Vector3(0, 5.2f, 0));
                n++;
            }
    }

    private void Boundary(float half)
    {
        float wall = half + 6f;
        var stone = new Color(0.5f, 0.47f, 0.44f);
        Add("Boundary north", PieceKind.Boundary, PieceShape.Box, new Vector3(0, 0, wall), new Vector3(wall * 2f, 3f, 1f), stone);
        Add("Boundary south", PieceKind.Boundary, PieceShape.Box, new Vector3(0, 0, -wall), new Vector3(wall * 2f, 3f, 1f), stone);
        Add("Boundary east", PieceKind.Boundary, PieceShape.Box, new Vector3(wall, 0, 0), new Vector3(1f, 3f, wall * 2f), stone);
        Add("Boundary west", PieceKind.Boundary, PieceShape.Box, new Vector3(-wall, 0, 0), new Vector3(1f, 3f, wall * 2f), stone);
        // Tall invisible walls behind the visible ones so nothing climbs out.
        foreach (var (name, pos, size) in new[]
        {
            ("Limit north", new Vector3(0, 0, wall + 1f), new Vector3(wall * 2f, 40f, 1f)),
            ("Limit south", new Vector3(0, 0, -wall - 1f), new Vector3(wall * 2f, 40f, 1f)),
            ("Limit east", new Vector3(wall + 1f, 0, 0), new Vector3(1f, 40f, wall * 2f)),
            ("Limit west", new Vector3(-wall - 1f, 0, 0), new Vector3(1f, 40f, wall * 2f)),
        })
            Add(name, PieceKind.Boundary, PieceShape.Box, pos, size, stone, visible: false);
    }
}
