/*
 * Checks the arithmetic of on-screen sticks against the ring's real place on screen. Two small
 * components sit on a touch area and handle its pointer events: Stick turns a finger position into
 * a value measured in ring radii, and FloatingStick moves the ring under the finger and reads its
 * centre back. The tests build a canvas with scale factor 2, step once so that the layout is done,
 * then send touches and compare what the components stored with GetScreenRect.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Tests.UI;

/// <summary>
/// An on-screen stick works out its input from the ring's world position seen through the canvas camera and
/// the ring's size times the canvas scale factor; those numbers must agree with where the ring is drawn and hit.
/// </summary>
public sealed class JoystickMathsTests
{
    private sealed class Stick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public RectTransform Ring = null!;
        public Vector2 Value;
        public readonly List<int> Pointers = [];

        /// <summary>
        /// A press counts as a first drag, so the stick has a value before the finger moves.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => OnDrag(e);

        public void OnDrag(PointerEventData e)
        {
            var canvas = GetComponent<RectTransform>()!.Canvas!;
            // An overlay canvas has its world positions in screen pixels already, so it needs no
            // camera; a camera canvas must be projected.
            var cam = canvas.RenderMode == RenderMode.ScreenSpaceCamera ? canvas.WorldCamera : null;
            Vector2 centre = RectUtility.WorldToScreenPoint(cam, Ring.Transform.Position);
            Vector2 radius = Ring.SizeDelta / 2;
            // SizeDelta is in canvas units and the pointer in pixels, so the radius is scaled
            // first: 200 / 2 × 2 = 200 pixels, and a finger 200 pixels to the right reads as 1.
            Value = (e.Position - centre) / (radius * canvas.ScaleFactor);
            Pointers.Add(e.PointerId);
        }

        /// <summary>
        /// Leaves Pointers alone, so that list holds presses and drags only.
        /// </summary>
        public void OnPointerUp(PointerEventData e) => Value = Vector2.Zero;
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    [InlineData(RenderMode.ScreenSpaceCamera)]
    public void A_press_on_the_rings_edge_reads_one_radius(RenderMode mode)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 1600, Height = 1200 });
        Stick? stick = null;
        game.Load(_ =>
        {
            var cam = new WorldObject("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(5, 1, -3);
            var canvas = UiKit.OverlayCanvas(scaleWithScreen: true);   // scale factor 2
            canvas.RenderMode = mode;
            canvas.WorldCamera = cam;
            canvas.PlaneDistance = 4;
            // The left half of the screen is the touch area, the ring sits in it.
            var area = UiKit.Element(canvas, "Area", Vector2.Zero, Vector2.Zero, anchor: Vector2.Zero, pivot: Vector2.Zero);
            // With a size of zero the anchors alone set the area: 400 by 600 units, or 800 by 1200
            // pixels.
            area.AnchorMax = new Vector2(0.5f, 1);
            // Fully transparent, but still a graphic that pointers can hit.
            area.WorldObject.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
            var ring = UiKit.Element(area, "Background", new(-50, -100), new(200, 200));
            ring.WorldObject.AddComponent<Image>();
            stick = area.WorldObject.AddComponent<Stick>(s => s.Ring = ring);
        });
        game.Step();
        var ringRect = stick!.Ring.GetScreenRect();
        // The area's centre is (400, 600) pixels; the offset (-50, -100) doubles to (-100, -200),
        // and half of the 400 pixel ring is 200.
        RectLayoutTests.AssertRect(new Rect(400 - 100 - 200, 600 - 200 - 200, 400, 400), ringRect, 0.05f);

        // Right edge of the ring, then a quarter radius above its centre, then a finger lifts.
        game.TouchDown(2, ringRect.XMax, ringRect.Center.Y); game.Step();
        RectLayoutTests.AssertVector(new Vector2(1, 0), stick.Value, 0.001f);
        // The finger is now level with the centre across and 50 pixels above it, and 50 / 200 =
        // 0.25.
        game.TouchMove(2, ringRect.Center.X, ringRect.Center.Y + 50); game.Step();
        RectLayoutTests.AssertVector(new Vector2(0, 0.25f), stick.Value, 0.001f);
        game.TouchUp(2); game.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal([2, 2], stick.Pointers);
    }
    private sealed class FloatingStick : Component, IPointerDownHandler
    {
        public RectTransform Ring = null!;
        public Vector2 CentreSeen;

        public void OnPointerDown(PointerEventData e)
        {
            var area = GetComponent<RectTransform>()!;
            // The local point is measured from the area's pivot. Adding pivot × size measures it
            // from the lower-left corner, and subtracting anchor × size from the ring's anchor.
            // For a touch at (150, 420) that is (75, 210) - (150, 150) = (-75, 60).
            RectUtility.ScreenPointToLocalPointInRectangle(area, e.Position, e.PressEventCamera, out var local);
            // Anchored position of the ring from the touch area's local point (ring anchored at the area's centre).
            Ring.AnchoredPosition = local - (Ring.AnchorMax * area.Rect.Size) + (area.Pivot * area.Rect.Size);
            Ring.WorldObject.SetActive(true);
            // Read in the same handler, with no step in between, so the new position must reach
            // the transform straight away.
            CentreSeen = RectUtility.WorldToScreenPoint(null, Ring.Transform.Position);
        }
    }

    [Fact]
    public void A_ring_moved_under_the_finger_on_press_has_its_new_centre_at_once()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Width = 1600, Height = 1200 });
        FloatingStick? stick = null;
        game.Load(_ =>
        {
            var canvas = UiKit.OverlayCanvas(scaleWithScreen: true);
            var area = UiKit.Element(canvas, "Area", Vector2.Zero, new(300, 300), anchor: Vector2.Zero, pivot: Vector2.Zero);
            area.WorldObject.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
            var ring = UiKit.Element(area, "Background", Vector2.Zero, new(200, 200));
            stick = area.WorldObject.AddComponent<FloatingStick>(s => s.Ring = ring);
        });
        game.Step();
        // Hidden only after a first layout, so the press has to move the ring and show it again.
        stick!.Ring.WorldObject.SetActive(false);
        game.Step();
        game.TouchDown(0, 150, 420); game.Step();
        RectLayoutTests.AssertVector(new Vector2(150, 420), stick.CentreSeen);
        // The layout of the following step must agree with the centre seen during the press.
        RectLayoutTests.AssertVector(new Vector2(150, 420), stick.Ring.GetScreenRect().Center);
    }
}
