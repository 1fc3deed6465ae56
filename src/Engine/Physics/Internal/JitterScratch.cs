using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Jitter's deep-contact solver keeps its working arrays (about 35 KB) per thread and makes them the first
/// time two shapes overlap deeply, which in the town is a step in the middle of play (the wrecking ball
/// reaching its frame). One deep query while a world is made has them ready before the first step.
/// </summary>
internal static class JitterScratch
{
    public static void Warm()
    {
        var a = SupportPrimitives.CreateBox(new JVector(0.5f));
        var b = SupportPrimitives.CreateBox(new JVector(0.5f));
        var orientation = JQuaternion.Identity;
        // Half inside the other box: deeper than the solver's cut-over from its quick pass.
        var position = new JVector(0.5f, 0f, 0f);
        NarrowPhase.MprEpa(in a, in b, in orientation, in position, out _, out _, out _, out _, 0.02f);
    }
}
