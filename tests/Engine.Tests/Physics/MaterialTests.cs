/*
 * Checks how friction and bounciness set on colliders decide the motion of simulated bodies. Each
 * test starts its own headless game, builds a small scene inside the Load callback and keeps the
 * bodies in captured locals. It then steps the game and compares positions or velocities with
 * bounds worked out from gravity and the friction coefficient. The bounds depend on the number of
 * steps, each worth 0.02 s, so changing a step count means working them out again.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

public sealed class MaterialTests
{
    // tan 20° ≈ 0.364: a box sticks when the combined friction is above it and slides when below.
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.2f, 0.6f, false)]   // 0.4
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Average, 0.2f, 0.6f, true)]    // 0.2
    [InlineData(PhysicMaterialCombine.Multiply, PhysicMaterialCombine.Average, 0.5f, 0.6f, true)]   // 0.3
    [InlineData(PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Minimum, 0.2f, 0.6f, false)]   // 0.6: the later mode wins
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Multiply, 0.9f, 0.9f, false)]  // 0.81
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Minimum, 0.1f, 1f, true)]      // 0.1
    public void A_box_on_a_20_degree_slope_slides_or_sticks_by_the_combined_friction(
        PhysicMaterialCombine boxMode, PhysicMaterialCombine slopeMode, float boxFriction, float slopeFriction, bool slides)
    {
        using var game = Start();
        Rigidbody? box = null;
        game.Load(_ =>
        {
            var slope = new WorldObject("Slope");
            slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
            var sc = slope.AddComponent<BoxCollider>();
            sc.Size = new Vector3(40f, 1f, 10f);
            sc.SharedMaterial = new PhysicMaterial("slope") { StaticFriction = slopeFriction, DynamicFriction = slopeFriction, FrictionCombine = slopeMode };
            var up = slope.Transform.Up;
            // The slope and the box each reach 0.5 from their centres along the slope's normal, so
            // a distance of 1.0 starts them just touching. With the same rotation the faces lie
            // flat and no drop or tumble adds to the measured movement.
            box = Box(up * 1.0f);
            box.Transform.Rotation = slope.Transform.Rotation;
            box.GetComponent<BoxCollider>()!.SharedMaterial = new PhysicMaterial("box") { StaticFriction = boxFriction, DynamicFriction = boxFriction, FrictionCombine = boxMode };
        });
        var start = box!.Position;
        // 100 steps are 2 s. In the closest sliding case, friction 0.3, the box accelerates at
        // 9.81 × (sin 20° − 0.3 × cos 20°) ≈ 0.59 m/s² and covers about 1.18 m, just over the 1 m
        // bound. Fewer steps would make that row fail.
        game.Step(100);
        float moved = Vector3.Distance(start, box.Position);
        if (slides) Assert.True(moved > 1f, $"expected a slide, moved {moved}");
        else Assert.True(moved < 0.15f, $"expected to stick, moved {moved}");
    }

    [Fact]
    public void Static_friction_holds_a_box_at_rest_and_dynamic_friction_lets_it_slide_once_moving()
    {
        using var game = Start();
        Rigidbody? box = null;
        WorldObject? slope = null;
        game.Load(_ =>
        {
            slope = new WorldObject("Slope");
            slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
            slope.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 10f);
            box = Box(slope.Transform.Up * 1.0f);
            box.Transform.Rotation = slope.Transform.Rotation;
            box.GetComponent<BoxCollider>()!.SharedMaterial = new PhysicMaterial { StaticFriction = 0.6f, DynamicFriction = 0.1f, FrictionCombine = PhysicMaterialCombine.Minimum };
        });
        game.Step(60);
        Assert.True(box!.Velocity.Length() < 0.05f, "static friction 0.6 holds it on 20°");
        // Turning by +20° about Z raises the slope's +X end, so its negative Right axis points
        // downhill.
        var down = -slope!.Transform.Right;
        // The push breaks the static hold. From then on friction 0.1 leaves 9.81 × (sin 20° − 0.1
        // × cos 20°) ≈ 2.4 m/s², so 1 m/s grows to about 3.9 m/s in 1.2 s, above the bound of 3.
        box.Velocity = down * 1f;
        game.Step(60);
        Assert.True(Vector3.Dot(box.Velocity, down) > 3f, $"dynamic friction 0.1 lets it speed up: {box.Velocity}");
    }

    [Fact]
    public void A_material_swapped_while_touching_takes_effect()
    {
        using var game = Start();
        Rigidbody? box = null;
        var grip = new PhysicMaterial("grip") { StaticFriction = 1f, DynamicFriction = 1f, FrictionCombine = PhysicMaterialCombine.Maximum };
        var ice = new PhysicMaterial("ice") { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        game.Load(_ =>
        {
            Ground();
            box = Box(new Vector3(0f, 0.5f, 0f));
            box.GetComponent<BoxCollider>()!.SharedMaterial = grip;
        });
        game.Step(20);
        box!.Velocity = new Vector3(5f, 0f, 0f);
        // Friction 1 takes off 9.81 × 0.5 s ≈ 4.9 of the 5 m/s in 25 steps. About 0.095 is left,
        // just under the 0.1 bound, so even one step fewer would fail.
        game.Step(25);
        Assert.True(box.Velocity.X < 0.1f, "grip stops the slide");
        // The box has rested on the ground since the first step, so the new material has to reach
        // a contact that already exists. The speed is set back to 5 so that both halves start
        // alike.
        box.GetComponent<BoxCollider>()!.SharedMaterial = ice;
        box.Velocity = new Vector3(5f, 0f, 0f);
        game.Step(25);
        Assert.True(box.Velocity.X > 4.5f, $"ice keeps it sliding, got {box.Velocity}");
    }

    [Fact]
    public void Bounciness_makes_a_ball_bounce_back_up()
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            // Maximum makes the floor's bounciness of 1 win, so the ball needs no material of its
            // own.
            Ground().SharedMaterial = new PhysicMaterial { Bounciness = 1f, BounceCombine = PhysicMaterialCombine.Maximum };
            ball = Ball(new Vector3(0f, 3f, 0f));
        });
        float lowest = float.MaxValue, highestAfter = 0f;
        // Stepping one frame at a time catches the peak between bounces. Heights count towards the
        // rebound only after the centre has been below 0.7, near its 0.5 contact height; otherwise
        // the drop from 3 could pass for a bounce. The fall takes about 36 steps, so 120 leave
        // room for the way back up.
        for (int i = 0; i < 120; i++)
        {
            game.Step(1);
            float y = ball!.Position.Y;
            if (y < lowest) lowest = y;
            else if (lowest < 0.7f) highestAfter = MathF.Max(highestAfter, y);
        }
        Assert.True(highestAfter > 1.5f, $"bounced to {highestAfter}");
    }
}
