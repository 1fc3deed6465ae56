using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// A heavy ball on a chain, swung by a motor: each physics step its velocity is set to reach the next point of
/// the pendulum's arc, so it keeps its path whatever it strikes and what it hits meets its full speed (about
/// 11 m/s at the bottom). The chain is drawn from the pivot to the ball.
/// </summary>
public sealed class WreckingBall : Component
{
    /// <summary>Chain length from pivot to ball centre, metres.</summary>
    public float Length = 8f;
    /// <summary>Largest swing either side of straight down, degrees.</summary>
    public float Amplitude = 60f;
    /// <summary>Seconds of one swing there and back.</summary>
    public float Period = 4.8f;
    /// <summary>Horizontal direction of the swing.</summary>
    public Vector3 Across = Vector3.UnitX;
    public Transform? Chain;

    [DoNotCopy] private Rigidbody? body;
    private Vector3 pivot;
    // The swing counts from the ball's first step, where it hangs at the bottom of its arc: counted from the run's
    // start instead, a second visit to the town would throw it metres in that step.
    private float startTime = float.NaN;

    /// <summary>Fastest speed of the ball, at the bottom of the arc.</summary>
    public float TopSpeed => Length * Amplitude * GameMath.Deg2Rad * 2f * MathF.PI / Period;

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>();
        pivot = Transform.Position + Vector3.UnitY * Length;
    }

    protected override void OnPhysicsTick()
    {
        if (body == null) return;
        // Where the ball is due at the end of this step. A dynamic body without gravity rather than a kinematic
        // one: its impacts are reported with their speed, so they knock a body down.
        if (float.IsNaN(startTime)) startTime = Time.FixedTime;
        float t = Time.FixedTime + Time.FixedDeltaTime - startTime;
        body.Velocity = (At(t) - body.Position) / Time.FixedDeltaTime;
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void OnLateTick()
    {
        if (Chain is null) return;
        Vector3 ball = Transform.Position;
        Chain.Position = (pivot + ball) * 0.5f;
        Chain.Rotation = Rotation.FromToRotation(Vector3.UnitY, pivot - ball);
    }

    /// <summary>The ball's centre <paramref name="time"/> seconds into its swing.</summary>
    public Vector3 At(float time)
    {
        float angle = Amplitude * GameMath.Deg2Rad * MathF.Sin(2f * MathF.PI * time / Period);
        Vector3 across = Across.Normalized();
        return pivot + across * (Length * MathF.Sin(angle)) - Vector3.UnitY * (Length * MathF.Cos(angle));
    }

    public Vector3 Pivot => pivot;
}
