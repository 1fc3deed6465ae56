using Moneyville.Engine;

namespace Moneyville.Game.SceneScripts;

/// <summary>Raises the target frame rate to 300 (the desktop still paces at the display's refresh rate).</summary>
public sealed class ExampleClass : Component
{
    protected override void OnCreate() => Application.TargetFrameRate = 300;
}
