/*
 * Runs scene loads one after another inside a single game and checks what crosses the boundary
 * between them. Each test starts its own game, loads a scene through a callback that builds the
 * objects, steps a fixed number of ticks, then reads positions, ray hits or a state hash. Gravity
 * and ignored layer pairs are set through static members and outlive a load. Bodies do so only
 * when marked with DontDestroyOnLoad.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;
using P = Moneyville.Engine.Physics.Physics;

namespace Moneyville.Engine.Tests.Physics;

/// <summary>The physics world across scene loads: a scene plays the same on every visit, and what a load keeps keeps moving.</summary>
public sealed class SceneLoadTests
{
    // Boxes tumbling off a ramp into each other and a hinged bar: contacts, islands merging and splitting, a joint.
    private static void Pile(Scene _)
    {
        Ground();
        var ramp = StaticBox<BoxCollider>(new Vector3(0f, 1f, 0f), new Vector3(4f, 0.2f, 2f), "Ramp");
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        // Each box starts 0.4 m further along X, 1.1 m higher and 0.1 m further along Z than the
        // last, so box 5 starts at (0.5, 8.5, 0.5). They land one after another and off centre,
        // which makes them tumble.
        for (int i = 0; i < 6; i++) Box(new Vector3(-1.5f + 0.4f * i, 3f + 1.1f * i, 0.1f * i), name: $"Box {i}");
        Ball(new Vector3(2f, 6f, 0f), mass: 3f);
        var bar = Box(new Vector3(4f, 3f, 0f), new Vector3(0.2f, 1f, 0.2f), name: "Bar");
        var hinge = bar.WorldObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0.5f, 0f);
        hinge.Axis = Vector3.UnitZ;
        bar.AngularVelocity = new Vector3(0f, 0f, 4f);
    }

    [Fact]
    public void A_scene_loaded_again_plays_exactly_as_it_did_the_first_time_with_the_run_settings_kept()
    {
        using var game = Start();
        var hashes = new List<ulong>();
        for (int visit = 0; visit < 3; visit++)
        {
            game.Load(scene =>
            {
                // Run-wide settings made by the first visit hold in the later ones.
                if (visit == 0)
                {
                    P.Gravity = new Vector3(0f, -12f, 0f);
                    P.IgnoreLayerCollision(GhostLayer, 0);
                }
                Pile(scene);
                // The layer is set after the box is built. Layer 9 ignores layer 0, so this box
                // should drop through ramp and ground while the others stay above them.
                Box(new Vector3(-3f, 2f, 0f), name: "Ghost").WorldObject.Layer = GhostLayer;
            }, "Pile");
            game.Step(150);
            hashes.Add(PhysicsSystem.For(game.Runtime)!.StateHash());
            // Only visit 0 sets gravity, so on visits 1 and 2 this fails if a load puts the
            // default back.
            Assert.Equal(new Vector3(0f, -12f, 0f), P.Gravity);
            foreach (var rb in WorldObject.FindAll<Rigidbody>())
            {
                if (rb.Name == "Ghost") Assert.True(rb.Position.Y < -5f, $"the ghost box stopped at {rb.Position}");
                else Assert.True(rb.Position.Y > -0.1f, $"{rb.Name} fell through, to {rb.Position}");
            }
        }
        // Hashes are compared without a tolerance, so the visits must agree exactly and not merely
        // look alike.
        Assert.Equal(hashes[0], hashes[1]);
        Assert.Equal(hashes[0], hashes[2]);
    }

    private const int GhostLayer = 9;

    [Fact]
    public void Queries_and_contacts_after_a_load_see_only_the_new_scene()
    {
        using var game = Start();
        game.Load(_ => StaticBox<BoxCollider>(new Vector3(0f, 0f, 5f), Vector3.One, "Old wall"), "Old");
        game.Step(1);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var before, 10f));
        Assert.Equal("Old wall", before.Collider!.Name);

        Rigidbody? ball = null;
        game.Load(_ =>
        {
            Ground();
            ball = Ball(new Vector3(0f, 2f, 5f));
        }, "New");
        game.Step(1);
        Assert.False(P.Raycast(new Vector3(0f, 0.2f, 0f), Vector3.UnitZ, 3f));
        game.Step(100);
        // A ball of radius 0.5 at rest on the ground, whose top is at y = 0, has its centre at
        // 0.5.
        Assert.Equal(0.5f, ball!.Position.Y, 0.05f);
        Assert.True(P.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var after, 10f));
        Assert.Equal("Ball", after.Collider!.Name);
    }

    [Fact]
    public void A_body_kept_across_a_load_falls_on_without_a_jump_and_lands_on_the_new_scene()
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ =>
        {
            ball = Ball(new Vector3(0f, 20f, 0f), name: "Kept ball");
            WorldObject.DontDestroyOnLoad(ball.WorldObject);
        }, "Sky");
        game.Step(30);
        var velocity = ball!.Velocity;
        var position = ball.Position;
        Assert.True(velocity.Y < -5f);

        game.Load(_ => Ground(), "Field");
        game.Step(1);
        // One step may add only one step of gravity to the speed saved before the load. A body
        // restarted from rest would show about -0.2 m/s instead of a value below -5.
        Assert.Equal(velocity.Y - 9.81f * Step, ball.Velocity.Y, 0.05f);
        Assert.True(ball.Position.Y < position.Y);
        game.Step(200);
        Assert.Equal(0.5f, ball.Position.Y, 0.05f);
    }
}
