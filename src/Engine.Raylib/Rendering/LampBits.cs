using System.Numerics;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The one place that says how a draw learns its lamps. Each lamp chosen for a camera's view has an index below
/// <see cref="Shaders.MaxLights"/>; a draw's lamps are a set of those indices, one bit each.
/// <list type="bullet">
/// <item>A single draw passes its bits in the <c>lightMask</c> uniform.</item>
/// <item>An instanced copy carries them in its model matrix, in raylib's element [0][3] (System.Numerics'
/// <see cref="Matrix4x4.M41"/> of a <see cref="GlFrame.Model"/> matrix), which an affine model matrix leaves 0.
/// The vertex programs read the bits from there and put the 0 back before using the matrix
/// (<see cref="ReadGlsl"/>, <see cref="ClearGlsl"/>); a float holds up to 24 bits exactly.</item>
/// </list>
/// </summary>
internal static class LampBits
{
    /// <summary>GLSL: the bits of the instanced copy whose matrix is <c>model</c>.</summary>
    public const string ReadGlsl = "int(model[0][3] + 0.5)";

    /// <summary>GLSL: gives <c>model</c> back its affine 0.</summary>
    public const string ClearGlsl = "model[0][3] = 0.0";

    /// <summary>Bits to spare in a float's exact integers; does not compile once the lamp limit outgrows them.</summary>
    public const uint Headroom = 24 - Shaders.MaxLights;

    /// <summary>The bits of every lamp of a frame with this many lamps.</summary>
    public static int All(int lampCount) => (1 << lampCount) - 1;

    /// <summary>Stores a copy's lamps in its model matrix.</summary>
    public static void Store(ref Matrix4x4 model, int bits) => model.M41 = bits;

    /// <summary>The lamps stored in a model matrix.</summary>
    public static int Read(in Matrix4x4 model) => (int)model.M41;

    /// <summary>The model matrix without its lamps, as a single draw wants it.</summary>
    public static Matrix4x4 Cleared(Matrix4x4 model)
    {
        model.M41 = 0f;
        return model;
    }
}
