/*
 * Drives a car and a bike on flat ground and compares their wheels with simple physics: spring
 * load, rolling speed, stopping distance and turning radius. Most tests call Drive to build and
 * settle a vehicle, bring it to speed with Accelerate, then apply brake, steer or torque and
 * measure. Ground is at y = 0 and the vehicles run along +Z. Two tests build their own scene, one
 * for a wheel without a body and one that must watch the first touch-down.
 */
using System.Numerics;
using Moneyville.Engine.Physics;
using static Moneyville.Engine.Tests.Physics.PhysicsFixture;

namespace Moneyville.Engine.Tests.Physics;

public sealed class WheelColliderTests
{
    /// <summary>
    /// Builds the vehicle 0.8 m up and returns once it has had 100 steps to settle. The game is
    /// handed over undisposed, so each caller takes it into a using variable.
    /// </summary>
    private static (HeadlessGame Game, Vehicle V) Drive(Func<Vector3, Vehicle> make)
    {
        var game = Start();
        Vehicle? v = null;
        game.Load(_ =>
        {
            Ground(4000f);
            v = make(new Vector3(0f, 0.8f, 0f));
        });
        game.Step(100); // settle on the springs
        return (game, v!);
    }

    /// <summary>
    /// Steps until the speed is reached or 3000 steps have passed, then cuts the torque. It doesn't
    /// report a miss, so a test that depends on the speed has to check it, and one that needs drive
    /// afterwards has to set the torque again.
    /// </summary>
    private static void Accelerate(HeadlessGame game, Vehicle v, float torque, float speed)
    {
        v.Motor(torque);
        for (int i = 0; i < 3000 && v.Speed < speed; i++) game.Step(1);
        v.Motor(0f);
    }

