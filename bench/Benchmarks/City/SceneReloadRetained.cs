using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Benchmarks.City;

/// <summary>
/// Managed heap kept after town visits, each with a kiosk panel shown: the heap after a full collection
/// over 50 visits against 5 visits in the same run. Anything a visit leaves reachable grows it.
/// </summary>
public sealed class SceneReloadRetained : IQuickFigure
{
    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        for (int i = 0; i < 5; i++) Visit(game);
        long five = SettledHeap(game);
        for (int i = 5; i < 50; i++) Visit(game);
        long fifty = SettledHeap(game);
        return [new Figure("scene-reload-retained", (fifty - five) / 1024.0, "KB")];
    }

    private static void Visit(HeadlessGame game)
    {
        game.LoadScene(1);
        game.Step(2);
        var player = WorldObject.FindFirst<TPController>() ?? throw new InvalidOperationException("the town has no player");
        var kiosk = WorldObject.Find("Kiosk gate") ?? throw new InvalidOperationException("the town has no gate kiosk");
        player.Transform.Position = kiosk.Transform.Position + new Vector3(0f, 0.1f, -1.6f);
        game.Step(10);
        if (WorldObject.Find("Kiosk panel gate") is not { ActiveInHierarchy: true })
            throw new InvalidOperationException("the kiosk panel did not show: the route no longer reaches it");
    }

    private static long SettledHeap(HeadlessGame game)
    {
        // The test harness keeps every log line; the game keeps only its latest lines (Program.MemoryLogLines).
        game.Log.Clear();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
