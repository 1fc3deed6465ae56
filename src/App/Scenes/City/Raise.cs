using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.App.Scenes.City;

/// <summary>Moves its object from a lowered offset up to its authored place over a short time, once raised.</summary>
public sealed class Raise : Component
{
    /// <summary>Where the object waits before it is raised, relative to its authored local position.</summary>
    public Vector3 loweredOffset = new(0f, -3f, 0f);
    public float duration = 2f;
    public bool startRaised;

    [DoNotCopy] private Vector3 raisedPosition;
    [DoNotCopy] private float progress;
    [DoNotCopy] private bool raising;

    public bool IsRaised => progress >= 1f;

    protected override void OnCreate()
    {
        raisedPosition = Transform.LocalPosition;
        progress = startRaised ? 1f : 0f;
        Apply();
    }

    public void Begin()
    {
        if (raising || IsRaised) return;
        raising = true;
    }

    protected override void OnTick()
    {
        if (!raising) return;
        progress = MathF.Min(1f, progress + Time.DeltaTime / MathF.Max(0.01f, duration));
        Apply();
        if (progress >= 1f) raising = false;
    }

    private void Apply()
        => Transform.LocalPosition = raisedPosition + loweredOffset * (1f - GameMath.SmoothStep(0f, 1f, progress));
}
