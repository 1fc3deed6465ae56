/*
 * Rides the bike through the real scene and checks its speed, gears, balance, drift, restart and
 * each kind of input. Ride loads the scene, lets it settle and finds the bike and its controlHub.
 * Keys, touches and gamepad buttons are fed to the game, which must be stepped before their effect
 * shows in the hub or on the bike. Each Ride owns its game and has to be disposed.
 */
using System.Numerics;
using Moneyville.App.Content.Vehicles;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.BikeTrack;
using Moneyville.App.Tests.Scenes.Helicopter;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Automation;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Tests.Scenes.BikeTrack;

/// <summary>The authored bike on the stunt track, ridden with the keys from the start gate.</summary>
public sealed class BikeTrackSceneTests
{
    private sealed class Ride : IDisposable
    {
        /// <summary>
        /// A frame lasts 0.02 s, so 50 frames make a second; the frame counts and times in the
        /// tests rest on this.
        /// </summary>
        public readonly HeadlessGame Game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 0.02f });
        public readonly BikeController Bike;
        public readonly controlHub Hub;

        public Ride()
        {
            Game.LoadScene(Game.Runtime.Scenes.BuildList.ByName(BikeTrackScene.Name)!.Index);
            // The bike and hub are looked up only after the scene has run for some frames.
            Game.Step(10);
            Bike = WorldObject.FindFirst<BikeController>()!;
            Hub = WorldObject.FindFirst<controlHub>()!;
        }

        public RecordingAudioBackend Audio => AudioSystem.Of(Game.Runtime).Recording!;

        /// <summary>Nose up (positive) or down, degrees.</summary>
        public float Pitch => -(Rotation.Wrap360(Bike.Transform.EulerAngles.X + 180f) - 180f);

        /// <summary>
        /// Holds the key for exactly one frame. The release is seen only in the next frame, so the
        /// caller must step before tapping the same key again.
        /// </summary>
        public void Tap(Key key)
        {
            Game.Press(key);
            Game.Step();
            Game.Release(key);
        }

        /// <summary>
        /// Gives up after 1000 frames, or 20 s, without failing, and lets go of the throttle while
        /// the bike rolls on.
        /// </summary>
        public void SpeedUpTo(float kmh)
        {
            Game.Press(Key.W);
            for (int i = 0; i < 1000 && Bike.bikeSpeed < kmh; i++) Game.Step();
            Game.Release(Key.W);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Full_throttle_climbs_three_gears_to_100_in_6_to_9_seconds_and_tops_out_between_120_and_150()
    {
        using var ride = new Ride();
        Assert.True(ride.Hub.ESPMode);
        ride.Game.Press(Key.W);
        int gear = 0;
        float? at100 = null;
        // 1500 frames are 30 s, long enough to go past 100 and settle at top speed.
        for (int i = 1; i <= 1500; i++)
        {
            ride.Game.Step();
            // CurrentGear counts from 0, so the message adds 1. Gears may only go up during the
            // run.
            Assert.True(ride.Bike.CurrentGear >= gear, $"shifted down to {ride.Bike.CurrentGear + 1} at {i * 0.02f} s");
            gear = ride.Bike.CurrentGear;
            // Only the first frame at 100 or more is kept: frame 400 would give 8 s. By then
            // exactly three gear changes must have been heard.
            if (at100 is null && ride.Bike.bikeSpeed >= 100f)
            {
                at100 = i * 0.02f;
                Assert.Equal(3, ride.Audio.CountOf("bike gear"));
            }
        }
        Assert.InRange(at100!.Value, 6f, 9f);
        Assert.InRange(ride.Bike.bikeSpeed, 120f, 150f);
        Assert.False(ride.Bike.crashed);
    }

    [Fact]
    public void Without_ESP_full_throttle_lifts_the_front_and_a_held_front_brake_tips_it_over()
    {
        // Each half gets a fresh ride, since the first leaves ESP off and the bike in mid-wheelie.
        using (var ride = new Ride())
        {
            ride.SpeedUpTo(30f);
            ride.Tap(Key.X);
            Assert.False(ride.Hub.ESPMode);
            ride.Game.Press(Key.W);
            float highest = 0f;
            for (int i = 0; i < 50; i++)
            {
                ride.Game.Step();
                // Pitch turns the wrapped Euler angle into a signed one: an X of 350 gives +10,
                // nose up, and an X of 15 gives -15.
                highest = MathF.Max(highest, ride.Pitch);
            }
            Assert.True(highest >= 10f, $"the nose rose {highest}° in a second");
        }
        using (var ride = new Ride())
        {
            ride.SpeedUpTo(60f);
            ride.Tap(Key.X);
            ride.Game.Press(Key.S);
            float lowest = 0f;
            // Up to 3 s of braking, stopping as soon as the bike counts as crashed, so later
            // tumbling does not affect the lowest pitch.
            for (int i = 0; i < 150 && !ride.Bike.crashed; i++)
            {
                ride.Game.Step();
                lowest = MathF.Min(lowest, ride.Pitch);
            }
            Assert.True(lowest <= -15f, $"the tail rose {-lowest}°");
            Assert.True(ride.Bike.crashed);
        }
    }

    [Fact]
    public void A_drift_at_50_squeals_and_marks_the_road_and_restart_goes_back_to_the_gate()
    {
        using var ride = new Ride();
        ride.SpeedUpTo(50f);
        ride.Game.Press(Key.Space);
        ride.Game.Step(40);                            // the rear grip falls under a half within a second
        // One squeal for the whole slide: the sound must not be started anew in each frame.
        Assert.Equal(1, ride.Audio.CountOf("bike squeal"));
        Assert.NotEmpty(WorldObject.FindAll<SkidMarksDestr>());
        ride.Game.Release(Key.Space);

        ride.Tap(Key.T);
        ride.Game.Step();                              // the key is read in the frame, the bike moves in the next tick
        Assert.Equal(new Vector3(0f, 1.1f, -11f), ride.Bike.m_body!.Position, new Vector3Tolerance(0.02f));
        Assert.Equal(Vector3.Zero, ride.Bike.m_body.Velocity, new Vector3Tolerance(0.25f));
        ride.Game.Step();
        Assert.False(ride.Hub.restartBike);           // raised for one physics tick only
        ride.Game.Step(100);
        // The restart drops the bike in at 1.1 m; two seconds later it must be resting on its
        // wheels at the model's own height.
        Assert.Equal(BikeModel.OriginHeight, ride.Bike.Transform.Position.Y, 0.05f);
    }
    [Fact]
    public void The_touch_buttons_and_the_stick_fill_the_control_record()
    {
        using var ride = new Ride();
        // Finds a control by object name and returns its middle in screen pixels, so the touches
        // follow the layout.
        static System.Numerics.Vector2 Centre(string name) => WorldObject.Find(name)!.GetComponent<Moneyville.Engine.UI.RectTransform>()!.GetScreenRect().Center;

        var throttle = Centre(BikeRider.Throttle);
        ride.Game.TouchDown(0, throttle.X, throttle.Y);
        ride.Game.Step(2);
        Assert.Equal(1f, ride.Hub.Vertical);
        var brake = Centre(BikeRider.Brake);
        // A second finger, with the first still on the throttle, so both controls are pressed at
        // once.
        ride.Game.TouchDown(1, brake.X, brake.Y);
        ride.Game.Step(2);
        Assert.Equal(-1f, ride.Hub.Vertical);              // the brake wins, and full is exactly −1
        ride.Game.TouchUp(0);
        ride.Game.TouchUp(1);
        ride.Game.Step(2);
        Assert.Equal(0f, ride.Hub.Vertical);

        // The stick pushed right and up: steer and lean sideways right, lean forwards.
        var ring = Centre("Background");
        ride.Game.TouchDown(0, ring.X, ring.Y);
        ride.Game.Step();
        // The finger must land on the ring first and then move; the distance from where it landed
        // steers the stick.
        ride.Game.TouchMove(0, ring.X + 200f, ring.Y + 200f);
        ride.Game.Step(2);
        // Steering and sideways lean must be exactly equal, as one stick axis feeds both.
        Assert.True(ride.Hub.Horizontal > 0.5f && ride.Hub.HorizontalMassShift == ride.Hub.Horizontal, $"steer {ride.Hub.Horizontal}");
        Assert.True(ride.Hub.VerticalMassShift > 0.5f, $"lean {ride.Hub.VerticalMassShift}");
        ride.Game.TouchUp(0);
        ride.Game.Step();

        var esp = Centre(BikeRider.Esp);
        ride.Game.TouchDown(0, esp.X, esp.Y);
        ride.Game.Step(2);
        // The scene starts with ESP on, so a single press and release must leave it off.
        ride.Game.TouchUp(0);
        ride.Game.Step(2);
        Assert.False(ride.Hub.ESPMode);
    }
    [Fact]
    public void Gamepad_buttons_brake_the_rear_toggle_ESP_ask_for_reverse_and_raise_each_restart_once()
    {
        using var ride = new Ride();
        // The array holds the buttons' state until it is changed, so a button stays down over any
        // number of frames.
        var pad = ride.Game.Script.GamepadButtons;
        void Tap(GamepadButton button)
        {
            pad[(int)button] = true;
            ride.Game.Step();
            pad[(int)button] = false;
            // The extra frame lets the game see the button up; without it a second tap would look
            // like one long press.
            ride.Game.Step();
        }

        pad[(int)BikeRider.PadRearBrake] = true;
        ride.Game.Step();
        Assert.True(ride.Hub.rearBrakeOn);
        pad[(int)BikeRider.PadRearBrake] = false;
        ride.Game.Step();
        Assert.False(ride.Hub.rearBrakeOn);

        // Held for several frames, a toggle still flips once.
        pad[(int)BikeRider.PadEsp] = true;
        ride.Game.Step(5);
        pad[(int)BikeRider.PadEsp] = false;
        ride.Game.Step();
        Assert.False(ride.Hub.ESPMode);
        Tap(BikeRider.PadEsp);
        Assert.True(ride.Hub.ESPMode);

        // Drives away from the gate first, or the position check below would pass without any
        // restart.
        ride.SpeedUpTo(20f);
        Tap(BikeRider.PadToStart);
        ride.Game.Step(100);
        Assert.Equal(-11f, ride.Bike.Transform.Position.Z, 0.1f);
        // The restart request must have been cleared again, or the bike would keep being put back.
        Assert.False(ride.Hub.restartBike);

        Tap(BikeRider.PadReverse);
        // Read after the button was let go, so the request for reverse must outlast the press.
        Assert.True(ride.Hub.reverse);
    }
}
