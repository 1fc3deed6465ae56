using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// The motorbike: one rigid body on two wheel colliders, driven from the <see cref="controlHub"/> on
/// "gameScenario". Every physics tick it turns the rider's commands into wheel torques, a steer angle,
/// centre-of-mass shifts (leans, wheelies, stoppies), drift grip, spring changes, drag, gears, crashes and
/// restarts, in one fixed order (<see cref="OnPhysicsTick"/>).
/// </summary>
/// <remarks>
/// There is no balance step: the centre of mass sits below the line through the tyre contacts, so the body
/// hangs like a pendulum and leans into turns. The bike's own colliders belong on the "Ignore Raycast"
/// layer, or the wheel probe finds the frame instead of the road.
/// </remarks>
public sealed partial class BikeController : Component
{
    /// <summary>Name of the object that carries the control record.</summary>
    public const string ControlObjectName = "gameScenario";

    /// <summary>Name of the front wheel collider's object.</summary>
    public const string FrontWheelName = "coll_front_wheel";

    public WheelCollider? coll_frontWheel, coll_rearWheel;
    public WorldObject? meshFrontWheel, meshRearWheel;

    /// <summary>The front wheel's ground probe found nothing.</summary>
    public bool isFrontWheelInAir = true;

    /// <summary>Current loss of rear side grip from drifting, 0..0.9.</summary>
    public float stiffPowerGain;

    /// <summary>Forward offset of the centre of mass from leaning.</summary>
    public float tmpMassShift;

    public bool crashed;

    /// <summary>Roll band [01, 02] and pitch band [03, 04], degrees, that count as a crash.</summary>
    public float crashAngle01, crashAngle02, crashAngle03, crashAngle04;

    /// <summary>Marker whose local position is the working centre of mass.</summary>
    public Transform? CoM;

    public float normalCoM;
    public float CoMWhenCrahsed;

    /// <summary>Visible swing arm, handlebar and lower fork.</summary>
    public Transform? rearPendulumn, steeringWheel, suspensionFront_down;

    public int normalFrontSuspSpring, normalRearSuspSpring;

    /// <summary>The front spring must be reset when braking ends.</summary>
    public bool forgeBlocked = true;

    /// <summary>Wheelbase along the bike's forward axis, taken on first tick.</summary>
    public float baseDistance;

    /// <summary>Maximum steer angle (degrees) by speed (km/h).</summary>
    public Curve wheelbarRestrictCurve = new(new CurveKey(0f, 20f), new CurveKey(100f, 1f));

    public float tempMaxWheelAngle;

    /// <summary>World centre and ground hit of the wheel probed last.</summary>
    public Vector3 wheelCCenter;
    public RaycastHit hit;

    /// <summary>Speed in km/h, rounded to one decimal.</summary>
    public float bikeSpeed;

    public bool isReverseOn;

    /// <summary>Brake strength; multiplied by 30 on first tick.</summary>
    public float frontBrakePower;

    /// <summary>Motor strength; multiplied by 20 on first tick.</summary>
    public float EngineTorque;

    public float airRes;

    public float MaxEngineRPM, EngineRedline, MinEngineRPM;
    public float EngineRPM;

    /// <summary>Gear ratios, first gear (the largest) first.</summary>
    public float[] GearRatio = [];

    /// <summary>Index into <see cref="GearRatio"/>; 0 is first gear.</summary>
    public int CurrentGear;

    public WorldObject? ctrlHub;
    public controlHub? outsideControls;
    public Rigidbody? m_body;

    /// <summary>Copy of the control record's ESP mode, refreshed every tick.</summary>
    public bool ESP;

    // Where the bike is put by a full restart.
    private static readonly Vector3 StartPoint = new(0f, 1f, -11f);

    [DoNotCopy] private bool ready;
    [DoNotCopy] private bool loggedNotReady;
    // Set when this tick's front brake step moved the marker: the lean release then leaves its z alone.
    private bool brakeMovedCoM;

    protected override void OnFirstTick()
    {
        ctrlHub = WorldObject.Find(ControlObjectName);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
        m_body = GetComponent<Rigidbody>();
        if (!CheckSetup()) return;

        // The engine would recompute the inertia for the new centre; keep the authored one.
        Vector3 inertia = m_body!.InertiaTensor;
        Quaternion inertiaRotation = m_body.InertiaTensorRotation;
        m_body.CenterOfMass = CoM!.LocalPosition;
        m_body.InertiaTensor = inertia;
        m_body.InertiaTensorRotation = inertiaRotation;
        CacheWheelMaterials();
        PaintWheels(Black, Black);
        m_body.Interpolation = RigidbodyInterpolation.Interpolate;

        frontBrakePower *= 30f;
        EngineTorque *= 20f;
        normalRearSuspSpring = (int)coll_rearWheel!.SuspensionSpring.Spring;
        normalFrontSuspSpring = (int)coll_frontWheel!.SuspensionSpring.Spring;
        baseDistance = coll_frontWheel.Transform.LocalPosition.Z - coll_rearWheel.Transform.LocalPosition.Z;
        ready = true;
    }

    /// <summary>Every physics tick, in this order.</summary>
    protected override void OnPhysicsTick()
    {
        if (!ready) return;
        var c = outsideControls!;
        float v = c.Vertical, h = c.Horizontal, vms = c.VerticalMassShift, hms = c.HorizontalMassShift;
        brakeMovedCoM = false;

        UpdateEngine();
        ESP = c.ESPMode;
        ApplyLocalPositionToVisuals(coll_frontWheel!);
        ApplyLocalPositionToVisuals(coll_rearWheel!);
        UpdateVisuals();
        ApplyDrag();
        bikeSpeed = RoundSpeed(m_body!.Velocity.Length());
        Throttle(v);
        if (!crashed && !isReverseOn && v > 0.9f) Wheelie();
        else RearSuspensionRestoration();
        if (!crashed && v < 0f && !isFrontWheelInAir) FrontBrake(v, c.rearBrakeOn);
        else FrontSuspensionRestoration(0);
        RearBrake(c.rearBrakeOn);
        ToggleReverse(c);
        Steer(h);
        Lean(vms, hms);
        Coast(v, c.rearBrakeOn);
        ReleaseLean(vms, hms);
        if (c.restartBike) Restart(c.fullRestartBike);
        TestCrash();
        if (crashed) coll_rearWheel!.MotorTorque = 0f;
    }

    /// <summary>Speed in km/h to one decimal: the value × 10 rounded half to even, then × 0.1.</summary>
    public static float RoundSpeed(float metresPerSecond) => MathF.Round(metresPerSecond * 3.6f * 10f) * 0.1f;

    /// <summary>Copies the marker's local position into the body's centre of mass.</summary>
    private void ApplyCoM() => m_body!.CenterOfMass = CoM!.LocalPosition;

    private void SetMarker(float x, float y, float z) => CoM!.LocalPosition = new Vector3(x, y, z);

    private Vector3 Marker => CoM!.LocalPosition;

    private bool CheckSetup()
    {
        string? missing = outsideControls == null ? $"no controlHub on '{ControlObjectName}'"
            : coll_frontWheel == null || coll_rearWheel == null ? "a wheel collider is not set"
            : CoM == null ? "the centre-of-mass marker (CoM) is not set"
            : m_body == null ? "no Rigidbody on the bike"
            : null;
        if (missing is null) return true;
        if (!loggedNotReady)
        {
            loggedNotReady = true;
            EngineLog.Warning($"BikeController on '{Name}': {missing}; the bike does nothing.");
        }
        return false;
    }
}
