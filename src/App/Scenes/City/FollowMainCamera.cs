using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>Keeps its object above and ahead of the main camera (a rain emitter that goes wherever the player looks).</summary>
public sealed class FollowMainCamera : Component
{
    /// <summary>Height above the camera, metres.</summary>
    public float height = 12f;
    /// <summary>Distance ahead of the camera along its level view direction, metres.</summary>
    public float ahead = 8f;

    // Placed at once too, so nothing it emits in its first frame starts where its template stood.
    protected override void OnEnable() => Follow();

    protected override void OnLateTick() => Follow();

    private void Follow()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var t = cam.Transform;
        var forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        Transform.Position = t.Position + forward * ahead + new Vector3(0f, height, 0f);
    }
}
