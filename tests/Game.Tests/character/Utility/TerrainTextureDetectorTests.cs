/*
 * Checks which painted layer a detector reports for a world position, and that it works on a
 * snapshot of the weights. Build paints the weight map and places the terrain in a running game;
 * each test then wraps the returned data in a detector and queries it.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Trovik.Utility;

namespace Moneyville.Game.Tests.Utility;

public class TerrainTextureDetectorTests
{
    /// <summary>
    /// Shared instances, so that Assert.Same can compare textures by identity.
    /// </summary>
    private static readonly Texture2D Grass = new(1, 1, "Grass"), Sand = new(1, 1, "Sand"), Rock = new(1, 1, "Rock");

    // A 40 × 40 m terrain at (100, 0, 200) with a 4 × 4 weight map: one sample per 10 m.
    private static TerrainData Build(HeadlessGame game)
    {
        var data = new TerrainData(alphamapResolution: 4) { Size = new Vector3(40f, 10f, 40f) };
        data.Layers = [new TerrainLayer { DiffuseTexture = Grass }, new TerrainLayer { DiffuseTexture = Sand }, new TerrainLayer { DiffuseTexture = Rock }];
        // Indexed by z, x and layer. Each sample starts as pure layer 0, so an answer of 2 can
        // come only from the sample painted as rock below.
        var w = new float[4, 4, 3];
        for (int z = 0; z < 4; z++)
            for (int x = 0; x < 4; x++) w[z, x, 0] = 1f;
        w[2, 1, 0] = 0f; w[2, 1, 2] = 0.7f; w[2, 1, 1] = 0.3f;   // row 2, column 1: rock
        w[0, 3, 0] = 0.4f; w[0, 3, 1] = 0.4f; w[0, 3, 2] = 0.2f; // row 0, column 3: a tie
        w[3, 3, 0] = 0f;                                          // row 3, column 3: nothing painted
        data.SetAlphamaps(0, 0, w);
        game.Load(_ =>
        {
            var o = new WorldObject("Terrain");
            // The detector is given only the data, so the offset of world positions has to come
            // from this object.
            o.Transform.Position = new Vector3(100f, 0f, 200f);
            o.AddComponent<Terrain>().Data = data;
        });
        return data;
    }

    /// <summary>
    /// Worked out for the first row: (115 - 100) / 10 = 1.5 gives column 1, and (225 - 200) / 10 =
    /// 2.5 gives row 2. At 119.9 and 229.9 the quotients 1.99 and 2.99 still give 1 and 2, so they
    /// are cut off, not rounded.
    /// </summary>
    [Theory]
    [InlineData(115f, 225f, 2)]   // column 1, row 2
    [InlineData(135f, 205f, 0)]   // tie between layers 0 and 1: the lower
    [InlineData(135f, 235f, 0)]   // no weight at all
    [InlineData(90f, 190f, 0)]    // off the corner: clamped to sample (0, 0)
    [InlineData(119.9f, 229.9f, 2)]
    [InlineData(500f, 500f, 0)]   // far off: clamped to the last sample
    public void Dominant_layer_by_position(float x, float z, int expected)
    {
        using var game = HeadlessGame.Start();
        var detector = new TerrainTextureDetector(Build(game));
        Assert.Equal(3, detector.GetNumTextures());
        Assert.Equal(expected, detector.GetActiveTextureId(new Vector3(x, 5f, z)));
    }

    [Fact]
    public void Texture_comes_from_the_layer_and_the_snapshot_is_stale_until_set_again()
    {
        using var game = HeadlessGame.Start();
        var data = Build(game);
        var detector = new TerrainTextureDetector(data);
        var spot = new Vector3(115f, 0f, 225f);
        Assert.Same(Rock, detector.GetActiveTexture(spot));

        var sand = new float[1, 1, 3];
        sand[0, 0, 1] = 1f;
        // The offsets go x first, then z, the reverse of the array's index order. This repaints
        // column 1, row 2, the sample under the spot.
        data.SetAlphamaps(1, 2, sand);
        Assert.Same(Rock, detector.GetActiveTexture(spot));
        detector.SetTerrainData(data);
        Assert.Same(Sand, detector.GetActiveTexture(spot));
    }
}
