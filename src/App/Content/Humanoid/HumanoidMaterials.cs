using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content;

/// <summary>The character's material slots, by name, so a skin can recolour one of them.</summary>
public sealed class HumanoidMaterials
{
    public const string Skin = "skin";
    public const string Shirt = "shirt";
    public const string Trousers = "trousers";
    public const string Shoes = "shoes";
    public const string Hair = "hair";
    /// <summary>Eyes and brows: not a skin slot, kept apart so recolouring hair leaves the eyes dark.</summary>
    public const string Eyes = "eyes";

    /// <summary>Material slot indices of the humanoid's slot list, in the order of <see cref="InSlotOrder"/>.</summary>
    public const int SkinSlot = 0, ShirtSlot = 1, TrousersSlot = 2, ShoesSlot = 3, HairSlot = 4, EyesSlot = 5;

    /// <summary>The slots a skin may recolour.</summary>
    public static readonly string[] SlotNames = [Skin, Shirt, Trousers, Shoes, Hair];

    public HumanoidMaterials()
    {
        SkinMaterial = new Material(Skin) { Color = new Color(0.87f, 0.68f, 0.55f), Smoothness = 0.3f };
        ShirtMaterial = new Material(Shirt) { Color = new Color(0.18f, 0.44f, 0.78f) };
        TrousersMaterial = new Material(Trousers) { Color = new Color(0.20f, 0.23f, 0.32f) };
        ShoesMaterial = new Material(Shoes) { Color = new Color(0.16f, 0.12f, 0.10f), Smoothness = 0.5f };
        HairMaterial = new Material(Hair) { Color = new Color(0.27f, 0.16f, 0.08f), DoubleSided = true };
        EyesMaterial = new Material(Eyes) { Color = new Color(0.06f, 0.05f, 0.05f), Smoothness = 0.8f };
    }

    public Material SkinMaterial { get; }
    public Material ShirtMaterial { get; }
    public Material TrousersMaterial { get; }
    public Material ShoesMaterial { get; }
    public Material HairMaterial { get; }
    public Material EyesMaterial { get; }

    /// <summary>The materials as the humanoid's slot list: skin, shirt, trousers, shoes, hair, eyes.</summary>
    public Material[] InSlotOrder() => [SkinMaterial, ShirtMaterial, TrousersMaterial, ShoesMaterial, HairMaterial, EyesMaterial];

    /// <summary>The slot index of a slot name; eyes for any other name.</summary>
    public static int SlotIndex(string slot) => slot switch
    {
        Skin => SkinSlot,
        Shirt => ShirtSlot,
        Trousers => TrousersSlot,
        Shoes => ShoesSlot,
        Hair => HairSlot,
        _ => EyesSlot,
    };

    public Material ByName(string slot) => slot switch
    {
        Skin => SkinMaterial,
        Shirt => ShirtMaterial,
        Trousers => TrousersMaterial,
        Shoes => ShoesMaterial,
        Hair => HairMaterial,
        _ => EyesMaterial,
    };
}
