using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.World;

/// <summary>Opens a scene by name when an object tagged "Tun" enters this trigger.</summary>
public sealed class TriggerSceneLoader : Component
{
    public const string TunTag = "Tun";

    /// <summary>Name of the scene to load.</summary>
    public string SceneName = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.WorldObject.CompareTag(TunTag)) Scenes.Load(SceneName);
    }
}
