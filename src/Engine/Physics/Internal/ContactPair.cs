using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>Two colliders that touch or overlap, tracked across steps for enter, stay and exit.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;   // the lower id
    public Collider B = null!;
    public bool Trigger;
    public bool Entered;
    public long LastSeen;
    public bool HasImpact;
    public Vector3 Impact;       // B's velocity relative to A just before they met
    public WorldObject? BodyObjectA;   // the rigid body's object when it is not the collider's own
    public WorldObject? BodyObjectB;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    /// <summary>Forgets both colliders before the pair goes back to the pool, so a pooled pair keeps no old scene alive.</summary>
    public void Release()
    {
        A = B = null!;
        BodyObjectA = BodyObjectB = null;
        ForA.Release();
        ForB.Release();
    }

    public static long Key(Collider x, Collider y)
    {
        int a = Math.Min(x.Id, y.Id), b = Math.Max(x.Id, y.Id);
        return ((long)a << 32) | (uint)b;
    }
}

internal enum ContactEventKind
{
    Enter,
    Stay,
    Exit,
}

internal readonly struct ContactEvent(ContactPair pair, ContactEventKind kind)
{
    public readonly ContactPair Pair = pair;
    public readonly ContactEventKind Kind = kind;
    public readonly int A = pair.A.Id;
    public readonly int B = pair.B.Id;
}
