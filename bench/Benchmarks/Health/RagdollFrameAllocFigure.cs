using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.App.Settings;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Benchmarks.Health;

/// <summary>
/// Garbage per frame in the town while a body lies, gets up and the low-health effects run: the player walks off
/// the tower's deck with the keys (at 40 health, so the edges darken and the heartbeat plays), tumbles, lies
/// still, gets up and walks on. Done once to warm up, then measured. Frames that start the ragdoll or bring a hit
/// are left out (the hit's shake is made then). Fails unless the body went down, got up and walked again.
/// </summary>
public sealed class RagdollFrameAllocFigure : IQuickFigure
{
    private const int FallFrames = 60 * 9;

    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 1f / 60f });
        game.LoadScene(game.Runtime.Scenes.BuildList.ByName(CityScene.Name)!.Index);
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        game.Step(30);
        var player = WorldObject.FindFirst<TPController>()!;
        var ragdoll = player.GetComponent<AdaptiveRagdollSystem>()!;
        var health = player.GetComponent<CharacterHealth>()!;

        Fall(game, player, ragdoll, health, out _, out _);
        Fall(game, player, ragdoll, health, out long garbage, out int frames);
        yield return new Figure("ragdoll-frame-alloc", garbage / (double)Math.Max(1, frames), "B/frame");
    }

    private static void Fall(HeadlessGame game, TPController player, AdaptiveRagdollSystem ragdoll, CharacterHealth health, out long garbage, out int frames)
    {
        player.Transform.SetPositionAndRotation(CityHazards.Deck + new Vector3(0f, 0.05f, 1.2f), Quaternion.Identity);
        health.SetHealth(40);
        game.Step(20);
        game.Press(Key.W);
        garbage = 0;
        frames = 0;
        bool fell = false, rose = false;
        for (int i = 0; i < FallFrames; i++)
        {
            var state = ragdoll.GetRagdollState();
            int before = health.GetHealth();
            long b0 = GC.GetTotalAllocatedBytes(true);
            game.Step();
            long bytes = GC.GetTotalAllocatedBytes(true) - b0;
            if (ragdoll.IsRagdolled()) fell = true;
            if (fell && ragdoll.GetRagdollState() == RagdollState.Animated) rose = true;
            // Starting a ragdoll or taking a hit makes its own records; those frames are left out.
            bool started = state != RagdollState.Ragdolled && state != RagdollState.WaitStablePosition && ragdoll.IsRagdolled();
            if (started || health.GetHealth() < before) continue;
            garbage += bytes;
            frames++;
            // Keys up while lying, so the getting-up body walks on when control returns.
            if (fell) game.Release(Key.W);
            if (rose && i % 60 == 0) game.Press(Key.W);
        }
        game.Release(Key.W);
        if (!fell || !rose || !player.Enabled()) throw new InvalidOperationException($"ragdoll-frame-alloc: the body did not go down and get up (fell {fell}, rose {rose}).");
    }
}
