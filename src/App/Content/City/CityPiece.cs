using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.App.Content.City;

/// <summary>The kind of solid a city piece is drawn and collided as.</summary>
public enum PieceShape
{
    Box,
    Cylinder,
    Sphere,
    /// <summary>A wedge rising along +Z from height 0 at the back to full height at the front.</summary>
    Ramp,
}

/// <summary>What a piece is for; the builder picks materials and behaviour by it.</summary>
public enum PieceKind
{
    Ground,
    Road,
    Sidewalk,
    Crossing,
    Grass,
    Building,
    Roof,
    Trunk,
    Foliage,
    LampPole,
    LampHead,
    Bench,
    Prop,
    Wall,
    Stair,
    Ramp,
    Slope,
    Boundary,
    Fountain,
    Plaza,
}

/// <summary>One solid of the generated town: shape, pose, size, colour and role.</summary>
/// <param name="Position">Centre of the bottom face, in world metres.</param>
/// <param name="Size">Width (X), height (Y) and depth (Z) before the yaw.</param>
/// <param name="Yaw">Degrees about +Y (positive turns +Z toward +X).</param>
public readonly record struct CityPiece(
    string Name,
    PieceKind Kind,
    PieceShape Shape,
    Vector3 Position,
    Vector3 Size,
    float Yaw,
    Color Color,
    bool Collides = true,
    bool Visible = true);
