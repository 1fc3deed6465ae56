/*
 * Plays the Viewer scene headless and checks its orbit, mouse and first person views, along with
 * its place in the build list and the menu. Most tests begin with Start, switch view with Click,
 * then feed mouse or touch input between calls to Step, which runs the frames. Objects are looked
 * up by name in the running game, so the scene must be loaded before any lookup. OnlyMainCamera
 * has to be asked again after a switch, because the main camera carries different components in
 * each view.
 */
using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Viewer;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.SceneCameras;

namespace Moneyville.App.Tests.Scenes.Viewer;

/// <summary>The Viewer scene played headless, driven as a player drives it: the mode bar, drags, the wheel and the sticks.</summary>
public sealed class ViewerTests
{
    /// <summary>
    /// Finds the scene by name, so these tests do not depend on its build index. The ten frames let
    /// the scene start before anything is looked up. The caller disposes of the game.
    /// </summary>
    private static HeadlessGame Start()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(GameBuildList.Create().ByName(ViewerScene.Name)!.Index);
        game.Step(10);
        return game;
    }

    /// <summary>
    /// Gives the middle of the rectangle in screen pixels, ready for MouseMove or TouchDown: X 100
    /// and width 240 give 220. The object must exist and have a RectTransform.
    /// </summary>
    private static Vector2 Centre(string objectName)
    {
        var rect = WorldObject.Find(objectName)!.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the button sees the pointer arrive, go down
    /// and come up. Three more frames let the view change before the caller checks it.
    /// </summary>
    private static void Click(HeadlessGame game, string objectName)
    {
        var at = Centre(objectName);
        game.MouseMove(at.X, at.Y);
        game.Step();
        game.MouseDown();
        game.Step();
        game.MouseUp();
        game.Step(3);
    }

    /// <summary>
    /// Counts the tagged cameras instead of stopping at the first, so a view left on beside the new
    /// one fails the test. With no match the count is 0 and the assertion fails before null could
    /// be returned.
    /// </summary>
    private static Camera OnlyMainCamera()
    {
        Camera? main = null;
        int count = 0;
        foreach (var c in Camera.All)
        {
            if (!c.CompareTag(Tags.MainCamera)) continue;
            main = c;
            count++;
        }
        Assert.Equal(1, count);
        return main!;
    }

    [Fact]
    public void Is_the_Viewer_at_build_index_6_and_the_menu_lists_it()
    {
        var list = GameBuildList.Create();
        Assert.Equal(ViewerScene.Name, list.ByIndex(6)!.Name);

        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = list });
        game.LoadScene(0);
        game.Step(3);
        // Pressed from the list itself: a panel the menu opens on its own (the daily reward) may cover it.
        var entry = WorldObject.Find("Developer")!.Transform.Find(ViewerScene.Name)!;
        entry.WorldObject.GetComponent<Button>()!.OnClick.Invoke();
        game.Step(2);
        Assert.Equal(ViewerScene.Name, game.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void Each_mode_has_the_one_enabled_main_camera_and_only_the_mouse_view_pinches_with_the_mouse()
    {
        using var game = Start();
        var modes = WorldObject.Find("Viewer modes")!.GetComponent<ViewerModes>()!;
        // Kept from the start, so the same object can be checked once the mouse view has switched
        // it off and again when orbit brings it back.
        var dragArea = WorldObject.Find("Orbit drag area")!;
        Assert.Equal(ViewerMode.Orbit, modes.Mode);
        Assert.NotNull(OnlyMainCamera().GetComponentInParent<CameraAvoidObstacles>());
        Assert.False(game.Runtime.Input.MousePinchEmulation);

        Click(game, ViewerScene.MouseCaption);
        Assert.Equal(ViewerMode.Mouse, modes.Mode);
        Assert.NotNull(OnlyMainCamera().GetComponent<PinchZoom>());
        Assert.True(game.Runtime.Input.MousePinchEmulation);
        Assert.False(dragArea.ActiveInHierarchy);

        Click(game, ViewerScene.FirstPersonCaption);
        Assert.NotNull(OnlyMainCamera().GetComponent<fpsCamera>());
        Assert.False(game.Runtime.Input.MousePinchEmulation);
        var stick = WorldObject.Find("Move stick")!;

        Click(game, ViewerScene.OrbitCaption);
        Assert.NotNull(OnlyMainCamera().GetComponentInParent<CameraAvoidObstacles>());
        Assert.False(stick.ActiveInHierarchy);
        Assert.True(dragArea.ActiveInHierarchy);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Orbit_dragging_slides_the_camera_in_front_of_the_west_pillar_and_back_out()
    {
        using var game = Start();
        var boom = WorldObject.Find("Orbit pivot")!.GetComponent<CameraAvoidObstacles>()!;
        var orbit = WorldObject.Find("Orbit drag area")!.GetComponent<RatateCamera>()!;
        // The camera socket sits behind the pivot on negative Z, so the sign is turned: a local Z
        // of -3 is a boom 3 long.
        float Length() => -boom.m_CollisionSocket!.LocalPosition.Z;
        game.Step(60);
        Assert.Equal(boom.m_TargetLength, Length(), 0.02f);   // the starting side is open

        // Drag right in strokes of 10 px steps (1° each), letting the camera settle at each; the pillar stands
        // at a heading of about 97°.
        float shortest = float.MaxValue;
        // A stroke has at most 100 moves, x 110 to 1100, so at 1° a move it turns no more than
        // 100°. The outer loop lifts the button and starts again from x 100 until the heading
        // reaches 140°.
        while (orbit.lookAngle < 140f)
        {
            game.MouseMove(100f, 300f);
            game.MouseDown();
            game.Step();
            for (int x = 110; x <= 1100 && orbit.lookAngle < 140f; x += 10)
            {
                game.MouseMove(x, 300f);
                game.Step(4);
                shortest = MathF.Min(shortest, Length());
            }
            game.MouseUp();
            game.Step();
        }
        game.Step(120);

        // The shortest length seen on the way shows that the boom drew in; the length at the end
        // shows that it came out again.
        Assert.InRange(shortest, 0.5f, 2.4f);
        Assert.InRange(orbit.lookAngle, 139f, 141f);
        Assert.Equal(boom.m_TargetLength, Length(), 0.02f);
        // The camera still looks at the figure's head.
        var camera = OnlyMainCamera().Transform;
        Vector3 toPivot = Vector3.Normalize(boom.Transform.Position - camera.Position);
        Assert.True(Vector3.Dot(toPivot, camera.Forward) > 0.999f);
    }

    [Fact]
    public void Mouse_view_turns_with_the_right_button_zooms_with_the_wheel_and_narrows_with_a_ctrl_drag_pinch()
    {
        using var game = Start();
        Click(game, ViewerScene.MouseCaption);
        var rotation = WorldObject.Find("Mouse pivot")!.GetComponent<CameraRotation>()!;
        var camera = OnlyMainCamera();
        float yaw = rotation.v3.Y;

        game.MouseMove(640f, 400f);
        game.Step();
        game.MouseDown(MouseButton.Right);
        game.Step();
        for (int i = 1; i <= 30; i++)
        {
            game.MouseMove(640f + 10f * i, 400f);
            game.Step();
        }
        game.MouseUp(MouseButton.Right);
        game.Step();
        Assert.Equal(yaw + 50f, rotation.v3.Y, 0.01f);   // 300 px × 0.1 × 100 °/s × 1/60 s

        game.Scroll(-1f);
        game.Step();
        Assert.Equal(-7f, camera.Transform.LocalPosition.Z, 1e-4f);

        // Ctrl + left drag: the mirrored second finger makes a pinch 2 × 30 px wider, 30° narrower at 0.5°/px.
        float fov = camera.FieldOfView;
        game.Press(Key.LeftControl);
        game.MouseMove(640f, 400f);
        game.MouseDown();
        game.Step();
        // Three moves of 5 px take the pointer 15 px. The mirrored finger goes as far the other
        // way, so the gap grows by 30 px, and 30 × 0.5° narrows the view by 15°.
        for (int i = 1; i <= 3; i++)
        {
            game.MouseMove(640f + 5f * i, 400f);
            game.Step();
        }
        game.MouseUp();
        game.Release(Key.LeftControl);
        game.Step();
        Assert.Equal(fov - 15f, camera.FieldOfView, 1e-3f);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void First_person_walks_with_the_left_stick_falls_off_the_ledge_and_looks_up_to_the_stop_with_the_right()
    {
        using var game = Start();
        Click(game, ViewerScene.FirstPersonCaption);
        var body = WorldObject.Find("First person body")!.Transform;
        var look = OnlyMainCamera().GetComponent<fpsCamera>()!;
        Vector2 move = Centre("Move stick"), turn = Centre("Look stick");
        const float edge = 120f;   // the sticks' half size: full deflection

        // Press the stick's middle, then push it for a number of frames and let go.
        void Hold(int finger, Vector2 stick, float x, float z, int frames)
        {
            game.TouchDown(finger, stick.X, stick.Y);
            game.Step();
            game.TouchMove(finger, stick.X + x * edge, stick.Y + z * edge);
            game.Step(frames);
            game.TouchUp(finger);
            game.Step();
        }

        // Turn right a quarter (1.5° a frame), walk east to the ramp's line, turn back north.
        Hold(1, turn, 1f, 0f, 60);
        Assert.Equal(90f, body.EulerAngles.Y, 0.01f);
        // The body now faces east, so pushing the stick forward raises X: 8 units in 160 frames,
        // or 0.05 a frame.
        Hold(0, move, 0f, 1f, 160);
        Assert.Equal(ViewerScene.WalkerStart.X + 8f, body.Position.X, 0.1f);
        Hold(1, turn, -1f, 0f, 60);

        // North: up the ramp onto the ledge, then off its far edge.
        bool onLedge = false;
        game.TouchDown(0, move.X, move.Y);
        game.Step();
        game.TouchMove(0, move.X, move.Y + edge);
        // The cap of 400 frames ends the walk if something blocks the body, and the position check
        // below then fails. Height is read in each frame, since the body is back on the floor by
        // the end.
        for (int i = 0; i < 400 && body.Position.Z < ViewerRoom.LedgeFarEdge + 2f; i++)
        {
            game.Step();
            onLedge |= body.Position.Y > ViewerRoom.LedgeHeight - 0.05f;
        }
        game.TouchUp(0);
        game.Step(60);
        Assert.True(onLedge, "walked up the ramp onto the ledge");
        Assert.InRange(body.Position.Z, ViewerRoom.LedgeFarEdge + 1f, ViewerRoom.HalfSize);
        Assert.InRange(body.Position.Y, 0f, 0.05f);

        // Look up past the stop: the camera points straight up.
        Hold(1, turn, 0f, 1f, 90);
        Assert.Equal(90f, look.limit);
        Assert.True(Vector3.Dot(look.Transform.Forward, Vector3.UnitY) > 0.999f);
        Assert.Empty(game.Log.Errors);
    }
}
