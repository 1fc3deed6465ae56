using Moneyville.Engine;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// A camera that looks at a target from a fixed point on a sphere around it: <see cref="Yrot"/> is the angle
/// from the vertical, <see cref="Xrot"/> the angle around it from +Z toward +X (radians).
/// </summary>
public sealed class CameraMovement : Component
{
    /// <summary>The target looked at.</summary>
    public Transform? focusOn;

    /// <summary>Distance from the target, metres.</summary>
    public float distance;

    /// <summary>Angles on the sphere, radians.</summary>
    public float Xrot, Yrot;

    /// <summary>Kept for authored settings; neither takes part in the motion.</summary>
    public float speed, sf = 0.01f;

    protected override void OnPhysicsTick()
    {
        if (focusOn == null) return;
        var target = focusOn.Position;
        float s = MathF.Sin(Yrot);
        Transform.Position = target + distance * new System.Numerics.Vector3(s * MathF.Sin(Xrot), MathF.Cos(Yrot), s * MathF.Cos(Xrot));
        Transform.LookAt(target);
    }
}
