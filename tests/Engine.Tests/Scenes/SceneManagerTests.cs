/*
 * Checks how scenes are loaded, searched and torn down, and that preferences are saved along the
 * way. Each test starts a headless game with the list from Builds, whose scenes are numbered 0 to
 * 2 in the order they are added. Scenes.Load only requests a change, which takes effect when the
 * frame ends, so a Step has to follow. The test host's own LoadScene returns with the new scene
 * already in place.
 */
namespace Moneyville.Engine.Tests.Scenes;

public sealed class SceneManagerTests
{
    private sealed class Marker : Component
    {
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Stays at 0 if the object is destroyed before its first tick, which the teardown test
        /// relies on.
        /// </summary>
        public int Ticks;
        protected override void OnTick() => Ticks++;
    }

    // Leaves something behind while its scene is torn down, as a pickup spawning a last effect might.
    private sealed class SpawnOnDestroy : Component
    {
        /// <summary>
        /// Static, so the test can still reach the spawned object after its spawner is gone.
        /// </summary>
        public static Ticker? Spawned;
        protected override void OnDestroy() => Spawned = new WorldObject("Left behind").AddComponent<Ticker>();
    }

    /// <summary>
    /// The index tests depend on this order and the search tests on City's two markers, one on the
    /// active Lamp and one on the inactive Off.
    /// </summary>
    private static BuildList Builds() => new BuildList()
        .Add("Menu", _ => new WorldObject("Title"))
        .Add("City", _ =>
        {
            var street = new WorldObject("Street");
            var lamp = new WorldObject("Lamp") { Tag = Tags.Terrain };
            lamp.Transform.SetParent(street.Transform);
            lamp.AddComponent<Marker>();
            var off = new WorldObject("Off");
            off.AddComponent<Marker>();
            off.SetActive(false);
        })
        .Add("Broken", _ => throw new InvalidOperationException("no road"));

    [Fact]
    public void Loads_by_index_or_name_happen_at_the_end_of_the_frame()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = Builds() });
        game.LoadScene(0);
        Assert.Equal(("Menu", 0), (game.Runtime.Scenes.Active.Name, game.Runtime.Scenes.Active.BuildIndex));

        // True means the request was accepted. The active scene is still Menu until the step
        // below.
        Assert.True(game.Runtime.Scenes.Load("City"));
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);        // not before the frame ends
        Assert.NotNull(WorldObject.Find("Title"));
        game.Step(1);
        Assert.Equal(("City", 1), (game.Runtime.Scenes.Active.Name, game.Runtime.Scenes.Active.BuildIndex));
        Assert.Null(WorldObject.Find("Title"));

        // A refused load returns false and logs the reason, and stepping another frame leaves City
        // active.
        Assert.False(game.Runtime.Scenes.Load(9));
        Assert.False(game.Runtime.Scenes.Load("Moon"));
        game.Step(1);
        Assert.Equal("City", game.Runtime.Scenes.Active.Name);
        Assert.True(game.Log.Contains("Scene with build index 9 is not in the build list (0..2)."));
        Assert.True(game.Log.Contains("Scene 'Moon' is not in the build list."));
    }

    [Fact]
    public void Searches_cover_the_loaded_scenes_and_respect_active_flags()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = Builds() });
        game.LoadScene(0);
        var kept = new WorldObject("Kept");
        kept.AddComponent<Marker>();
        // The object was made while Menu was active and would go with it. This call lets it
        // survive the load of City.
        WorldObject.DontDestroyOnLoad(kept);
        game.LoadScene(1);

        Assert.Equal("Lamp", WorldObject.Find("Lamp")?.Name);
        Assert.Equal("Lamp", WorldObject.Find("Street/Lamp")?.Name);
        Assert.Null(WorldObject.Find("Off"));                         // inactive objects are not found by name
        Assert.Same(kept, WorldObject.Find("Kept"));                  // the survivor scene is searched too
        // The active markers are those on Lamp and Kept. Including inactive objects adds the one
        // on Off.
        Assert.Equal(2, WorldObject.FindAll<Marker>().Count);
        Assert.Equal(3, WorldObject.FindAll<Marker>(includeInactive: true).Count);
        Assert.Equal("Lamp", WorldObject.FindFirst<Marker>()!.Name);  // active scene first
        Assert.Equal(["Lamp"], WorldObject.FindWithTag(Tags.Terrain).Select(o => o.Name));
        var into = new List<Marker>();
        WorldObject.FindAll(into);
        WorldObject.FindAll(into, includeInactive: true);
        // The first search adds 2 and the second 3. Lamp and Kept are therefore in the list twice,
        // since duplicates are kept.
        Assert.Equal(5, into.Count);                                 // appended, not replaced
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_go_with_it()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = Builds() });
        game.Load(_ => new WorldObject("Spawner").AddComponent<SpawnOnDestroy>(), "Old");
        // Loading Menu tears down the old scene, and the spawner creates its Ticker in the middle
        // of that.
        game.LoadScene(0);
        // Two frames give a surviving object the chance to tick, so a count of 0 shows that it
        // never ran.
        game.Step(2);
        var left = SpawnOnDestroy.Spawned!;
        Assert.Equal(0, left.Ticks);
        // Its fields can still be read through the reference, while == null reports that the
        // engine has destroyed it.
        Assert.True(left == null);
        Assert.Null(WorldObject.Find("Left behind"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_reported()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = Builds() });
        // The builder's exception does not escape this call. It shows up as the BuildFailed flag
        // and an error in the log.
        game.LoadScene(2);
        Assert.True(game.Runtime.Scenes.BuildFailed);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Exception in building scene 'Broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void Unloading_saves_preferences_and_quitting_saves_them_again()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = Builds() });
        game.LoadScene(0);
        game.Prefs.SetInt("before", 1);
        game.LoadScene(1);
        // Loading City unloaded Menu, and that saved the value set before, so nothing is left to
        // write.
        Assert.False(game.Prefs.Dirty);
        game.Prefs.SetInt("after", 2);
        game.Runtime.Quit();
        Assert.False(game.Prefs.Dirty);
        // A second store reads the same file, which proves that the value reached the disk and not
        // just that the flag was cleared.
        Assert.Equal(2, new PreferenceStore(Path.Combine(game.DataDirectory, "prefs.json")).GetInt("after"));
    }
}
