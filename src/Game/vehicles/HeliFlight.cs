using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// The flight step both helicopters share: every physics tick the pads' values become a lift force, tilt
/// torques held within the limits by a push back toward level, a turn about the up axis, and the rotor's spin.
/// The two kinds differ only in where the pad values come from.
/// </summary>
public abstract class HeliFlight : Component
{
    /// <summary>Highest lift force, newtons.</summary>
    public const float MaxLift = 15f;

    /// <summary>Current lift force; kept within [0, 15] by every physics tick.</summary>
    public float speed;

    /// <summary>Torque scale for all three turning axes.</summary>
    public float rotSpeed = 1f;

    /// <summary>Change of lift per physics tick at full vertical deflection of the right pad.</summary>
    public float verticalSpeed = 0.1f;

    /// <summary>Rotor spin per unit of lift, degrees per second.</summary>
    public float helixSpeed = 10f;

    /// <summary>The rotor model.</summary>
    public Transform? helix;

    /// <summary>Accumulated rotor angle, degrees.</summary>
    public float angle;

    /// <summary>Whether the tilt limits apply.</summary>
    public bool applyLimitAngles = true;

    /// <summary>Tilt limit about the right axis, degrees.</summary>
    public float limAngleX;

    /// <summary>Tilt limit about the forward axis, degrees.</summary>
    public float limitAngleZ;

    /// <summary>The helicopter's own rigid body, taken on the first tick.</summary>
    public Rigidbody? rb;

    protected HeliFlight(float defaultSpeed) => speed = defaultSpeed;

    /// <summary>The pads' current values: left X and Y tilt, right X turns, right Y changes the lift.</summary>
    protected abstract void ReadPads(out float leftX, out float leftY, out float rightX, out float rightY);

    protected override void OnFirstTick() => rb = GetComponent<Rigidbody>();

    protected override void OnPhysicsTick()
    {
        ReadPads(out float leftX, out float leftY, out float rightX, out float rightY);
        // A broken pad value would make the lift NaN for good: no clamp below catches NaN.
        leftX = Finite(leftX);
        leftY = Finite(leftY);
        rightX = Finite(rightX);
        rightY = Finite(rightY);

        speed += rightY * verticalSpeed;
        if (speed <= 0f) speed = 0f;
        else if (speed > MaxLift) speed = MaxLift;

        if (rb != null)
        {
            var t = rb.Transform;
            Vector3 right = t.Right, forward = t.Forward, up = t.Up;
            if (applyLimitAngles)
            {
                Vector3 e = t.LocalEulerAngles;
                float pitch = Signed(e.X), roll = Signed(e.Z);
                rb.AddTorque(-right * (MathF.Abs(pitch) < limAngleX ? leftX : Sign(pitch)) * rotSpeed);
                rb.AddTorque(-forward * (MathF.Abs(roll) < limitAngleZ ? leftY : Sign(roll)) * rotSpeed);
                rb.AddTorque(up * rightX * rotSpeed * -1.5f);
            }
            else
            {
                // The turn has the opposite sign here (+1.5): both are kept as they are flown.
                rb.AddTorque(-right * leftX * rotSpeed - forward * leftY * rotSpeed + up * rightX * rotSpeed * 1.5f);
            }
            rb.AddForce(up * speed);
        }

        angle += helixSpeed * speed * Time.DeltaTime;
        if (helix != null) helix.LocalRotation = Rotation.Euler(-90f, angle, 0f);
    }

    /// <summary>An Euler angle read back in [0, 360) as (−180, 180].</summary>
    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static float Sign(float angle) => angle >= 0f ? 1f : -1f;

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
