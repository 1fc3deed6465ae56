using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Helicopter;
using Moneyville.Engine;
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

    private static float OnPadDistance(Transform heli) => new Vector2(heli.Position.X, heli.Position.Z).Length();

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
    public void A_full_right_pad_turns_the_nose_left_at_about_70_degrees_a_second()
    {
        using var game = Start();
        var pilot = new HeliPilot(game);
        for (int i = 0; i < 200; i++) pilot.Hold(0f, 0f, 0f, pilot.LiftFor(3f - pilot.Heli.Position.Y * 0.3f));
        for (int i = 0; i < 50; i++) pilot.Hold(0f, 0f, 1f, pilot.LiftFor(0f));
        float before = pilot.Heli.EulerAngles.Y;
        for (int i = 0; i < 50; i++) pilot.Hold(0f, 0f, 1f, pilot.LiftFor(0f));
        float turned = GameMath.DeltaAngle(before, pilot.Heli.EulerAngles.Y);
        // Yaw falls: facing +X, the nose swings toward +Z, the pilot's left. Torque 1.5 against inertia 0.4 and
        // angular drag 3 settles at 1.25 rad/s.
        Assert.InRange(turned, -78f, -60f);
    }

    [Fact]
    public void Two_thumbs_lift_off_fly_round_a_tower_and_land_back_on_the_helipad()
    {
        using var game = Start();
        var pilot = new HeliPilot(game);
        var (tx, tz, width, _) = HeliWorld.Towers[0];
        var tower = new Vector3(tx, 0f, tz);
        const float height = 15f;

        // Up to height over the pad.
        int frames = 0;
        while (pilot.Heli.Position.Y < height - 1f && frames++ < 600) pilot.FlyToward(Vector3.Zero, height, 0f);
        Assert.True(pilot.Heli.Position.Y >= height - 1f, $"climbed to {pilot.Heli.Position.Y}");

        // Round the tower: four points on a circle about it, then back over the pad.
        float r = width * 0.5f + 14f;
        Vector3[] route =
        [
            tower + new Vector3(0f, 0f, -r), tower + new Vector3(r, 0f, 0f), tower + new Vector3(0f, 0f, r),
            tower + new Vector3(-r, 0f, 0f), tower + new Vector3(0f, 0f, -r), Vector3.Zero,
        ];
        float swept = 0f, lastAngle = AngleAbout(tower, pilot.Heli.Position), closest = float.MaxValue;
        foreach (var point in route)
        {
            frames = 0;
            while (pilot.FlyToward(point, height, 7f) > (point == Vector3.Zero ? 1f : 4f))
            {
                Assert.True(frames++ < 3000, $"never reached {point} (at {pilot.Heli.Position})");
                float a = AngleAbout(tower, pilot.Heli.Position);
                if (point != Vector3.Zero) swept += GameMath.DeltaAngle(lastAngle, a);
                lastAngle = a;
                closest = MathF.Min(closest, Distance2D(pilot.Heli.Position, tower));
                Assert.True(pilot.Heli.Position.Y > 5f, $"fell to {pilot.Heli.Position.Y}");
            }
        }
        Assert.True(MathF.Abs(swept) > 300f, $"went {swept}° round the tower");
        Assert.True(closest > width * 0.5f + 3f, $"came within {closest} m of the tower's middle");

        // Down onto the pad: settle over it, then sink slowly.
        for (int i = 0; i < 200; i++) pilot.FlyToward(Vector3.Zero, height, 2f);
        frames = 0;
        while (pilot.Heli.Position.Y > HeliWorld.PadTop + 1.1f && frames++ < 3000)
        {
            float above = pilot.Heli.Position.Y - (HeliWorld.PadTop + 1.05f);
            pilot.FlyToward(Vector3.Zero, pilot.Heli.Position.Y - MathF.Min(2f, 0.4f + above * 0.3f), 1.5f);
        }
        // Lift all the way down before letting go: released pads keep the lift where it is.
        for (int i = 0; i < 120; i++) pilot.Hold(0f, 0f, 0f, -1f);
        pilot.LiftThumbs();
        game.StepSeconds(2f);

        Assert.True(OnPadDistance(pilot.Heli) < 5f, $"landed {OnPadDistance(pilot.Heli)} m from the pad's middle");
        Assert.Equal(HeliWorld.PadTop + 1.05f, pilot.Heli.Position.Y, 0.1f);
        Assert.True(pilot.Velocity.Length() < 0.2f);
        Assert.Equal(0f, pilot.Flight.speed);
    }

    private static float AngleAbout(Vector3 centre, Vector3 p) => MathF.Atan2(p.X - centre.X, p.Z - centre.Z) * 180f / MathF.PI;

    private static float Distance2D(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
