/*
 * Checks two ways of controlling a view: CameraRotation, which turns a pivot by mouse drags and
 * moves its child camera with the wheel, and PinchZoom, which changes the field of view or
 * orthographic size by two touches. StartRotation builds the pivot and runs a frame with the mouse
 * at a known point, so later movement is measured from there. The pinch tests build their own
 * scenes. In both, input is set first and takes effect with the next Step.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneCameras;
using static Moneyville.Game.Tests.SceneCameras.SceneCameraFixture;

namespace Moneyville.Game.Tests.SceneCameras;

public sealed class ViewerCameraTests
{
    // A pivot with CameraRotation and the main camera as its child.
    private static (HeadlessGame Game, CameraRotation Rotation, Camera Camera) StartRotation(float yaw = 0f)
    {
        var game = HeadlessGame.Start();
        CameraRotation rotation = null!;
        Camera camera = null!;
        game.Load(_ =>
        {
            var pivot = new WorldObject("Pivot");
            pivot.Transform.LocalEulerAngles = new Vector3(10f, yaw, 0f);
            // The camera is a child of the pivot before CameraRotation is added, so it is there
            // for the component to find.
            camera = Camera("Main Camera", pivot.Transform);
            rotation = pivot.AddComponent<CameraRotation>();
        });
        // The tests move on from (600, 300); without this frame, the first movement would include
        // the jump to that point.
        game.MouseMove(600f, 300f);
        game.Step();
        return (game, rotation, camera);
    }

    [Theory]
    // button, start yaw → pitch and yaw after 6 frames of the mouse moving (+10, +5) px each
    [InlineData(MouseButton.Right, 0f, 10f - 5f, 10f)]
    [InlineData(MouseButton.Middle, 0f, 10f - 5f, 10f)]
    [InlineData(MouseButton.Left, 0f, 10f, 0f)]
    [InlineData(MouseButton.Right, 355f, 10f - 5f, 5f)]   // past 360 the heading wraps once
    public void The_right_or_middle_button_turns_the_pivot_by_mouse_movement(MouseButton button, float yaw, float pitch, float expectedYaw)
    {
        var (game, rotation, _) = StartRotation(yaw);
        using var _ = game;
        // No frame passes between the press and the first movement, so all six frames of the loop
        // count.
        game.MouseDown(button);
        for (int i = 1; i <= 6; i++)
        {
            game.MouseMove(600f + 10f * i, 300f + 5f * i);
            game.Step();
        }
        // 10 px × 0.1 × 100 °/s × 1/60 s = 1/6° a frame along y; half that along x, upward movement pitching up.
        Assert.Equal(pitch, rotation.v3.X, 1e-3f);
        // The six frames add up to 10°, about 1.67° each, and half of that for the pitch. From a
        // start of 355 the sum is 365, which is stored as 5.
        Assert.Equal(expectedYaw, rotation.v3.Y, 1e-3f);
        Assert.Equal(expectedYaw, Rotation.ToEuler(rotation.Transform.LocalRotation).Y, 0.01f);
    }

    [Fact]
    public void The_wheel_moves_the_camera_one_unit_a_notch_between_depths_of_minus_8_5_and_minus_2_5()
    {
        var (game, rotation, camera) = StartRotation();
        using var _ = game;
        // The camera is created at the pivot's origin, so the depth of -6 is set by CameraRotation
        // itself.
        Assert.Equal(new Vector3(0f, 0f, -6f), camera.Transform.LocalPosition);

        game.Scroll(1f);
        game.Step();
        Assert.Equal(-5f, camera.Transform.LocalPosition.Z, 1e-4f);

        // -5 - 10 would be -15, so the camera stops at -8.5; the 20 notches forward would then
        // reach 11.5 and stop at -2.5.
        game.Scroll(-10f);
        game.Step();
        Assert.Equal(-8.5f, camera.Transform.LocalPosition.Z);
        game.Scroll(20f);
        game.Step();
        Assert.Equal(-2.5f, camera.Transform.LocalPosition.Z);

        // With zoom off the wheel is ignored; otherwise three notches back would give -5.5.
        rotation.zoom = false;
        game.Scroll(-3f);
        game.Step();
        Assert.Equal(-2.5f, camera.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Each pixel of change in the gap counts for half a degree or half a unit of size: 100 px
    /// closer takes 170 to 220, cut to 179.9, and 100 px apart takes 5 to -45, raised to 0.1.
    /// </summary>
    public static TheoryData<bool, float, int, float, float, float> Pinches => new()
    {
        // orthographic, start (fov or size), fingers, start gap px, end gap px → expected
        { false, 60f, 2, 200f, 220f, 50f },     // 20 px further apart: 10° narrower
        { false, 60f, 2, 220f, 200f, 70f },     // together: wider
        { false, 5f, 2, 100f, 200f, 0.1f },     // floor of the field of view
        { false, 170f, 2, 200f, 100f, 179.9f }, // ceiling
        { true, 5f, 2, 220f, 200f, 15f },       // orthographic size grows as the fingers close
        { true, 5f, 2, 100f, 200f, 0.1f },      // and never below 0.1
        { false, 60f, 1, 200f, 220f, 60f },     // one touch: nothing
        { false, 60f, 3, 200f, 220f, 60f },     // three: nothing
    };

    [Theory]
    [MemberData(nameof(Pinches))]
    public void Two_fingers_pinch_the_view_and_any_other_count_leaves_it(bool orthographic, float start, int fingers, float gapBefore, float gapAfter, float expected)
    {
        using var game = HeadlessGame.Start();
        Camera camera = null!;
        game.Load(_ =>
        {
            camera = Camera("Main Camera", null);
            camera.Orthographic = orthographic;
            if (orthographic) camera.OrthographicSize = start;
            else camera.FieldOfView = start;
            camera.WorldObject.AddComponent<PinchZoom>();
        });
        // Puts the first two fingers evenly on both sides of x = 640, so their distance is exactly
        // the gap; a third stays at a fixed point.
        void Place(float gap)
        {
            game.TouchMove(0, 640f - gap / 2f, 360f);
            if (fingers >= 2) game.TouchMove(1, 640f + gap / 2f, 360f);
            if (fingers >= 3) game.TouchMove(2, 100f, 100f);
        }
        Place(gapBefore);
        // The second frame leaves the touches at rest at the first gap, so the result comes only
        // from the single frame after the change.
        game.Step(2);
        Place(gapAfter);
        game.Step();

        Assert.Equal(expected, orthographic ? camera.OrthographicSize : camera.FieldOfView, 1e-3f);
    }

    [Fact]
    public void A_pinch_without_a_camera_is_skipped()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => new WorldObject("No camera").AddComponent<PinchZoom>());
        game.TouchDown(0, 100f, 100f);
        game.TouchDown(1, 200f, 100f);
        game.Step();
        // The gap grows from 100 to 200 px, so there is a real pinch to skip.
        game.TouchMove(1, 300f, 100f);
        game.Step();
        Assert.Empty(game.Log.Errors);
    }
}
