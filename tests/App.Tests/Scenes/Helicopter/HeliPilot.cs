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
        game.Step(1);
        down = true;
    }

    public void LiftThumbs()
    {
        game.TouchUp(LeftFinger);
        game.TouchUp(RightFinger);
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
