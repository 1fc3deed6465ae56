using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;
using Xunit.Abstractions;
using Block = Moneyville.Game.Tests.Character.CharacterRig.Block;

namespace Moneyville.Game.Tests.Character;

/// <summary>Jumps and falls land the capsule on the surface, not in it.</summary>
public class LandingTests(ITestOutputHelper output)
{
    // A resting contact keeps a few millimetres of overlap; anything deeper is the capsule sinking in.
    private const float AllowedDepth = 0.02f;

    public enum Landing
    {
        StandingJump,
        LedgeDrop,
        RunningJump,
        FreeRunningJump,
        SprintingJump,
        HighDrop,
        HighDropOntoMesh,
        DropOntoSlope,
        DropOntoMeshSlope,
        JumpOntoStep,
    }

    // MeshTop: the last block is built as a triangle mesh of its top face (as the city's ramps are).
    private sealed record Fixture(
        Block[] Blocks, Vector3 Spawn, Action<CharacterRig, float> Input, float Seconds,
        LocomotionType Locomotion = LocomotionType.Strafe, bool MeshTop = false);

    private static Fixture Build(Landing landing)
    {
        Block ground = CharacterRig.Ground;
        return landing switch
        {
            Landing.StandingJump => new([ground], Vector3.Zero, (rig, t) => JumpAt(rig, t, 0.2f), 1.5f),
            // The edge of a 1 m ledge is 1 m ahead: walk off it.
            Landing.LedgeDrop => new(
                [ground, new Block(new Vector3(0f, 0.5f, -4f), new Vector3(8f, 1f, 10f), Vector3.Zero)],
                new Vector3(0f, 1f, 0f),
                (rig, _) => rig.Hold(1f),
                2f),
            Landing.RunningJump => new([ground], Vector3.Zero, (rig, t) =>
            {
                rig.Hold(1f);
                JumpAt(rig, t, 0.8f);
            }, 2f),
            // Free locomotion sets the whole velocity on the ground, its vertical part included.
            Landing.FreeRunningJump => new([ground], Vector3.Zero, (rig, t) =>
            {
                rig.Hold(1f);
                JumpAt(rig, t, 0.8f);
            }, 2f, LocomotionType.Free),
            Landing.SprintingJump => new([ground], Vector3.Zero, (rig, t) =>
            {
                rig.Hold(1f);
                rig.Game.Press(Key.LeftShift);
                JumpAt(rig, t, 1f);
            }, 2.2f),
            // Over 12 m/s at the ground: a quarter of a metre a step.
            Landing.HighDrop => new([ground], new Vector3(0f, 4f, 0f), (_, _) => { }, 2f),
            Landing.HighDropOntoMesh => new([ground], new Vector3(0f, 4f, 0f), (_, _) => { }, 2f, MeshTop: true),
            // 1.5 m down onto a 30° slope.
            Landing.DropOntoSlope => new([ground, Slope(30f)], new Vector3(0f, 1.5f + CharacterRig.SlopeHeight(30f, 3f), 3f), (_, _) => { }, 2f),
            Landing.DropOntoMeshSlope => new([ground, Slope(30f)], new Vector3(0f, 1.5f + CharacterRig.SlopeHeight(30f, 3f), 3f), (_, _) => { }, 2f, MeshTop: true),
            // A run at a 0.4 m platform, jumping onto it.
            Landing.JumpOntoStep => new(
                [ground, new Block(new Vector3(0f, 0.2f, 5f), new Vector3(6f, 0.4f, 4f), Vector3.Zero)],
                Vector3.Zero,
                (rig, t) =>
                {
                    rig.Hold(1f);
                    JumpAt(rig, t, 0.6f);
                },
                2.5f),
            _ => throw new ArgumentOutOfRangeException(nameof(landing)),
        };
    }

    /// <summary>A slope climbing along +Z from the origin.</summary>
    private static Block Slope(float degrees)
    {
        Quaternion tilt = Rotation.Euler(-degrees, 0f, 0f);
        return new Block(tilt.Rotate(Vector3.UnitZ) * 6f - tilt.Rotate(Vector3.UnitY) * 0.5f, new Vector3(8f, 1f, 12f), new Vector3(-degrees, 0f, 0f));
    }

