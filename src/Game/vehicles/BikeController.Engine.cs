using Moneyville.Engine;

namespace Moneyville.Game.Vehicles;

// The engine speed and gears, simulated from the rear wheel's rotation; and the air drag.
public sealed partial class BikeController
{
    [DoNotCopy] private bool loggedBadGears;

    private void UpdateEngine()
    {
        if (!GearsUsable())
        {
            EngineRPM = 0f;
            return;
        }
        EngineRPM = coll_rearWheel!.Rpm * GearRatio[CurrentGear];
        if (EngineRPM > EngineRedline) EngineRPM = MaxEngineRPM;
        ShiftGears();
    }

    /// <summary>
    /// Up to the first gear that brings the engine under its maximum when it reached it, then down to the
    /// highest gear that lifts it over its minimum when it fell to it; both judged on the current engine speed.
    /// </summary>
    private void ShiftGears()
    {
        if (!GearsUsable()) return;
        float rpm = EngineRPM;
        float wheel = coll_rearWheel!.Rpm;
        if (rpm >= MaxEngineRPM)
        {
            for (int i = 0; i < GearRatio.Length; i++)
            {
                if (wheel * GearRatio[i] < MaxEngineRPM)
                {
                    CurrentGear = i;
                    break;
                }
            }
        }
        if (rpm <= MinEngineRPM)
        {
            for (int i = GearRatio.Length - 1; i >= 0; i--)
            {
                if (wheel * GearRatio[i] > MinEngineRPM)
                {
                    CurrentGear = i;
                    break;
                }
            }
        }
    }

    private bool GearsUsable()
    {
        if (GearRatio is { Length: > 0 } && (uint)CurrentGear < (uint)GearRatio.Length) return true;
        if (!loggedBadGears)
        {
            loggedBadGears = true;
            EngineLog.Warning($"BikeController on '{Name}': gear {CurrentGear} is not one of {GearRatio?.Length ?? 0} gear ratios; the engine reads 0 rpm and does not shift.");
        }
        return false;
    }

    private void ApplyDrag()
    {
        if (crashed) return;
        float speed = m_body!.Velocity.Length();
        m_body.Drag = speed / 210f * airRes;
        m_body.AngularDrag = 7f + speed / 20f;
    }
}
