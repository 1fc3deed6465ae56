using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>Conversions between screen points (pixels, origin bottom-left) and user-interface rectangles.</summary>
public static class RectUtility
{
    /// <summary>
    /// The point of a rectangle's plane under a screen point, in the rectangle's local space (origin at its pivot).
    /// The camera is the canvas's camera, or null for an overlay canvas. False when the plane cannot be reached
    /// (edge-on to the view or behind the camera).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        Vector3 local = rect.Transform.InverseTransformPoint(world);
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y)) return false;
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of a rectangle's plane under a screen point; false when the plane cannot be reached.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        var t = rect.Transform;
        Vector3 normal = Vector3.Transform(-Vector3.UnitZ, t.Rotation);
        Vector3 planePoint = t.Position;
        Vector3 origin, dir;
        if (camera is null)
        {
            // Overlay canvases live in screen pixels: look straight along +z.
            origin = new Vector3(screenPoint.X, screenPoint.Y, planePoint.Z - 1000f);
            dir = Vector3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            origin = ray.Origin;
            dir = ray.Direction;
        }
        float denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float dist = Vector3.Dot(planePoint - origin, normal) / denom;
        if (dist < 0f || !float.IsFinite(dist)) return false;
        worldPoint = origin + dir * dist;
        return true;
    }

    /// <summary>True when a screen point falls inside a rectangle (through the canvas's camera, or null for an overlay).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>A world point to a screen point: through the camera, or its x and y for an overlay (camera null).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        Vector3 s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Inclusive on all edges, so a point on the border of a control hits it.</summary>
    internal static bool Contains(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
}
