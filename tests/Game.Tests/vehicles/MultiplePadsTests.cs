/*
 * Drives a two-knob touch pad component through simulated fingers and checks the deflections, knob
 * positions, grab slots and text readouts it leaves behind. Start builds a headless scene with a
 * camera, two ring centres, two knobs and four labels, then runs one frame. A test projects a knob
 * to pixels with Screen, queues touches with Down and Move, and calls Step before it asserts,
 * since the component is read after a frame has run. Drag lengths are written as fractions of the
 * ring radius in pixels, so the expected deflection is the same fraction, capped at 1. The last
 * two tests call the static helpers directly, without a scene.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Tests.Cameras;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

public class MultiplePadsTests
{
    /// <summary>
    /// Ring radius in metres, copied into Radi. With the pads 0.6 m from the camera one metre
    /// covers about 1039 px, so the ring is about 62 px wide from centre to edge.
    /// </summary>
    private const float Radius = 0.06f;

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessGame Game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        public MultiplePads Pads = null!;
        public Camera Camera = null!;
        public Label Count = null!, Grabbed = null!, Values = null!, Ended = null!;
        public void Dispose() => Game.Dispose();

        /// <summary>
        /// Uses the rig's own camera, so the result is right for any yaw and shares the pixel
        /// coordinates that Down and Move send; the depth is dropped.
        /// </summary>
        public Vector2 Screen(Transform t)
        {
            var p = Camera.WorldToScreenPoint(t.Position);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>Screen pixels per metre across the view at the pads' depth.</summary>
        public float PixelsPerMetre => 720f / (2f * 0.6f * MathF.Tan(30f * MathF.PI / 180f));

        public void Down(int finger, Vector2 p) => Game.TouchDown(finger, p.X, p.Y);
        public void Move(int finger, Vector2 p) => Game.TouchMove(finger, p.X, p.Y);
    }

    // The main camera (60°, 1280 × 720) with the pads 0.6 m in front: two rings low left and low right.
    private static Rig Start(float cameraYaw = 0f)
    {
        var rig = new Rig();
        rig.Game.Load(_ =>
        {
            var cam = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
            cam.Transform.Rotation = Rotation.Euler(0f, cameraYaw, 0f);
            rig.Camera = cam.AddComponent<Camera>();
            var pads = new WorldObject("Pads");
            pads.Transform.SetParent(cam.Transform, false);
            // This depth must stay equal to the 0.6 in PixelsPerMetre, or the drags would no
            // longer match the fractions the tests expect.
            pads.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
            var labels = new WorldObject("Labels");
            Label L(string n) => new WorldObject(n).AddComponent<Label>();
            rig.Count = L("txt");
            rig.Grabbed = L("txtS");
            rig.Values = L("txtG");
            rig.Ended = L("txtE");
            rig.Pads = pads.AddComponent<MultiplePads>(m =>
            {
                m.Radi = Radius;
                // The centre and the knob start at the same local point, so an untouched pad has
                // zero offset. The knob is a separate object because it moves, while the centre
                // stays as the reference.
                m.leftPad_Static = Point(pads, "Left centre", new Vector3(-0.3f, -0.15f, 0f));
                m.rightPad_Static = Point(pads, "Right centre", new Vector3(0.3f, -0.15f, 0f));
                m.leftPad = Knob(pads, Tags.LeftPad, new Vector3(-0.3f, -0.15f, 0f));
                m.rightPad = Knob(pads, Tags.RightPad, new Vector3(0.3f, -0.15f, 0f));
                m.txt = rig.Count;
                m.txtS = rig.Grabbed;
                m.txtG = rig.Values;
                m.txtE = rig.Ended;
            });
        });
        rig.Game.Step(1);
        return rig;
    }

    private static Transform Point(WorldObject parent, string name, Vector3 local)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>
    /// The knob is a trigger sphere of 0.025 m, about 26 px on screen, so a finger put on its
    /// projected centre hits it, while the tests' stray touches are hundreds of pixels away.
    /// </summary>
    private static Transform Knob(WorldObject parent, string tag, Vector3 local)
    {
        var t = Point(parent, tag, local);
        t.WorldObject.Tag = tag;
        t.WorldObject.Layer = Layers.UI;
        t.WorldObject.AddComponent<SphereCollider>(c => { c.Radius = 0.025f; c.IsTrigger = true; });
        return t;
    }

    [Fact]
    public void Two_fingers_grab_the_two_knobs_and_drive_both_pads()
    {
        using var rig = Start();
        var p = rig.Pads;
        Vector2 left = rig.Screen(p.leftPad!), right = rig.Screen(p.rightPad!);
        float ring = Radius * rig.PixelsPerMetre;
        // Both touches begin in the same frame, so the label that names the grabbed knob ends up
        // with the second one, and finger 0 holds slot 0.
        rig.Down(0, left);
        rig.Down(1, right);
        rig.Game.Step(1);
        Assert.Equal("2", rig.Count.Text);
        Assert.Equal("rightPad", rig.Grabbed.Text);
        Assert.Equal(p.leftPad!.WorldObject, p.grabbed![0]);
        Assert.Equal(left, p.initialTouchPos![0]);

        // Left finger half way to the ring, to the right; right finger far past it, up.
        rig.Move(0, left + new Vector2(ring * 0.5f, 0f));
        // Three radii up is past the ring, so y is capped at 1 and x stays 0; the left finger at
        // half a radius reads 0.5 unchanged.
        rig.Move(1, right + new Vector2(0f, ring * 3f));
        rig.Game.Step(1);
        Assert.Equal(0.5f, p.X_L, 2);
        Assert.Equal(0f, p.Y_L, 2);
        Assert.Equal(0f, p.X_R, 3);
        Assert.Equal(1f, p.Y_R, 3);
        // The right knob stops on its ring, straight above its centre.
        Assert.Equal(new Vector3(0.3f, -0.15f + Radius, 0.6f), p.rightPad!.Position, new Vector3Comparer(1e-3f));
        // The right pad's readout is what remains after both fingers moved. The text check is
        // stricter than the tolerances above: y must print as exactly 1.
        Assert.StartsWith("R: x=", rig.Values.Text);
        Assert.Contains(" y=1 z=", rig.Values.Text);

        // Release resets the deflection to exactly zero and puts the knob back on its centre in
        // the same step.
        rig.Game.TouchUp(1);
        rig.Game.Step(1);
        Assert.Equal("ended+rightPad", rig.Ended.Text);
        Assert.Equal((0f, 0f), (p.X_R, p.Y_R));
        Assert.Equal(new Vector3(0.3f, -0.15f, 0.6f), p.rightPad.Position, new Vector3Comparer(1e-4f));
        // Lifting the second finger releases only the right pad.
        Assert.Equal(0.5f, p.X_L, 2);
    }

    [Fact]
    public void After_the_first_finger_lifts_the_other_finger_keeps_the_right_pad()
    {
        using var rig = Start();
        var p = rig.Pads;
        Vector2 left = rig.Screen(p.leftPad!), right = rig.Screen(p.rightPad!);
        float ring = Radius * rig.PixelsPerMetre;
        rig.Down(0, left);
        rig.Down(1, right);
        rig.Game.Step(1);
        rig.Move(0, left + new Vector2(0f, ring * 0.5f));
        rig.Game.Step(1);
        Assert.Equal(0.5f, p.Y_L, 2);

        // Lifting finger 0 makes finger 1 the touch at index 0. Without moving its grab along,
        // slot 0 would be empty or still name the left knob, and the right finger would lose its
        // pad or steer the wrong one.
        rig.Game.TouchUp(0);
        rig.Game.Step(1);
        Assert.Equal((0f, 0f), (p.X_L, p.Y_L));
        // The grab moved down a slot with the touch index.
        Assert.Equal(p.rightPad!.WorldObject, p.grabbed![0]);
        Assert.Null(p.grabbed[1]);

        // The right finger is touch 0 now and still drives the right pad, not the left one.
        for (int i = 1; i <= 3; i++)
        {
            // Finger id 1 stays the same although its touch index is now 0. The moves go to −0.25,
            // −0.5 and −0.75 of the radius, all inside the ring, so a grab lost after the first
            // frame would show up too.
            rig.Move(1, right + new Vector2(-ring * 0.25f * i, 0f));
            rig.Game.Step(1);
            Assert.Equal(-0.25f * i, p.X_R, 2);
            Assert.Equal((0f, 0f), (p.X_L, p.Y_L));
        }
        rig.Game.TouchUp(1);
        rig.Game.Step(1);
        Assert.Equal((0f, 0f), (p.X_R, p.Y_R));
        Assert.Equal("ended+rightPad", rig.Ended.Text);
        // The zero count is checked one step later than the release, which is itself reported in
        // the step before.
        rig.Game.Step(1);
        Assert.Equal("0", rig.Count.Text);
    }

    [Fact]
    public void A_touch_on_nothing_grabs_nothing_and_its_moves_are_ignored()
    {
        using var rig = Start();
        // The point is high in the middle of the screen; the knobs sit near (328, 204) and (952,
        // 204). The later move ends above the left knob, still well outside its ring.
        rig.Down(0, new Vector2(640f, 600f));
        rig.Game.Step(1);
        rig.Move(0, new Vector2(300f, 600f));
        rig.Game.Step(1);
        Assert.Null(rig.Pads.grabbed![0]);
        Assert.Equal("", rig.Grabbed.Text);
        Assert.Equal((0f, 0f, 0f, 0f), (rig.Pads.X_L, rig.Pads.Y_L, rig.Pads.X_R, rig.Pads.Y_R));
    }

    [Fact]
    public void More_than_a_hundred_touches_read_the_first_hundred()
    {
        using var rig = Start();
        Vector2 left = rig.Screen(rig.Pads.leftPad!);
        rig.Down(0, left);
        // Fingers 1 to 100 lie along y = 700, clear of both knobs, and bring the total to 101.
        // Finger 0 went down first, so it is among the hundred that are read and must still drive
        // its pad, while the label shows the full count.
        for (int f = 1; f <= 100; f++) rig.Game.TouchDown(f, 5f * f, 700f);
        rig.Game.Step(1);
        Assert.Equal("101", rig.Count.Text);
        rig.Move(0, left + new Vector2(Radius * rig.PixelsPerMetre * 0.5f, 0f));
        rig.Game.Step(1);
        Assert.Equal(0.5f, rig.Pads.X_L, 2);
    }

    [Fact]
    public void Drags_read_across_the_screen_however_the_camera_has_turned()
    {
        // Facing +X, a drag to the right of the screen runs along world −Z: measured in world x it would read 0.
        using var rig = Start(cameraYaw: 90f);
        var p = rig.Pads;
        Vector2 left = rig.Screen(p.leftPad!);
        rig.Down(0, left);
        rig.Game.Step(1);
        // Three radii to the right must give x = 1 with the knob one radius along the camera's
        // right axis, which shows that the offset is measured in the view's axes.
        rig.Move(0, left + new Vector2(Radius * rig.PixelsPerMetre * 3f, 0f));
        rig.Game.Step(1);
        Assert.Equal(1f, p.X_L, 3);
        Assert.Equal(0f, p.Y_L, 3);
        Vector3 centre = p.leftPad_Static!.Position;
        Assert.Equal(centre + rig.Camera.Transform.Right * Radius, p.leftPad!.Position, new Vector3Comparer(1e-3f));
    }

    // Offsets from the centre in pad units (Radi 1): x, y across the view, z into it.
    [Theory]
    [InlineData(0.5f, 0f, 0.2f, true, 0.5f, 0f, 0.2f, 0.5f, 0f)]     // inside: the knob at the pointer
    [InlineData(3f, 4f, 1f, true, 0.6f, 0.8f, 0.2f, 0.6f, 0.8f)]     // outside: onto the ring, over the distance
    [InlineData(0f, 0f, 0.5f, false, 0f, 0f, 0f, 0f, 0f)]           // on the centre (only depth): nothing changes
    [InlineData(1f, 0f, 0.3f, false, 0f, 0f, 0f, 0f, 0f)]          // exactly on the ring: nothing changes
    public void The_ring_step_leaves_the_depth_out_of_the_distance(float dx, float dy, float dz, bool changes, float x, float y, float z, float kx, float ky)
    {
        // For (3, 4, 1) the distance is 5 from x and y alone, giving 0.6, 0.8 and 0.2; counting
        // the depth would make it √26 and x about 0.588. A false result leaves all three outputs
        // at 0, and the knob is compared just when the result is true.
        Assert.Equal(changes, MultiplePads.Ring(new Vector3(dx, dy, dz), 1f, out var knob, out float rx, out float ry, out float rz));
        Assert.Equal((x, y, z), (rx, ry, rz));
        if (changes) Assert.Equal(new Vector2(kx, ky), new Vector2(knob.X, knob.Y));
    }

    /// <summary>
    /// The second case pins the exponent form: 1e-7 must print as 1E-07, not as a rounded 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1f, 0f, "L: x=0.5 y=-1 z=0")]
    [InlineData(1e-7f, 0.25f, -0.125f, "L: x=1E-07 y=0.25 z=-0.125")]
    public void Readouts_show_each_number_as_the_floats_default_text(float x, float y, float z, string expected)
        => Assert.Equal(expected, MultiplePads.Readout("L: x=", x, y, z));
}
