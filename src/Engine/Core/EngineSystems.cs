namespace Moneyville.Engine;

/// <summary>The systems every runtime starts with, in the order their hooks run.</summary>
internal static class EngineSystems
{
    public static IEnumerable<EngineSystem> CreateDefaults()
    {
        // Physics: simulation, contact and trigger reports.
        yield return new Physics.PhysicsSystem();

        // Animation: animators evaluated after the frame ticks.
        yield return new Animation.AnimationSystem();

        // UI: pointer events early in the frame, canvases drawn after the world.
        yield return new UI.UiSystem();

        // Audio and other systems.
        yield return new Rendering.RenderingSystem();
        yield return new Audio.AudioSystem();

        // Ads: loads filled and the ad on screen run on in real time, after the pointer events.
        yield return new Advertising.AdService();

        yield break;
    }
}
