/*
 * Checks the scene list and the generated city layout. The theory takes its indices from
 * GameBuildList itself, so a newly added scene is covered without touching the test. Names and
 * positions of the first seven are pinned separately, because scenes are loaded by number. The
 * layout test builds CityLayout directly and needs no running game.
 */
using Moneyville.App.Content.City;
using Moneyville.App.Scenes;
using Moneyville.Engine;

namespace Moneyville.App.Tests.Scenes;

public sealed class BuildListTests
{
    public static TheoryData<int> SceneIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < GameBuildList.Create().Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneIndices))]
    public void Every_scene_builds_and_runs_300_frames_without_an_error(int index)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        var scene = game.LoadScene(index);
        // 300 frames are five seconds of game time, enough for errors that come after loading to
        // reach the log.
        game.Step(300);

        Assert.Equal(index, scene.BuildIndex);
        Assert.False(game.Runtime.Scenes.BuildFailed);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_first_seven_scenes_keep_their_names_and_order()
    {
        var list = GameBuildList.Create();
        string[] expected = ["Menu", "City", "Garage", "BikeTrack", "Bonus", "Helicopter", "Viewer"];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], list.ByIndex(i)!.Name);
    }

    [Fact]
    public void City_layout_is_repeatable_and_fenced()
    {
        var a = new CityLayout();
        var b = new CityLayout();
        // Compares the pieces one by one in order, so the same pieces in another order would fail
        // too.
        Assert.Equal(a.Pieces, b.Pieces);

        // Every solid piece that the player could walk into stays inside the boundary walls.
        float limit = CityLayout.HalfExtent + 8f;
        foreach (var p in a.Pieces)
        {
            // Ground and road are exempt from the limit. For the rest the position is measured,
            // not the piece's extent.
            if (p.Kind is PieceKind.Ground or PieceKind.Road) continue;
            Assert.InRange(MathF.Abs(p.Position.X), 0f, limit);
            Assert.InRange(MathF.Abs(p.Position.Z), 0f, limit);
        }
        Assert.Contains(a.Pieces, p => p.Kind == PieceKind.Stair);
        Assert.Contains(a.Pieces, p => p.Kind == PieceKind.Slope);
        Assert.True(a.LampPositions.Count >= 16);
    }
}
