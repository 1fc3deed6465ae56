using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Content;

/// <summary>Builds the game's humanoid: root object, rig, body part renderers and an animator.</summary>
public static class HumanoidFactory
{
    /// <summary>
    /// A character standing at the origin, facing +Z, with its own materials (so a skin can recolour
    /// this one alone) and an <see cref="Animator"/> playing <see cref="CharacterAnimatorAsset"/>.
    /// </summary>
    public static WorldObject Create(string name = "Character")
    {
        var root = new WorldObject(name);
        var bones = HumanoidRig.Build(root.Transform);
        HumanoidBody.Attach(bones, new HumanoidMaterials());
        root.AddComponent<Animator>(a => a.Controller = CharacterAnimatorAsset.Controller);
        root.AddComponent<LocomotionTypeFeed>();
        return root;
    }

    /// <summary>Puts the character and every object below it (bones, body parts) on a layer.</summary>
    public static void SetLayer(WorldObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.Children) SetLayer(child.WorldObject, layer);
    }
}
