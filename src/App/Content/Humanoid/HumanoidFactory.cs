using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content;

/// <summary>Builds the game's humanoid: root object, rig, body part renderers and an animator.</summary>
public static class HumanoidFactory
{
    /// <summary>
    /// A character standing at the origin, facing +Z, with its own materials in one slot list (so a skin can
    /// recolour this one alone), mount objects for worn items and an <see cref="Animator"/> playing
    /// <see cref="CharacterAnimatorAsset"/>.
    /// </summary>
    public static WorldObject Create(string name = "Character")
    {
        var root = new WorldObject(name);
        var bones = HumanoidRig.Build(root.Transform);
        var materials = new HumanoidMaterials();
        // One slot list for the whole body, so a skin recolours every part of its slot at once.
        var model = root.AddComponent<SkinnedMeshRenderer>(s => s.SharedMaterials = materials.InSlotOrder());
        HumanoidBody.Attach(bones, materials, model);
        HumanoidMounts.Build(bones);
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
