using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>Which sides a character move touched something on.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by code rather than by forces: each move sweeps the capsule against solid
/// colliders and slides along what it meets. It is not a body itself, so nothing pushes it.
/// </summary>
public sealed class CharacterController : Component
{
    // Slides per move: into a corner takes two, a third settles a crease.
    private const int MaxSlides = 4;

    /// <summary>Centre of the capsule relative to the object's position.</summary>
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    /// <summary>Total height, caps included.</summary>
    public float Height { get; set; } = 2f;
    /// <summary>Gap kept between the capsule and what it touches, so the next sweep does not start inside.</summary>
    public float SkinWidth { get; set; } = 0.02f;
    /// <summary>Steepest ground, in degrees, that counts as standing on.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>How far a grounded character follows the ground down (ramps, small drops) instead of falling.</summary>
    public float GroundSnap { get; set; } = 0.1f;
    /// <summary>Layers of the colliders that block the capsule; triggers never do.</summary>
    public int CollisionMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>True when the last move ended on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags LastCollisionFlags { get; private set; }

    /// <summary>Velocity of the last move, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    private Vector3 fallVelocity;

    /// <summary>
    /// Moves at a speed in units per second over this frame: y of the speed is ignored, and gravity pulls
    /// while airborne. Returns whether the character is grounded after the move.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !speed.IsFinite()) return IsGrounded;
        Vector3 start = Transform.Position;
        bool wasGrounded = IsGrounded;

        var flags = Slide(new Vector3(speed.X, 0f, speed.Z) * dt, stopOnGround: false);

        if (wasGrounded) fallVelocity = Vector3.Zero;
        fallVelocity += Physics.Gravity * dt;
        Vector3 fall = fallVelocity * dt;
        // On ground, follow it down a ramp or a small drop; over a ledge the snap finds nothing and the fall begins.
        if (wasGrounded && GroundBelow(fall.Length() + GroundSnap)) fall = Vector3.Normalize(Physics.Gravity) * (fall.Length() + GroundSnap);
        flags |= Slide(fall, stopOnGround: true);

        Finish(flags, start, dt);
        return IsGrounded;
    }

    /// <summary>Moves by a displacement, sliding along what it meets; gravity is not applied.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!motion.IsFinite()) return CollisionFlags.None;
        Vector3 start = Transform.Position;
        var flags = Slide(motion, stopOnGround: false);
        Finish(flags, start, Time.DeltaTime);
        return flags;
    }

    private void Finish(CollisionFlags flags, Vector3 start, float dt)
    {
        LastCollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        if (IsGrounded) fallVelocity = Vector3.Zero;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
    }

    /// <summary>Sweeps along a move and slides along what it meets; a fall stops on ground instead of sliding down its slope.</summary>
    private CollisionFlags Slide(Vector3 motion, bool stopOnGround)
    {
        var flags = CollisionFlags.None;
        Vector3 position = Transform.Position;
        Vector3 remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f) break;
            Vector3 direction = remaining / distance;
            if (!Sweep(position, direction, distance + SkinWidth, out var hit))
            {
                position += remaining;
                break;
            }
            flags |= Classify(hit.Normal);
            float approach = -Vector3.Dot(direction, hit.Normal);
            if (approach < 1e-3f)
            {
                // Touching a surface it moves along (the slide crept into it): step off and go on.
                position += hit.Normal * SkinWidth;
                continue;
            }
            // Stop the skin width short of the surface, measured across it rather than along the move,
            // so a glancing approach does not end up closer than the skin.
            float travel = GameMath.Clamp(hit.Distance - SkinWidth / approach, 0f, distance);
            position += direction * travel;
            if (stopOnGround && Classify(hit.Normal) == CollisionFlags.Below) break;
            // What is left of the move runs along the surface.
            remaining = direction * (distance - travel);
            remaining -= hit.Normal * Vector3.Dot(remaining, hit.Normal);
        }
        Transform.Position = position;
        return flags;
    }

    private bool GroundBelow(float reach)
        => Sweep(Transform.Position, Vector3.Normalize(Physics.Gravity), reach + SkinWidth, out var hit) && Classify(hit.Normal) == CollisionFlags.Below;

    private CollisionFlags Classify(Vector3 normal)
    {
        Vector3 up = Physics.Gravity.LengthSquared() > 0f ? -Vector3.Normalize(Physics.Gravity) : Vector3.UnitY;
        float along = Vector3.Dot(normal, up);
        float ground = MathF.Cos(SlopeLimit * GameMath.Deg2Rad);
        if (along >= ground) return CollisionFlags.Below;
        return along <= -ground ? CollisionFlags.Above : CollisionFlags.Sides;
    }

    private bool Sweep(Vector3 position, Vector3 direction, float distance, out RaycastHit hit)
    {
        Vector3 centre = position + Center;
        float half = MathF.Max(0f, Height * 0.5f - Radius);
        Vector3 axis = new(0f, half, 0f);
        return Physics.CapsuleCast(centre - axis, centre + axis, Radius, direction, out hit, distance, CollisionMask, QueryTriggerInteraction.Ignore);
    }
}
