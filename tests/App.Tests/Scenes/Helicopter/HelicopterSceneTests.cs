using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Helicopter;
using Moneyville.Engine;
using Moneyville.Engine.Automation;
using Moneyville.Engine.Physics;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Tests.Scenes.Helicopter;

public sealed class HelicopterSceneTests
{
    private static HeadlessGame Start()
    {
        // One frame per physics step, so the pilot acts once per flight step.
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), FrameTime = 0.02f });
        game.LoadScene(game.Runtime.Scenes.BuildList.ByName(HelicopterScene.Name)!.Index);
        game.Step(10);
        return game;
    }

    [Fact]
    public void Waits_on_the_helipad_at_a_lift_of_5_until_the_player_lifts()
    {
        using var game = Start();
        var pilot = new HeliPilot(game);
        Vector3 start = pilot.Heli.Position;
        game.StepSeconds(3f);
        Assert.Equal(5f, pilot.Flight.speed);
        Assert.Equal(start, pilot.Heli.Position, new Vector3Tolerance(0.02f));
        Assert.Equal(HeliWorld.PadTop + 1.05f, pilot.Heli.Position.Y, 0.02f);
        // The rotor turns with the lift all the same: 10 × 5 = 50° per second.
        Assert.InRange(pilot.Flight.angle, 140f, 160f);
    }

    [Fact]
    public void Full_lift_climbs_at_about_9_metres_a_second_after_3_seconds_at_full()
    {
        using var game = Start();
        var pilot = new HeliPilot(game);
        game.Press(Key.Up);
        game.Step(101); // the keys are read in the frame, the lift grows in the next steps: 5 → 15 at 0.1 a step
        Assert.Equal(15f, pilot.Flight.speed, 3);
        game.StepSeconds(3f);
        Assert.InRange(pilot.Velocity.Y, 8f, 10.5f);
    }

    [Fact]
    public void A_full_left_pad_holds_the_tilt_limit_and_gathers_speed()
    {
        using var game = Start();
        var pilot = new HeliPilot(game);
        for (int i = 0; i < 1000 && pilot.Heli.Position.Y < 20f; i++) pilot.Hold(0f, 0f, 0f, pilot.LiftFor(4f));
        for (int i = 0; i < 50; i++) pilot.Hold(0f, 0f, 0f, pilot.LiftFor(0f));
        Assert.InRange(pilot.Heli.Position.Y, 19f, 25f);
        Vector3 from = pilot.Heli.Position;
        var pitches = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            pilot.Hold(0f, 1f, 0f, pilot.LiftFor(-pilot.Velocity.Y * 0.5f));
            // It overshoots to 30° at first, then bobs at the limit where the push back meets the pad.
            if (i >= 75) pitches.Add(pilot.Pitch);
        }
        Assert.All(pitches, p => Assert.InRange(p, -28f, -22f));
        var v = pilot.Velocity;
        Assert.InRange(new Vector2(v.X, v.Z).Length(), 7f, 10.5f);
        // Nose down and forward: the nose is +X.
        Assert.True(pilot.Heli.Position.X - from.X > 15f);
    }

    [Fact]
    public void A_full_right_pad_turns_the_nose_left_gathering_to_about_70_degrees_a_second()
    {
        using var game = Start();
        var pilot = new HeliPilot(game);
        for (int i = 0; i < 200; i++) pilot.Hold(0f, 0f, 0f, pilot.LiftFor(3f - pilot.Heli.Position.Y * 0.3f));
        float start = pilot.Heli.EulerAngles.Y;
        for (int i = 0; i < 50; i++) pilot.Hold(0f, 0f, 1f, pilot.LiftFor(0f));
        float first = GameMath.DeltaAngle(start, pilot.Heli.EulerAngles.Y);
        float before = pilot.Heli.EulerAngles.Y;
        for (int i = 0; i < 50; i++) pilot.Hold(0f, 0f, 1f, pilot.LiftFor(0f));
        float second = GameMath.DeltaAngle(before, pilot.Heli.EulerAngles.Y);
        // Yaw falls: facing +X, the nose swings toward +Z, the pilot's left. Torque 1.5 against inertia 0.4
        // and angular drag 3 settles at 1.25 rad/s (72°/s); the first second, spinning up, turns about 40°.
        Assert.InRange(first, -50f, -32f);
        Assert.InRange(second, -76f, -66f);
    }

    [Fact]
    public void Two_thumbs_lift_off_fly_round_a_tower_and_land_back_on_the_helipad()
    {
        using var game = Start();
        var pilot = new HeliPilot(game);
        var lap = TowerLap.Watch(pilot.Heli, 0);
        Assert.True(pilot.FlyRoundTowerAndLand(0, out string trouble), trouble);
        lap.AssertFlownRoundAndLanded(pilot.Flight);
    }

    [Fact]
    public void The_recorded_two_thumb_flight_replays_round_the_tower_and_back_onto_the_pad()
    {
        // The pilot's fingers above, recorded as a replay file: the same flight again, frame for frame.
        using var game = Start();
        Assert.True(ReplayScript.TryLoad(TowerLap.ReplayPath, out var script, out var errors), string.Join("; ", errors));
        game.Runtime.AddSystem(new ReplayPlayer(script));
        var flight = WorldObject.FindFirst<HeliMovement_MultiplePads>()!;
        var lap = TowerLap.Watch(flight.Transform, 0);
        game.StepSeconds((float)script.Events[^1].Time + 2.5f);
        lap.AssertFlownRoundAndLanded(flight);
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