    [Theory]
    [InlineData(1200f)]
    [InlineData(1800f)]
    public void Suspension_settles_at_the_target_plus_the_load_over_the_stiffness(float mass)
    {
        var (game, car) = Drive(Vehicle.Car);
        using var owned = game;
        car.Body.Mass = mass;
        game.Step(150);
        var w = car.Wheels[0];
        Assert.True(w.GetGroundHit(out var hit));
        // Each of four wheels carries a quarter of the weight: 1200 kg gives 2943 N and a
        // compression of 0.15 + 0.084 = 0.234 m, 1800 kg gives 0.276 m. Both stay inside the 0.3 m
        // of travel, so the spring alone carries the load.
        float load = mass * 9.81f / 4f;
        Assert.Equal(load, hit.Force, load * 0.02f);
        // Compression from the fully extended point = target × travel + load / k.
        float expected = 0.5f * 0.3f + load / 35000f;
        w.GetWorldPose(out var pos, out _);
        float top = w.Transform.Position.Y;
        // The wheel's transform marks the top of the travel and the pose gives the wheel's centre.
        // The drop between them is what the spring has extended, and the rest of the 0.3 m is
        // compression.
        float compression = 0.3f - (top - pos.Y);
        Assert.Equal(expected, compression, 0.01f);
        Assert.Equal(Vehicle.WheelRadius, pos.Y, 0.01f);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_rolling_wheel_turns_at_speed_over_its_circumference()
    {
        var (game, car) = Drive(Vehicle.Car);
        using var owned = game;
        Accelerate(game, car, 800f, 15f);
        game.Step(5);
        // Metres per second over the circumference gives turns per second, and times 60 turns per
        // minute.
        float expected = car.Speed / (2f * MathF.PI * Vehicle.WheelRadius) * 60f;
        foreach (var w in car.Wheels) Assert.Equal(expected, w.Rpm, expected * 0.02f);
        Assert.True(car.Rear[0].GetGroundHit(out var hit));
        Assert.InRange(MathF.Abs(hit.ForwardSlip), 0f, 0.05f);
        Assert.True(Vector3.Dot(hit.ForwardDir, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Braking_stops_within_the_grip_distance()
    {
        var (game, car) = Drive(Vehicle.Car);
        using var owned = game;
        Accelerate(game, car, 1500f, 20f);
        float v0 = car.Speed;
        float z0 = car.Body.Position.Z;
        car.Brake(5000f);
        for (int i = 0; i < 500 && car.Speed > 0.05f; i++) game.Step(1);
        float distance = car.Body.Position.Z - z0;
        // From 20 m/s this is 400 / 19.62, about 20.4 m, so stops between roughly 18.3 and 25.5 m
        // pass.
        float ideal = v0 * v0 / (2f * 1f * 9.81f); // μ = 1
        Assert.InRange(distance, ideal * 0.9f, ideal * 1.25f);
        Assert.InRange(car.Rear[0].Rpm, -3f, 3f);
    }

    [Fact]
    public void Steering_turns_on_the_radius_of_the_wheelbase()
    {
        var (game, car) = Drive(Vehicle.Car);
        using var owned = game;
        Accelerate(game, car, 800f, 6f);
        car.Steer(10f);
        car.Motor(150f);
        game.Step(200);
        float yawRate = car.Body.AngularVelocity.Y;
        // On a steady circle the radius is speed over yaw rate. The sign is dropped here and
        // checked on its own below.
        float radius = car.Speed / MathF.Abs(yawRate);
        // For 10 degrees the tangent is 0.176, so the ideal radius is about 5.7 wheelbases.
        float ideal = Vehicle.Wheelbase / MathF.Tan(10f * MathF.PI / 180f);
        Assert.True(yawRate > 0f, "a positive steer angle turns toward +X");
        Assert.InRange(radius, ideal * 0.85f, ideal * 1.25f);
    }

    [Fact]
    public void A_car_at_100_kmh_runs_smoothly_at_the_fixed_step()
    {
        var (game, car) = Drive(Vehicle.Car);
        using var owned = game;
        Accelerate(game, car, 1500f, 27.8f);
        // Accelerate has cut the torque, so some is needed again to hold 27.8 m/s, which is 100
        // km/h.
        car.Motor(400f);
        game.Step(50); // the change of throttle rocks it once
        float minY = float.MaxValue, maxY = float.MinValue, maxPitch = 0f;
        // Height and pitch rate are sampled after each step, since a bob could be missed by
        // comparing only the start and the end.
        for (int i = 0; i < 100; i++)
        {
            game.Step(1);
            float y = car.Body.Position.Y;
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(car.Body.AngularVelocity.X));
        }
        Assert.True(car.Speed > 27.5f);
        Assert.True(maxY - minY < 0.01f, $"body bobs {maxY - minY} m");
        Assert.True(maxPitch < 0.05f, $"pitches at {maxPitch} rad/s");
        Assert.True(MathF.Abs(car.Body.Position.X) < 0.1f, "and keeps straight");
    }

    [Fact]
    public void A_bike_accelerates_brakes_steers_and_drifts_when_rear_grip_falls()
    {
        var (game, bike) = Drive(Vehicle.Bike);
        using var owned = game;
        Accelerate(game, bike, 400f, 15f);
        Assert.True(bike.Speed >= 15f, "accelerates");

        bike.Steer(8f);
        game.Step(50);
        float gripYaw = bike.Body.AngularVelocity.Y;
        var side = Vector3.Transform(Vector3.UnitX, bike.Body.Rotation);
        // Sideways slide is the part of the velocity along the bike's own X axis, whichever way it
        // is heading.
        float gripSlide = MathF.Abs(Vector3.Dot(bike.Body.Velocity, side));
        Assert.True(gripYaw > 0.3f, $"steers: yaw {gripYaw}");

        var rear = bike.Rear[0].SidewaysFriction;
        rear.Stiffness = 0.2f;
        bike.Rear[0].SidewaysFriction = rear;
        game.Step(25);
        // The bike has turned during these steps, so its side direction must be taken again before
        // the slide is measured.
        side = Vector3.Transform(Vector3.UnitX, bike.Body.Rotation);
        float driftSlide = MathF.Abs(Vector3.Dot(bike.Body.Velocity, side));
        Assert.True(driftSlide > gripSlide + 1f, $"drifts: side speed {gripSlide} → {driftSlide}");

        bike.Steer(0f);
        rear.Stiffness = 1f;
        bike.Rear[0].SidewaysFriction = rear;
        // Grip is restored and the spin cleared first, so the braking starts without the drift's
        // rotation.
        bike.Body.AngularVelocity = Vector3.Zero;
        bike.Brake(3000f);
        game.Step(150);
        Assert.True(bike.Speed < 0.5f, $"brakes: {bike.Speed}");
        Assert.True(Vector3.Transform(Vector3.UnitY, bike.Body.Rotation).Y > 0.99f, "stays upright");
    }

    [Fact]
    public void A_wheel_without_a_rigid_body_logs_once_and_does_nothing()
    {
        using var game = Start();
        WheelCollider? w = null;
        game.Load(_ =>
        {
            Ground();
            var o = new WorldObject("Lone wheel");
            o.Transform.Position = new Vector3(0f, 0.5f, 0f);
            w = o.AddComponent<WheelCollider>();
            w.Radius = -1f;
            w.MotorTorque = float.NaN;
        });
        game.Step(5);
        Assert.False(w!.IsGrounded);
        // Five steps have run, so a count of one shows that the message isn't repeated each step.
        Assert.Equal(1, game.Log.Count("WheelCollider on 'Lone wheel' has no rigid body above it; it does nothing."));
        Assert.True(game.Log.Contains("WheelCollider on 'Lone wheel' radius -1 is not a positive number; kept 0.5."));
        // Refused values leave the property as it was: the radius stays 0.5 after -1, and the
        // torque stays 0 after NaN.
        Assert.Equal(0.5f, w.Radius);
        Assert.Equal(0f, w.MotorTorque);
        Assert.True(game.Log.Contains("WheelCollider on 'Lone wheel' motor torque NaN is not a number; kept 0."));
    }
    [Fact]
    public void A_spring_gone_soft_leaves_the_body_on_the_bump_stop_and_a_touch_down_throws_nothing_up()
    {
        var game = Start();
        using var owned = game;
        Vehicle? v = null;
        game.Load(_ =>
        {
            Ground(4000f);
            // The bike is built here and not through Drive, whose settling steps would hide the
            // touch-down.
            v = Vehicle.Bike(new Vector3(0f, 0.8f, 0f));
        });
        // Touch-down from a few centimetres: the damper meets the approach speed, not the whole travel at once.
        float highest = 0f;
        for (int i = 0; i < 50; i++)
        {
            game.Step(1);
            highest = MathF.Max(highest, v!.Body.Velocity.Y);
        }
        Assert.True(highest < 0.5f, $"rose at {highest} m/s on touch-down");

        // With zero stiffness only the damper is left. It resists movement but can't hold a weight
        // at rest, so the body sinks to the end of the travel.
        foreach (var w in v!.Wheels) w.SuspensionSpring = new JointSpring(0f, 2000f, 0.5f);
        game.Step(100);
        foreach (var w in v.Wheels)
        {
            w.GetWorldPose(out var pos, out _);
            Assert.Equal(Vehicle.WheelRadius, pos.Y, 0.02f);                            // the tyre on the ground
            Assert.True(w.Transform.Position.Y > Vehicle.WheelRadius - 0.02f);           // the top of the travel above the tyre's centre
        }
        // Having reached the stop, the body must rest there and not keep bouncing or sinking.
        Assert.True(MathF.Abs(v.Body.Velocity.Y) < 0.05f);
    }
}
