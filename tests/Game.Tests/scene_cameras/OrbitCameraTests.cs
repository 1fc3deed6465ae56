/*
 * Checks RatateCamera, which turns horizontal drags on a screen-wide element into a heading and
 * moves a pivot around a character to match. Start builds the scene but runs no frame, so the
 * placement made on creation can be read directly; the other tests step first. Drags change
 * lookAngle at once, while the pivot eases towards it over the following frames.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Game.SceneCameras;
using Moneyville.Game.Tests.Cameras;
using static Moneyville.Game.Tests.SceneCameras.SceneCameraFixture;

namespace Moneyville.Game.Tests.SceneCameras;

public sealed class OrbitCameraTests
{
    // A character at (0, 0, 5), a full-screen drag area, and the orbited transform (a plain pivot).
    private static (HeadlessGame Game, RatateCamera Orbit, Transform Pivot) Start(Action<RatateCamera>? configure = null, bool withTransforms = true)
    {
        var game = HeadlessGame.Start();
        RatateCamera orbit = null!;
        Transform pivot = null!;
        game.Load(_ =>
        {
            var character = new WorldObject("Character").Transform;
            character.Position = new Vector3(0f, 0f, 5f);
            pivot = new WorldObject("Pivot").Transform;
            var area = Element("Drag area", Canvas().Transform, Vector2.Zero, new Vector2(Width, Height), transparent: true);
            orbit = area.AddComponent<RatateCamera>(r =>
            {
                // Without the two transforms the component still receives drags, which is what the
                // last test needs. The configure callback runs after all defaults, so it can
                // replace any of them.
                if (withTransforms)
                {
                    r.m_TPS_Camera = pivot;
                    r.m_TPS_Character = character;
                }
                r.m_Distance = 4f;
                configure?.Invoke(r);
            });
        });
        return (game, orbit, pivot);
    }

    /// <summary>
    /// Press, movement and release each get their own frame, so the movement is seen with the
    /// button already down. The pointer returns to x = 640 while the button is up, so repeated
    /// calls add dx each time instead of undoing the last one.
    /// </summary>
    private static void Drag(HeadlessGame game, float dx)
    {
        game.MouseMove(640f, 360f);
        game.MouseDown();
        game.Step();
        game.MouseMove(640f + dx, 360f);
        game.Step();
        game.MouseUp();
        game.Step();
    }

    [Fact]
    public void On_creation_the_camera_is_placed_on_its_orbit_already_turned()
    {
        // No step comes before the checks, so the pivot must already be in place rather than
        // easing in. With cos 15° ≈ 0.966 and sin 15° ≈ 0.259 the expected position is about
        // (-3.86, 2.04, 5).
        var (game, _, pivot) = Start(r => r.lookAngle = 90f);
        using var _ = game;
        // Behind the character along its heading (90°: looking toward +X, so 4 units toward −X), 1 up, tilted 15°.
        Assert.Equal(new Vector3(-4f * MathF.Cos(15f * GameMath.Deg2Rad), 1f + 4f * MathF.Sin(15f * GameMath.Deg2Rad), 5f), pivot.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(15f, Pitch(pivot.Rotation), 0.01f);
        Assert.Equal(90f, Yaw(pivot.Rotation), 0.01f);
    }

    [Fact]
    public void A_100_pixel_drag_turns_the_target_by_10_degrees_and_the_camera_eases_there_around_the_character()
    {
        var (game, orbit, pivot) = Start();
        using var _ = game;
        game.Step();
        game.MouseMove(640f, 360f);
        game.MouseDown();
        game.Step();
        game.MouseMove(740f, 360f);
        game.Step();

        // The target is reached in the frame of the drag, at 0.1° a pixel by default; only the
        // pivot lags behind.
        Assert.Equal(10f, orbit.lookAngle, 1e-4f);
        Assert.Equal(10f, Yaw(orbit.rotation), 0.01f);
        // The first frame at 1/60 s and speed 10 covers about a sixth of the way.
        Assert.InRange(Yaw(pivot.Rotation), 10f / 6f - 0.1f, 10f / 6f + 0.1f);

        // Easing stops once the rotation is within a dot product of 0.999999 (about 0.16°).
        game.Step(120);
        Assert.Equal(10f, Yaw(pivot.Rotation), 0.17f);
        Assert.Equal(15f, Pitch(pivot.Rotation), 0.01f);       // the tilt never changes by dragging
        // Still 4 behind and 1 above the character, along the new heading.
        Vector3 offset = pivot.Position - new Vector3(0f, 1f, 5f);
        Assert.Equal(4f, offset.Length(), 1e-3f);
        // The position has to follow the pivot's own eased rotation, not the target, or the
        // character would drift out of view during a turn.
        Assert.Equal(offset, pivot.Rotation.Rotate(new Vector3(0f, 0f, -4f)), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void The_heading_is_not_wrapped_and_a_turn_past_half_a_circle_takes_the_short_way()
    {
        var (game, orbit, pivot) = Start(r => r.m_RotationSensitivity = 1f);
        using var _ = game;
        game.Step();
        // At a sensitivity of 1 each drag adds 100°, so the heading ends at 400. The pivot's yaw
        // is read back within -180..180, where 400 appears as 400 - 360 = 40.
        for (int i = 0; i < 4; i++) Drag(game, 100f);
        Assert.Equal(400f, orbit.lookAngle, 1e-3f);
        game.Step(180);
        Assert.Equal(40f, Yaw(pivot.Rotation), 0.17f);
        Assert.True(pivot.Position.IsFinite());
    }

    [Fact]
    public void Without_its_transforms_it_does_nothing_and_reports_no_error()
    {
        var (game, orbit, _) = Start(withTransforms: false);
        using var _ = game;
        game.Step();
        Drag(game, 100f);
        game.Step(5);
        // The heading still follows the drag, 100 px × 0.1 = 10; only the placement is left out.
        Assert.Equal(10f, orbit.lookAngle, 1e-4f);
        Assert.Empty(game.Log.Errors);
    }
}
