/*
 * Plays a set of spark emitters together, once, and stops them after duration seconds. Build must
 * come before Launch, because Launch plays only the bursts already in the list and cannot be
 * repeated.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>Bursts of coloured sparks over a spot, launched once for a few seconds.</summary>
public sealed class Fireworks : Component
{
    public float duration = 4f;

    [DoNotCopy] private readonly List<ParticleSystem> bursts = [];
    /// <summary>
    /// Filled in OnCreate, and handed to Invoke by Launch as the delayed call.
    /// </summary>
    [DoNotCopy] private Action? stop;

    public bool Launched { get; private set; }

    protected override void OnCreate() => stop = Stop;

    /// <summary>Makes the bursts as children: one per colour, spread over the sky above the object.</summary>
    public void Build(IReadOnlyList<Color> colors)
    {
        for (int i = 0; i < colors.Count; i++)
        {
            var o = new WorldObject("Burst " + i);
            o.Transform.SetParent(Transform, worldPositionStays: false);
            // Spaces the bursts evenly on a circle of radius 3, at heights alternating between 2
            // and 3.5; with four colours, burst 1 sits at (3, 3.5, 0). An empty list never reaches
            // the division.
            float a = i * MathF.Tau / colors.Count;
            o.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 3f, 2f + i % 2 * 1.5f, MathF.Cos(a) * 3f);
            var fx = o.AddComponent<ParticleSystem>();
            fx.PlayOnAwake = false;
            fx.EmissionRate = 120f;
            fx.StartSpeed = 7f;
            fx.StartLifetime = 1.2f;
            fx.StartSize = 0.25f;
            fx.ShapeRadius = 0.2f;
            fx.Gravity = 3f;
            fx.Additive = true;
            fx.StartColor = colors[i];
            bursts.Add(fx);
        }
    }

    public void Launch()
    {
        // Stop leaves Launched set, so later calls do nothing.
        if (Launched) return;
        Launched = true;
        foreach (var fx in bursts) fx.Play();
        Invoke(stop!, duration);
    }

    private void Stop()
    {
        foreach (var fx in bursts) fx.Stop();
    }
}
