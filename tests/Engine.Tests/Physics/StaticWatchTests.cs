/*
 * Changes static colliders after they have entered the physics world and checks that the next
 * steps notice. The tests let the scene settle for some steps, change a transform or a layer, step
 * again, and then look at the result with raycasts or by watching a ball. The steps between are
 * needed because a change reaches the queries through the step. The walls stand at z = 5 and are 1
 * m thick, so a ray from z = 0 meets them at 4.5.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;
using P = Moneyville.Engine.Physics.Physics;

namespace Moneyville.Engine.Tests.Physics;

// The step looks only at static colliders whose transform or layer changed: every way of changing one must reach it.
public sealed class StaticWatchTests
{
    [Theory]
    [InlineData("parent moved")]
    [InlineData("own object moved")]
    [InlineData("moved after its twin collider went")]
    public void A_static_collider_is_found_where_its_transform_went(string how)
    {
        using var game = Start();
        BoxCollider wall = null!;
        Transform parent = null!;
        game.Load(_ =>
        {
            parent = new WorldObject("Parent").Transform;
            wall = StaticBox<BoxCollider>(new Vector3(0f, 0f, 5f), Vector3.One, "Wall");
            wall.Transform.SetParent(parent, worldPositionStays: true);
            // The sphere shares the wall's transform and fits inside the box, so two static
            // colliders hang on one transform until it is destroyed.
            if (how.Contains("twin")) wall.WorldObject.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        game.Step(2);
        if (how.Contains("twin"))
        {
            WorldObject.Destroy(wall.WorldObject.GetComponent<SphereCollider>());
            // A step runs between the removal and the move, so the move has to be noticed by the
            // collider that remains.
            game.Step(1);
        }
        // Moving the parent changes the wall's world position without touching the wall's own
        // transform, which is the indirect case.
        var moved = how == "parent moved" ? parent : wall.Transform;
        moved.Position += new Vector3(8f, 0f, 0f);
        game.Step(2);

        Assert.True(P.Raycast(new Vector3(8f, 0f, 0f), Vector3.UnitZ, out var hit, 20f), how);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 20f), "nothing is left where it stood");
    }

    // A copy of a live wall (with a twin collider, so the watch chains two on one transform) is watched on its own.
    [Fact]
    public void A_copy_of_a_live_static_wall_follows_its_own_transform_and_leaves_the_original_in_place()
    {
        using var game = Start();
        BoxCollider wall = null!;
        game.Load(_ =>
        {
            wall = StaticBox<BoxCollider>(new Vector3(0f, 0f, 5f), Vector3.One, "Wall");
            wall.WorldObject.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        game.Step(2);
        // The copy starts exactly on top of the original, so only its later move of 8 m tells the
        // two apart.
        var copy = WorldObject.Instantiate(wall.WorldObject, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        copy.Name = "Copy";
        game.Step(2);
        copy.Transform.Position += new Vector3(8f, 0f, 0f);
        game.Step(2);

        Assert.True(P.Raycast(new Vector3(8f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Copy", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        // Box face and sphere both begin at z = 4.5 on this ray, so either may be the hit; the
        // owner is compared, not the collider.
        Assert.Same(wall.WorldObject, hit.Collider!.WorldObject);
    }

    [Fact]
    public void A_ball_resting_on_static_ground_falls_through_once_the_ground_takes_an_ignored_layer()
    {
        using var game = Start();
        BoxCollider ground = null!;
        Rigidbody ball = null!;
        game.Load(_ =>
        {
            ground = Ground();
            ball = Ball(new Vector3(0f, 0.5f, 0f));
        });
        // The pair is ignored while the ground is still on another layer, so the ball keeps
        // resting until the layer itself changes.
        P.IgnoreLayerCollision(8, 0);
        game.Step(20);
        Assert.Equal(0.5f, ball.Position.Y, 0.05f);
        ground.WorldObject.Layer = 8;
        // Thirty steps of free fall cover well over a metre, enough to pass the -0.5 limit from a
        // start at 0.5.
        game.Step(30);
        Assert.True(ball.Position.Y < -0.5f, $"the ball stayed at {ball.Position.Y}");
    }
}
