using System.Numerics;
using Moneyville.Engine;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// Shakes the object it sits on with smooth noise on its local position, rotation or both. Any number of events
/// run at once and their noises add up.
/// </summary>
public class ShakeCamera : Singleton<ShakeCamera>
{
    private List<ShakeEvent> shakeEvents = new(4);
    // Events this camera made itself, waiting for the next shake (a couple are made up front, for the first hits).
    [DoNotCopy] private readonly Stack<ShakeEvent> spareEvents = Spares();

    private static Stack<ShakeEvent> Spares()
    {
        var spares = new Stack<ShakeEvent>(4);
        spares.Push(ShakeEvent.Spare());
        spares.Push(ShakeEvent.Spare());
        return spares;
    }

    // What the pose was before this frame's noise, and the pose version our own write left, so a frame
    // in which nobody else moved the object (no physics step, or paused) starts from the clean pose
    // instead of adding noise onto last frame's noise.
    private Vector3 cleanPosition;
    private Quaternion cleanRotation = Quaternion.Identity;
    private int writtenVersion = -1;

    /// <summary>The rotational curve of every preset: steeply up to full at a fifth of the life, back to 0 at its end.</summary>
    public static Curve DefaultCurve() => new(
        new CurveKey(0f, 0f, 0f, 12.566371f),
        new CurveKey(0.2f, 1f, 0f, 0f),
        new CurveKey(1f, 0f, 0f, 0f));

    protected override void OnTick()
    {
        if (writtenVersion >= 0 && Transform.PoseVersion == writtenVersion)
            Transform.SetLocalPositionAndRotation(cleanPosition, cleanRotation);
        writtenVersion = -1;
        cleanPosition = Transform.LocalPosition;
        cleanRotation = Transform.LocalRotation;

        bool played = false;
        for (int i = shakeEvents.Count - 1; i >= 0; i--)
        {
            var shakeEvent = shakeEvents[i];
            if (shakeEvent.GetTimeRemaining() > 0f)
            {
                PlayShake(shakeEvent);
                played = true;
            }
            else
            {
                shakeEvents.RemoveAt(i);
                if (shakeEvent.MadeByCamera) spareEvents.Push(shakeEvent);
            }
        }
        if (played) writtenVersion = Transform.PoseVersion;
    }

    /// <summary>Adds one event's noise for this frame to the local pose.</summary>
    public virtual void PlayShake(ShakeEvent shakeEvent)
    {
        Vector3 position = Transform.LocalPosition;
        Vector3 euler = Transform.LocalEulerAngles;
        shakeEvent.Update();
        Vector3 noise = shakeEvent.GetNoise();
        switch (shakeEvent.GetTarget())
        {
            case ShakeEvent.Target.Both:
                position += noise;
                euler += noise;
                break;
            case ShakeEvent.Target.Rotation:
                euler += noise;
                break;
            case ShakeEvent.Target.Position:
                position += noise;
                break;
        }
        Transform.SetLocalPositionAndRotation(position, Rotation.Euler(euler));
    }

    public void AddShakeEvent(ShakeProperties properties)
    {
        if (spareEvents.TryPop(out var spare)) spare.Restart(properties);
        else spare = new ShakeEvent(properties) { MadeByCamera = true };
        shakeEvents.Add(spare);
    }

    public void AddShakeEvent(ShakeEvent shakeEvent) => shakeEvents.Add(shakeEvent);

    public void AddHitShake() => AddRotationShake(0.5f, 5f, 0.5f);

    public void AddDamageShake() => AddRotationShake(3f, 5f, 0.5f);

    public void AddExplosionShake() => AddRotationShake(5f, 7f, 0.5f);

    /// <summary>An explosion felt by distance: full at the centre, nothing at the radius, kept within the amplitude range.</summary>
    public void AddExplosionShake(float radius, float distance, float minAmplitude, float maxAmplitude)
    {
        float factor = radius != 0f ? GameMath.Clamp01((radius - distance) / radius) : 0f;
        float amplitude = factor < minAmplitude ? minAmplitude : factor > maxAmplitude ? maxAmplitude : factor;
        AddRotationShake(amplitude, 5f, 0.5f);
    }

    public void AddEarthquakeShake() => AddRotationShake(7f, 7f, 10f);

    public List<ShakeEvent> GetShakeEvents() => shakeEvents;

    public void SetShakeEvents(List<ShakeEvent> value) => shakeEvents = value ?? [];

    private void AddRotationShake(float amplitude, float frequency, float duration) =>
        AddShakeEvent(new ShakeProperties(amplitude, frequency, duration, DefaultCurve(), ShakeEvent.Target.Rotation));
}
