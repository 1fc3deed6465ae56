using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(25)]
    [InlineData(50)]
    [InlineData(100)]
    public void Free_fall_covers_half_g_t_squared(int steps)
    {
        using var game = Start();
        Rigidbody? ball = null;
        game.Load(_ => ball = Ball(new Vector3(0f, 100f, 0f)));
        game.Step(steps);
        // Jitter feeds gravity into the velocity one step late: allow one step of slack.
        float t = steps * Step;
        float fallen = 100f - ball!.Position.Y;
        Assert.InRange(fallen, 0.5f * 9.81f * (t - Step) * (t - Step) - 0.01f, 0.5f * 9.81f * t * t + 0.01f);
        Assert.InRange(-ball.Velocity.Y, 9.81f * (t - Step) - 0.01f, 9.81f * t + 0.01f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    [Fact]
    public void A_stack_of_boxes_comes_to_rest_on_the_ground()
    {
        using var game = Start();
        var boxes = new Rigidbody[3];
        game.Load(_ =>
        {
            Ground();
            for (int i = 0; i < 3; i++) boxes[i] = Box(new Vector3(0f, 0.5f + i * 1.05f, 0f));
        });
        game.Step(200);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0.5f + i, boxes[i].Position.Y, 0.05f);
            Assert.True(boxes[i].Velocity.Length() < 0.05f, $"box {i} still moves at {boxes[i].Velocity}");
            Assert.True(MathF.Abs(boxes[i].Position.X) < 0.05f);
        }
    }
}
