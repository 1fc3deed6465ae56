/*
 * Checks that colliders have the shape, place, layer and material that their settings and
 * transforms give them. Each simulation is a headless game from PhysicsFixture: objects are built
 * inside Load, Step advances time by 0.02 s a step, and the results are read from resting
 * positions, Bounds and raycasts. Resting heights work because the fixture's ground has its top at
 * y = 0. The alias P is needed because the plain name Physics means the enclosing namespace here.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;
using P = Moneyville.Engine.Physics.Physics;

namespace Moneyville.Engine.Tests.Physics;

public sealed class ColliderTests
{
    // A 2 m capsule of radius 0.25 comes to rest standing (along Y) or lying (along X or Z).
    [Theory]
    [InlineData(0, 0.25f, "X")]
    [InlineData(1, 1f, "Y")]
    [InlineData(2, 0.25f, "Z")]
    public void A_capsule_lies_along_its_direction(int direction, float restHeight, string axis)
    {
        using var game = Start();
        Rigidbody? rb = null;
        CapsuleCollider? cap = null;
        game.Load(_ =>
        {
            Ground();
            var o = new WorldObject("Capsule");
            // Even the standing capsule, 1 m from centre to tip, starts 0.2 m clear of the ground.
            o.Transform.Position = new Vector3(0f, 1.2f, 0f);
            cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = 0.25f;
            cap.Height = 2f;
            cap.Direction = direction;
            rb = o.AddComponent<Rigidbody>();
            // Without this the standing capsule could topple and end up at the height of a lying
            // one.
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        game.Step(100);
        Assert.Equal(restHeight, rb!.Position.Y, 0.03f);
        var b = cap!.Bounds;
        float along = axis == "X" ? b.Size.X : axis == "Y" ? b.Size.Y : b.Size.Z;
        // Height counts the round ends: the length is 2 m, not 2 m plus two radii of 0.25.
        Assert.Equal(2f, along, 0.05f);
    }

    [Fact]
    public void A_ball_rolls_down_a_mesh_ramp_and_rays_hit_its_face()
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            // A 10 m ramp falling toward +Z: y = 5 at z = 0, y = 0 at z = 10, front faces up.
            var mesh = new Mesh
            {
                Vertices = [new(-3f, 5f, 0f), new(3f, 5f, 0f), new(3f, 0f, 10f), new(-3f, 0f, 10f)],
                Triangles = [0, 2, 1, 0, 3, 2],
            };
            mesh.MarkChanged();
            new WorldObject("Ramp").AddComponent<MeshCollider>().Mesh = mesh;
            ball = Ball(new Vector3(0f, 5.6f, 0.5f), 0.3f);
        });
        // Halfway down the ramp, where y = 5 - 5 * 0.5 = 2.5. At x = 1 the ray misses the diagonal
        // shared by the two triangles, which crosses z = 5 at x = 0.
        Assert.True(P.Raycast(new Vector3(1f, 10f, 5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ramp", hit.Collider!.Name);
        Assert.Equal(2.5f, hit.Point.Y, 0.01f);
        // The ramp falls 1 m in every 2 m, so its normal is (0, 2, 1) / √5, about (0, 0.89, 0.45).
        Assert.True(hit.Normal.Y > 0.85f && hit.Normal.Z > 0.4f, $"normal {hit.Normal}");
        game.Step(100);
        // Rolling, with its spin capped at the default 7 rad/s.
        Assert.True(ball!.Position.Z > 3f, $"rolled to {ball.Position}");
        // The ramp's surface is at y = 5 - z / 2, so a ball that fell through would have its
        // centre below that.
        Assert.True(ball.Position.Y > 5f - ball.Position.Z * 0.5f, "and stayed on the ramp");
    }

    // A scaled cylinder is round in plan: rays from any side meet it at its radius, and its top at its height.
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(100f)]
    public void A_scaled_cylinder_is_hit_at_its_radius_from_every_side(float degrees)
    {
        using var game = Start();
        game.Load(_ =>
        {
            var basin = new WorldObject("Basin");
            basin.Transform.Position = new Vector3(0f, 0.3f, 0f);
            // The unscaled cylinder is 1 m across and 1 m high, so this gives a radius of 3.5 and
            // a height of 0.6, with the base at y = 0.
            basin.Transform.LocalScale = new Vector3(7f, 0.6f, 7f);
            basin.AddComponent<CylinderCollider>();
        });
        game.Step(1);
        float a = degrees * MathF.PI / 180f;
        var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Assert.True(P.Raycast(outward * 10f + new Vector3(0f, 0.3f, 0f), -outward, out var side));
        // The 45 degree case tells a cylinder from a box: a square 7 m wide would be hit at 3.5 *
        // √2 = 4.95.
        Assert.Equal(3.5f, new Vector2(side.Point.X, side.Point.Z).Length(), 0.02f);
        Assert.True(P.Raycast(outward * 3f + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var top));
        Assert.Equal(0.6f, top.Point.Y, 0.02f);
    }

    [Fact]
    public void A_turned_and_scaled_child_collider_sits_where_its_transform_is()
    {
        using var game = Start();
        BoxCollider? child = null;
        game.Load(_ =>
        {
            var root = new WorldObject("Root");
            root.Transform.Position = new Vector3(0f, 5f, 0f);
            var rb = root.AddComponent<Rigidbody>();
            // Keeps the root at y = 5 during the step, so the expected numbers stay exact.
            rb.UseGravity = false;
            var c = new WorldObject("Arm");
            c.Transform.SetParent(root.Transform, false);
            c.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            c.Transform.LocalScale = new Vector3(3f, 1f, 1f);
            child = c.AddComponent<BoxCollider>();
        });
        game.Step(1);
        // Scaled to 3 m along its own X, then turned so that axis points up.
        var b = child!.Bounds;
        Assert.Equal(new Vector3(2f, 5f, 0f), b.Center, new Vector3Comparer(0.02f));
        // The scale applies before the turn; the other way round the 3 m would lie along the
        // world's X.
        Assert.Equal(new Vector3(1f, 3f, 1f), b.Size, new Vector3Comparer(0.05f));
        Assert.True(P.Raycast(new Vector3(2f, 10f, 0f), -Vector3.UnitY, out var hit));
        // The arm is centred at y = 5 and stands 3 m tall, so its top is at 5 + 1.5.
        Assert.Equal(6.5f, hit.Point.Y, 0.02f);
    }

    [Fact]
    public void Changing_an_objects_layer_at_run_time_changes_what_it_touches()
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            Ground().WorldObject.Layer = 8;
            ball = Ball(new Vector3(0f, 0.5f, 0f));
        });
        // The ball is not on layer 9 yet, so it still rests on the ground until its layer changes
        // below.
        P.IgnoreLayerCollision(8, 9);
        game.Step(20);
        Assert.Equal(0.5f, ball!.Position.Y, 0.05f);
        ball.WorldObject.Layer = 9;
        game.Step(30);
        // The ball was already at rest, so the change has to end a live contact. Free fall over
        // 0.6 s is about 1.8 m, which takes it from 0.5 to about -1.3.
        Assert.True(ball.Position.Y < -0.5f);
    }

    [Fact]
    public void Reading_material_makes_an_own_copy_and_shared_stays_untouched()
    {
        using var game = Start();
        BoxCollider? a = null, b = null;
        var shared = new PhysicMaterial("Rubber") { Bounciness = 0.8f };
        game.Load(_ =>
        {
            a = StaticBox<BoxCollider>(Vector3.Zero, Vector3.One, "A");
            b = StaticBox<BoxCollider>(new Vector3(3f, 0f, 0f), Vector3.One, "B");
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
        });
        // Reading Material gives this collider its own copy, so the write does not reach the
        // shared one. The next read returns that same copy, and its name has gained the suffix
        // once.
        a!.Material.Bounciness = 0.1f;
        Assert.Equal("Rubber (Instance)", a.Material.Name);
        Assert.Equal(0.8f, shared.Bounciness);
        Assert.Same(shared, b!.SharedMaterial);
        Assert.Equal(0.45f, PhysicMaterial.Combine(0.1f, PhysicMaterialCombine.Average, 0.8f, PhysicMaterialCombine.Average), 1e-6f);
    }
    // A character's capsule is continuous and is resized and turned by scripts between steps; a held
    // object is turned and then measured in the same frame.
    [Fact]
    public void Bounds_follow_the_transform_and_settings_at_once_and_do_not_grow_with_a_continuous_bodys_motion()
    {
        using var game = Start();
        Rigidbody? rb = null;
        CapsuleCollider? capsule = null;
        BoxCollider? crate = null;
        game.Load(_ =>
        {
            var o = new WorldObject("Capsule");
            o.Transform.Position = new Vector3(0f, 10f, 0f);
            capsule = o.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            crate = Box(new Vector3(5f, 0.5f, 0f), new Vector3(1f, 1f, 2f), name: "Crate").GetComponent<BoxCollider>();
        });
        game.Step(1);
        // At 20 m/s the body moves 0.4 m in a step, so bounds swept along the motion would be 1.4
        // m wide instead of 1.
        rb!.Velocity = new Vector3(20f, -5f, 0f);
        game.Step(1);
        var b = capsule!.Bounds;
        Assert.Equal(new Vector3(1f, 2f, 1f), b.Size, new Vector3Comparer(1e-3f));
        Assert.Equal(rb.Position + new Vector3(0f, 1f, 0f), b.Center, new Vector3Comparer(1e-3f));

        capsule.Height = 1.2f;
        capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Read with no step in between: the new height and turn must show at once. The 1.2 m
        // length now lies along X, and the offset centre has swung round with the object.
        b = capsule.Bounds;
        Assert.Equal(new Vector3(1.2f, 1f, 1f), b.Size, new Vector3Comparer(1e-3f));
        Assert.Equal(capsule.Transform.TransformPoint(capsule.Center), b.Center, new Vector3Comparer(1e-3f));

        // Turned by 90 degrees a crate's depth along z is its width; at 45 degrees both sides add up.
        crate!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.Equal(1f, crate.Bounds.Size.Z, 1e-3f);
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The sides of 1 m and 2 m each add their length times √0.5, about 2.12 m together.
        Assert.Equal(3f * MathF.Sqrt(0.5f), crate.Bounds.Size.Z, 1e-3f);
    }
    // Foot IK and crouching ease the character's capsule every frame: it must keep its shape and contacts.
    [Fact]
    public void Resizing_a_bodys_capsule_every_step_keeps_it_standing_and_its_shape_in_step()
    {
        using var game = Start();
        Rigidbody? rb = null;
        CapsuleCollider? capsule = null;
        game.Load(_ =>
        {
            Ground();
            var o = new WorldObject("Character");
            capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            rb = o.AddComponent<Rigidbody>();
            rb.Mass = 70f;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        int i = 0;
        void Ease(int steps)
        {
            for (int k = 0; k < steps; k++, i++)
            {
                // Swings between 1.5 and 1.8 m, with one full cycle in about 63 steps, so 200
                // steps make three cycles.
                float h = 1.8f - 0.3f * (0.5f + 0.5f * MathF.Sin(i * 0.1f));
                capsule!.Height = h;
                // Half the height keeps the capsule's bottom at the object's origin, so resizing
                // neither lifts it nor pushes it into the ground.
                capsule.Center = new Vector3(0f, h * 0.5f, 0f);
                game.Step(1);
            }
        }
        // Its garbage is measured by the capsule-resize-alloc benchmark, not here: background compilation can
        // allocate on a test's thread.
        Ease(200);
        Assert.Equal(0f, rb!.Position.Y, 0.02f);
        Assert.Equal(capsule!.Height, capsule.Bounds.Size.Y, 1e-3f);
        Assert.True(P.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 5f));
        // The ray starts at y = 3 and meets the top at the body's position plus Height, so
        // raycasts must see the latest size just as Bounds does.
        Assert.Equal(3f - rb.Position.Y - capsule.Height, hit.Distance, 1e-3f);
    }
}
