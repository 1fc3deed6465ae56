/*
 * Runs one component through its whole life, from scene load through ticks to destruction, and
 * compares the recorded order of callbacks.
 */
using Moneyville.Engine;

namespace Moneyville.Engine.Tests.Core;

public sealed class LifecycleSmokeTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// The object creates the component from its type, so the test gets no instance to pass a
        /// list to; a static list is shared instead and must be cleared before use.
        /// </summary>
        public static readonly List<string> Calls = [];
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnFirstTick() => Calls.Add("first");
        protected override void OnTick() => Calls.Add("tick");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Scene_component_runs_create_enable_first_tick_then_ticks()
    {
        using var game = HeadlessGame.Start();
        Recorder.Calls.Clear();
        WorldObject? obj = null;
        game.Load(_ => obj = new WorldObject("A", typeof(Recorder)));
        game.Step(2);
        WorldObject.Destroy(obj);
        game.Step(1);
        // Two steps give two ticks. The third comes from the step after Destroy, which only takes
        // effect at the end of that frame.
        Assert.Equal(["create", "enable", "first", "tick", "tick", "tick", "disable", "destroy"], Recorder.Calls);
        Assert.True(obj == null);
    }
}
