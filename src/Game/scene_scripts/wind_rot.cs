using Moneyville.Engine;

namespace Moneyville.Game.SceneScripts;

/// <summary>Spins a wind wheel a fixed 0.05 degrees per frame about its own up axis.</summary>
public sealed class wind_rot : Component
{
    public const float DegreesPerFrame = 0.05f;

    protected override void OnTick() => Transform.Rotate(0f, DegreesPerFrame, 0f);
}
