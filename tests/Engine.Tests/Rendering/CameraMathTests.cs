/*
 * Checks that a camera's conversions between screen and world agree with each other, in
 * perspective and orthographic mode. Make loads a scene holding one posed camera, and each test
 * then projects points or casts rays through it. The expected pixels take (640, 360) as the screen
 * centre, so they depend on the headless game's default view being 1280 by 720.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class CameraMathTests
{
    /// <summary>
    /// The camera is created inside the load callback so that it belongs to the loaded scene. The
    /// caller owns the game and must keep it alive while it uses the camera.
    /// </summary>
    private static Camera Make(HeadlessGame game, Vector3 position, Vector3 euler, bool ortho = false)
    {
        Camera cam = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Camera") { Tag = Tags.MainCamera };
            o.Transform.Position = position;
            o.Transform.Rotation = Rotation.Euler(euler);
            cam = o.AddComponent<Camera>();
            cam.Orthographic = ortho;
            cam.FieldOfView = 55f;
        });
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(20f, 135f, 0f, false)]
    [InlineData(-35f, 290f, 10f, false)]
    [InlineData(30f, 60f, 0f, true)]
    public void The_ray_through_the_screen_centre_is_the_camera_forward(float pitch, float yaw, float roll, bool ortho)
    {
        using var game = HeadlessGame.Start();
        var cam = Make(game, new Vector3(3f, 2f, -5f), new Vector3(pitch, yaw, roll), ortho);
        var ray = cam.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f, $"{ray.Direction} vs {cam.Transform.Forward}");
        // The ray starts on the near plane, on the view axis.
        Assert.True(Vector3.Distance(ray.Origin, cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane) < 1e-3f);
    }

    [Theory]
    [InlineData(1f, 2f, 10f, false)]
    [InlineData(-7f, -3f, 40f, false)]
    [InlineData(12f, 5f, 3f, false)]
    [InlineData(-2f, 1.5f, 8f, true)]
    public void World_to_screen_to_world_returns_the_point(float x, float y, float z, bool ortho)
    {
        using var game = HeadlessGame.Start();
        var cam = Make(game, new Vector3(0.5f, 1f, -2f), new Vector3(10f, 25f, 0f), ortho);
        // The point is given in the camera's own space, so z is its depth in front of the camera
        // and must come back as screen.Z.
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        // The tolerance grows with depth, as float error does: 0.003 at a depth of 3 and 0.04 at
        // 40.
        Assert.True(Vector3.Distance(world, back) < 1e-3f * MathF.Max(1f, z), $"{world} -> {screen} -> {back}");
        // The ray through that pixel passes through the point.
        var ray = cam.ScreenPointToRay(screen);
        var toPoint = world - ray.Origin;
        // Both vectors have length one, so the cross product's length is the sine of the angle
        // between them, near zero when the point lies on the ray's line.
        Assert.True(Vector3.Cross(ray.Direction, toPoint.Normalized()).Length() < 1e-3f);
    }

    [Fact]
    public void Plus_x_lands_right_and_plus_y_up_for_a_camera_looking_along_plus_z()
    {
        using var game = HeadlessGame.Start();
        var cam = Make(game, Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(1f, 1f, 5f));
        // Screen Y grows upward, so a point above the view axis lands at more than 360.
        Assert.True(p.X > 640f && p.Y > 360f);
    }
}
