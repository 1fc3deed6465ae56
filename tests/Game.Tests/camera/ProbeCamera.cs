using Trovik.Runtime;

namespace Moneyville.Game.Tests.Cameras;

/// <summary>The third-person camera with its working values readable.</summary>
internal sealed class ProbeCamera : TPCamera
{
    public float Distance => distance;
    public float CurrentHeight => currentHeight;
    public float MouseX => mouseX;
    public float MouseY => mouseY;
    public Moneyville.Engine.Transform? Pivot => targetLookAt;
}
