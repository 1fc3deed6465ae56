using System.Numerics;

namespace Moneyville.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// A hash of the simulated state: the position, rotation, velocity and angular velocity of every rigid
    /// body, bit for bit, in the order the bodies joined the world. Two runs that agree on it agree exactly.
    /// </summary>
    public ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            if (rb.JitterBody is not { } b) continue;
            h = Mix(h, (Vector3)b.Position);
            var q = b.Orientation;
            h = Mix(h, new Vector3(q.X, q.Y, q.Z));
            h = Mix(h, q.W);
            h = Mix(h, (Vector3)b.Velocity);
            h = Mix(h, (Vector3)b.AngularVelocity);
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    // FNV-1a over the float's bits.
    private static ulong Mix(ulong h, float f)
    {
        uint bits = BitConverter.SingleToUInt32Bits(f);
        for (int i = 0; i < 4; i++)
        {
            h ^= (bits >> (8 * i)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }
}
