/*
 * Checks that SyncTransforms brings moved transforms into the physics world between steps, without
 * spoiling the motion of moving platforms. One test moves an object, shows that a raycast still
 * misses it, syncs, and finds it both at once and after further steps. The other syncs on every
 * late tick while a platform rises under a box, so that sync and step both handle the same motion.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;
using P = Moneyville.Engine.Physics.Physics;

namespace Moneyville.Engine.Tests.Physics;

public sealed class SyncTransformsTests
{
    // A short move (a sweep over the step) and a long one (a jump), of a static collider and of a body.
    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(false, 8f)]
    [InlineData(true, 0.6f)]
    [InlineData(true, 8f)]
    public void Queries_see_a_moved_object_at_once_after_a_sync(bool body, float moveX)
    {
        using var game = Start();
        Transform moved = null!;
        game.Load(_ =>
        {
            if (body)
            {
                var rb = Box(new Vector3(0f, 0f, 5f), name: "Moved");
                // Nothing supports this body, so with gravity on it would sink out of the ray's
                // path at y = 0.
                rb.UseGravity = false;
                moved = rb.Transform;
            }
            else moved = StaticBox<BoxCollider>(new Vector3(0f, 0f, 5f), Vector3.One, "Moved").Transform;
        });
        game.Step(2);
        // The ray starts at the new X. Even the short move of 0.6 m clears the old pose, whose
        // side is at x = 0.5, so the first cast has to miss.
        var origin = new Vector3(moveX, 0f, 0f);
        moved.Position += new Vector3(moveX, 0f, 0f);
        Assert.False(P.Raycast(origin, Vector3.UnitZ, 20f), "queries see the last step's pose");
        P.SyncTransforms();
        Assert.True(P.Raycast(origin, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Moved", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        // The step then keeps it there.
        game.Step(3);
        Assert.True(P.Raycast(origin, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 0.01f);
    }

    private sealed class Lift : Component
    {
        protected override void OnPhysicsTick() => Transform.Position += new Vector3(0f, 1f * Time.DeltaTime, 0f);
    }

    private sealed class Syncer : Component
    {
        protected override void OnLateTick() => P.SyncTransforms();
    }

    [Fact]
    public void A_lift_synced_every_frame_still_carries_what_stands_on_it()
    {
        // Syncing must not turn the lift's sweep into jumps that leave the box behind.
        using var game = Start();
        Rigidbody? box = null;
        BoxCollider? platform = null;
        game.Load(_ =>
        {
            platform = StaticBox<BoxCollider>(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), "Lift");
            box = Box(new Vector3(0f, 0.5f, 0f));
            new WorldObject("Syncer").AddComponent<Syncer>();
        });
        game.Step(20);
        // The lift starts only after the box has settled, so the box has to be picked up from
        // rest.
        platform!.WorldObject.AddComponent<Lift>();
        game.Step(100);
        float top = platform.Transform.Position.Y + 0.5f;
        // The top starts at y = 0 and rises 1 m/s, so a hundred steps bring it to about 2 m.
        Assert.InRange(top, 1.9f, 2.01f);
        Assert.Equal(top + 0.5f, box!.Position.Y, 0.03f);
        // The box must move at the lift's own speed; being pushed up out of an overlap each step
        // would not be enough.
        Assert.Equal(1f, box.Velocity.Y, 0.15f);
    }
}
