/*
 * Checks what hangs off a BikeController: BikeAudio, BikeSkid with its SkidMarksDestr marks, the
 * drawn read-out, the swing arm and the handlebar. Most tests build a BikeRig, add parts through
 * its extra or author callback, write commands to the hub or numbers to the bike, step frames and
 * read the results. Sounds are counted by clip name in the recording audio backend, marks are
 * searched for in the world, and texts are caught by the nested Draw2D. The fading of a mark is
 * tested in a game without a bike.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Tests.Cameras;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

/// <summary>The bike's sound, skid marks and read-outs.</summary>
public class BikeCompanionTests
{
    /// <summary>
    /// A tenth of a second of silence. The name is what matters, since the tests count plays by it.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[4410], 1, 44100);

    private static void AddAudio(WorldObject bike) => bike.AddComponent<AudioSource>(s =>
    {
        s.Loop = true;
        s.PlayOnAwake = false;
    }).WorldObject.AddComponent<BikeAudio>(a =>
    {
        a.engineStartSound = Clip("start");
        a.gearingSound = Clip("gear");
        a.IdleRPM = Clip("idle");
        a.highRPM = Clip("high");
        a.skid = Clip("skid");
    });

    // A transparent quad with the fading component; the template stays out of the world.
    private static Transform DecalTemplate()
    {
        var root = WorldObject.CreateTemplate("Skid mark");
        var quad = new WorldObject("Skid quad");
        quad.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The renderer sits on a child while SkidMarksDestr sits on the root, so the component has
        // to find its material below itself. The alpha of 0.8 is where the fade test starts
        // counting.
        quad.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(0.15f, 0.3f);
            r.SharedMaterial = new Material("Skid") { Color = new Color(0f, 0f, 0f, 0.8f), Transparent = true };
        });
        root.AddComponent<SkidMarksDestr>();
        return root.Transform;
    }

    private static BikeRig SkiddingBike() => new(extra: bike =>
    {
        AddAudio(bike);
        var template = DecalTemplate();
        bike.AddComponent<BikeSkid>(s => s.skidMarkDecal = template);
    });

    private static RecordingAudioBackend Audio(BikeRig rig) => AudioSystem.Of(rig.Game.Runtime).Recording!;

    /// <summary>
    /// The tests lean on the order of this list: the last entry is taken as the newest mark and the
    /// one before it as its predecessor.
    /// </summary>
    private static List<SkidMarksDestr> Marks() => WorldObject.FindAll<SkidMarksDestr>();

    [Fact]
    public void The_engine_follows_the_revs_starts_its_loops_after_a_second_and_clicks_once_per_gear()
    {
        using var rig = new BikeRig(withHub: false, extra: AddAudio);     // a bike that only holds its numbers
        var audio = rig.Bike.GetComponent<BikeAudio>()!;
        rig.Game.Step();
        rig.Bike.MaxEngineRPM = 9000f;
        rig.Bike.EngineRPM = 4500f;
        rig.Game.Step();
        // Half the rev limit gives both loops half volume; the zero limit further down gives 0 and
        // 1, so the two volumes add up to one in both cases.
        Assert.Equal((1.5f, 0.5f), (audio.engineSource!.Pitch, audio.engineSource.Volume));
        Assert.Equal((0.5f, 0.5f), (audio.highRPMAudio!.Pitch, audio.highRPMAudio.Volume));
        Assert.Equal(1, Audio(rig).CountOf("start"));
        Assert.Equal(0, Audio(rig).CountOf("idle"));
        // 50 frames of 0.02 s make up the second that the loops wait for.
        rig.Game.Step(50);
        Assert.Equal(1, Audio(rig).CountOf("idle"));
        Assert.Equal(1, Audio(rig).CountOf("high"));

        rig.Bike.CurrentGear = 2;
        // Three frames in each gear would give six clicks if the sound followed the gear instead
        // of its change.
        rig.Game.Step(3);
        rig.Bike.CurrentGear = 3;
        rig.Game.Step(3);
        Assert.Equal(2, Audio(rig).CountOf("gear"));

        rig.Bike.MaxEngineRPM = 0f;                  // a zero limit reads as a silent high loop, not NaN
        rig.Game.Step();
        Assert.Equal((0f, 1f), (audio.highRPMAudio.Volume, audio.engineSource.Volume));

        // R held: every frame restarts the engine, but only one routine waits to start the loops.
        rig.Game.Press(Key.R);
        rig.Game.Step(10);
        rig.Game.Release(Key.R);
        rig.Game.Step(60);
        // One start from the beginning plus one for each of the ten held frames; the idle loop
        // gains a single play in the 1.2 s after the key is released.
        Assert.Equal(11, Audio(rig).CountOf("start"));
        Assert.Equal(2, Audio(rig).CountOf("idle"));
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(20f, true)]
    public void A_drift_squeals_and_marks_the_road_only_above_1_kmh(float kmh, bool skids)
    {
        using var rig = SkiddingBike();
        rig.Game.Step(30);
        var audio = rig.Bike.GetComponent<BikeAudio>()!;
        var skid = rig.Bike.GetComponent<BikeSkid>()!;
        rig.Hub.rearBrakeOn = true;
        int ticks = 0;
        // Ticks on until the rear tyre has lost more than half its sideways grip. With the brake
        // on, grip falls by roughly 0.025 a tick at low speed, so twenty-odd ticks should do; the
        // limit of 60 turns a grip that does not fall into a failure instead of an endless loop.
        while (rig.Rear.SidewaysFriction.Stiffness >= 0.5f)
        {
            rig.HoldSpeed(kmh, 1);
            ticks++;
            Assert.True(ticks < 60);
        }
        Assert.Equal(skids, audio.isSkidingRear);
        Assert.Equal(skids, audio.skidSound!.IsPlaying);
        Assert.Equal(skids, skid.lastSkidMarkPos != Vector3.Zero);
        Assert.Empty(Marks());                          // the first contact only remembers where it was
        // Once a first contact is known, each tick lays one mark, while the squeal is already
        // playing and is not started again.
        rig.HoldSpeed(kmh, 10);
        Assert.Equal(skids ? 10 : 0, Marks().Count);
        Assert.Equal(skids ? 1 : 0, Audio(rig).CountOf("skid"));
        if (!skids) return;

        // Each mark looks back at the one before it, along the way the bike came.
        foreach (var m in Marks())
            Assert.Equal(-Vector3.UnitZ, m.Transform.Forward, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.One, Marks()[0].Transform.LocalScale);
    }

    [Fact]
    public void Both_wheels_share_the_squeal_and_the_last_mark()
    {
        using var rig = SkiddingBike();
        rig.Game.Step(30);
        var audio = rig.Bike.GetComponent<BikeAudio>()!;
        var skid = rig.Bike.GetComponent<BikeSkid>()!;
        rig.Hub.rearBrakeOn = true;
        rig.HoldSpeed(30f, 30);
        Assert.True(audio.isSkidingRear);
        rig.Hub.Vertical = -1f;                         // full front brake: exactly the brake power
        rig.HoldSpeed(30f, 1);
        Assert.True(audio.isSkidingFront);
        // In one tick the rear mark comes first, and the front one looks back at it.
        var rearMark = skid.lastSkidMarkPos;
        rig.HoldSpeed(30f, 1);
        var marks = Marks();
        var front = marks[^1];
        // The scale tells whose mark this is: 0.6 for the front wheel, where the test above finds
        // 1 for the rear.
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), front.Transform.LocalScale);
        Assert.Equal(Vector3.Normalize(marks[^2].Transform.Position - front.Transform.Position), front.Transform.Forward, new Vector3Comparer(1e-3f));
        Assert.NotEqual(rearMark, skid.lastSkidMarkPos);

        rig.Hub.Vertical = -0.5f;                        // the front eases off: the one source goes quiet for both
        rig.HoldSpeed(30f, 2);
        Assert.True(audio.isSkidingRear);
        Assert.False(audio.isSkidingFront);
        Assert.False(audio.skidSound!.IsPlaying);
    }

    [Fact]
    public void A_mark_fades_by_its_step_every_frame_and_goes_after_its_lifetime()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 1f / 60f });
        SkidMarksDestr? mark = null;
        game.Load(_ => mark = WorldObject.Instantiate(DecalTemplate().WorldObject, Vector3.Zero, Quaternion.Identity).GetComponent<SkidMarksDestr>());
        game.Step(60);                                  // from its first frame on, every frame takes 0.001
        Assert.Equal(0.8f - 0.06f, mark!.skidMat!.Color.A, 4);
        // With the first 60 frames this makes 3.1 s, past the mark's lifetime; the fade measured
        // above shows it was still running after one second.
        game.StepSeconds(2.1f);
        Assert.True(mark.IsDestroyed);
    }

    [Theory]
    [InlineData(false, false, "Grey", "Grey")]
    [InlineData(true, true, "Green", "Red")]
    public void The_read_out_shows_speed_gear_and_the_two_words(bool esp, bool reverse, string espColour, string rearColour)
    {
        using var rig = new BikeRig();
        var draw = new Draw2D();
        rig.Game.Runtime.Draw2D = draw;
        rig.Hub.ESPMode = esp;
        rig.Hub.reverse = reverse;
        rig.Game.Step(20);
        // Drops what was drawn while the bike settled, so the list holds the texts of a single
        // frame.
        draw.Texts.Clear();
        rig.Game.Step();
        var colours = new Dictionary<string, Color> { ["Grey"] = BikeController.Grey, ["Green"] = BikeController.Green, ["Red"] = BikeController.Red };
        // Gear index 0 is shown as "1". REAR is red although the hub's reverse flag is down again
        // by now, because the standing bike has taken the request over.
        Assert.Equal(
            [("0", 40f, BikeController.Black), ("1", 40f, BikeController.Black), ("ESP", 22f, colours[espColour]), ("REAR", 14f, colours[rearColour])],
            draw.Texts.Select(t => (t.Text, t.Size, t.Color)));
        // In the same order as the texts, and placed by fractions of the 1280 × 720 screen: the
        // first starts at 0.875 of the width and 0.9 of the height.
        Rect[] rects = [new(1120f, 648f, 120f, 80f), new(972.8f, 633.6f, 60f, 80f), new(1132.8f, 619.2f, 60f, 40f), new(1132.8f, 691.2f, 60f, 40f)];
        for (int i = 0; i < rects.Length; i++)
            Assert.True(rects[i].Contains(draw.Texts[i].At), $"{draw.Texts[i].Text} drawn at {draw.Texts[i].At}, outside {rects[i]}");
    }

    [Theory]
    [InlineData(0.08f, 0f)]
    [InlineData(0f, -8f)]
    public void The_swing_arm_pitches_with_the_rear_wheel_height(float height, float pitch)
    {
        using var rig = new BikeRig(author: b =>
        {
            // A visible rear wheel the probe does not move, held at the height asked for.
            var wheel = new WorldObject("Rear wheel");
            wheel.Transform.SetParent(b.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(0f, height, -0.7f);
            // The author callback runs after the rig has assigned its own tyre, so this replaces
            // it.
            b.meshRearWheel = wheel;
            b.rearPendulumn = new WorldObject("Swing arm").Transform;
            b.rearPendulumn.SetParent(b.Transform, false);
        });
        rig.Game.Step(2);
        // Brings the angle into −180 to 180 so that a negative pitch can be compared: 352 + 180 =
        // 532 wraps to 172, and 172 − 180 = −8.
        float shown = Rotation.Wrap360(rig.Bike.rearPendulumn!.LocalEulerAngles.X + 180f) - 180f;
        Assert.Equal(pitch, shown, 3);
    }

    [Fact]
    public void The_handlebar_turns_with_the_steered_front_wheel_and_stays_put_without_steering()
    {
        using var rig = new BikeRig(author: b =>
        {
            b.steeringWheel = new WorldObject("Handlebar").Transform;
            b.steeringWheel.SetParent(b.Transform, false);
        });
        var bar = rig.Bike.steeringWheel!;
        rig.Game.Step(2);
        Assert.Equal(Quaternion.Identity, bar.LocalRotation);      // no steering yet: left as authored

        // Rolled 40°, so the wheel's rotation has a z the handlebar's own roll (z read as degrees) can show.
        rig.Bike.Transform.Rotation = Rotation.Euler(0f, 0f, 40f);
        // The 40° roll stays short of the rig's crash band, which starts at 60° and would leave
        // the front wheel unsteered.
        rig.Hub.Horizontal = 0.5f;
        rig.Game.Step();
        float steer = rig.Front.SteerAngle;
        Assert.True(steer > 1f, $"steer {steer}");
        var wheel = rig.Front.Transform.Rotation;
        // Z is a quaternion component, near sin 20° ≈ 0.34 for a 40° roll. Read as degrees it
        // rolls the bar by a third of a degree, which shifts the quaternion by about 0.003, enough
        // for the two limits below to tell the cases apart.
        Assert.True(wheel.Z > 0.2f, $"wheel {wheel}");
        var expected = wheel * Rotation.Euler(0f, steer, wheel.Z);
        var without = wheel * Rotation.Euler(0f, steer, 0f);
        Assert.True(Gap(expected, bar.Rotation) < 1e-4f, $"handlebar {bar.Rotation}, expected {expected}");
        Assert.True(Gap(without, bar.Rotation) > 1e-3f, "the roll of its own z is missing");

        // Without steering it is not written: it keeps its pose on the frame while the frame moves on.
        var held = bar.LocalRotation;
        rig.Hub.Horizontal = 0f;
        rig.Game.Step();
        Assert.Equal(0f, rig.Front.SteerAngle);
        Assert.Equal(held, bar.LocalRotation);
    }

    // q and −q are the same rotation.
    private static float Gap(Quaternion a, Quaternion b) => MathF.Min((a - b).Length(), (a + b).Length());

    /// <summary>
    /// Keeps the texts with their size, colour and place, and ignores the other drawing calls.
    /// </summary>
    private sealed class Draw2D : IDraw2D
    {
        public readonly List<(string Text, float Size, Color Color, Vector2 At)> Texts = [];
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public void FillRect(Rect rect, Color color, float rotationDegrees = 0) { }
        public void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint, float rotationDegrees = 0) { }
        /// <summary>
        /// The span is turned into a string because a span cannot be stored in a list.
        /// </summary>
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, bool bold = false, bool italic = false) => Texts.Add((text.ToString(), fontSize, color, topLeft));
        /// <summary>
        /// Half the font size per character, so "ESP" at 22 measures 33 wide; text placed by its
        /// measured size lands on a repeatable spot.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, bool bold = false) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }
}
