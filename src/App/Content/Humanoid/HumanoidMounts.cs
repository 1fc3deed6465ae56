using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Content;

/// <summary>
/// Where worn items go on the humanoid: an empty object per mount kind under the bone that carries it, named
/// "Mount." + kind, placed where the item touches the body.
/// </summary>
public static class HumanoidMounts
{
    public const string Head = "head";
    public const string Face = "face";
    public const string Back = "back";
    public const string Neck = "neck";

    /// <summary>The mount kinds, with the bone and the offset from it.</summary>
    public static readonly (string Kind, HumanBone Bone, Vector3 Offset)[] Points =
    [
        (Head, HumanBone.Head, new Vector3(0f, 0.232f, 0.0f)),   // crown of the hair
        (Face, HumanBone.Head, new Vector3(0f, 0.128f, 0.112f)), // in front of the eyes
        (Back, HumanBone.Chest, new Vector3(0f, 0.09f, -0.118f)), // between the shoulder blades
        (Neck, HumanBone.Neck, new Vector3(0f, 0.005f, 0.004f)),  // the base of the neck
    ];

    public static string ObjectName(string kind) => "Mount." + kind;

    /// <summary>Adds the mount objects to the bones.</summary>
    public static void Build(Transform[] bones)
    {
        foreach (var (kind, bone, offset) in Points)
        {
            var point = new WorldObject(ObjectName(kind)) { Layer = bones[(int)bone].WorldObject.Layer };
            point.Transform.SetParent(bones[(int)bone], worldPositionStays: false);
            point.Transform.LocalPosition = offset;
        }
    }

    /// <summary>The mount object of a kind anywhere below the character's root, or none.</summary>
    public static WorldObject? Find(Transform root, string kind) => FindBelow(root, ObjectName(kind))?.WorldObject;

    private static Transform? FindBelow(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Name == name) return child;
            if (FindBelow(child, name) is { } found) return found;
        }
        return null;
    }
}
