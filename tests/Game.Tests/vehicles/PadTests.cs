/*
 * Checks a screen-space pad whose knob follows a pointer inside a ring and whose X and Y give the
 * deflection from −1 to 1. Start lays out two such pads on an overlay canvas and runs a frame, so
 * their centres are known before a test begins. Some tests call Drag and onrelease directly to
 * check the geometry; others send touches through the game, which reach the pad by way of the
 * EventTrigger that Control binds. Positions are in pixels, and the ring is 70 px unless a test
 * passes another radius.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Tests.Cameras;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

public class PadTests
{
    /// <summary>
    /// Mirrored about the middle of the 1280 px width: each is 440 px to its side and 210 px below
    /// the screen's centre.
    /// </summary>
    private static readonly Vector2 LeftCentre = new(200f, 150f), RightCentre = new(1080f, 150f);

    // Two 300 px pad controls on an overlay canvas of a 1280 × 720 screen, each with its knob and its own pad.
    private static (HeadlessGame Game, Pad Left, Pad Right) Start(float radius = 70f)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        Pad left = null!, right = null!;
        game.Load(_ =>
        {
            var canvas = new WorldObject("Canvas") { Layer = Layers.UI }.AddComponent<Canvas>();
            left = Control(canvas, "Left", LeftCentre, radius);
            right = Control(canvas, "Right", RightCentre, radius);
        });
        game.Step(1);
        return (game, left, right);
    }

    private static Pad Control(Canvas canvas, string name, Vector2 centre, float radius)
    {
        // The anchored position counts from the middle of the canvas, so the screen centre (640,
        // 360) is taken off: (200, 150) becomes (−440, −210).
        var area = UiRect(canvas.Transform, name, centre - new Vector2(640f, 360f), new Vector2(300f, 300f));
        area.WorldObject.AddComponent<Image>();
        var knob = UiRect(area.Transform, name + " knob", Vector2.Zero, new Vector2(60f, 60f));
        // The knob lies over the middle of the area. Were it a raycast target, a touch there would
        // hit the knob and not the area that carries the EventTrigger.
        knob.WorldObject.AddComponent<Image>().RaycastTarget = false;
        var pad = area.WorldObject.AddComponent<Pad>(p =>
        {
            p.topPad = knob.Transform;
            p.Radi = radius;
            p.trigTime = 0.2f;
        });
        // Connects the pad to the pointer events; the touch tests depend on this, the direct Drag
        // calls do not.
        pad.Bind(area.WorldObject.AddComponent<EventTrigger>());
        return pad;
    }

    private static RectTransform UiRect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new WorldObject(name) { Layer = Layers.UI };
        obj.Transform.SetParent(parent, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Overlay UI sits at z = 0 with world units equal to pixels, so a screen point compares
    /// directly with a Transform position.
    /// </summary>
    private static Vector3 At(Vector2 p) => new(p.X, p.Y, 0f);

    [Theory]
    [InlineData(140f, 0f, 70f, 0f, 1f, 0f)]          // past the ring: the knob stops on it
    [InlineData(30f, 40f, 30f, 40f, 30f / 70f, 40f / 70f)]  // inside: the knob is at the pointer
    [InlineData(-300f, -400f, -42f, -56f, -0.6f, -0.8f)]     // far past: on the ring, unit deflection
    public void The_knob_follows_the_pointer_within_the_ring(float dx, float dy, float kx, float ky, float x, float y)
    {
        var (game, left, _) = Start();
        // A variable from a deconstructed tuple can't be declared with using, so this second name
        // is what disposes the game at the end of the test.
        using var _g = game;
        Assert.Equal(At(LeftCentre), left.initialPos);
        // (−300, −400) is 500 px long, so it is scaled by 70/500 to (−42, −56), and dividing by 70
        // gives (−0.6, −0.8).
        left.Drag(LeftCentre + new Vector2(dx, dy));
        Assert.Equal(At(LeftCentre + new Vector2(kx, ky)), left.topPad!.Position, new Vector3Comparer(0.01f));
        Assert.Equal(x, left.X, 4);
        Assert.Equal(y, left.Y, 4);
        left.onrelease();
        Assert.Equal(At(LeftCentre), left.topPad.Position, new Vector3Comparer(0.01f));
        Assert.Equal((0f, 0f), (left.X, left.Y));
    }

    [Fact]
    public void Two_fingers_drive_two_pads_each_with_its_own_pointer()
    {
        var (game, left, right) = Start();
        using var _g = game;
        game.TouchDown(0, LeftCentre.X, LeftCentre.Y);
        game.TouchDown(1, RightCentre.X, RightCentre.Y);
        game.Step(1);
        game.TouchMove(0, LeftCentre.X + 140f, LeftCentre.Y);
        // 35 px is half the ring, hence 0.5, while the left finger's 140 px is capped at 1.
        // Mixed-up pointers would swap or merge these values.
        game.TouchMove(1, RightCentre.X, RightCentre.Y + 35f);
        game.Step(1);
        Assert.Equal((1f, 0f), (left.X, left.Y));
        Assert.Equal((0f, 0.5f), (right.X, right.Y));

        game.TouchUp(0);
        game.Step(1);
        Assert.Equal((0f, 0f), (left.X, left.Y));
        Assert.Equal(At(LeftCentre), left.topPad!.Position, new Vector3Comparer(0.01f));
        Assert.Equal((0f, 0.5f), (right.X, right.Y));
        // The offset counts from the pad's centre, not from the finger's last place: 70 px left
        // lies right on the ring and gives (−1, 0), with nothing left of the earlier 35 px.
        game.TouchMove(1, RightCentre.X - 70f, RightCentre.Y);
        game.Step(1);
        Assert.Equal((-1f, 0f), (right.X, right.Y));
    }

    [Theory]
    [InlineData(5, true)]    // 0.1 s: a tap
    [InlineData(15, false)]  // 0.3 s: a hold
    public void A_press_shorter_than_the_trigger_time_counts_as_a_tap(int frames, bool tap)
    {
        var (game, left, _) = Start();
        using var _g = game;
        game.TouchDown(0, LeftCentre.X, LeftCentre.Y);
        game.Step(frames);
        game.TouchUp(0);
        game.Step(1);
        Assert.Equal(tap, left.triggered);
        // The press is handled in the first of the stepped frames and the release in the one after
        // them, so the two times are exactly that many frames apart: 5 × 0.02 = 0.1 s, under the
        // 0.2 s limit.
        Assert.Equal(frames * 0.02f, left.stopTimer - left.startTimer, 3);
    }

    [Fact]
    public void A_radius_of_zero_logs_once_and_ignores_drags()
    {
        var (game, left, _) = Start(radius: 0f);
        using var _g = game;
        // Two drags at different points, so the single log line proves that the message is not
        // repeated. Dividing by the zero radius would have given infinite or NaN deflections.
        left.Drag(LeftCentre + new Vector2(50f, 0f));
        left.Drag(LeftCentre + new Vector2(60f, 0f));
        Assert.Equal((0f, 0f), (left.X, left.Y));
        Assert.Equal(At(LeftCentre), left.topPad!.Position);
        Assert.Equal(1, game.Log.Count("Pad 'Left': radius 0 is not above 0; drags are ignored."));
    }

    [Fact]
    public void A_window_resize_moves_the_centre_with_the_layout()
    {
        var (game, left, right) = Start();
        using var _g = game;
        // The middle moves from (640, 360) to (800, 450), a shift of (160, 90). A pad that kept
        // its old centre would measure later drags from the wrong place.
        game.Platform.ScreenWidth = 1600;
        game.Platform.ScreenHeight = 900;
        game.Step(2);
        // Centre-anchored controls keep their offsets from the screen's middle.
        Assert.Equal(At(LeftCentre + new Vector2(160f, 90f)), left.initialPos, new Vector3Comparer(0.01f));
        Assert.Equal(At(RightCentre + new Vector2(160f, 90f)), right.topPad!.Position, new Vector3Comparer(0.01f));
        left.Drag(LeftCentre + new Vector2(160f + 140f, 90f));
        Assert.Equal((1f, 0f), (left.X, left.Y));
    }
}
