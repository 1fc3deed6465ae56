/*
 * Checks where UI rectangles end up on screen and how screen points map back into them. The tests
 * load a canvas with one or more elements, step once so that scaler and layout have run, and then
 * compare GetScreenRect, anchored positions or RectUtility results with numbers worked out by
 * hand. Screen coordinates start at the bottom-left, and the scaled canvas has a reference size of
 * 800 by 600. The two assert helpers at the end compare within a tolerance and are shared with the
 * other UI tests.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (x, y, w, h, origin bottom-left) at the
    // 800×600 reference size; at 1600×1200 the scaler doubles every number.
    public static TheoryData<float[], float[]> Table => new()
    {
        // centred 100×50
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], [350, 275, 100, 50] },
        // lower-left corner, offset
        { [0, 0, 0, 0, 0, 0, 10, 20, 300, 300], [10, 20, 300, 300] },
        // stretched with a 10-unit margin
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 780, 580] },
        // upper-right corner, pivot in its corner, pushed in
        { [1, 1, 1, 1, 1, 1, -5, -5, 50, 40], [745, 555, 50, 40] },
        // left half of the screen (size zero, anchors 0..0.5 wide)
        { [0, 0, 0.5f, 1, 0, 0, 0, 0, 0, 0], [0, 0, 400, 600] },
        // bottom-centre, raised
        { [0.5f, 0, 0.5f, 0, 0.5f, 0, 0, 30, 160, 30], [320, 30, 160, 30] },
    };

    /// <summary>
    /// In the layout array, 0..3 are the two anchors, 4..5 the pivot, 6..7 the position and 8..9
    /// the size. For the upper-right row, x is 800 - 5 - 50 = 745 and y is 600 - 5 - 40 = 555.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Rectangles_land_on_screen_pixels_through_the_scaler(float[] layout, float[] expected)
    {
        // Each size gets a game of its own, and k is the scale factor expected there.
        foreach (var (w, h, k) in new[] { (800, 600, 1f), (1600, 1200, 2f) })
        {
            using var game = HeadlessGame.Start(new HeadlessOptions { Width = w, Height = h });
            RectTransform? rt = null;
            game.Load(_ =>
            {
                var canvas = UiKit.OverlayCanvas(scaleWithScreen: true);
                rt = UiKit.Element(canvas, "E", new(layout[6], layout[7]), new(layout[8], layout[9]));
                // Anchors and pivot are set after position and size, and the expected numbers hold
                // only if those two keep the values they were given.
                rt.SetAnchors(new(layout[0], layout[1]), new(layout[2], layout[3]));
                rt.Pivot = new(layout[4], layout[5]);
            });
            game.Step();
            AssertRect(new Rect(expected[0] * k, expected[1] * k, expected[2] * k, expected[3] * k), rt!.GetScreenRect());
        }
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_and_a_hand_moved_transform_becomes_the_anchored_position()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 1600, Height = 1200 });
        RectTransform? parent = null, child = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas(scaleWithScreen: true);
            parent = UiKit.Element(canvas, "P", new(10, 20), new(300, 300), anchor: Vector2.Zero, pivot: Vector2.Zero);
            child = UiKit.Element(parent, "C", new(10, 0), new(100, 100));
        });
        game.Step();
        // In units the child's centre is (10 + 150 + 10, 20 + 150) = (170, 170), which is 340
        // pixels; less half of its 200 pixels that gives 240.
        AssertRect(new Rect(240, 240, 200, 200), child!.GetScreenRect());

        // Moving the knob by its world position (screen pixels on an overlay canvas), as touch pads do.
        child.Transform.Position = new Vector3(500, 500, 0);
        // The layout runs again here and must keep the position set by hand, not put the old one
        // back.
        game.Step();
        Assert.Equal(new Vector3(500, 500, 0), child.Transform.Position);
        // Takes off the parent's corner at (20, 40) pixels, halves to get units, then takes off
        // the parent's centre at 150, leaving (90, 80).
        AssertVector(new Vector2((500 - 20) / 2f - 150, (500 - 40) / 2f - 150), child.AnchoredPosition);
    }

    /// <summary>
    /// In the last row the ratios are 400 / 800 = 0.5 and 600 / 600 = 1, and the square root of 0.5
    /// is 0.70711.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 1f)]
    [InlineData(1600, 1200, 2f)]
    [InlineData(1280, 720, 1.38564f)]   // sqrt(1.6 × 1.2): half way between width and height, logarithmically
    [InlineData(400, 600, 0.70711f)]
    public void Scale_with_screen_size_blends_width_and_height(int w, int h, float expected)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = w, Height = h });
        Canvas? canvas = null;
        game.Load(_ => canvas = UiKit.OverlayCanvas(scaleWithScreen: true));
        game.Step();
        Assert.Equal(expected, canvas!.ScaleFactor, 4);
        // The canvas measures the screen in its own units, so a larger factor makes it smaller:
        // 1280 / 1.38564 is about 924 wide.
        AssertVector(new Vector2(w / expected, h / expected), canvas.RectTransform.Rect.Size);
    }

    [Fact]
    public void Screen_points_round_trip_through_a_rotated_element_of_an_overlay_canvas()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 1280, Height = 720 });
        RectTransform? rt = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas(scaleWithScreen: true);
            rt = UiKit.Element(canvas, "E", new(100, -50), new(200, 100));
            // Rotation and scale make sure that the conversion uses the element's whole transform
            // and not just its offset.
            rt.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
            rt.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        });
        game.Step();
        // The last point lies outside the element, and the call must still succeed: it asks about
        // the element's plane and not about its rectangle.
        foreach (var screen in new Vector2[] { new(640, 360), new(900, 200), new(10, 700) })
        {
            Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rt!, screen, null, out var local));
            AssertVector(screen, RectUtility.WorldToScreenPoint(null, rt!.Transform.TransformPoint(new Vector3(local, 0))));
        }
        // The element's centre is where the layout put its pivot.
        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rt!, RectUtility.WorldToScreenPoint(null, rt!.Transform.Position), null, out var centre));
        // Local points are measured from the pivot, so the pivot's own screen position comes back
        // as zero.
        AssertVector(Vector2.Zero, centre);
    }

    [Fact]
    public void Screen_points_round_trip_through_a_camera_canvas_and_fail_for_an_edge_on_or_hidden_plane()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 1280, Height = 720 });
        Camera? cam = null;
        RectTransform? rt = null, edgeOn = null, behind = null;
        game.Load(_ =>
        {
            cam = new WorldObject("Camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(3, 2, -10);
            cam.Transform.EulerAngles = new Vector3(10, 20, 0);
            var canvas = UiKit.OverlayCanvas();
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = cam;
            canvas.PlaneDistance = 10;
            rt = UiKit.Element(canvas, "E", new(0, 0), new(100, 100));

            var world = new WorldObject("World").AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
            world.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 5;
            // A quarter turn from the camera's direction puts the canvas edge on, so the ray
            // through the middle of the screen runs along its plane and has no single crossing
            // point.
            world.Transform.Rotation = cam.Transform.Rotation * Rotation.Euler(0, 90, 0);
            edgeOn = world.RectTransform;
            var back = new WorldObject("Behind").AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
            // Faces the same way as the camera but lies 5 behind it, so a ray going forward never
            // meets it.
            back.Transform.Position = cam.Transform.Position - cam.Transform.Forward * 5;
            back.Transform.Rotation = cam.Transform.Rotation;
            behind = back.RectTransform;
        });
        game.Step();

        // One canvas unit is one pixel at scale 1, on the plane in front of the camera.
        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rt!, new Vector2(640 + 40, 360 - 25), cam, out var local));
        // The element's pivot is at the middle of the screen, so 40 pixels right and 25 down read
        // as (40, -25).
        AssertVector(new Vector2(40, -25), local, 0.01f);
        foreach (var screen in new Vector2[] { new(640, 360), new(100, 650), new(1200, 30) })
        {
            Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(rt!, screen, cam, out var l));
            AssertVector(screen, RectUtility.WorldToScreenPoint(cam, rt!.Transform.TransformPoint(new Vector3(l, 0))), 0.01f);
        }
        Assert.False(RectUtility.ScreenPointToLocalPointInRectangle(edgeOn!, new Vector2(640, 360), cam, out _));
        Assert.False(RectUtility.ScreenPointToLocalPointInRectangle(behind!, new Vector2(640, 360), cam, out _));
    }

    [Fact]
    public void Layout_groups_stack_and_grid_their_active_children()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 800, Height = 600 });
        var column = new List<RectTransform>();
        var grid = new List<RectTransform>();
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas();
            var list = UiKit.Element(canvas, "List", new(0, 0), new(200, 400), anchor: new(0, 1), pivot: new(0, 1));
            list.WorldObject.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 10; g.Padding = new RectOffset(5, 5, 5, 5); g.ChildControlWidth = true; });
            // Position and width are deliberately unlike the result, because the group must
            // replace them; the height of 40 is kept.
            for (int i = 0; i < 3; i++) column.Add(UiKit.Element(list, "Row" + i, new(123, 456), new(50, 40)));
            column[1].WorldObject.SetActive(false);

            var tiles = UiKit.Element(canvas, "Tiles", new(0, 0), new(330, 400), anchor: new(1, 1), pivot: new(1, 1));
            // Three columns need 3 × 100 + 2 × 10 = 320 of the 330 available, and a fourth would
            // need 430.
            tiles.WorldObject.AddComponent<GridLayoutGroup>(g => { g.CellSize = new(100, 80); g.Spacing = new(10, 10); });
            for (int i = 0; i < 7; i++) grid.Add(UiKit.Element(tiles, "Day" + i, Vector2.Zero, new(1, 1)));
        });
        game.Step();

        // Rows: full width inside the padding, top to bottom, the hidden one leaves no gap.
        AssertRect(new Rect(5, 600 - 5 - 40, 190, 40), column[0].GetScreenRect());
        // Only one row and one gap lie above this one, since the inactive row between takes no
        // space.
        AssertRect(new Rect(5, 600 - 5 - 40 - 10 - 40, 190, 40), column[2].GetScreenRect());
        // Three columns of 100 with 10 between fit 330; the seventh tile starts the third row.
        AssertRect(new Rect(800 - 330 + 110, 600 - 80, 100, 80), grid[1].GetScreenRect());
        // Index 6 is column 0 of the third row, whose bottom is three tiles and two gaps below the
        // top: 600 - 240 - 20 = 340.
        AssertRect(new Rect(800 - 330, 600 - 3 * 80 - 20, 100, 80), grid[6].GetScreenRect());
    }

    /// <summary>
    /// Each of the four numbers may be off by the tolerance on its own. A NaN fails the comparison,
    /// so a broken layout cannot pass.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Uses the distance between the points, so errors in x and y count together.
    /// </summary>
    internal static void AssertVector(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
