using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>
/// What a collision report carries, seen from the receiving object: the other collider and its body,
/// the speed of impact and the contact points.
/// </summary>
/// <remarks>The engine reuses these objects between steps: read them inside the callback, do not keep them.</remarks>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The rigid body of the collider that was hit, or null for a static one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The transform of the hit body, or of the collider when it has no body.</summary>
    public Transform Transform => Rigidbody is { } rb ? rb.Transform : Collider.Transform;

    /// <summary>The world object of the hit body, or of the collider when it has no body.</summary>
    public WorldObject WorldObject => Transform.WorldObject;

    /// <summary>Velocity of the other object relative to this one; on enter, measured just before the impact was resolved.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contacts applied in the last step, in newton seconds.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>How many contact points the report carries (at most four).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>The contact at an index below <see cref="ContactCount"/>.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return contacts[index];
    }

    /// <summary>Copies the contacts into a list the caller owns.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < ContactCount; i++) into.Add(contacts[i]);
        return ContactCount;
    }

    internal void SetContact(int index, in ContactPoint c) => contacts[index] = c;

    internal void Release()
    {
        Collider = null!;
        ContactCount = 0;
        Array.Clear(contacts);
    }
}
