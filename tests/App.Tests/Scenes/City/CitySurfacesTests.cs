using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Scenes;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes.City;

public sealed class CitySurfacesTests
{
    private static Vector3 Plaza => CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
    private static Vector3 Yard => CityLayout.BlockCenter(CityLayout.YardCell.X, CityLayout.YardCell.Z);
    private static Vector3 Park => CityLayout.BlockCenter(CityLayout.ParkCellWest.X, CityLayout.ParkCellWest.Z);

    // Spots in the town (x, z) and the top of what is underfoot there (null: the park terrain's height).
    [Theory]
    [InlineData("asphalt", 5f, -24.5f, 0f, "plaza")]            // the street south of the plaza
    [InlineData("stone", -3f, -16f, CityLayout.SidewalkHeight, "plaza")]
    [InlineData("metal", 3f, -13.5f, CityLayout.SidewalkHeight + 0.05f, "plaza")] // the grate
    [InlineData("wood", 11f, -4f, CityLayout.SidewalkHeight + 0.12f, "yard")]     // the boardwalk
    [InlineData("grass", -7f, 5f, float.NaN, "park")]
    [InlineData("gravel", 0.5f, 7f, float.NaN, "park")]       // the north-south path
    public void Steps_in_the_town_sound_like_the_ground_underfoot(string surface, float x, float z, float top, string area)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        game.Step(30);
        var origin = area switch { "plaza" => Plaza, "yard" => Yard, _ => Park };
        var spot = origin + new Vector3(x, 0f, z);
        float y = float.IsNaN(top) ? WorldObject.FindFirst<Terrain>()!.SampleHeight(spot) : top;
        var recorder = AudioSystem.Of(game.Runtime).Recording!;
        recorder.Clear();

        // A move counts as walked distance, so the first frame there takes a step.
        WorldObject.FindFirst<TPController>()!.Transform.Position = new Vector3(spot.X, y + 0.01f, spot.Z);
        game.Step(20);

        var steps = recorder.Played.Select(p => p.Clip).Where(c => c.Contains(" step ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(steps);
        Assert.All(steps, c => Assert.StartsWith(surface + " step ", c));
    }
}
