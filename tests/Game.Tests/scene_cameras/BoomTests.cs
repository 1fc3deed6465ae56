/*
 * Checks a camera boom that shortens when something blocks the space behind its pivot and
 * lengthens again when it is free. Start builds a pivot, a socket under it and a camera under the
 * socket, and can add a wall or change the boom's settings. The tests step the game and read the
 * boom's length as the negated local Z of the socket, because the boom reaches toward negative Z.
 * The boom casts a sphere sized from the camera's near plane, so walls are placed with that radius
 * added to the distance a test expects.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneCameras;
using static Moneyville.Game.Tests.SceneCameras.SceneCameraFixture;

namespace Moneyville.Game.Tests.SceneCameras;

public sealed class BoomTests
{
    /// <summary>
    /// The lag test steps time in multiples of this value, so its limits follow when it changes.
    /// </summary>
    private const float SpeedDamp = 0.3f;

    // A pivot at (0, 1, 0) looking along +Z (so the boom reaches toward −Z), its socket and camera.
    private static (HeadlessGame Game, CameraAvoidObstacles Boom, Transform Socket) Start(Action? world = null, Action<CameraAvoidObstacles>? configure = null)
    {
        var game = HeadlessGame.Start();
        CameraAvoidObstacles boom = null!;
        Transform socket = null!;
        game.Load(_ =>
        {
            var pivot = new WorldObject("Pivot");
            pivot.Transform.Position = new Vector3(0f, 1f, 0f);
            socket = new WorldObject(CameraAvoidObstacles.CollisionSocketName).Transform;
            socket.SetParent(pivot.Transform, worldPositionStays: false);
            Camera("Camera", socket);
            boom = pivot.AddComponent<CameraAvoidObstacles>(b =>
            {
                b.SpeedDamp = SpeedDamp;
                b.CollisionMask = 1 << Layers.Default;
                // Runs after the defaults above, so a test can override them, for instance with an
                // empty mask.
                configure?.Invoke(b);
            });
            world?.Invoke();
        });
        return (game, boom, socket);
    }

    // The near-plane radius of the fixture's camera: fov 60, near 0.3, aspect 16/9.
    private static readonly float Radius = MathF.Sqrt(1f + 256f / 81f) * MathF.Tan(30f * GameMath.Deg2Rad) * 0.3f;

    // A wall across the boom whose face is hit by the cast sphere after `distance`.
    private static void WallAt(float distance, bool trigger = false, int layer = Layers.Default)
        => Box("Wall", new Vector3(0f, 1f, -(distance + Radius + 0.25f)), new Vector3(6f, 4f, 0.5f), trigger, layer);

    /// <summary>
    /// The free length is 3, and just the plain wall shortens it. The other rows put something in
    /// the way that the cast must ignore or cannot reach.
    /// </summary>
    public static TheoryData<string, float> Booms => new()
    {
        { "open", 3f },
        { "wall", 1.2f },
        { "wall off the mask", 3f },
        { "trigger", 3f },
        { "empty mask", 3f },
        { "wall beyond the length", 3f },
    };

    [Theory]
    [MemberData(nameof(Booms))]
    public void The_socket_settles_at_the_free_length_behind_the_pivot(string setup, float expected)
    {
        // For 1.2 the wall's centre is at 1.2 + 0.3533 + 0.25 behind the pivot. Half its thickness
        // is 0.25, so its face is at 1.5533, and a sphere of radius 0.3533 touches it after
        // travelling exactly 1.2.
        Action? world = setup switch
        {
            "wall" or "empty mask" => () => WallAt(1.2f),
            "wall off the mask" => () => WallAt(1.2f, layer: Layers.GrabbableObject),
            "trigger" => () => WallAt(1.2f, trigger: true),
            "wall beyond the length" => () => WallAt(3.5f),
            _ => null,
        };
        var (game, boom, socket) = Start(world, b => { if (setup == "empty mask") b.CollisionMask = 0; });
        using var _ = game;
        // The socket approaches its length gradually, so the result is read after enough steps for
        // the lag to fade below the tolerance.
        game.Step(180);

        Assert.Equal(expected, -socket.LocalPosition.Z, 0.01f);
        Assert.Equal(0f, socket.LocalPosition.X);
        Assert.Equal(0f, socket.LocalPosition.Y);
        // The camera sits a near-plane's depth behind the socket.
        Assert.Equal(new Vector3(0f, 0f, -0.3f), boom.m_Camera!.Transform.LocalPosition);
        Assert.Same(socket, boom.m_CollisionSocket);
    }

    [Fact]
    public void The_boom_follows_the_free_length_with_a_lag_of_about_its_smoothing_time_both_ways()
    {
        WorldObject wall = null!;
        var (game, _, socket) = Start(() =>
        {
            WallAt(1f);
            wall = WorldObject.Find("Wall")!;
            // Built with the scene but switched off, so the test can later change the free length
            // in one step without loading anything.
            wall.SetActive(false);
        });
        using var _ = game;
        game.Step(180);
        Assert.Equal(3f, -socket.LocalPosition.Z, 0.01f);

        // Shortening: the wall appears at 1.
        wall.SetActive(true);
        game.StepSeconds(SpeedDamp);
        // The share of the 2 units from 3 to 1 already travelled. Local Z is negative, so a boom
        // of 1.6 gives (3 - 1.6) / 2 = 0.7. A boom that snaps would give 1 and one that stands
        // still 0, and the range rejects both.
        float covered = (3f + socket.LocalPosition.Z) / 2f;
        Assert.InRange(covered, 0.4f, 0.8f);
        game.StepSeconds(4f * SpeedDamp);
        Assert.Equal(1f, -socket.LocalPosition.Z, 0.03f);

        // Lengthening: the wall goes away again.
        wall.SetActive(false);
        game.StepSeconds(SpeedDamp);
        // The same share for the way back from 1 to 3: a length of 2.2 gives 0.6.
        covered = (-socket.LocalPosition.Z - 1f) / 2f;
        Assert.InRange(covered, 0.4f, 0.8f);
        game.StepSeconds(4f * SpeedDamp);
        Assert.Equal(3f, -socket.LocalPosition.Z, 0.03f);
    }

    /// <summary>
    /// In the last row the half height is tan(45°) × 0.1 = 0.1, and aspect 1 makes the half width
    /// 0.1 too, so the half diagonal is 0.1414. The multiplier scales the result: 2 turns 0.3533
    /// into 0.7066.
    /// </summary>
    [Theory]
    // fov, near, aspect, multiplier, orthographic → radius
    [InlineData(60f, 0.3f, 16f / 9f, 1f, false, 0.3533f)]
    [InlineData(60f, 0.3f, 16f / 9f, 2f, false, 0.7066f)]
    [InlineData(60f, 0.3f, 16f / 9f, 1f, true, 0.3533f)]   // an orthographic camera still gets the perspective radius
    [InlineData(90f, 0.1f, 1f, 1f, false, 0.1414f)]
    public void The_cast_radius_is_the_half_diagonal_of_the_near_plane(float fov, float near, float aspect, float multiplier, bool ortho, float expected)
    {
        var (game, boom, _) = Start(configure: b => b.CameraViewportExtentsMultipllier = multiplier);
        using var _ = game;
        var camera = boom.GetComponentInChildren<Camera>()!;
        camera.FieldOfView = fov;
        camera.NearClipPlane = near;
        camera.Aspect = aspect;
        camera.Orthographic = ortho;
        // The camera was changed after loading, so this step also shows that the radius is worked
        // out again while running.
        game.Step();
        Assert.Equal(expected, boom.CollisionRadius, 3);
    }

    [Fact]
    public void A_zero_radius_still_casts_a_thin_sphere()
    {
        // A near plane at 0 gives radius 0; the cast uses 0.001 and still stops at the wall.
        var (game, boom, socket) = Start(() => Box("Wall", new Vector3(0f, 1f, -1.25f), new Vector3(6f, 4f, 0.5f)));
        using var _ = game;
        boom.GetComponentInChildren<Camera>()!.NearClipPlane = 0f;
        game.Step(180);
        Assert.Equal(0f, boom.CollisionRadius);
        // The wall's centre is at 1.25 and its face at 1, so with almost no radius the boom stops
        // at 1. The tolerance covers the 0.001 that the cast uses.
        Assert.Equal(1f, -socket.LocalPosition.Z, 0.01f);
    }

    [Theory]
    [InlineData(false, true, "CollisionSocket")]
    [InlineData(true, false, "camera")]
    public void Without_its_socket_or_camera_it_skips_the_tick_and_says_so_once(bool withSocket, bool withCamera, string named)
    {
        using var game = HeadlessGame.Start();
        CameraAvoidObstacles boom = null!;
        game.Load(_ =>
        {
            var pivot = new WorldObject("Pivot");
            // The socket is found by its name, so a child called "Arm" in the same place counts as
            // missing.
            var child = new WorldObject(withSocket ? CameraAvoidObstacles.CollisionSocketName : "Arm").Transform;
            child.SetParent(pivot.Transform, worldPositionStays: false);
            if (withCamera) Camera("Camera", child);
            boom = pivot.AddComponent<CameraAvoidObstacles>();
        });
        // Ten steps with a single matching log entry show that the message is not repeated on each
        // tick.
        game.Step(10);

        Assert.Empty(game.Log.Errors);
        Assert.Single(game.Log.Entries, e => e.Message.Contains("CameraAvoidObstacles") && e.Message.Contains(named));
        // The fixture's camera would give 0.3533, so a value still at 0.25 shows that the tick
        // stopped before the radius was worked out.
        Assert.Equal(0.25f, boom.CollisionRadius);   // nothing recomputed
        Assert.Equal(Vector3.Zero, boom.m_socketVelocity);
    }
}
