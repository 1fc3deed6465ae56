using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Tests.Character;

/// <summary>Ten seconds of scripted play around a small yard: walls, a step, a low ceiling.</summary>
public class WalkAroundTests
{
    private static readonly (Vector3 Center, Vector3 Size)[] Yard =
    [
        (new Vector3(0f, 1.5f, 6f), new Vector3(12f, 3f, 0.5f)),    // wall ahead
        (new Vector3(-6f, 1.5f, 0f), new Vector3(0.5f, 3f, 12f)),   // wall on the left
        (new Vector3(3f, 0.15f, 2f), new Vector3(2f, 0.3f, 2f)),    // 0.3 m step
        (new Vector3(-3f, 1.65f, -2f), new Vector3(2f, 0.3f, 2f)),  // low ceiling
    ];

    // A resting or pushing contact overlaps by a few millimetres; deeper is the capsule in the geometry.
    private const float AllowedDepth = 0.02f;

    [Fact]
    public void Scripted_walk_stays_on_the_ground_and_keeps_the_camera_out_of_walls()
    {
        using var rig = CharacterRig.Start(
            world: () =>
            {
                for (int i = 0; i < Yard.Length; i++) CharacterRig.Box($"Yard {i}", Yard[i].Center, Yard[i].Size);
            },
            withCamera: true,
            settleFrames: 30);
        var game = rig.Game;
        int frames = (int)(10f / game.FrameTime);
        int airborneFrames = 0;
        int clippedFrames = 0;
        int everClipped = 0;
        var blocks = new CharacterRig.Block[Yard.Length + 1];
        blocks[0] = CharacterRig.Ground;
        for (int i = 0; i < Yard.Length; i++) blocks[i + 1] = new CharacterRig.Block(Yard[i].Center, Yard[i].Size, Vector3.Zero);

        for (int f = 0; f < frames; f++)
        {
            float t = f * game.FrameTime;
            // Forward into the far wall, turn the view, run sideways over the step, sprint, jump, crouch.
            rig.Hold(t < 4f ? 1f : 0.6f, t is > 2f and < 6f ? 1f : t > 7f ? -0.8f : 0f);
            game.HoldAxis("Mouse X", t is > 3f and < 4f ? 1.5f : t > 8f ? -1f : 0f);
            if (t is > 4.5f and < 6f) game.Press(Key.LeftShift); else game.Release(Key.LeftShift);
            if (f == (int)(5f / game.FrameTime) || f == (int)(8.5f / game.FrameTime)) game.Press(Key.Space); else game.Release(Key.Space);
            if (f == (int)(6.5f / game.FrameTime) || f == (int)(7.5f / game.FrameTime)) game.Press(Key.C); else game.Release(Key.C);
            game.Step();

            Vector3 p = rig.Position;
            Assert.True(p.IsFinite() && rig.Velocity.IsFinite(), $"non-finite state at {t:0.00} s");
            Assert.True(rig.Transform.Rotation.IsFinite());
            float depth = CharacterRig.CapsuleDepth(p, blocks);
            Assert.True(depth <= AllowedDepth, $"the capsule is {depth:0.000} m inside the geometry at {t:0.00} s");

            Vector3 c = rig.Camera!.Transform.Position;
            Assert.True(c.IsFinite());
            // The trailing pivot may graze a thin slab's edge for a frame or two in a fast fall; it must not stay inside.
            bool clipped = InsideYard(c, 0f) || c.Y < 0f;
            clippedFrames = clipped ? clippedFrames + 1 : 0;
            if (clipped) everClipped++;
            Assert.True(clippedFrames <= 3, $"camera inside a wall at {t:0.00} s: {c}");
            if (!rig.Controller.IsGrounded()) airborneFrames++;
        }

        game.Step(60);
        Assert.False(InsideYard(rig.Camera!.Transform.Position, 0f));
        Assert.True(everClipped <= 6, $"camera clipped geometry in {everClipped} frames");
        Assert.True(rig.Controller.IsGrounded());
        Assert.InRange(rig.Position.Y, -0.03f, 0.35f);
        // Only the two jumps leave the ground for long.
        Assert.True(airborneFrames * game.FrameTime < 2.5f, $"airborne for {airborneFrames * game.FrameTime:0.00} s");
    }

    private static bool InsideYard(Vector3 point, float margin)
    {
        foreach (var (center, size) in Yard)
        {
            Vector3 d = Vector3.Abs(point - center) - size * 0.5f;
            if (d.X < -margin && d.Y < -margin && d.Z < -margin) return true;
        }
        return false;
    }
}
