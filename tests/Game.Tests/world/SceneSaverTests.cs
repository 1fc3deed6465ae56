/*
 * Tests how SceneSaver remembers the town and the car's position across a trip to a mini-game.
 * SceneTrip supplies the game: Go loads a scene directly, Leave presses the save button and Return
 * goes back. The saver is made in the menu and outlives scene loads, while the SceneIndetificator
 * and the car belong to their scene and are made anew with it. The tests therefore follow what the
 * saver still holds after each load.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

public class SceneSaverTests
{
    /// <summary>
    /// Differs from SceneTrip.CarStart in x and z, so a restored car cannot be mistaken for a newly
    /// built one.
    /// </summary>
    private static readonly Vector3 P = new(12f, 0.5f, -7f);

    [Fact]
    public void A_trip_to_a_mini_game_returns_to_the_town_with_the_car_where_it_stood()
    {
        using var trip = new SceneTrip();
        trip.Go(1);
        trip.Car.Position = P;

        trip.Leave(3);
        Assert.Equal("Mini3", trip.Scene);
        // The saved ID stays 1 although Mini3 has an identifier with ID 3; otherwise Return would
        // lead back to the mini-game.
        Assert.Equal(1, trip.Saver!._currentSceneID);
        // The mini-game's own identifier is not the town: its car stays where its scene put it.
        Assert.Equal(SceneTrip.CarStart, trip.Car.Position);

        trip.Return();
        Assert.Equal("Town", trip.Scene);
        Assert.Equal(P, trip.Car.Position);

        // Once returned, every later load of the town puts the car back too, and the mini-game still does not.
        trip.Go(3);
        Assert.Equal(SceneTrip.CarStart, trip.Car.Position);
        trip.Go(1);
        Assert.Equal(P, trip.Car.Position);
    }

    [Fact]
    public void A_hop_between_mini_games_keeps_the_return_target()
    {
        using var trip = new SceneTrip();
        trip.Go(1);
        trip.Car.Position = P;
        trip.Leave(2);
        // This loader changes scene without saving, so the town stored by Leave(2) must still be
        // the target after scene 4 loads.
        new WorldObject("Loader").AddComponent<SimpleMiniGameLoader>().LoadMiniGame(4);
        trip.Game.Step(3);
        Assert.Equal("Plain", trip.Scene);

        trip.Return();
        Assert.Equal("Town", trip.Scene);
        Assert.Equal(P, trip.Car.Position);
    }

    [Fact]
    public void A_return_before_any_save_loads_scene_zero()
    {
        using var trip = new SceneTrip();
        // Scene 2 has a save button but no identifier, and nothing has been saved yet, so the
        // return goes to index 0, the menu.
        trip.Go(2);
        trip.Return();
        Assert.Equal("Menu", trip.Scene);
    }

    [Fact]
    public void Without_an_identifier_the_save_fails_stays_and_a_later_return_only_warns()
    {
        using var trip = new SceneTrip();
        // The town's identifier goes with the town: the saver, which outlives scenes, lets go of it.
        trip.Go(1);
        trip.Go(4);
        Assert.Null(trip.Saver!._currentIdentificator);
        trip.Leave(2);
        Assert.Equal("Plain", trip.Scene);
        // A failed save leaves -1, which a return answers with a warning. That differs from a
        // saver that has not tried to save, whose return opens scene 0.
        Assert.Equal(-1, trip.Saver!._currentSceneID);

        trip.Return();
        Assert.Equal("Plain", trip.Scene);
        Assert.True(trip.Game.Log.Contains("Warning! Scene saver have not saved scene!"));
    }

    [Fact]
    public void Without_a_car_nothing_is_saved_but_the_scene_still_changes()
    {
        using var trip = new SceneTrip();
        trip.Go(1);
        // The identifier still gives the scene ID, so the return finds the town, but with no
        // position stored the rebuilt car stays at its start.
        WorldObject.FindFirst<SceneIndetificator>()!.carControl = null;
        trip.Leave(2);
        Assert.Equal("Mini2", trip.Scene);
        Assert.Null(trip.Saver!._saved);
        trip.Return();
        Assert.Equal("Town", trip.Scene);
        Assert.Equal(SceneTrip.CarStart, trip.Car.Position);
    }

    [Fact]
    public void Without_a_saver_the_identifier_and_the_buttons_say_so()
    {
        using var trip = new SceneTrip(saverInMenu: false);
        trip.Go(1);
        Assert.True(trip.Game.Log.Contains("Can not find saver"));
        // Without a saver the button does not change scene at all, unlike the cases above where
        // only the save fails.
        trip.Leave(2);
        Assert.Equal("Town", trip.Scene);
        trip.Return();
        Assert.Equal("Town", trip.Scene);
        Assert.True(trip.Game.Log.Contains("No saver"));
    }

    [Fact]
    public void The_first_saver_survives_loads_and_a_later_one_removes_itself()
    {
        using var trip = new SceneTrip();
        var first = trip.Saver;
        trip.Go(1);
        var second = new WorldObject("Another saver").AddComponent<SceneSaver>();
        trip.Game.Step(1);
        // The variable still holds a reference, so the engine's own == is used to see that the
        // component was destroyed.
        Assert.True(second == null);
        // The menu's builder makes another saver on each load, so going back tests the
        // self-removal a second time.
        trip.Go(0);
        Assert.Same(first, trip.Saver);
        Assert.Single(WorldObject.FindAll<SceneSaver>());
    }
}
