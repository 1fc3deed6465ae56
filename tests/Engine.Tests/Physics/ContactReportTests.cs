/*
 * Checks which contact events reach which object, in what order and with what data, and which
 * pairs make no contact. ContactLog components record lines such as "trigger enter Ball", naming
 * the other object; Events holds each one, and Folded merges repeated stays. A test builds its
 * objects inside Load, steps the headless game at 0.02 s a step and compares the logs or
 * positions. The logs must be on the objects before the first touch, or the enter is missed.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

public sealed class ContactReportTests
{
    /// <summary>
    /// Builds a static cube, size metres along each edge, that reports overlaps. The log sits on
    /// the trigger's own object, named "Zone", which is the name the other side's log shows.
    /// </summary>
    private static (ContactLog Zone, BoxCollider Trigger) TriggerZone(Vector3 position, float size = 2f)
    {
        var trigger = StaticBox<BoxCollider>(position, new Vector3(size), "Zone");
        trigger.IsTrigger = true;
        return (trigger.WorldObject.AddComponent<ContactLog>(), trigger);
    }

    [Fact]
    public void A_ball_falling_through_a_static_trigger_enters_stays_and_exits_on_both_sides()
    {
        using var game = Start();
        ContactLog? zone = null, ballLog = null;
        game.Load(_ =>
        {
            zone = TriggerZone(new Vector3(0f, 5f, 0f)).Zone;
            var ball = Ball(new Vector3(0f, 8f, 0f), radius: 0.25f);
            ballLog = ball.WorldObject.AddComponent<ContactLog>();
        });
        // The zone spans y = 4 to 6, so the ball enters after about 0.6 s and has left by about
        // 0.93 s; 80 steps are 1.6 s.
        game.Step(80);
        Assert.Equal(["trigger enter Ball", "trigger stay Ball", "trigger exit Ball"], zone!.Folded());
        Assert.Equal(["trigger enter Zone", "trigger stay Zone", "trigger exit Zone"], ballLog!.Folded());
    }

    [Fact]
    public void Triggers_never_push()
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            TriggerZone(new Vector3(0f, 0f, 0f), 4f);
            ball = Ball(new Vector3(0f, 1f, 0f));
        });
        game.Step(50);
        // The ball starts inside the trigger. Free fall over 1 s is 4.9 m, to about -3.9, so any
        // push on the way would leave it above -3.
        Assert.True(ball!.Position.Y < -3f, $"the ball stopped at {ball.Position}");
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("destroy collider")]
    public void Removing_a_collider_inside_a_trigger_sends_exit(string how)
    {
        using var game = Start();
        ContactLog? zone = null;
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            zone = TriggerZone(Vector3.Zero, 4f).Zone;
            ball = Ball(Vector3.Zero);
            // With gravity off the ball would stay inside for good, so an exit can come from the
            // removal alone.
            ball.UseGravity = false;
        });
        game.Step(3);
        var collider = ball!.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case "disable collider": collider.Enabled = false; break;
            case "deactivate object": ball.WorldObject.SetActive(false); break;
            case "destroy object": WorldObject.Destroy(ball.WorldObject); break;
            default: WorldObject.Destroy(collider); break;
        }
        // The exit must come once, and still carry the ball's name after its object is destroyed.
        game.Step(3);
        Assert.Equal(["trigger enter Ball", "trigger stay Ball", "trigger exit Ball"], zone!.Folded());
    }

    [Fact]
    public void A_kinematic_mover_detects_a_static_trigger_and_a_sleeping_body_keeps_its_overlap()
    {
        using var game = Start();
        ContactLog? zone = null, mover = null;
        Rigidbody? kin = null, sleeper = null;
        game.Load(_ =>
        {
            // Spans x = 4 to 6. The mover, 0.25 m from centre to face, enters near x = 3.75,
            // leaves near 6.25 and ends at 9.9.
            zone = TriggerZone(new Vector3(5f, 0.5f, 0f), 2f).Zone;
            kin = Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f), name: "Mover");
            kin.IsKinematic = true;
            mover = kin.WorldObject.AddComponent<ContactLog>();
            Ground();
            sleeper = Box(new Vector3(20f, 0.5f, 0f), name: "Sleeper");
            // Renamed so that Find below can tell it from the other object called "Zone".
            TriggerZone(new Vector3(20f, 0.5f, 0f), 3f).Zone.Name = "SleeperZone";
        });
        for (int i = 0; i < 100; i++)
        {
            kin!.MovePosition(new Vector3(i * 0.1f, 0.5f, 0f));
            game.Step(1);
        }
        Assert.Equal(["trigger enter Zone", "trigger stay Zone", "trigger exit Zone"], mover!.Folded());
        Assert.Equal(["trigger enter Mover", "trigger stay Mover", "trigger exit Mover"], zone!.Folded());
        // The check below means something only if the body is asleep: falling asleep must not
        // count as leaving the zone.
        Assert.True(sleeper!.IsSleeping);
        var sleeperZone = WorldObject.Find("SleeperZone")!.GetComponent<ContactLog>()!;
        Assert.DoesNotContain("trigger exit Sleeper", sleeperZone.Events);
    }

    [Fact]
    public void A_kinematic_body_moved_by_position_pushes_a_dynamic_one()
    {
        using var game = Start();
        Rigidbody? pusher = null, box = null;
        game.Load(_ =>
        {
            Ground();
            pusher = Box(new Vector3(-2f, 0.5f, 0f), name: "Pusher");
            pusher.IsKinematic = true;
            box = Box(new Vector3(0f, 0.5f, 0f));
        });
        for (int i = 0; i < 50; i++)
        {
            // Each call moves the target 0.05 m, a speed of 2.5 m/s. The faces start 1 m apart, so
            // they meet after about 20 steps.
            pusher!.MovePosition(new Vector3(-2f + i * 0.05f, 0.5f, 0f));
            game.Step(1);
        }
        // The pusher must land exactly on its last target: a kinematic body is not held back by
        // the box in front of it.
        Assert.Equal(-2f + 49 * 0.05f, pusher!.Position.X, 0.001f);
        Assert.True(box!.Position.X > 0.4f, $"the box stayed at {box.Position}");
    }

    // A predicted (continuous) contact is found part-way through the step that stops the ball: the impact
    // must still be the speed it came in with, and the report must carry the point it was stopped at.
    [Theory]
    [InlineData(1f, CollisionDetectionMode.Discrete)]
    [InlineData(5f, CollisionDetectionMode.Discrete)]
    [InlineData(10f, CollisionDetectionMode.Discrete)]
    [InlineData(1f, CollisionDetectionMode.Continuous)]
    [InlineData(10f, CollisionDetectionMode.Continuous)]
    public void Impact_relative_velocity_of_a_dropped_ball_is_root_2gh(float height, CollisionDetectionMode mode)
    {
        using var game = Start();
        ContactLog? log = null, groundLog = null;
        game.Load(_ =>
        {
            groundLog = Ground().WorldObject.AddComponent<ContactLog>();
            // The ball's radius is 0.5, so the gap below it is exactly the height under test.
            var ball = Ball(new Vector3(0f, height + 0.5f, 0f));
            ball.CollisionDetectionMode = mode;
            log = ball.WorldObject.AddComponent<ContactLog>();
        });
        // The time to fall, in steps, plus 20 to come to rest: a 5 m drop takes 1.01 s, so 50 + 20
        // steps.
        game.Step((int)(MathF.Sqrt(2f * height / 9.81f) / Step) + 20);
        float expected = MathF.Sqrt(2f * 9.81f * height);
        Assert.Equal("collision enter Ground", log!.Events[0]);
        // Gravity adds about 0.2 m/s per step, so the step in which the ball lands shifts the
        // speed; on the 4.43 m/s of a 1 m drop that is 4.4 percent.
        Assert.Equal(expected, log.RelativeVelocities[0].Length(), expected * 0.06f);
        // The relative velocity is the other object's minus the receiver's own, so the ball sees a
        // positive Y and the ground a negative one.
        Assert.True(log.RelativeVelocities[0].Y > 0f, "the ground comes up at the ball");
        Assert.All(log.EnterContactCounts, n => Assert.True(n > 0, "a collision was reported without a contact point"));
        Assert.True(log.LastNormal.Y > 0.99f, $"the ball's contact normal points from the ground to it: {log.LastNormal}");
        Assert.True(groundLog!.RelativeVelocities[0].Y < 0f);
        Assert.Equal("collision enter Ball", groundLog.Events[0]);
        Assert.Contains("collision stay Ground", log.Events);
        // Resting, the ground pushes the 1 kg ball up by its weight over each step.
        Assert.Equal(9.81f * Step, log.LastImpulse.Y, 0.02f);
    }

    [Fact]
    public void Child_colliders_belong_to_the_body_and_report_to_its_object_too()
    {
        using var game = Start();
        ContactLog? bodyLog = null, childLog = null;
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            Ground();
            var root = new WorldObject("Cart");
            root.Transform.Position = new Vector3(0f, 2f, 0f);
            // The root has a body but no collider of its own; its shape is the two wheels below
            // it.
            rb = root.AddComponent<Rigidbody>();
            rb.Mass = 4f;
            bodyLog = root.AddComponent<ContactLog>();
            foreach (float x in new[] { -1f, 1f })
            {
                var wheel = new WorldObject(x < 0 ? "Left" : "Right");
                wheel.Transform.SetParent(root.Transform, false);
                wheel.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                wheel.AddComponent<SphereCollider>().Radius = 0.5f;
                // The left wheel alone gets a log, to show that a child hears of its contact as
                // well as the body.
                if (x < 0) childLog = wheel.AddComponent<ContactLog>();
            }
        });
        game.Step(100);
        Assert.Equal(0.5f, rb!.Position.Y, 0.05f);
        Assert.True(rb.CenterOfMass.Length() < 0.001f);
        // The 4 kg sit 1 m from the centre along X, which adds 4 kg m² about Z and nothing about
        // X.
        Assert.True(rb.InertiaTensor.X < rb.InertiaTensor.Z, "two spheres along X are easier to turn about X");
        Assert.Contains("collision enter Ground", childLog!.Events);
        // Contacts are reported per pair of colliders, so the body gets one enter for each wheel.
        Assert.Equal(2, bodyLog!.Events.Count(e => e == "collision enter Ground"));
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_and_can_be_restored()
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            var ground = Ground();
            ground.WorldObject.Layer = 8;
            ball = Ball(new Vector3(0f, 1f, 0f));
            ball.WorldObject.Layer = 9;
        });
        Engine.Physics.Physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped: the setting holds in both directions.
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(9, 8));
        game.Step(30);
        Assert.True(ball!.Position.Y < 0f);
        Engine.Physics.Physics.IgnoreLayerCollision(8, 9, false);
        ball.Position = new Vector3(0f, 1f, 0f);
        // Without this the ball would keep the fall speed of about 5.9 m/s it gained while passing
        // through.
        ball.Velocity = Vector3.Zero;
        game.Step(60);
        Assert.Equal(0.5f, ball.Position.Y, 0.05f);
    }

    [Fact]
    public void Two_colliders_told_to_ignore_each_other_pass_through_and_trigger_nothing()
    {
        using var game = Start();
        Rigidbody? ball = null;
        ContactLog? zone = null;
        BoxCollider? ground = null, trigger = null;
        game.Load(_ =>
        {
            ground = Ground();
            (zone, trigger) = TriggerZone(new Vector3(0f, 2f, 0f));
            ball = Ball(new Vector3(0f, 4f, 0f), radius: 0.25f);
        });
        var sphere = ball!.GetComponent<SphereCollider>()!;
        // Ignoring applies to this pair of colliders whatever their layers, and is set before the
        // first step so that no contact has begun.
        Engine.Physics.Physics.IgnoreCollision(sphere, ground!);
        Engine.Physics.Physics.IgnoreCollision(sphere, trigger!);
        Assert.True(Engine.Physics.Physics.GetIgnoreCollision(ground!, sphere));
        game.Step(60);
        // The ball falls about 7 m in 1.2 s, from y = 4 through both the zone and the ground.
        Assert.True(ball.Position.Y < -1f);
        Assert.Empty(zone!.Events);
    }

    [Fact]
    public void Reports_come_in_the_same_order_every_run()
    {
        static List<string> Run()
        {
            using var game = Start();
            var logs = new List<ContactLog>();
            game.Load(_ =>
            {
                logs.Add(Ground().WorldObject.AddComponent<ContactLog>());
                // The gap of 1.1 m keeps the 1 m balls from touching each other, and the rising
                // heights make them land at different times.
                for (int i = 0; i < 6; i++)
                    logs.Add(Ball(new Vector3(i * 1.1f - 3f, 1f + i * 0.3f, 0f), name: "Ball" + i).WorldObject.AddComponent<ContactLog>());
            });
            game.Step(60);
            var all = new List<string>();
            // Joined log by log with the ground's first, so the ground's part shows the order in
            // which the balls reported.
            foreach (var l in logs) all.AddRange(l.Events);
            return all;
        }
        // Each run builds and disposes its own game, and the lists must match item by item.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Raises its object at 1 m/s through the Transform, with no Rigidbody, so the engine has to
    /// work out the platform's speed from its movement.
    /// </summary>
    private sealed class Lift : Component
    {
        protected override void OnPhysicsTick() => Transform.Position += new Vector3(0f, 1f * Time.DeltaTime, 0f);
    }

    [Fact]
    public void A_static_collider_moved_by_a_script_carries_what_stands_on_it()
    {
        using var game = Start();
        Rigidbody? box = null;
        BoxCollider? platform = null;
        game.Load(_ =>
        {
            platform = StaticBox<BoxCollider>(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), "Lift");
            box = Box(new Vector3(0f, 0.5f, 0f));
        });
        // Lets the box settle on the platform, whose top is at y = 0, before it starts to rise.
        game.Step(20);
        platform!.WorldObject.AddComponent<Lift>();
        game.Step(100);
        float top = platform.Transform.Position.Y + 0.5f;
        // 100 steps at 0.02 m each make 2 m; the lower bound leaves room for a few steps lost at
        // the start.
        Assert.InRange(top, 1.9f, 2.01f);
        Assert.Equal(top + 0.5f, box!.Position.Y, 0.03f);
        // The box must have the platform's own speed, not just be pushed out of it after each
        // step.
        Assert.Equal(1f, box.Velocity.Y, 0.15f);
        Assert.Null(platform.AttachedRigidbody);
    }

    [Fact]
    public void Copies_of_a_live_trigger_report_on_their_own()
    {
        using var game = Start();
        var logs = new List<ContactLog>();
        BoxCollider? trigger = null;
        game.Load(_ =>
        {
            (var zone, trigger) = TriggerZone(new Vector3(0f, 5f, 0f));
            logs.Add(zone);
        });
        game.Step(1);
        // Copied while live, after the original joined the simulation.
        foreach (float y in new[] { 4.5f, 4f }) // overlapping: the ball is inside all three at once
            logs.Add(WorldObject.Instantiate(trigger!.WorldObject, new Vector3(0f, y, 0f), Quaternion.Identity).GetComponent<ContactLog>()!);
        Ball(new Vector3(0f, 8f, 0f), radius: 0.25f);
        // The ball falls well past the lowest zone, which ends at y = 3, so each log must hold one
        // full set of events, and none may end up in another's.
        game.Step(100);
        foreach (var log in logs)
            Assert.Equal(["trigger enter Ball", "trigger stay Ball", "trigger exit Ball"], log.Folded());
    }
}
