/*
 * Drives a lift platform in a headless game with a kinematic player body that the tests teleport
 * into and out of its trigger. Lift builds the scene and runs two settling steps; each test then
 * moves the player, advances the game and reads the platform's position or current target. The
 * caller owns the returned game and has to dispose it.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

public class PlatformTests
{
    /// <summary>
    /// Away lies 8 m back along z, while the trigger reaches only 1.5 m from the lift on that axis.
    /// </summary>
    private static readonly Vector3 Base = new(0f, 0f, 0f), Target = new(0f, 4f, 0f), Away = new(0f, 0.5f, -8f);

    private static (HeadlessGame, Platform, Rigidbody) Lift(float speed)
    {
        var game = HeadlessGame.Start();
        Platform lift = null!;
        Rigidbody player = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Lift");
            // Spans y from -5 to 3 relative to the lift. With the lift at its target, 4 m up, that
            // is still -1 to 7 in the world, so a player left at 0.5 never drops out.
            o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0f, -1f, 0f); b.Size = new Vector3(3f, 8f, 3f); });
            lift = o.AddComponent<Platform>();
            lift.SetBasePosition(Base);
            lift.SetTargetPosition(Target);
            lift.SetSpeed(speed);
            var p = new WorldObject("Player") { Tag = "Player" };
            p.Transform.Position = Away;
            player = p.AddComponent<Rigidbody>();
            player.IsKinematic = true;
            p.AddComponent<SphereCollider>().Radius = 0.4f;
        });
        game.Step(2);
        return (game, lift, player);
    }

    [Fact]
    public void It_rides_to_the_target_while_the_player_is_on_it_and_back_from_wherever_it_was()
    {
        var (game, lift, player) = Lift(speed: 2f);
        using var _ = game;
        Assert.Equal(Base, lift.GetCurrentTargetPosition());

        // A tall trigger: the player standing at the foot stays inside the whole ride.
        player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        game.StepSeconds(1f);
        Assert.Equal(Target, lift.GetCurrentTargetPosition());
        float halfway = lift.Transform.Position.Y;
        Assert.InRange(halfway, 1.7f, 2.1f);   // 2 m/s for about a second

        player.Transform.Position = Away;
        game.StepSeconds(0.5f);
        Assert.Equal(Base, lift.GetCurrentTargetPosition());
        Assert.True(lift.Transform.Position.Y < halfway);
        // About 1 m is left at 2 m/s, so 1.5 s gives ample time to arrive and then shows that the
        // lift stays at the base.
        game.StepSeconds(1.5f);
        Assert.Equal(Base, lift.Transform.Position);   // placed exactly, no overshoot

        player.Transform.Position = new Vector3(0f, 0.5f, 0f);
        game.StepSeconds(4f);
        Assert.Equal(Target, lift.Transform.Position);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_below_zero_or_not_finite_moves_nothing(float speed)
    {
        var (game, lift, player) = Lift(speed);
        using var _ = game;
        // Starts between the two ends, so a move towards either would show.
        lift.Transform.Position = new Vector3(0f, 1f, 0f);
        player.Transform.Position = new Vector3(0f, 1.5f, 0f);
        game.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, 1f, 0f), lift.Transform.Position);
    }
}
