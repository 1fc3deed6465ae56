using Moneyville.Engine;

namespace Moneyville.Game.SceneScripts;

/// <summary>Keeps the object's forward axis pointed at a target.</summary>
public sealed class lookAt : Component
{
    /// <summary>The transform to face.</summary>
    public Transform? player;

    protected override void OnTick()
    {
        var target = player;
        // Without a target, or standing on it, there is no direction to face: keep the rotation.
        if (target is null || target.WorldObject.IsDestroyed) return;
        var to = target.Position - Transform.Position;
        if (to.LengthSquared() < 1e-10f) return;
        Transform.LookAt(target.Position);
    }
}
