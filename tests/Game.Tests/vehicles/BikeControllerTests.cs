/*
 * Tests BikeController through BikeRig: a rig is built, settled for some ticks, given commands on
 * the hub and stepped, often by HoldSpeed so that the speed is known, before the colliders, the
 * body and the bike are read. The large theory runs one labelled situation per rig; the other
 * tests cover crashes, gear choice, bad set-up, speed rounding and the wheel probe. Many expected
 * numbers rest on the values BikeRig authors and on its 0.02 s tick, so a change there can change
 * what must be asserted here.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Game.Tests.Cameras;
using Moneyville.Game.Vehicles;

namespace Moneyville.Game.Tests.Vehicles;

public class BikeControllerTests
{
    private static readonly Vector3Comparer Near = new(1e-4f);

    // Authored 22 and 80 become 440 and 2,400 on the first tick; the wheelbase is 1.4 m.
    private const float Torque = 440f, BrakePower = 2400f;

    [Theory]
    [InlineData("steer limit at rest")]
    [InlineData("steer limit at 100 km/h")]
    [InlineData("wheelie without ESP")]
    [InlineData("wheelie with ESP")]
    [InlineData("stoppie without ESP")]
    [InlineData("front brake with ESP")]
    [InlineData("front spring after the brake")]
    [InlineData("drift at rest")]
    [InlineData("drift at 90 km/h")]
    [InlineData("reverse while rolling")]
    [InlineData("reverse torque")]
    [InlineData("restart held")]
    [InlineData("full restart")]
    public void A_tick_turns_the_commands_into_wheels_centre_of_mass_and_springs(string step)
    {
        using var rig = new BikeRig();
        // After braking, the spring climbs by 500 a tick, so a full return to 30,000 takes 60
        // ticks.
        rig.Game.Step(60);                       // settled, the front spring back at its authored force
        var bike = rig.Bike;
        var hub = rig.Hub;
        switch (step)
        {
            case "steer limit at rest":
                rig.Ride(horizontal: 1f);
                Assert.Equal(20f, rig.Front.SteerAngle, 3);
                break;
            // The limit narrows with speed, from 20° at rest to 1° at 100 km/h, and a command of
            // zero centres the wheel within one tick.
            case "steer limit at 100 km/h":
                hub.Horizontal = -1f;
                rig.HoldSpeed(100f, 1);
                Assert.Equal(-1f, rig.Front.SteerAngle, 3);
                hub.Horizontal = 0f;
                rig.HoldSpeed(100f, 1);
                Assert.Equal(0f, rig.Front.SteerAngle);
                break;
            case "wheelie without ESP":
                hub.ESPMode = false;
                hub.Vertical = 0.95f;
                rig.HoldSpeed(30f, 1);
                // 440 × 1.2 = 528, the same at 0.95 here as at full throttle in the next case.
                Assert.Equal(Torque * 1.2f, rig.Rear.MotorTorque, 2);
                Assert.Equal(20f, rig.Body.AngularDrag);
                // Back by 2 − 1.4 / 1.4, down to 1.4 / 2.8 − 1 − 30 / 300; the marker's z is released after it was applied.
                Assert.Equal(new Vector3(0f, -0.6f, -1f), rig.Body.CenterOfMass, Near);
                Assert.Equal(0f, rig.Marker.LocalPosition.Z);
                Assert.Equal(BikeController.Green, rig.RearPaint.Color);
                break;
            case "wheelie with ESP":
                hub.Vertical = 1f;
                rig.HoldSpeed(30f, 1);
                Assert.Equal(Torque * 1.2f, rig.Rear.MotorTorque, 2);
                // The torque is that of the case above, but with ESP the centre of mass stays at
                // its authored −0.7.
                Assert.Equal(new Vector3(0f, -0.7f, 0f), rig.Body.CenterOfMass, Near);
                break;
            case "stoppie without ESP":
                hub.ESPMode = false;
                hub.Vertical = -1f;
                rig.HoldSpeed(50f, 1);
                Assert.Equal(BrakePower, rig.Front.BrakeTorque, 2);
                Assert.Equal(0f, rig.Rear.MotorTorque);
                // One tick lifts it by 2,400 / 200,000 = 0.012, to −0.688. At that pace −0.1 is
                // reached after 50 ticks, so the 60 that follow show where the climb stops.
                Assert.Equal(new Vector3(0f, -0.7f + BrakePower / 200000f, 0.05f), rig.Body.CenterOfMass, Near);
                Assert.Equal(BikeController.Red, rig.FrontPaint.Color);
                rig.HoldSpeed(50f, 60);
                Assert.Equal(new Vector3(0f, -0.1f, 200f / 1100f + 0.2f), rig.Body.CenterOfMass, Near);
                break;
            case "front brake with ESP":
                hub.Vertical = -1f;
                rig.HoldSpeed(50f, 10);
                Assert.Equal(BrakePower, rig.Front.BrakeTorque, 2);
                Assert.Equal(new Vector3(0f, -0.7f, 0f), rig.Body.CenterOfMass, Near);
                break;
            case "front spring after the brake":
                hub.Vertical = -0.5f;
                rig.HoldSpeed(50f, 3);
                // Under braking the spring keeps its authored force. Letting go drops it to 500,
                // the next tick makes it 1,000, and by then forgeBlocked is down again.
                Assert.Equal(30000f, rig.Front.SuspensionSpring.Spring);
                Assert.True(bike.forgeBlocked);
                hub.Vertical = 0f;
                rig.HoldSpeed(50f, 1);
                Assert.Equal(500f, rig.Front.SuspensionSpring.Spring);
                rig.HoldSpeed(50f, 1);
                Assert.Equal(1000f, rig.Front.SuspensionSpring.Spring);
                Assert.False(bike.forgeBlocked);
                break;
            case "drift at rest":
                hub.rearBrakeOn = true;
                rig.HoldSpeed(0f, 10);
                // The gain grows by 0.025 a tick: ten make 0.25, and thirty more would pass 0.9,
                // where it stops. Sideways stiffness is one minus the gain.
                Assert.Equal(0.25f, bike.stiffPowerGain, 4);
                Assert.Equal(BrakePower * 0.5f, rig.Rear.BrakeTorque, 2);
                Assert.Equal(0.75f, rig.Rear.SidewaysFriction.Stiffness, 4);
                Assert.Equal(BikeController.Red, rig.RearPaint.Color);
                rig.HoldSpeed(0f, 30);
                Assert.Equal(0.9f, bike.stiffPowerGain, 4);
                hub.rearBrakeOn = false;
                rig.HoldSpeed(0f, 2);
                // On release the gain falls by 0.05 a tick, twice as fast as it grew, and the
                // front tyre follows it too: 1 − 0.8 = 0.2.
                Assert.Equal(0.8f, bike.stiffPowerGain, 4);
                Assert.Equal(0.2f, rig.Front.SidewaysFriction.Stiffness, 4);
                break;
            case "drift at 90 km/h":
                hub.rearBrakeOn = true;
                rig.HoldSpeed(90f, 10);
                // At 90 km/h the gain grows by 0.016 a tick and its ceiling is lower: forty ticks
                // would make 0.64, but it ends at 0.6.
                Assert.Equal(0.16f, bike.stiffPowerGain, 4);
                rig.HoldSpeed(90f, 30);
                Assert.Equal(0.6f, bike.stiffPowerGain, 4);
                break;
            case "reverse while rolling":
                hub.reverse = true;
                // The request waits in the hub until the bike stands. It is then taken once and
                // lowered, which is why three more ticks do not switch reverse off again.
                rig.HoldSpeed(20f, 5);
                Assert.False(bike.isReverseOn);
                Assert.True(hub.reverse);
                rig.HoldSpeed(0f, 1);
                Assert.True(bike.isReverseOn);
                Assert.False(hub.reverse);
                rig.HoldSpeed(0f, 3);
                Assert.True(bike.isReverseOn);
                break;
            case "reverse torque":
                hub.reverse = true;
                rig.HoldSpeed(0f, 1);
                hub.Vertical = 1f;
                rig.HoldSpeed(0f, 1);
                Assert.Equal(-Torque / 10f, rig.Rear.MotorTorque, 2);
                Assert.Equal(new Vector3(0f, -0.7f, 0f), rig.Body.CenterOfMass, Near);   // no wheelie backwards
                rig.HoldSpeed(0.9f, 1);                          // it crosses zero at 440 / 500 = 0.88 km/h
                // Reverse torque shrinks as speed rises: −44 + 0.9 × 50 = 1.
                Assert.Equal(1f, rig.Rear.MotorTorque, 2);
                break;
            case "restart held":
                float y0 = rig.Body.Position.Y;
                hub.restartBike = true;
                rig.Game.Step(3);
                // A held restart lifts the body by about 0.1 a tick; comparing to one decimal
                // leaves room for the small effect of gravity.
                Assert.Equal(y0 + 0.3f, rig.Body.Position.Y, 1);
                Assert.True(hub.restartBike);    // the writers lower it
                break;
            case "full restart":
                // A 70° roll lies in the crash band, so the bike is down first and the restart has
                // something to recover from.
                rig.Body.Rotation = Rotation.Euler(0f, 40f, 70f);
                rig.Game.Step();
                Assert.True(bike.crashed);
                hub.restartBike = hub.fullRestartBike = true;
                rig.Game.Step();
                Assert.False(bike.crashed);
                Assert.Equal(new Vector3(0f, 1.1f, -11f), rig.Body.Position, new Vector3Comparer(0.01f));
                Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, rig.Body.Rotation), 1);
                Assert.Equal(new Vector3(0f, -0.7f, 0f), rig.Body.CenterOfMass, Near);
                break;
            // A label without a case throws, so a misspelt one cannot pass with nothing asserted.
            default:
                throw new ArgumentException(step);
        }
    }

    [Theory]
    [InlineData(0f, 59f, false)]
    [InlineData(0f, 60f, true)]      // the roll band is inclusive at both ends
    [InlineData(0f, 300f, true)]
    [InlineData(0f, 301f, false)]
    [InlineData(59f, 0f, false)]
    [InlineData(60f, 0f, true)]      // nose down past 60°
    [InlineData(290f, 0f, true)]     // nose up past 70°
    [InlineData(291f, 0f, false)]
    public void A_crash_is_a_roll_or_pitch_inside_its_band(float pitch, float roll, bool crash)
    {
        using var rig = new BikeRig();
        rig.Game.Step(5);
        // Angles are judged on a 0 to 360 scale, so a roll of 60° to the other side reads as 300.
        // The rig's bands are 60 to 300 for roll and 60 to 290 for pitch.
        rig.Body.Rotation = Rotation.Euler(pitch, 0f, roll);
        // Full throttle, so the zero motor torque asserted below comes from the crash and not from
        // a missing command.
        rig.Hub.Vertical = 1f;
        rig.Game.Step();
        Assert.Equal(crash, rig.Bike.crashed);
        if (!crash) return;
        Assert.Equal(new Vector3(0f, 0.1f, 0f), rig.Body.CenterOfMass, Near);
        Assert.Equal((0.1f, 0.01f), (rig.Body.Drag, rig.Body.AngularDrag));
        Assert.Equal(0f, rig.Rear.MotorTorque);
        rig.Hub.Horizontal = 1f;
        rig.Game.Step();
        Assert.Equal(0f, rig.Front.SteerAngle);       // no steering while down
    }

    /// <summary>
    /// Take engine speed as wheel rpm times ratio. With a 0.32 m radius, 40 km/h is about 332 rpm:
    /// × 31 is some 10,300, over the 9,500 redline, and × 19.7 is 6,500, under the 9,000 maximum,
    /// hence gear 1. At 20 km/h just × 31, about 5,100, clears the 3,500 minimum. In the last row ×
    /// 5 gives about 1,660, yet the downshift still judges by 10,300 and leaves gear 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 31f, 19.7f, 13.9f, 9.4f, 7f }, 0, 40f, 1)]    // over the redline: up to the first gear under the maximum
    [InlineData(new[] { 31f, 19.7f, 13.9f, 9.4f, 7f }, 4, 20f, 0)]    // lugging: down to the highest gear over the minimum
    [InlineData(new[] { 31f, 19.7f, 13.9f, 9.4f, 7f }, 2, 0f, 2)]     // at rest no gear qualifies
    [InlineData(new[] { 31f, 5f }, 0, 40f, 1)]                         // the downshift judges the speed from before the upshift
    public void ShiftGears_picks_the_gear_from_the_rear_wheel(float[] ratios, int gear, float kmh, int expected)
    {
        using var rig = new BikeRig(author: b => b.GearRatio = ratios);
        rig.Game.Step(5);
        rig.HoldSpeed(kmh, 3);
        // Set once the wheel is up to speed, since the bike may have shifted on the way; the
        // single tick after it leaves one decision to judge.
        rig.Bike.CurrentGear = gear;
        rig.HoldSpeed(kmh, 1);
        Assert.Equal(expected, rig.Bike.CurrentGear);
    }

    [Fact]
    public void Bad_gears_or_a_missing_control_record_log_once_and_do_no_harm()
    {
        using (var rig = new BikeRig(author: b => b.GearRatio = []))
        {
            rig.HoldSpeed(40f, 5);
            Assert.Equal(0f, rig.Bike.EngineRPM);
            Assert.Equal(0, rig.Bike.CurrentGear);
            Assert.Equal(1, rig.Game.Log.Count("BikeController on 'Bike': gear 0 is not one of 0 gear ratios; the engine reads 0 rpm and does not shift."));
        }
        // Hub is null in this rig, so Ride, which writes to it, cannot be used here.
        using (var rig = new BikeRig(withHub: false))
        {
            rig.Game.Step(5);
            Assert.Equal(1, rig.Game.Log.Count("BikeController on 'Bike': no controlHub on 'gameScenario'; the bike does nothing."));
            Assert.Equal(0f, rig.Bike.bikeSpeed);
        }
    }

    [Fact]
    public void The_speed_rounds_halves_to_even_and_the_read_out_rounds_them_away()
    {
        float v = 2.5f / 36f;
        Assert.Equal(2.5f, v * 3.6f * 10f);      // a true half, or the case proves nothing
        // Tenths of a km/h round half to even, so 2.5 goes to 2 and 3.5 to 4, while FormatSpeed
        // takes 0.5 to 1 and 2.5 to 3.
        Assert.Equal(0.2f, BikeController.RoundSpeed(v));
        Assert.Equal(0.4f, BikeController.RoundSpeed(3.5f / 36f), 5);
        Assert.Equal("1", BikeController.FormatSpeed(0.5f));
        Assert.Equal("3", BikeController.FormatSpeed(2.5f));
        Assert.Equal("12", BikeController.FormatSpeed(12.4f));

        // The read-out's cached texts agree with the format for every speed the bike can show.
        using var rig = new BikeRig();
        for (int k = 0; k < 4000; k++)
        {
            float speed = k * 0.1f;
            Assert.Equal(BikeController.FormatSpeed(speed), rig.Bike.SpeedText(speed));
        }
    }

    [Fact]
    public void The_probe_sets_the_wheel_on_the_ground_steered_through_every_turn_of_its_spin()
    {
        using var rig = new BikeRig();
        rig.Game.Step(60);
        var visible = rig.Front.Transform.GetChild(0);
        rig.Hub.Horizontal = 0.5f;
        // Thirty ticks of about 20° come to some 600°, so the wheel is checked through more than
        // one full turn.
        for (int i = 0; i < 30; i++)
        {
            // The probe runs before the steering step, so the wheel shows the angle of the tick before.
            float steer = rig.Front.SteerAngle;
            rig.HoldSpeed(20f, 1);        // about 20° of spin a tick
            // The wheel spins about its own X axis, so the spin leaves this vector where it is and
            // what remains is the steering.
            Vector3 axle = Vector3.Transform(Vector3.UnitX, visible.LocalRotation);
            Assert.Equal(Vector3.Transform(Vector3.UnitX, Rotation.Euler(0f, steer, 0f)), axle, new Vector3Comparer(1e-3f));
        }
        Assert.False(rig.Bike.isFrontWheelInAir);
        Assert.Equal(rig.Bike.hit.Point.Y + 0.32f, rig.Front.Transform.GetChild(0).Position.Y, 3);

        // Two metres up, the ground is out of the probe's reach.
        rig.Body.Position += new Vector3(0f, 2f, 0f);
        rig.Game.Step();
        Assert.True(rig.Bike.isFrontWheelInAir);
    }

    [Fact]
    public void A_front_wheel_without_a_visible_wheel_still_probes_and_brakes()
    {
        // The front collider has no child here and meshFrontWheel is null, so the probe and the
        // brake must work from the collider; FrontPaint cannot be read.
        using var rig = new BikeRig(frontVisible: false);
        rig.Game.Step(30);
        Assert.False(rig.Bike.isFrontWheelInAir);
        rig.Hub.Vertical = -1f;
        rig.HoldSpeed(30f, 1);
        Assert.Equal(BrakePower, rig.Front.BrakeTorque, 2);
    }
}
