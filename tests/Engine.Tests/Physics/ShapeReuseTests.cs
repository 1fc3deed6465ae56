using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;
using P = Moneyville.Engine.Physics.Physics;

namespace Moneyville.Engine.Tests.Physics;

/// <summary>
/// A collider switched off and on again takes back the shape it had: it must collide as before, and one whose
/// size, scale, place or axis changed while it was off must come back with the new geometry.
/// </summary>
public sealed class ShapeReuseTests
{
    public static TheoryData<string, float> StaticChanges => new()
    {
        // What changes while the 1 m box (top at y = 1) is off, and where its top is when it is back.
        { "nothing", 1f },
        { "size", 1.5f },
        { "scale", 2f },
        { "place", 1.75f },
    };

    [Theory]
    [MemberData(nameof(StaticChanges))]
    public void A_static_box_switched_off_and_on_has_its_new_geometry_and_carries_a_body(string change, float top)
    {
        using var game = Start();
        BoxCollider? box = null;
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            box = StaticBox<BoxCollider>(new Vector3(0f, 0.5f, 0f), Vector3.One, "Block");
            ball = Ball(new Vector3(0f, 4f, 0f), 0.25f);
        });
        game.Step(2);
        box!.Enabled = false;
        game.Step(2);
        switch (change)
        {
            case "size": box.Size = new Vector3(1f, 2f, 1f); break;
            case "scale": box.Transform.LocalScale = new Vector3(1f, 3f, 1f); break;
            case "place": box.Transform.Position = new Vector3(0f, 1.25f, 0f); break;
        }
        box.Enabled = true;
        Assert.True(P.Raycast(new Vector3(0.4f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Block", hit.Collider!.Name);
        Assert.Equal(top, hit.Point.Y, 0.01f);
        game.Step(150);
        Assert.Equal(top + 0.25f, ball!.Position.Y, 0.03f);
    }

    [Fact]
    public void A_bodys_capsule_switched_off_and_on_stands_again_and_takes_a_new_radius_and_axis()
    {
        using var game = Start();
        CapsuleCollider? cap = null;
        Rigidbody? rb = null;
        game.Load(_ =>
        {
            Ground();
            var o = new WorldObject("Capsule");
            o.Transform.Position = new Vector3(0f, 1.05f, 0f);
            cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = 0.25f;
            cap.Height = 2f;
            rb = o.AddComponent<Rigidbody>();
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        game.Step(50);
        Assert.Equal(1f, rb!.Position.Y, 0.03f);

        // Off and straight back, as a ragdoll's get-up does: it stands where it stood.
        cap!.Enabled = false;
        rb.IsKinematic = true;
        game.Step(5);
        cap.Enabled = true;
        rb.IsKinematic = false;
        game.Step(50);
        Assert.Equal(1f, rb.Position.Y, 0.03f);
        Assert.Equal(2f, cap.Bounds.Size.Y, 0.02f);

        // A new radius while off: a 0.5 m capsule of the same height is as tall, and as wide as its radius says.
        cap.Enabled = false;
        cap.Radius = 0.5f;
        cap.Enabled = true;
        game.Step(50);
        Assert.Equal(1f, rb.Position.Y, 0.03f);
        Assert.Equal(1f, cap.Bounds.Size.X, 0.02f);

        // A new axis while off makes a new shape: it lies along X at its radius.
        cap.Enabled = false;
        cap.Direction = 0;
        cap.Enabled = true;
        game.Step(100);
        Assert.Equal(0.5f, rb.Position.Y, 0.03f);
        Assert.Equal(2f, cap.Bounds.Size.X, 0.02f);
    }

    [Fact]
    public void A_collider_switched_off_and_on_still_reports_its_collisions()
    {
        using var game = Start();
        Rigidbody? ball = null;
        ContactLog? log = null;
        BoxCollider? ground = null;
        game.Load(_ =>
        {
            ground = Ground();
            ball = Ball(new Vector3(0f, 0.6f, 0f), 0.5f);
            log = ball.WorldObject.AddComponent<ContactLog>();
        });
        game.Step(30);
        ground!.Enabled = false;
        game.Step(30);
        Assert.True(ball!.Position.Y < 0f, "the ball falls through while the ground is off");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.Velocity = Vector3.Zero;
        log!.Events.Clear();
        ground.Enabled = true;
        game.Step(60);
        Assert.Equal(0.5f, ball.Position.Y, 0.03f);
        Assert.Equal("collision enter Ground", log.Folded()[0]);
    }
}
