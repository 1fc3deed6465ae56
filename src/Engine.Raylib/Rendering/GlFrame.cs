using System.Numerics;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// Our world is left-handed (+Z forward), OpenGL's right-handed. Everything crosses over mirrored in Z: points and
/// directions through <see cref="Point"/>, object matrices through <see cref="Model"/>, and meshes with their
/// winding turned over on upload. Raylib's matrices are the transposes of System.Numerics' row-vector ones.
/// </summary>
internal static class GlFrame
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A world matrix (row-vector) as raylib's model matrix in the mirrored frame.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);
}
