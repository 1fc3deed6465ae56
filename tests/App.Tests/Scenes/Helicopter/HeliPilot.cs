using System.Globalization;
using System.Numerics;
using Moneyville.App.Scenes.Helicopter;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Tests.Scenes.Helicopter;

/// <summary>
/// A test pilot with two fingers on the scene's flight pads: each frame it works out the pad deflections
/// that hold a height, a heading and a speed toward a point, and moves its fingers there. Everything goes
/// through the touch input, the rays that grab the knobs and the pads, as a player's thumbs would.
/// </summary>
internal sealed class HeliPilot
{
    private const int LeftFinger = 0, RightFinger = 1;
    private readonly HeadlessGame game;
    private readonly HeliFlight flight;
    private readonly Rigidbody body;
    private readonly Vector2 leftCentre, rightCentre;
    private readonly float ring;
    private float lastPitch, lastBank;
    private bool down;

    public HeliPilot(HeadlessGame game)
    {
        this.game = game;
        flight = WorldObject.FindFirst<HeliMovement_MultiplePads>()!;
        body = flight.GetComponent<Rigidbody>()!;
        int w = game.Runtime.Platform.ScreenWidth, h = game.Runtime.Platform.ScreenHeight;
        leftCentre = HeliTouchPads.LeftCentre * new Vector2(w, h);
        rightCentre = HeliTouchPads.RightCentre * new Vector2(w, h);
        // The ring's radius in pixels at the pads' depth (60° view).
        ring = HeliTouchPads.Radius / (2f * HeliTouchPads.Depth * MathF.Tan(MathF.PI / 6f)) * h;
    }

    /// <summary>When set, every finger event goes into it as a replay line, timed in the middle of the frame it acts in.</summary>
    public List<string>? Recording { get; set; }

    public Transform Heli => body.Transform;
    public Vector3 Velocity => body.Velocity;
    public HeliFlight Flight => flight;

    /// <summary>The nose's pitch (Euler z; negative nose down) and the bank (Euler x; negative to the right), degrees.</summary>
    public float Pitch => HeliFlight.Signed(Heli.EulerAngles.Z);
    public float Bank => HeliFlight.Signed(Heli.EulerAngles.X);

    /// <summary>Puts both thumbs on the knobs.</summary>
    public void TouchDown()
    {
        game.TouchDown(LeftFinger, leftCentre.X, leftCentre.Y);
        game.TouchDown(RightFinger, rightCentre.X, rightCentre.Y);
        Record($"touch-down {LeftFinger} {F(leftCentre.X)} {F(leftCentre.Y)}");
        Record($"touch-down {RightFinger} {F(rightCentre.X)} {F(rightCentre.Y)}");
        game.Step(1);
        down = true;
    }

    public void LiftThumbs()
    {
        game.TouchUp(LeftFinger);
        game.TouchUp(RightFinger);
        Record($"touch-up {LeftFinger}");
        Record($"touch-up {RightFinger}");
        game.Step(1);
        down = false;
    }

    /// <summary>Holds the pads at these deflections (each −1..1) for one frame.</summary>
    public void Hold(float leftX, float leftY, float rightX, float rightY)
    {
        if (!down) TouchDown();
        Place(LeftFinger, leftCentre, leftX, leftY);
        Place(RightFinger, rightCentre, rightX, rightY);
        game.Step(1);
    }

    private void Place(int finger, Vector2 centre, float x, float y)
    {
        var v = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        if (v.Length() > 0.98f) v = Vector2.Normalize(v) * 0.98f;
        // On the centre itself a pad changes nothing: a hair to the side reads as (almost) zero.
        if (v.LengthSquared() < 1e-6f) v = new Vector2(0.002f, 0f);
        var p = centre + v * ring;
        game.TouchMove(finger, p.X, p.Y);
        Record($"touch-move {finger} {F(p.X)} {F(p.Y)}");
    }

