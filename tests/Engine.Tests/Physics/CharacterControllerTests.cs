/*
 * Walks a capsule-shaped CharacterController through small headless worlds and checks its
 * position, Velocity and IsGrounded flag. Start builds the ground, then the test's own blocks,
 * then the character. A test sets Walker.speed and steps the game, and OnTick hands that speed to
 * SimpleMove. One step is 0.02 s, so 50 steps at 2 m/s cover 2 m. The test owns the returned game
 * and disposes it.
 */
using System.Numerics;
using Moneyville.Engine.Physics;

namespace Moneyville.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    // A character of height 1.8 and radius 0.3 whose origin is at its feet, walked by a component.
    private sealed class Walker : Component
    {
        public Vector3 speed;
        public CharacterController controller = null!;

        /// <summary>
        /// Needs the controller to be on the object already, so Start adds it before the Walker.
        /// </summary>
        protected override void OnCreate() => controller = GetComponent<CharacterController>()!;

        protected override void OnTick() => controller.SimpleMove(speed);
    }

    private static (HeadlessGame Game, Walker Walker) Start(Vector3 feet, Action? world = null)
    {
        var game = PhysicsFixture.Start();
        Walker walker = null!;
        game.Load(_ =>
        {
            PhysicsFixture.Ground();
            world?.Invoke();
            var o = new WorldObject("Character");
            o.Transform.Position = feet;
            o.AddComponent<CharacterController>(c =>
            {
                c.Height = 1.8f;
                c.Radius = 0.3f;
                // Half the height, so the capsule's bottom is at the origin and
                // Transform.Position.Y reads as the height of the feet.
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
            walker = o.AddComponent<Walker>();
        });
        return (game, walker);
    }

    private static void Block(Vector3 center, Vector3 size, bool trigger = false, Vector3? euler = null)
    {
        var o = new WorldObject("Block");
        o.Transform.SetPositionAndRotation(center, Rotation.Euler(euler ?? Vector3.Zero));
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }

    [Fact]
    public void Falls_to_the_ground_then_walks_at_the_speed_given_ignoring_its_y()
    {
        var (game, w) = Start(new Vector3(0f, 2f, 0f));
        using var _ = game;
        game.Step(100);
        Assert.True(w.controller.IsGrounded);
        Assert.InRange(w.Transform.Position.Y, 0f, 0.05f);

        // The y of 5 must have no effect: if it were used, the character would leave the ground.
        w.speed = new Vector3(2f, 5f, 1f);
        game.Step(50);
        Assert.Equal(2f, w.Transform.Position.X, 0.01f);
        Assert.Equal(1f, w.Transform.Position.Z, 0.01f);
        Assert.InRange(w.Transform.Position.Y, 0f, 0.05f);
        Assert.Equal(2f, w.controller.Velocity.X, 0.01f);
        Assert.True(w.controller.IsGrounded);
    }

    [Fact]
    public void Walks_off_a_ledge_and_falls_under_gravity()
    {
        // A 2 m ledge ending at x = 1.
        var (game, w) = Start(new Vector3(0f, 2.01f, 0f), () => Block(new Vector3(-4f, 1f, 0f), new Vector3(10f, 2f, 4f)));
        using var _ = game;
        game.Step(10);
        Assert.True(w.controller.IsGrounded);
        Assert.InRange(w.Transform.Position.Y, 2f, 2.05f);

        w.speed = new Vector3(3f, 0f, 0f);
        game.Step(30);   // 0.6 s: 1.8 m out, well past the edge and the radius
        Assert.False(w.controller.IsGrounded);
        // The capsule clears the edge at x = 1.3 after 0.43 s, so it has fallen for about 0.17 s
        // and reached some 1.6 m/s.
        Assert.True(w.controller.Velocity.Y < -1f, $"falling: {w.controller.Velocity}");
        Assert.Equal(3f, w.controller.Velocity.X, 0.01f);   // the walk goes on while falling
        game.Step(100);
        Assert.True(w.controller.IsGrounded);
        Assert.InRange(w.Transform.Position.Y, 0f, 0.05f);
        Assert.True(w.Transform.Position.X > 1.3f);
    }

    [Fact]
    public void Stops_at_a_wall_slides_along_it_and_walks_through_a_trigger()
    {
        // A wall whose face is at x = 2, and a trigger volume on the way.
        var (game, w) = Start(new Vector3(0f, 0.01f, 0f), () =>
        {
            Block(new Vector3(2.25f, 1.5f, 0f), new Vector3(0.5f, 3f, 20f));
            Block(new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 2f), trigger: true);
        });
        using var _ = game;
        w.speed = new Vector3(3f, 0f, 1f);
        game.Step(100);

        // The centre stops one radius short of the wall; a solid trigger would have held it at
        // 0.75 - 0.3 = 0.45.
        Assert.InRange(w.Transform.Position.X, 2f - 0.3f - 0.05f, 2f - 0.3f);
        Assert.Equal(2f, w.Transform.Position.Z, 0.05f);   // the sideways part goes on along the wall
        Assert.True(w.controller.IsGrounded);
    }

    [Fact]
    public void Walks_up_a_ramp_and_stays_on_it_coming_down()
    {
        // A 20° ramp rising along +X from x = 1.
        var (game, w) = Start(new Vector3(0f, 0.01f, 0f), () =>
        {
            var rot = Rotation.Euler(0f, 0f, 20f);
            Vector3 along = rot.Rotate(Vector3.UnitX), up = rot.Rotate(Vector3.UnitY);
            // Half the length along the slope and half the thickness below it, which puts the
            // lower end of the top face at (1, 0, 0).
            Block(new Vector3(1f, 0f, 0f) + along * 3f - up * 0.25f, new Vector3(6f, 0.5f, 4f), euler: new Vector3(0f, 0f, 20f));
        });
        using var _ = game;
        w.speed = new Vector3(2f, 0f, 0f);
        game.Step(75);   // 3 m along
        float expected = (w.Transform.Position.X - 1f) * MathF.Tan(20f * GameMath.Deg2Rad);
        // The round bottom touches the slope uphill of the centre, so the feet ride about 0.3 /
        // cos 20° - 0.3 = 0.02 m above the surface.
        Assert.InRange(w.Transform.Position.Y, expected - 0.05f, expected + 0.2f);

        w.speed = new Vector3(-2f, 0f, 0f);
        for (int i = 0; i < 40; i++)
        {
            // Checked after each step, since a short hop would not show at the end. The ramp drops
            // 0.015 m per step, more than gravity covers in one step from rest.
            game.Step();
            Assert.True(w.controller.IsGrounded, $"grounded at x = {w.Transform.Position.X}");
        }
    }
}
