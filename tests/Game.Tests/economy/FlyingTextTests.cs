/*
 * Checks how a FlyingText ages over a known number of frames: it climbs one unit per second, its
 * alpha falls as 1 minus the elapsed seconds and stops at 0, and it is gone once fadeTime is
 * reached. Objects are built inside Load and time advances through Step, so expected values follow
 * from the frame count.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Tests.Economy;

public class FlyingTextTests
{
    [Theory]
    [InlineData(1f, 4, true, 0.5f, 2.5f)]
    [InlineData(1f, 7, true, 0.125f, 2.875f)]
    [InlineData(1f, 8, false, 0f, 0f)]       // gone once its lifetime is reached
    [InlineData(2f, 8, true, 0f, 3f)]        // the fade takes one second whatever the lifetime
    [InlineData(2f, 12, true, 0f, 3.5f)]
    [InlineData(2f, 16, false, 0f, 0f)]
    public void Text_rises_and_fades_by_elapsed_seconds(float fadeTime, int frames, bool alive, float alpha, float height)
    {
        // An exact binary frame time keeps the sums exact.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.125f });
        FlyingText text = null!;
        game.Load(_ =>
        {
            var template = WorldObject.CreateTemplate("Flying Text");
            template.AddComponent<TextMesh>().Color = new Color(1f, 0.5f, 0.25f, 1f);
            template.AddComponent<FlyingText>(f => f.fadeTime = fadeTime);
            text = WorldObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<FlyingText>()!;
        });

        // With 4 frames, 4 × 0.125 = 0.5 s pass: alpha is 1 − 0.5 and height 2 + 0.5.
        game.Step(frames);

        // The variable still holds its reference; the engine's own == reports a destroyed
        // component as null.
        Assert.Equal(alive, text != null);
        if (!alive) return;
        Assert.Equal(new Color(1f, 0.5f, 0.25f, alpha), text!.textMesh!.Color);
        Assert.Equal(height, text.Transform.Position.Y, 5);
    }

    [Fact]
    public void Text_without_a_text_mesh_removes_itself_and_ignores_texts()
    {
        using var game = HeadlessGame.Start();
        FlyingText text = null!;
        game.Load(_ => text = new WorldObject("Bare").AddComponent<FlyingText>());
        text.SetText("100");
        game.Step(1);
        Assert.True(text == null);
    }
}
