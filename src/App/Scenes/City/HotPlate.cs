using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.City;

/// <summary>A glowing plate that burns whoever stands on it: <see cref="Damage"/> on stepping on, then every second.</summary>
public sealed class HotPlate : Component
{
    public int Damage = 10;
    public float Interval = 1f;
    /// <summary>Radius of the burning disc, metres.</summary>
    public float Radius = 1.5f;

    // Reused by the overlap query: no garbage per frame.
    [DoNotCopy] private readonly List<Collider> touching = [];
    private float lastBurn = float.NegativeInfinity;

    protected override void OnTick()
    {
        // Any part of a body counts, standing (the capsule) or lying (the ragdoll's bones).
        Physics.OverlapSphereNonAlloc(Transform.Position, Radius, touching, 1 << Layers.Player, QueryTriggerInteraction.Collide);
        IHealth? victim = null;
        for (int i = 0; i < touching.Count && victim is null; i++)
            victim = touching[i].GetComponentInParent<IHealth>();
        if (victim is null)
        {
            lastBurn = float.NegativeInfinity;
            return;
        }
        float now = Time.GameTime;
        if (now - lastBurn < Interval) return;
        lastBurn = now;
        victim.TakeDamage(Damage);
    }
}
