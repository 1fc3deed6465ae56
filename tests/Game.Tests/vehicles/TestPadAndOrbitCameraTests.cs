/*
 * Covers two separate components: a pad that follows the mouse in front of the camera, and a
 * camera that orbits a target at given angles. The pad test moves the mouse, steps a frame so the
 * new position is current, then calls ondrag and onrelease itself, as no event source is set up.
 * The orbit test sets the angles and distance, steps once and compares the position with the
 * spherical formula.
 */
using System.Globalization;
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Tests.Cameras;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

public class TestPadAndOrbitCameraTests
{
    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f)]     // inside the ring
    [InlineData(0f, -2f, 0f, -1f)]       // past it: onto the ring
    public void The_test_pad_follows_the_mouse_within_its_ring(float rx, float ry, float x, float y)
    {
        using var game = HeadlessGame.Start();
        test_pad_Editor pad = null!;
        Label label = null!;
        game.Load(_ =>
        {
            var cam = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            var back = new WorldObject("Back");
            // The camera stays at the origin facing +Z, so the pad's centre projects to the middle
            // of the screen, (640, 360), where the mouse offsets start.
            back.Transform.Position = new Vector3(0f, 0f, 0.3f);
            var knob = new WorldObject("Knob");
            knob.Transform.SetParent(back.Transform, false);
            label = new WorldObject("txtG").AddComponent<Label>();
            pad = new WorldObject("Pad").AddComponent<test_pad_Editor>(p =>
            {
                p.topPad = knob.Transform;
                p.backPad = back.Transform;
                p.Radi = 0.05f;
                p.txtG = label;
            });
        });
        game.Step(1);
        // Pixels per metre at 0.3 m: 720 / (2 × 0.3 × tan 30°).
        float ppm = 720f / (0.6f * MathF.Tan(MathF.PI / 6f));
        // The ring is about 104 px here: 0.5 moves the mouse 52 px and reads 0.5, while −2 moves
        // it 208 px down and is capped at −1.
        game.MouseMove(640f + rx * 0.05f * ppm, 360f + ry * 0.05f * ppm);
        game.Step(1);
        pad.ondrag();
        Assert.Equal(x, pad.X, 3);
        Assert.Equal(y, pad.Y, 3);
        Assert.StartsWith($"R: x={pad.X.ToString(CultureInfo.InvariantCulture)} y={pad.Y.ToString(CultureInfo.InvariantCulture)} z=", label.Text);
        Assert.Equal(new Vector3(x * 0.05f, y * 0.05f, 0.3f), pad.topPad!.Position, new Vector3Comparer(1e-3f));
        // The knob is a child of the back pad, so a local position of zero means it is centred
        // again.
        pad.onrelease();
        Assert.Equal(Vector3.Zero, pad.topPad.LocalPosition);
        Assert.Equal((0f, 0f), (pad.X, pad.Y));
    }

    /// <summary>
    /// Angles are in radians: yrot is measured down from straight up, xrot around the vertical from
    /// +Z. With π/2, 0.5 and 10 the offset is about (4.79, 8.78, 0). The 0.01 case is almost
    /// overhead, where the view direction is nearly parallel to world up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.1f, 14f)]
    [InlineData(1.5707964f, 0.5f, 10f)]
    [InlineData(3f, 0.01f, 20f)]
    public void The_orbit_camera_sits_on_its_sphere_and_looks_at_the_target(float xrot, float yrot, float distance)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        CameraMovement cam = null!;
        game.Load(_ =>
        {
            var target = new WorldObject("Target");
            target.Transform.Position = new Vector3(5f, 2f, -3f);
            cam = new WorldObject("Cam").AddComponent<CameraMovement>(c =>
            {
                c.focusOn = target.Transform;
                c.distance = distance;
                c.Xrot = xrot;
                c.Yrot = yrot;
            });
        });
        game.Step(1);
        Assert.Equal(0.01f, cam.sf);
        var expected = new Vector3(5f, 2f, -3f) + distance * new Vector3(MathF.Sin(yrot) * MathF.Sin(xrot), MathF.Cos(yrot), MathF.Sin(yrot) * MathF.Cos(xrot));
        Assert.Equal(expected, cam.Transform.Position, new Vector3Comparer(1e-3f));
        // A dot product above 0.9999 allows less than one degree between the view and the line to
        // the target.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(new Vector3(5f, 2f, -3f) - expected)) > 0.9999f);
    }
}
