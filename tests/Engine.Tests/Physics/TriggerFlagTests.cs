/*
 * Switches a ball's collider to trigger and back while it rests on the ground, and checks both its
 * motion and the order of the events the ground receives. The log sits on the ground, so its
 * entries name the ball. The test runs once with the ball awake and once asleep.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

public sealed class TriggerFlagTests
{
    // A body's own collider turned trigger and back, the way a limp body's parts switch when it gets up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_collider_turned_trigger_stops_pushing_reports_overlaps_and_pushes_again_when_solid(bool asleep)
    {
        using var game = Start();
        ContactLog? ground = null;
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            ground = Ground().WorldObject.AddComponent<ContactLog>();
            ball = Ball(new Vector3(0f, 0.5f, 0f));
        });
        // Twenty steps leave the ball awake, two hundred let it fall asleep; the next assert makes
        // sure of that.
        game.Step(asleep ? 200 : 20);
        Assert.Equal(asleep, ball!.IsSleeping);
        Assert.Equal(0.5f, ball.Position.Y, 0.02f);
        var collider = ball.GetComponent<SphereCollider>()!;

        collider.IsTrigger = true;
        game.Step(8);
        Assert.True(ball.Position.Y < 0.45f, $"the ground still holds the ball at {ball.Position}");
        var events = ground!.Folded();
        // The slice starts at the collision exit and must hold exactly these three entries, so no
        // collision may follow once the collider is a trigger.
        Assert.Equal(["collision exit Ball", "trigger enter Ball", "trigger stay Ball"], events[events.IndexOf("collision exit Ball")..]);

        collider.IsTrigger = false;
        ground.Events.Clear();
        // Lifting the ball ends the overlap and gives it a fresh fall, so a new collision enter
        // can be told from the old contact.
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        game.Step(80);
        Assert.Equal(0.5f, ball.Position.Y, 0.02f);
        events = ground.Folded();
        Assert.Equal("trigger exit Ball", events[0]);
        Assert.Contains("collision enter Ball", events);
        Assert.DoesNotContain("trigger stay Ball", events);
    }
}
