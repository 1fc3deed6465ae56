/*
 * Turns the rider's pedal input into wheel torques, centre-of-mass shifts, side grip and spring
 * forces, once per physics tick. OnPhysicsTick calls Throttle first, then Wheelie or the rear
 * spring's recovery, then FrontBrake or the front spring's recovery, then RearBrake, so later
 * steps overwrite earlier ones. The CoM marker holds the working centre of mass and reaches the
 * body only through ApplyCoM. Stiffened or weakened springs, stiffPowerGain and forgeBlocked carry
 * over between ticks, which makes the effects build up and fade gradually.
 */
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Vehicles;

// Throttle and wheelies, the front brake and stoppies, the rear-brake drift and the two springs.
public sealed partial class BikeController
{
    private void Throttle(float v)
    {
        if (crashed || v <= 0f) return;
        if (!isReverseOn)
        {
            coll_frontWheel!.BrakeTorque = 0f;
            coll_rearWheel!.MotorTorque = EngineTorque * v;
        }
        else
        {
            // The speed term opposes the reverse torque and cancels it at EngineTorque * v / 500
            // km/h: with 5000 at full throttle, -500 + 50 * 10 = 0 at 10 km/h.
            coll_rearWheel!.MotorTorque = -EngineTorque * v / 10f + bikeSpeed * 50f;
        }
        PaintRear(Green);
        SetMarker(Marker.X, normalCoM, tmpMassShift);
        ApplyCoM();
    }

    /// <summary>Full throttle forwards: more torque, and without ESP the centre of mass goes back and down.</summary>
    private void Wheelie()
    {
        coll_frontWheel!.BrakeTorque = 0f;
        coll_rearWheel!.MotorTorque = EngineTorque * 1.2f;
        PaintRear(Green);
        // Overrides the value ApplyDrag set earlier in this tick; ApplyDrag sets it afresh next
        // tick.
        m_body!.AngularDrag = 20f;
        if (!ESP)
        {
            // tmpMassShift still holds the previous tick's lean, because Lean runs later in the
            // tick.
            SetMarker(Marker.X, Marker.Y, tmpMassShift - 2f + baseDistance / 1.4f);
            float roll = Transform.LocalEulerAngles.Z;
            float a = roll < 70f ? MathF.Min(roll / 30f, 0.5f) : 0f;
            if (roll > 290f) a = MathF.Min((360f - roll) / 30f, 0.5f);
            float b = bikeSpeed / 300f;
            // Only b reaches the marker; a just decides when b jumps to 0.5. A roll of 9° gives a
            // = 0.3 and 90 km/h gives b = 0.3, so the sum 0.6 sets b to 0.5.
            if (a + b > 0.5f) b = 0.5f;
            SetMarker(Marker.X, baseDistance / 2.8f - 1f - b, Marker.Z);
        }
        ApplyCoM();
        float pitch = Transform.LocalEulerAngles.X;
        if (pitch > 200f)
        {
            // Angles read back in 0..360, so 350 means 10° below zero and adds 5000; the addition
            // stops growing at 40°.
            float spring = MathF.Min(normalRearSuspSpring + (360f - pitch) * 500f, normalRearSuspSpring + 20000f);
            SetSpring(coll_rearWheel, spring);
        }
    }

    /// <summary>Braking with the front wheel down: without ESP the centre of mass climbs and moves forwards, tick by tick.</summary>
    private void FrontBrake(float v, bool rearBrakeOn)
    {
        // v is negative here, so the torque comes out positive.
        coll_frontWheel!.BrakeTorque = frontBrakePower * -v;
        coll_rearWheel!.MotorTorque = 0f;
        if (!ESP)
        {
            var m = Marker;
            if (bikeSpeed > 1f)
            {
                float k = rearBrakeOn ? 0.0025f : 0f;
                m.Y += tmpMassShift / 50f + frontBrakePower / 200000f - k;
                m.Z += 0.05f;
                // Tells ReleaseLean to keep z, otherwise the forward shift could not add up over
                // ticks.
                brakeMovedCoM = true;
            }
            else
            {
                var e = Transform.LocalEulerAngles;
                if ((e.Z < 45f || e.Z > 315f) && (e.X < 5f || e.X > 355f)) m.Y = normalCoM;
            }
            m.Y = MathF.Min(m.Y, -0.1f);
            m.Z = MathF.Min(m.Z, m_body!.Mass / 1100f + 0.2f);
            CoM!.LocalPosition = m;
        }
        ApplyCoM();
        PaintFront(Red);
        // Makes the first tick without front braking drop the front spring before it recovers.
        forgeBlocked = true;
    }

    private void RearBrake(bool held)
    {
        var front = coll_frontWheel!;
        var rear = coll_rearWheel!;
        if (!crashed && held)
        {
            rear.BrakeTorque = frontBrakePower * 0.5f;
            float pitch = Transform.LocalEulerAngles.X;
            if (pitch > 180f && pitch < 350f) SetMarker(Marker.X, Marker.Y, tmpMassShift);
            SetSideStiffness(front, 1f - 0.5f * stiffPowerGain + 3f * tmpMassShift);
            // Grip loss builds more slowly and to a lower cap at speed: 0.025 a tick up to 0.9 at
            // standstill, 0.019 up to 0.7 at 60 km/h.
            stiffPowerGain = MathF.Min(stiffPowerGain + 0.025f - bikeSpeed / 10000f, 0.9f - bikeSpeed / 300f);
            SetSideStiffness(rear, 1f - stiffPowerGain);
            PaintRear(Red);
            return;
        }
        rear.BrakeTorque = 0f;
        // A full loss of 0.9 fades in about 18 ticks.
        stiffPowerGain = MathF.Max(stiffPowerGain - 0.05f, 0f);
        SetSideStiffness(rear, 1f - stiffPowerGain);
        SetSideStiffness(front, 1f - stiffPowerGain);
    }

    /// <summary>Lowers a stiffened rear spring by 500 a tick back towards the authored force.</summary>
    private void RearSuspensionRestoration()
    {
        var rear = coll_rearWheel!;
        if (rear.SuspensionSpring.Spring > normalRearSuspSpring) SetSpring(rear, rear.SuspensionSpring.Spring - 500f);
    }

    /// <summary>After braking the front spring starts again from <paramref name="sprWeakness"/> and regains 500 a tick.</summary>
    private void FrontSuspensionRestoration(int sprWeakness)
    {
        var front = coll_frontWheel!;
        if (forgeBlocked)
        {
            SetSpring(front, sprWeakness);
            forgeBlocked = false;
        }
        // Also runs on the reset tick, so a spring reset to 0 ends that tick at 500.
        if (front.SuspensionSpring.Spring < normalFrontSuspSpring) SetSpring(front, front.SuspensionSpring.Spring + 500f);
    }

    private static void SetSpring(WheelCollider wheel, float spring)
    {
        var s = wheel.SuspensionSpring;
        wheel.SuspensionSpring = new JointSpring(spring, s.Damper, s.TargetPosition);
    }

    private static void SetSideStiffness(WheelCollider wheel, float stiffness)
    {
        var f = wheel.SidewaysFriction;
        f.Stiffness = stiffness;
        wheel.SidewaysFriction = f;
    }
}
