using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Vehicles;

/// <summary>A skid mark that fades by <see cref="alphaFade"/> every frame and is removed after <see cref="destoryThisTime"/> seconds.</summary>
public sealed class SkidMarksDestr : Component
{
    /// <summary>Lifetime in seconds.</summary>
    public float destoryThisTime = 3f;

    /// <summary>Alpha taken off every frame (per frame, not per second).</summary>
    public float alphaFade = 0.001f;

    /// <summary>The mark's own material: the first mesh renderer's among its children.</summary>
    public Material? skidMat;

    protected override void OnFirstTick()
    {
        skidMat = GetComponentInChildren<MeshRenderer>()?.Material;
        WorldObject.Destroy(WorldObject, destoryThisTime);
    }

    protected override void OnTick()
    {
        if (skidMat is null) return;
        var c = skidMat.Color;
        skidMat.Color = c with { A = c.A - alphaFade };
    }
}
