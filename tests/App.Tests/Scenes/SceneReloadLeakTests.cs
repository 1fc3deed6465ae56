using System.Numerics;
using System.Runtime.CompilerServices;
using Moneyville.App.Scenes;
using Moneyville.Engine;
using Moneyville.Game.Economy;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes;

/// <summary>What outlives a scene (the wallet, the run's events) must not keep the scenes before it alive.</summary>
public sealed class SceneReloadLeakTests
{
    [Fact]
    public void Town_visits_with_a_kiosk_shown_leave_no_listeners_and_no_world_objects_behind()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        // What the first visit makes for good (the wallet, the run's caches) sets the level.
        VisitWithKiosk(game);
        int listeners = MoneySystem.Instance!.MoneyChanged.Count;
        var secondVisit = VisitWithKiosk(game);

        for (int visit = 2; visit < 50; visit++) VisitWithKiosk(game);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(listeners, MoneySystem.Instance!.MoneyChanged.Count);
        var kept = secondVisit.Where(w => w.Reference.IsAlive).Select(w => w.Path).ToList();
        Assert.True(kept.Count == 0, $"{kept.Count} objects of the second visit are still alive: {string.Join(", ", kept.Take(10))}");
    }

    [Fact]
    public void Leaving_the_town_for_the_menu_leaves_none_of_its_objects_behind()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        var town = VisitWithKiosk(game);
        game.LoadScene(0);
        game.Step(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // The wallet and the scene saver outlive the town; they must not hold its label or its identifier.
        var kept = town.Where(w => w.Reference.IsAlive).Select(w => w.Path).ToList();
        Assert.True(kept.Count == 0, $"{kept.Count} objects of the town are still alive: {string.Join(", ", kept.Take(10))}");
    }

    // Apart from the test's frame, so no local keeps the first visit's objects reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(WeakReference Reference, string Path)> VisitWithKiosk(HeadlessGame game)
    {
        var scene = game.LoadScene(1);
        game.Step(2);
        var player = WorldObject.FindFirst<TPController>()!;
        player.Transform.Position = WorldObject.Find("Kiosk gate")!.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
        game.Step(10);
        Assert.True(WorldObject.Find("Kiosk panel gate")!.ActiveInHierarchy);
        var objects = new List<WorldObject>();
        foreach (var root in scene.Roots) Collect(root, objects);
        return objects.Select(o => (new WeakReference(o), o.Name)).ToList();
    }

    private static void Collect(WorldObject o, List<WorldObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.WorldObject, into);
    }
}