    /// <summary>A mesh of the block's top face, facing up: measured against the block, collided with as triangles.</summary>
    private static void TopFaceMesh(Block b)
    {
        Quaternion turn = Rotation.Euler(b.Euler);
        Vector3 h = b.Size * 0.5f;
        Vector3 Corner(float x, float z) => b.Center + turn.Rotate(new Vector3(x * h.X, h.Y, z * h.Z));
        var mesh = new Mesh
        {
            Vertices = [Corner(-1f, -1f), Corner(1f, -1f), Corner(1f, 1f), Corner(-1f, 1f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        mesh.MarkChanged();
        new WorldObject("Mesh top").AddComponent<MeshCollider>().Mesh = mesh;
    }

    private static void JumpAt(CharacterRig rig, float t, float at)
    {
        if (t >= at && t < at + rig.Game.FrameTime * 0.5f) rig.Game.Press(Key.Space);
        else rig.Game.Release(Key.Space);
    }

    // Frames of 1/60 s over steps of 1/50 s: an interpolated body (as the player's is) is read between two steps.
    [Theory]
    [InlineData(Landing.StandingJump, false)]
    [InlineData(Landing.LedgeDrop, false)]
    [InlineData(Landing.LedgeDrop, true)]
    [InlineData(Landing.RunningJump, false)]
    [InlineData(Landing.FreeRunningJump, false)]
    [InlineData(Landing.SprintingJump, false)]
    [InlineData(Landing.HighDrop, false)]
    [InlineData(Landing.HighDrop, true)]
    [InlineData(Landing.HighDropOntoMesh, false)]
    [InlineData(Landing.DropOntoSlope, false)]
    [InlineData(Landing.DropOntoMeshSlope, false)]
    [InlineData(Landing.JumpOntoStep, false)]
    public void Landing_never_sinks_the_capsule_into_the_ground(Landing landing, bool interpolated)
    {
        var fixture = Build(landing);
        bool dropped = landing is Landing.HighDrop or Landing.HighDropOntoMesh or Landing.DropOntoSlope or Landing.DropOntoMeshSlope;
        using var rig = CharacterRig.Start(
            world: () =>
            {
                int boxes = fixture.MeshTop ? fixture.Blocks.Length - 1 : fixture.Blocks.Length;
                for (int i = 0; i < boxes; i++)
                    CharacterRig.Box($"Block {i}", fixture.Blocks[i].Center, fixture.Blocks[i].Size, fixture.Blocks[i].Euler);
                if (fixture.MeshTop) TopFaceMesh(fixture.Blocks[^1]);
            },
            spawn: fixture.Spawn,
            flatGround: false,
            configure: c => c.SetLocomotionType(fixture.Locomotion),
            settleFrames: dropped ? 0 : 30);
        if (interpolated) rig.Body.Interpolation = RigidbodyInterpolation.Interpolate;
        var game = rig.Game;

        float deepest = float.NegativeInfinity, deepestAt = 0f, fastestFall = 0f;
        bool leftGround = false;
        int frames = (int)(fixture.Seconds / game.FrameTime);
        for (int f = 0; f < frames; f++)
        {
            float t = f * game.FrameTime;
            fixture.Input(rig, t);
            game.Step();

            Assert.True(rig.Position.IsFinite() && rig.Velocity.IsFinite(), $"non-finite state at {t:0.00} s");
            leftGround |= !rig.Controller.IsGrounded();
            fastestFall = MathF.Max(fastestFall, -rig.Velocity.Y);
            float depth = CharacterRig.CapsuleDepth(rig.Position, fixture.Blocks);
            if (depth > deepest) (deepest, deepestAt) = (depth, t);
        }

        output.WriteLine($"{landing}{(interpolated ? " (interpolated)" : "")}: deepest {deepest:0.000} m at {deepestAt:0.00} s, fastest fall {fastestFall:0.00} m/s");
        Assert.True(leftGround, "the character never left the ground");
        Assert.True(fastestFall > 5f, $"the fall reached only {fastestFall:0.00} m/s");
        Assert.True(rig.Controller.IsGrounded(), "the character did not land");
        Assert.True(deepest <= AllowedDepth, $"{landing}: the capsule sank {deepest:0.000} m into the ground at {deepestAt:0.00} s");
    }
}
