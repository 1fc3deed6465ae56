using Moneyville.Engine.Rendering;
using EMaterial = Moneyville.Engine.Rendering.Material;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// Lit programs that multiply emission by a mask (lit windows, pane by pane). They are compiled the first time a
/// glowing material with an emission map is drawn, so scenes without one never pay for them.
/// </summary>
internal sealed partial class WorldRenderer
{
    // By (instanced ? 1 : 0) + (shadowed ? 2 : 0).
    private readonly LitProgram?[] masked = new LitProgram?[4];
    // Bits of the masked programs already handed this camera's lighting.
    private int maskedReady;
    private bool shadowedView;

    private static bool Masked(EMaterial m) => m.EmissionMap is not null && m.EmissionOn;

    /// <summary>The program for a material in this view: the masked variant while its emission map glows.</summary>
    private LitProgram ProgramFor(EMaterial m, bool instanced)
    {
        if (!Masked(m)) return instanced ? litInstanced : lit;
        int i = (instanced ? 1 : 0) + (shadowedView ? 2 : 0);
        var program = masked[i] ??= new LitProgram(instanced ? Shaders.InstancedVertex : Shaders.LitVertex, instanced, shadowedView, emissionMap: true);
        if ((maskedReady & (1 << i)) == 0)
        {
            program.SetFrame(lighting);
            maskedReady |= 1 << i;
        }
        return program;
    }

    private void SetSurface(LitProgram program, EMaterial m)
    {
        program.SetSurface(m, TextureOf(m, program));
        if (program.EmissionMap && m.EmissionMap is { } mask) program.SetEmissionMask(textures.Get(mask));
    }

    private void DisposeMasked()
    {
        foreach (var p in masked) p?.Dispose();
    }
}
