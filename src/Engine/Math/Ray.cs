/*
 * Keeps a ray and an axis-aligned rectangle as immutable values, computing points, edges and
 * containment from them on each call.
 */
using System.Numerics;

namespace Moneyville.Engine;

/// <summary>A half-line: origin and unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A vector no longer than 1E-05 becomes zero here, so GetPoint then stays at the origin
        // for any finite distance.
        Direction = direction.Normalized();
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin}, {Direction})";
}

/// <summary>A rectangle in pixels or layout units: x, y, width, height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public Vector2 Position => new(X, Y);

    /// <summary>
    /// Max edges are excluded, so rectangles sharing an edge don't both claim its points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>
    /// Swapped bounds aren't reordered: xMin 5 with xMax 2 gives Width -3, and Contains is then
    /// false everywhere.
    /// </summary>
    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
