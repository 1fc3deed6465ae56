/*
 * Sends a body carrying a child trigger sphere through a static trigger box and checks that both
 * the sphere and the body's capsule are reported. The zone's Seen component collects the names of
 * the colliders that enter, and the names of the objects tell the two apart. The body's mass and
 * centre of mass are checked before it moves.
 */
using System.Numerics;
using Moneyville.Engine.Physics;

namespace Moneyville.Engine.Tests.Physics;

public sealed class TriggerChildTests
{
    private sealed class Seen : Component
    {
        public readonly List<string> Entered = [];
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }

    [Fact]
    public void A_static_trigger_sees_the_trigger_child_of_a_moving_body_which_leaves_the_body_as_it_was()
    {
        using var game = HeadlessGame.Start();
        Seen zone = null!;
        Rigidbody body = null!;
        game.Load(_ =>
        {
            var z = new WorldObject("Loader") { Layer = Layers.IgnoreRaycast };
            z.Transform.Position = new Vector3(0f, 1f, 0f);
            z.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            zone = z.AddComponent<Seen>();

            var o = new WorldObject("Player") { Tag = "Player", Layer = Layers.Player };
            o.Transform.Position = new Vector3(0f, 0f, -6f);
            body = o.AddComponent<Rigidbody>(rb => { rb.Mass = 70f; rb.UseGravity = false; rb.Constraints = RigidbodyConstraints.FreezeRotation; });
            o.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Radius = 0.3f; c.Height = 1.8f; });
            var tun = new WorldObject("Tun") { Tag = "Tun", Layer = Layers.IgnoreRaycast };
            // The sphere has no rigid body of its own, so it travels as part of the player's. The
            // local offset puts it at the capsule's centre.
            tun.Transform.SetParent(o.Transform, worldPositionStays: false);
            tun.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            tun.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 0.35f; });
        });
        game.Step(2);
        Assert.Equal(70f, body.Mass);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.9f, 0f), body.CenterOfMass) < 1e-5f);

        // The body is pushed in by its velocity, as the character's is.
        body.Velocity = new Vector3(0f, 0f, 6f);
        // At 6 m/s the body goes from z = -6 to about 0. The zone begins at z = -1, so the sphere
        // of radius 0.35 enters when the body is at -1.35 and the capsule of radius 0.3 at -1.3.
        game.StepSeconds(1f);
        Assert.Contains("Tun", zone.Entered);
        Assert.Contains("Player", zone.Entered);
        // A query for solid ground straight down through the sphere and the zone does not stop at either.
        Assert.False(Moneyville.Engine.Physics.Physics.Raycast(body.Position + new Vector3(0f, 0.9f, 0f), -Vector3.UnitY, out _, 3f, Layers.DefaultRaycastMask & ~(1 << Layers.Player)));
    }
}
