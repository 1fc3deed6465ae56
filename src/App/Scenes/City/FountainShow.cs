using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Scenes.City;

/// <summary>The plaza fountain's paid show: water jets and lights for a while after each purchase.</summary>
public sealed class FountainShow : Component
{
    public ParticleSystem[] jets = [];
    public Light? glow;
    /// <summary>Seconds one purchase lasts.</summary>
    public float duration = 12f;

    [DoNotCopy] private float left;

    public bool Playing => left > 0f;

    protected override void OnCreate() => Apply(false);

    /// <summary>Starts the show, or makes a running one last a full duration again.</summary>
    public void Play()
    {
        left = duration;
        Apply(true);
    }

    protected override void OnTick()
    {
        if (left <= 0f) return;
        left -= Time.DeltaTime;
        if (left <= 0f) Apply(false);
    }

    private void Apply(bool on)
    {
        foreach (var jet in jets)
        {
            if (jet == null) continue;
            if (on) jet.Play();
            else jet.Stop();
        }
        if (glow != null) glow.Enabled = on;
    }
}
