using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.Game.Vehicles;

// What the rider does besides throttle and brakes: reverse, steering, leaning, coasting and restarts; and the crash test.
public sealed partial class BikeController
{
    private void ToggleReverse(controlHub c)
    {
        // A request made while rolling stays pending until the bike stands still.
        if (crashed || !c.reverse || bikeSpeed > 0f) return;
        c.reverse = false;
        isReverseOn = !isReverseOn;
    }

    private void Steer(float h)
    {
        tempMaxWheelAngle = wheelbarRestrictCurve.Evaluate(bikeSpeed);
        var front = coll_frontWheel!;
        if (!crashed && h != 0f)
        {
            front.SteerAngle = tempMaxWheelAngle * h;
            TurnHandlebar(front.SteerAngle);
        }
        else
        {
            front.SteerAngle = 0f;
        }
    }

    private void Lean(float vms, float hms)
    {
        if (vms != 0f)
        {
            tmpMassShift = vms / 12.5f;
            SetMarker(Marker.X, Marker.Y, tmpMassShift);
            ApplyCoM();
        }
        if (hms != 0f)
        {
            SetMarker(hms / 40f, Marker.Y, Marker.Z);
            ApplyCoM();
        }
    }

    private void Coast(float v, bool rearBrakeOn)
    {
        if (!((!crashed && v == 0f && !rearBrakeOn) || (v < 0f && isFrontWheelInAir))) return;
        SetMarker(Marker.X, normalCoM, tmpMassShift);
        ZeroTorques();
        ApplyCoM();
    }

    private void ReleaseLean(float vms, float hms)
    {
        if (vms == 0f)
        {
            // A stoppie's forward shift adds up over braking ticks, so it is kept while the brake moves it.
            if (!brakeMovedCoM) SetMarker(Marker.X, Marker.Y, 0f);
            tmpMassShift = 0f;
        }
        if (hms == 0f) SetMarker(0f, Marker.Y, Marker.Z);
    }

    /// <summary>Back on the wheels, 0.1 higher, upright on its heading; with a full restart at the start gate first.</summary>
    private void Restart(bool full)
    {
        var body = m_body!;
        if (full)
        {
            body.Position = StartPoint;
            body.Rotation = Quaternion.Identity;
        }
        crashed = false;
        body.Position = body.Position + new Vector3(0f, 0.1f, 0f);
        body.Rotation = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        SetMarker(0f, normalCoM, 0f);
        ZeroTorques();
        ApplyCoM();
    }

    private void TestCrash()
    {
        var e = Transform.LocalEulerAngles;
        bool rolled = crashAngle01 <= e.Z && e.Z <= crashAngle02;
        bool pitched = crashAngle03 <= e.X && e.X <= crashAngle04;
        if (!rolled && !pitched) return;
        m_body!.Drag = 0.1f;
        m_body.AngularDrag = 0.01f;
        crashed = true;
        SetMarker(0f, CoMWhenCrahsed, 0f);
        ApplyCoM();
    }

    private void ZeroTorques()
    {
        var f = coll_frontWheel!;
        var r = coll_rearWheel!;
        f.MotorTorque = 0f;
        f.BrakeTorque = 0f;
        r.MotorTorque = 0f;
        r.BrakeTorque = 0f;
    }
}
