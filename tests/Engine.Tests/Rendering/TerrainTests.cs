/*
 * Checks terrain weight maps, the ground texture blended from them, height sampling and the mesh
 * built from the heights. TwoLayers supplies a 4 by 4 weight map, painted only in row 3 at columns
 * 2 and 3, and the weight map and drawing tests take their expected values from it. Weight arrays
 * are indexed row, column, layer, while the methods take x before y, so the order flips between a
 * call and its array.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class TerrainTests
{
    private static TerrainData TwoLayers()
    {
        var d = new TerrainData(heightmapResolution: 5, alphamapResolution: 4) { Size = new Vector3(40f, 10f, 40f) };
        var sand = new Texture2D(2, 2);
        sand.Fill(new Color(1f, 0.9f, 0.5f));
        var grass = new Texture2D(2, 2);
        grass.Fill(new Color(0.1f, 0.6f, 0.1f));
        d.Layers = [new TerrainLayer { Name = "Grass", DiffuseTexture = grass }, new TerrainLayer { Name = "Sand", DiffuseTexture = sand }];
        var w = new float[1, 2, 2];
        w[0, 0, 1] = 1f;                  // column 2 of row 3: sand
        w[0, 1, 0] = 0.5f; w[0, 1, 1] = 0.5f; // column 3: half and half
        // The rectangle starts at x = 2, y = 3, so w[0, 0, 1] ends up at [3, 2, 1] of the whole
        // map.
        d.SetAlphamaps(2, 3, w);
        return d;
    }

    [Fact]
    public void A_rectangle_of_weights_reads_back_row_column_layer()
    {
        var d = TwoLayers();
        Assert.Equal((4, 4, 2), (d.AlphamapWidth, d.AlphamapHeight, d.AlphamapLayers));
        var all = d.GetAlphamaps(0, 0, 4, 4);
        Assert.Equal(1f, all[0, 0, 0]);           // the first layer covers what was never painted
        Assert.Equal(1f, all[3, 2, 1]);
        Assert.Equal(0.5f, all[3, 3, 0]);
        // Two wide and one high, which comes back as an array of 1 row, 2 columns and 2 layers.
        var one = d.GetAlphamaps(2, 3, 2, 1);
        Assert.Equal((1, 2, 2), (one.GetLength(0), one.GetLength(1), one.GetLength(2)));
        Assert.Equal(1f, one[0, 0, 1]);
    }

    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(3, 0, 2, 1)]
    [InlineData(0, 4, 1, 1)]
    [InlineData(0, 0, 5, 1)]
    public void Rectangles_outside_the_weight_map_are_refused(int x, int y, int w, int h)
    {
        // The map is 4 by 4, so valid indices are 0 to 3. The case (3, 0, 2, 1) starts inside but
        // would reach column 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => TwoLayers().GetAlphamaps(x, y, w, h));
    }

    [Fact]
    public void The_terrain_is_tagged_active_and_drawn_with_layers_blended_by_weight()
    {
        using var game = HeadlessGame.Start();
        Terrain terrain = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Ground");
            o.Transform.Position = new Vector3(-20f, 0f, -20f);
            terrain = o.AddComponent<Terrain>(t => t.Data = TwoLayers());
        });
        Assert.Same(terrain, Terrain.ActiveTerrain);
        Assert.Equal(Tags.Terrain, terrain.WorldObject.Tag);
        var tex = terrain.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        int k = terrain.BlendTexelsPerSample;
        Assert.Equal(new Color(0.1f, 0.6f, 0.1f), tex.GetPixel(0, 0));
        // Each weight sample covers k texels per side, so sample (2, 3) starts at texel (2k, 3k)
        // and the + 1 steps inside it.
        Assert.Equal(new Color(1f, 0.9f, 0.5f), tex.GetPixel(2 * k + 1, 3 * k + 1));
        var mixed = tex.GetPixel(3 * k + 1, 3 * k + 1);
        // Half grass and half sand: 0.5 · 0.1 + 0.5 · 1 = 0.55 in red.
        Assert.Equal(0.55f, mixed.R, 3);
        // Weight-map coordinates of a world point.
        Assert.Equal((2, 3), terrain.AlphamapCoordinates(new Vector3(-20f + 25f, 0f, -20f + 35f)));
    }

    [Fact]
    public void Heights_are_sampled_between_grid_points_and_the_collision_mesh_matches()
    {
        using var game = HeadlessGame.Start();
        Terrain terrain = null!;
        game.Load(_ => terrain = new WorldObject("Ground").AddComponent<Terrain>(t =>
        {
            var d = new TerrainData(heightmapResolution: 3) { Size = new Vector3(10f, 4f, 10f) };
            var h = new float[3, 3];
            // Heights are fractions of Size.Y, so 1 means 4 m. Three points over 10 m stand 5 m
            // apart, which puts the bump at (5, 5).
            h[1, 1] = 1f; // a bump in the middle
            d.SetHeights(h);
            t.Data = d;
        }));
        Assert.Equal(4f, terrain.SampleHeight(new Vector3(5f, 0f, 5f)), 4);
        // Halfway between the edge at 0 and the bump at 4 m.
        Assert.Equal(2f, terrain.SampleHeight(new Vector3(2.5f, 0f, 5f)), 4);
        var mesh = terrain.BuildMesh();
        Assert.Equal(9, mesh.Vertices.Length);
        // 3 by 3 points form 2 by 2 cells of two triangles each, hence 8 triangles.
        Assert.Equal(8 * 3, mesh.Triangles.Length);
        Assert.Contains(new Vector3(5f, 4f, 5f), mesh.Vertices);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
    }
}
