using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inward, for culling.</summary>
public readonly struct Frustum
{
    private readonly Plane near, far, left, right, bottom, top;

    private Frustum(Plane n, Plane f, Plane l, Plane r, Plane b, Plane t)
    {
        near = n; far = f; left = l; right = r; bottom = b; top = t;
    }

    /// <summary>The view volume of a camera as it is now.</summary>
    public static Frustum FromCamera(Camera camera)
    {
        var t = camera.Transform;
        Vector3 p = t.Position, fwd = t.Forward, rightDir = t.Right, up = t.Up;
        float n = camera.NearClipPlane, f = camera.FarClipPlane;
        Plane nearP = Make(fwd, p + fwd * n), farP = Make(-fwd, p + fwd * f);
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize, w = h * camera.Aspect;
            return new Frustum(nearP, farP,
                Make(rightDir, p - rightDir * w), Make(-rightDir, p + rightDir * w),
                Make(up, p - up * h), Make(-up, p + up * h));
        }
        float tanV = MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
        float tanH = tanV * camera.Aspect;
        // Each side plane holds the eye; its inward normal leans from the side axis toward the view.
        Vector3 leftN = Vector3.Normalize(rightDir + fwd * tanH);
        Vector3 rightN = Vector3.Normalize(-rightDir + fwd * tanH);
        Vector3 bottomN = Vector3.Normalize(up + fwd * tanV);
        Vector3 topN = Vector3.Normalize(-up + fwd * tanV);
        return new Frustum(nearP, farP, Make(leftN, p), Make(rightN, p), Make(bottomN, p), Make(topN, p));
    }

    private static Plane Make(Vector3 inwardNormal, Vector3 point) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    /// <summary>False only when the box lies wholly outside one plane (a conservative test).</summary>
    public bool Intersects(Bounds b) =>
        Inside(near, b) && Inside(far, b) && Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b);

    private static bool Inside(Plane p, Bounds b)
    {
        Vector3 e = b.Extents;
        float r = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
        return Vector3.Dot(p.Normal, b.Center) + p.D >= -r;
    }
}
