using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Lifetime;
    public float Age;
}

/// <summary>Where new particles start.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outward.</summary>
    Sphere = 0,
    /// <summary>Anywhere inside a box of <see cref="ParticleSystem.BoxSize"/> around the object, on its own axes.</summary>
    Box = 1,
}

/// <summary>
/// Emits billboard particles from a sphere or a box around its object: start colour, speed, lifetime and size may change
/// while it runs (new particles take the new values). Particles live in the world, not under the object.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private int count;
    private float emitDebt;
    private float playTime;
    private bool playing;

    public Color StartColor { get; set; } = Color.White;
    public float StartSpeed { get; set; } = 2f;
    public float StartLifetime { get; set; } = 1.5f;
    public float StartSize { get; set; } = 0.2f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public bool Loop { get; set; } = true;
    /// <summary>Seconds of emission of one non-looping play.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Multiplier of the world's gravity (9.81 m/s² down).</summary>
    public float Gravity { get; set; }
    /// <summary>Radius of the sphere particles start in; they fly outward (straight up at radius 0).</summary>
    public float ShapeRadius { get; set; } = 0.2f;
    public ParticleShape Shape { get; set; }
    /// <summary>Size of the box particles start in when <see cref="Shape"/> is <see cref="ParticleShape.Box"/>.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;
    /// <summary>When set, every particle starts with this world velocity instead of flying outward at the start speed.</summary>
    public Vector3? StartVelocity { get; set; }
    /// <summary>
    /// Draws each particle as a streak along its velocity, as long as it travels in this many seconds (rain);
    /// 0 draws round billboards.
    /// </summary>
    public float StreakSeconds { get; set; }
    public int MaxParticles { get; set; } = 500;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Alpha falls to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;
    /// <summary>Optional sprite (a soft dot when null).</summary>
    public Texture2D? Texture { get; set; }
    /// <summary>Added colours (glow) rather than blended.</summary>
    public bool Additive { get; set; }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => playing || count > 0;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => playing;

    public int ParticleCount => count;

    /// <summary>The live particles; do not keep the span.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Every enabled particle system of the ambient runtime.</summary>
    public static IReadOnlyList<ParticleSystem> All => Runtime.RequireCurrent().Registry<ParticleSystem>();

    public void Play()
    {
        playing = true;
        playTime = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    private void Spawn()
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        var rng = Runtime.Random;
        Vector3 position, velocity;
        if (Shape == ParticleShape.Box)
        {
            var half = BoxSize * 0.5f;
            var local = new Vector3(rng.Range(-half.X, half.X), rng.Range(-half.Y, half.Y), rng.Range(-half.Z, half.Z));
            position = Transform.TransformPoint(local);
            velocity = StartVelocity ?? Transform.Up * StartSpeed;
        }
        else
        {
            Vector3 dir = rng.InsideUnitSphere();
            if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitY;
            Vector3 outward = ShapeRadius > 0f ? Vector3.Normalize(dir) : Transform.Up;
            position = Transform.Position + dir * ShapeRadius;
            velocity = StartVelocity ?? outward * StartSpeed;
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Color = StartColor,
            Size = StartSize,
            Lifetime = MathF.Max(1e-3f, StartLifetime),
            Age = 0f,
        };
    }

    /// <summary>Advances the particles by a time step (the frame tick calls this with the frame delta).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing)
        {
            playTime += dt;
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
            if (!Loop && playTime >= Duration) playing = false;
        }
        Vector3 g = new(0f, -9.81f * Gravity * dt, 0f);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
        }
    }

    /// <summary>The colour a particle is drawn with now (faded by age when asked).</summary>
    public Color ColorOf(in Particle p) => FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - p.Age / p.Lifetime)) : p.Color;

    protected override void OnEnable()
    {
        // Room for every particle at once, so a system filling up (rain starting) allocates nothing while it plays.
        int room = Math.Min(MaxParticles, 8192);
        if (particles.Length < room) Array.Resize(ref particles, room);
        Runtime.Registry<ParticleSystem>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Runtime.Registry<ParticleSystem>().Remove(this);
        playing = false;
        count = 0;
    }

    protected override void OnTick() => Simulate(Time.DeltaTime);
}