    private void Record(string action)
    {
        // The frame about to run is FrameCount + 1; half a frame early leaves no doubt which frame it falls in.
        double t = (game.Runtime.Time.FrameCount + 0.5) * game.FrameTime;
        Recording?.Add(t.ToString("0.####", CultureInfo.InvariantCulture) + " " + action);
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes off, flies round one of the towers at <see cref="TowerLap.Height"/> by four points on a circle
    /// about it, comes back over the helipad, sinks onto it and lets go. False (and why) when a leg never ends.
    /// </summary>
    public bool FlyRoundTowerAndLand(int towerIndex, out string trouble)
    {
        trouble = "";
        var (tx, tz, width, _) = HeliWorld.Towers[towerIndex];
        var tower = new Vector3(tx, 0f, tz);
        const float height = TowerLap.Height;
        int frames = 0;
        while (Heli.Position.Y < height - 1f)
        {
            if (frames++ > 600) { trouble = $"climbed only to {Heli.Position.Y}"; return false; }
            FlyToward(Vector3.Zero, height, 0f);
        }
        float r = width * 0.5f + 14f;
        Vector3[] route =
        [
            tower + new Vector3(0f, 0f, -r), tower + new Vector3(r, 0f, 0f), tower + new Vector3(0f, 0f, r),
            tower + new Vector3(-r, 0f, 0f), tower + new Vector3(0f, 0f, -r), Vector3.Zero,
        ];
        foreach (var point in route)
        {
            frames = 0;
            while (FlyToward(point, height, 7f) > (point == Vector3.Zero ? 1f : 4f))
                if (frames++ > 3000) { trouble = $"never reached {point} (at {Heli.Position})"; return false; }
        }
        // Settle over the pad, then sink slowly onto it.
        for (int i = 0; i < 200; i++) FlyToward(Vector3.Zero, height, 2f);
        frames = 0;
        while (Heli.Position.Y > HeliWorld.PadTop + 1.1f && frames++ < 3000)
        {
            float above = Heli.Position.Y - (HeliWorld.PadTop + 1.05f);
            FlyToward(Vector3.Zero, Heli.Position.Y - MathF.Min(2f, 0.4f + above * 0.3f), 1.5f);
        }
        // Lift all the way down before letting go: released pads keep the lift where it is.
        for (int i = 0; i < 120; i++) Hold(0f, 0f, 0f, -1f);
        LiftThumbs();
        game.StepSeconds(2f);
        return true;
    }

    /// <summary>The right pad's vertical deflection that brings the lift toward what holds a climb rate.</summary>
    public float LiftFor(float climbRate)
    {
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(Heli.Up, Vector3.UnitY), 0.5f, 1f));
        float wanted = 9.81f / MathF.Cos(tilt) + 1.2f * (climbRate - Velocity.Y);
        return Math.Clamp((Math.Clamp(wanted, 0f, HeliFlight.MaxLift) - flight.speed) / flight.verticalSpeed, -1f, 1f);
    }

    /// <summary>Left pad deflections that tilt the nose and the bank toward the angles asked for (degrees).</summary>
    public (float X, float Y) TiltFor(float pitch, float bank)
    {
        float p = Pitch, b = Bank;
        float dt = game.FrameTime;
        float pitchRate = (p - lastPitch) / dt, bankRate = (b - lastBank) / dt;
        lastPitch = p;
        lastBank = b;
        // The pad's up turns the nose down (pitch falls), its right banks right (bank falls).
        float y = 0.12f * (p - pitch) + 0.03f * pitchRate;
        float x = 0.12f * (b - bank) + 0.03f * bankRate;
        return (Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    /// <summary>The right pad's horizontal deflection that turns the nose toward a heading (a flat direction).</summary>
    public float TurnFor(Vector3 direction)
    {
        var nose = Flat(Heli.Right);
        var to = Flat(direction);
        if (nose == Vector3.Zero || to == Vector3.Zero) return 0f;
        float error = VectorMath.SignedAngle(nose, to, Vector3.UnitY);
        float rate = body.AngularVelocity.Y * 180f / MathF.PI;
        // The pad's right turns the nose left (yaw falls).
        return Math.Clamp(-(error / 25f - rate / 90f), -1f, 1f);
    }

    /// <summary>Flies one frame toward a point at a height, at most at a speed; returns the flat distance left.</summary>
    public float FlyToward(Vector3 target, float height, float maxSpeed)
    {
        var pos = Heli.Position;
        var to = Flat(target - pos) is var f && f != Vector3.Zero ? f : Vector3.Zero;
        float distance = new Vector2(target.X - pos.X, target.Z - pos.Z).Length();
        var nose = Flat(Heli.Right);
        var right = Flat(-Heli.Forward);
        float speed = Math.Clamp(distance * 0.35f, 0f, maxSpeed);
        // Speed only once the nose points the way; sideways drift is banked away.
        float aligned = to == Vector3.Zero ? 0f : MathF.Max(0f, Vector3.Dot(nose, to));
        float forward = Vector3.Dot(Velocity, nose), side = Vector3.Dot(Velocity, right);
        float pitch = -Math.Clamp((speed * aligned * aligned - forward) * 3f, -18f, 18f);
        float bank = Math.Clamp(side * 3f, -15f, 15f);
        var (lx, ly) = TiltFor(pitch, bank);
        float climb = Math.Clamp((height - pos.Y) * 0.8f, -3f, 4f);
        Hold(lx, ly, distance > 3f ? TurnFor(to) : TurnFor(nose), LiftFor(climb));
        return distance;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-4f ? v / l : Vector3.Zero;
    }
}
