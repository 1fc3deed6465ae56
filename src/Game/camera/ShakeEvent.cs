using System.Numerics;
using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>One running shake: its settings, the time it has left and the noise of the present frame.</summary>
public class ShakeEvent
{
    /// <summary>What a shake moves.</summary>
    public enum Target
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Both = 3,
    }

    private ShakeProperties data;
    private float duration;
    private float timeRemaining;
    private Vector3 noiseOffset;
    private Vector3 noise;

    public ShakeEvent(ShakeProperties data) => Restart(data);

    // A camera's spare, made before any shake and started by Restart (no random draw until then).
    private ShakeEvent() { }

    internal static ShakeEvent Spare() => new() { MadeByCamera = true };

    // Made by a camera for settings it was given, so the camera may reuse it once it has finished.
    internal bool MadeByCamera { get; init; }

    /// <summary>Starts the event again with new settings, as a new one would start.</summary>
    internal void Restart(ShakeProperties data)
    {
        this.data = data;
        duration = data.GetDuration();
        timeRemaining = duration;
        noise = Vector3.Zero;
        // A different walk through the noise for every event, so two at once do not move in step.
        noiseOffset = new Vector3(Rng.Range(0f, 32f), Rng.Range(0f, 32f), Rng.Range(0f, 32f));
    }

    /// <summary>Ages the event by one frame and samples its noise for that frame.</summary>
    public virtual void Update()
    {
        float dt = Time.DeltaTime;
        timeRemaining -= dt;
        float walk = dt * data.GetFrequency();
        noiseOffset += new Vector3(walk, walk, walk);

        var curve = data.GetBlendOverLifetime();
        if (curve is null)
        {
            // Nothing to shape it by: it ages and goes, moving nothing.
            noise = Vector3.Zero;
            return;
        }
        noise = new Vector3(
            PerlinNoise.Sample(noiseOffset.X, 0f),
            PerlinNoise.Sample(noiseOffset.Y, 1f),
            PerlinNoise.Sample(noiseOffset.Z, 2f));
        noise = (noise - new Vector3(0.5f)) * data.GetAmplitude();
        // A zero duration is never played (it is removed first), so the division only guards a caller's direct Update.
        float life = duration > 0f ? 1f - timeRemaining / duration : 1f;
        noise *= curve.Evaluate(life);
    }

    public bool IsAlive() => timeRemaining > 0f;

    public Target GetTarget() => data.GetTarget();

    public Vector3 GetNoise() => noise;
    public void SetNoise(Vector3 value) => noise = value;
    public float GetDuration() => duration;
    public void SetDuration(float value) => duration = value;
    public float GetTimeRemaining() => timeRemaining;
    public void SetTimeRemaining(float value) => timeRemaining = value;
    public ShakeProperties GetData() => data;
    public void SetData(ShakeProperties value) => data = value;
    public Vector3 GetNoiseOffset() => noiseOffset;
    public void SetNoiseOffset(Vector3 value) => noiseOffset = value;
}
