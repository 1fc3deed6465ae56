using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

/// <summary>Contact pairs come from a pool made with the world: more pairs than it holds, and pairs used again, report as new ones.</summary>
public sealed class ContactPoolTests
{
    [Fact]
    public void More_touches_than_the_pool_holds_and_pairs_taken_again_each_enter_and_exit_once()
    {
        using var game = Start();
        var balls = new List<Rigidbody>();
        var logs = new List<ContactLog>();
        int count = PhysicsSystem.PooledPairs + 16;
        game.Load(_ =>
        {
            Ground();
            for (int i = 0; i < count; i++)
            {
                var ball = Ball(new Vector3(i % 10 * 2f - 9f, 0.7f, i / 10 * 2f - 9f), 0.5f, name: "Ball " + i);
                balls.Add(ball);
                logs.Add(ball.WorldObject.AddComponent<ContactLog>());
            }
        });
        for (int round = 0; round < 2; round++)
        {
            game.Step(40);
            // Lifted clear: every pair ends, and goes back to the pool for the next landing.
            foreach (var b in balls)
            {
                b.Transform.Position += new Vector3(0f, 3f, 0f);
                b.Velocity = Vector3.Zero;
            }
            game.Step(5);
        }
        game.Step(40);
        foreach (var log in logs)
        {
            var events = log.Folded();
            Assert.Equal(
                ["collision enter Ground", "collision stay Ground", "collision exit Ground",
                 "collision enter Ground", "collision stay Ground", "collision exit Ground",
                 "collision enter Ground", "collision stay Ground"],
                events);
        }
    }
}
