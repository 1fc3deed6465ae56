using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>
/// What a camera leaves out or shrinks near its eye: a small renderer within reach of the near plane would be cut
/// open and fill the view (a coin the camera passes through, the character's own head), and a world text read
/// from up close would grow without bound.
/// </summary>
public static class CameraNearRules
{
    /// <summary>Renderers larger than this along any axis are never hidden (a building the camera stands beside).</summary>
    public const float SmallRendererSize = 3f;

    /// <summary>The largest share of the screen's height one line of world text takes.</summary>
    public const float MaxTextScreenShare = 0.12f;

    /// <summary>Radius round the eye that holds the whole near plane, with room: nearer geometry gets cut by it.</summary>
    /// <remarks>0 for an orthographic camera: its near plane is as wide as its view, and nothing comes near an eye.</remarks>
    public static float NearRadius(Camera camera)
    {
        if (camera.Orthographic) return 0f;
        float near = MathF.Max(camera.NearClipPlane, 1e-4f);
        float halfHeight = near * MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
        float halfWidth = halfHeight * camera.Aspect;
        return 1.25f * MathF.Sqrt(near * near + halfHeight * halfHeight + halfWidth * halfWidth);
    }

    /// <summary>Whether a renderer with these world bounds is left out for a camera whose eye is at <paramref name="eye"/>.</summary>
    public static bool HiddenNearEye(in Bounds bounds, Vector3 eye, float nearRadius)
    {
        Vector3 e = bounds.Extents;
        if (MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * 2f > SmallRendererSize) return false;
        Vector3 outside = Vector3.Max(Vector3.Abs(eye - bounds.Center) - e, Vector3.Zero);
        return outside.LengthSquared() < nearRadius * nearRadius;
    }

    /// <summary>The height one line of world text is drawn with, capped so it never takes more than its share of the screen.</summary>
    public static float CappedTextHeight(float lineHeight, float distance, Camera camera)
    {
        float visible = camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * MathF.Max(distance, 0f) * MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad);
        return MathF.Min(lineHeight, MaxTextScreenShare * visible);
    }
}
