/*
 * Holds the price lists of finishes for shirts, trousers, shoes and hair, and the four recipes
 * that turn a colour into a material. The constructor hands each table to AddContainer, which runs
 * every row's factory once, names the material, and records both a skin and an offer in table
 * order.
 */
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content.Customisation;

// The finishes on sale: the body meshes have no texture coordinates, so a finish is colour, gloss, metal and glow.
public sealed partial class CustomisationCatalogue
{
    private static Material Matte(float r, float g, float b) => new() { Color = new Color(r, g, b), Smoothness = 0.15f };

    private static Material Gloss(float r, float g, float b) => new() { Color = new Color(r, g, b), Smoothness = 0.85f };

    private static Material Metal(float r, float g, float b) => new() { Color = new Color(r, g, b), Smoothness = 0.8f, Metallic = 1f };

    private static Material Glow(float r, float g, float b)
    {
        // Emission is 80% of the base colour, so the neon shirt (0.1, 0.9, 0.95) emits (0.08,
        // 0.72, 0.76).
        var m = new Material { Color = new Color(r, g, b), Smoothness = 0.5f, EmissionColor = new Color(r * 0.8f, g * 0.8f, b * 0.8f) };
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    /// <summary>
    /// Each row is skin name, shop title, price and factory. Keep names unique within a table and
    /// different from "standard", which AddContainer adds itself at price 0; across tables they may
    /// repeat, as "red" does. The factory makes a fresh material per catalogue, which matters
    /// because AddContainer renames it.
    /// </summary>
    private static readonly (string, string, int, Func<Material>)[] ShirtFinishes =
    [
        ("red", "Red", 300, static () => Matte(0.85f, 0.1f, 0.1f)),
        ("green", "Green", 300, static () => Matte(0.15f, 0.62f, 0.25f)),
        ("white", "Glossy white", 450, static () => Gloss(0.93f, 0.93f, 0.9f)),
        ("gold", "Gold", 1500, static () => Metal(0.95f, 0.75f, 0.25f)),
        ("neon", "Neon", 1000, static () => Glow(0.1f, 0.9f, 0.95f)),
    ];

    private static readonly (string, string, int, Func<Material>)[] TrousersFinishes =
    [
        ("khaki", "Khaki", 200, static () => Matte(0.62f, 0.55f, 0.38f)),
        ("black", "Glossy black", 400, static () => Gloss(0.06f, 0.06f, 0.07f)),
        ("denim", "Denim", 300, static () => Matte(0.25f, 0.36f, 0.6f)),
        ("chrome", "Chrome", 1200, static () => Metal(0.8f, 0.82f, 0.85f)),
    ];

    private static readonly (string, string, int, Func<Material>)[] ShoesFinishes =
    [
        ("white", "White", 150, static () => Matte(0.92f, 0.92f, 0.92f)),
        ("red", "Red", 250, static () => Gloss(0.8f, 0.1f, 0.12f)),
        ("gold", "Gold", 900, static () => Metal(0.95f, 0.75f, 0.25f)),
        ("glow", "Glowing", 700, static () => Glow(0.6f, 1f, 0.2f)),
    ];

    private static readonly (string, string, int, Func<Material>)[] HairFinishes =
    [
        ("black", "Black", 100, static () => Gloss(0.04f, 0.035f, 0.03f)),
        ("blond", "Blond", 200, static () => Matte(0.9f, 0.78f, 0.45f)),
        ("red", "Red", 300, static () => Matte(0.7f, 0.2f, 0.08f)),
        ("pink", "Glowing pink", 1000, static () => Glow(1f, 0.35f, 0.75f)),
    ];
}
