using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Puts an object under physics: its colliders (and those of its children) move as one body, pushed by
/// gravity, forces and contacts. A kinematic body is moved by code and pushes dynamic ones.
/// </summary>
/// <remarks>
/// The transform and the body stay in step: after each physics step the transform takes the body's
/// pose; a script that sets the transform teleports the body before the next step.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private float maxAngularVelocity = 7f;
    private bool detectCollisions = true;
    private CollisionDetectionMode collisionDetectionMode;
    private Vector3 centerOfMass;
    private bool centerOfMassSet;
    private Vector3 inertiaTensor = new(1f / 6f);
    private Quaternion inertiaRotation = Quaternion.Identity;
    private bool inertiaSet;

    // Simulation state, owned by the physics system.
    internal PhysicsSystem? System;
    internal RigidBody? JitterBody;
    internal readonly List<Collider> Colliders = [];
    internal int SyncedPoseVersion = int.MinValue;
    internal int Depth;
    internal bool MassDirty;
    internal Vector3 ShapesCenterOfMass;
    internal bool HasJoints;
    internal Vector3 PendingForce, PendingTorque;
    internal Vector3 StepStartVelocity;
    internal bool HasMoveTarget, HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget = Quaternion.Identity;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal bool ShowingInterpolated;
    internal Vector3 LastGoodPosition;
    internal Quaternion LastGoodRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                EngineLog.Warning($"Rigidbody on '{SafeName}': mass {value} is not a positive number; kept {mass}.");
                return;
            }
            if (value == mass) return;
            float ratio = value / mass;
            mass = value;
            // An authored inertia scales with the mass, as a denser copy of the same shape would.
            if (inertiaSet) inertiaTensor *= ratio;
            System?.QueueMass(this);
        }
    }

    /// <summary>Linear drag: velocity falls by the factor 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => drag;
        set { if (float.IsFinite(value)) { drag = MathF.Max(0f, value); ApplyDamping(); } }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for rotation.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { if (float.IsFinite(value)) { angularDrag = MathF.Max(0f, value); ApplyDamping(); } }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (JitterBody is not null) JitterBody.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and contacts; code moves it, and it pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (JitterBody is not null)
            {
                JitterBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    JitterBody.Velocity = JVector.Zero;
                    JitterBody.AngularVelocity = JVector.Zero;
                }
                JitterBody.SetActivationState(true);
                System?.QueueMass(this);
            }
        }
    }

    /// <summary>Whether the drawn pose is smoothed between physics steps (the simulation is not affected).</summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (JitterBody is not null) JitterBody.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>The fastest the body may spin, in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set { if (float.IsFinite(value)) maxAngularVelocity = MathF.Max(0f, value); }
    }

    /// <summary>When false the body's colliders touch nothing (queries still see them).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value) return;
            detectCollisions = value;
            foreach (var c in Colliders) System?.MarkDirty(c);
        }
    }

    /// <summary>Whether contacts are predicted along the body's motion (for fast bodies that must not sink into what they hit).</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => collisionDetectionMode;
        set
        {
            collisionDetectionMode = value;
            if (JitterBody is not null) JitterBody.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => JitterBody is null ? Vector3.Zero : (Vector3)JitterBody.Velocity;
        set
        {
            if (!CheckFinite(value, "velocity") || JitterBody is null) return;
            JitterBody.Velocity = value;
            JitterBody.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => JitterBody is null ? Vector3.Zero : (Vector3)JitterBody.AngularVelocity;
        set
        {
            if (!CheckFinite(value, "angular velocity") || JitterBody is null) return;
            JitterBody.AngularVelocity = ClampSpin(value);
            JitterBody.SetActivationState(true);
        }
    }

    /// <summary>The centre of mass in the object's coordinates; set it to override the one found from the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get { System?.Prepare(); return centerOfMass; }
        set
        {
            if (!CheckFinite(value, "centre of mass")) return;
            centerOfMassSet = true;
            if (value == centerOfMass) return;
            centerOfMass = value;
            System?.CenterOfMassChanged(this);
        }
    }

    /// <summary>Goes back to the centre of mass found from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        System?.QueueMass(this);
    }

    /// <summary>The centre of mass in world coordinates.</summary>
    public Vector3 WorldCenterOfMass => JitterBody is null ? Transform.TransformPoint(centerOfMass) : (Vector3)JitterBody.Position;

    /// <summary>The principal moments of inertia (kg·m²) about the centre of mass.</summary>
    public Vector3 InertiaTensor
    {
        get { System?.Prepare(); return inertiaTensor; }
        set
        {
            if (!CheckFinite(value, "inertia tensor")) return;
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                EngineLog.Warning($"Rigidbody on '{SafeName}': inertia tensor {value} must be positive; kept {inertiaTensor}.");
                return;
            }
            inertiaTensor = value;
            inertiaSet = true;
            System?.QueueMass(this);
        }
    }

    /// <summary>The rotation of the principal axes of inertia relative to the object.</summary>
    public Quaternion InertiaTensorRotation
    {
        get { System?.Prepare(); return inertiaRotation; }
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W) || value.LengthSquared() < 1e-8f) return;
            inertiaRotation = Quaternion.Normalize(value);
            inertiaSet = true;
            System?.QueueMass(this);
        }
    }

    /// <summary>Goes back to the inertia found from the colliders.</summary>
    public void ResetInertiaTensor()
    {
        inertiaSet = false;
        System?.QueueMass(this);
    }

    /// <summary>The body's position (the object's origin) as the simulation has it.</summary>
    public Vector3 Position
    {
        get => JitterBody is null ? Transform.Position : BodyOriginFromCenter();
        set
        {
            if (!CheckFinite(value, "position")) return;
            Transform.Position = value;
            System?.Teleport(this);
        }
    }

    /// <summary>The body's rotation as the simulation has it.</summary>
    public Quaternion Rotation
    {
        get => JitterBody is null ? Transform.Rotation : (Quaternion)JitterBody.Orientation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W) || value.LengthSquared() < 1e-8f) return;
            Transform.Rotation = value;
            System?.Teleport(this);
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => JitterBody is not null && !JitterBody.IsActive;

    /// <summary>Puts the body to sleep until something touches or moves it.</summary>
    public void Sleep() => JitterBody?.SetActivationState(false);

    /// <summary>Wakes a sleeping body so forces and gravity act on it again.</summary>
    public void WakeUp()
    {
        if (JitterBody is null) return;
        JitterBody.SetActivationState(true);
        // Jitter keeps counting the time a body sat still, so a woken body would doze off again before
        // gravity reaches it: hold it awake for a moment.
        if (KeepAwakeSteps == 0) SavedDeactivation = JitterBody.DeactivationThreshold;
        JitterBody.DeactivationThreshold = (0f, 0f);
        KeepAwakeSteps = 10;
    }

    internal int KeepAwakeSteps;
    internal (float Angular, float Linear) SavedDeactivation;

    internal bool CenterOfMassSet => centerOfMassSet;
    internal Vector3 CenterOfMassSetValue => centerOfMass;
    internal Vector3 InertiaTensorSetValue => inertiaTensor;
    internal Quaternion InertiaTensorRotationSetValue => inertiaRotation;
    internal bool InertiaSet => inertiaSet;

    internal void SetComputedCenterOfMass(Vector3 com) => centerOfMass = com;

    internal void SetComputedInertia(Vector3 diagonal, Quaternion rotation)
    {
        inertiaTensor = diagonal;
        inertiaRotation = rotation;
    }

    internal Vector3 BodyOriginFromCenter()
    {
        var q = (Quaternion)JitterBody!.Orientation;
        return (Vector3)JitterBody.Position - Vector3.Transform(ShapesCenterOfMass, q);
    }

    internal void ApplyDamping()
    {
        if (JitterBody is null || System is null) return;
        float dt = System.Runtime.Time.FixedDelta;
        static float Factor(float d, float dt) => Math.Clamp(d * dt / (1f + d * dt), 0f, 1f);
        JitterBody.Damping = (Factor(drag, dt), Factor(angularDrag, dt));
    }

    internal Vector3 ClampSpin(Vector3 w)
    {
        float len = w.Length();
        return len > maxAngularVelocity && len > 0f ? w * (maxAngularVelocity / len) : w;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private bool CheckFinite(Vector3 v, string what)
    {
        if (Collider.VectorIsFinite(v)) return true;
        EngineLog.Warning($"Rigidbody on '{SafeName}': {what} {v} is not finite; ignored.");
        return false;
    }

    private string SafeName => IsDestroyed ? "(destroyed)" : Name;

    protected override void OnEnable() => PhysicsSystem.For(Runtime)?.AddBody(this);

    protected override void OnDisable() => System?.RemoveBody(this);

    protected internal override void OnCopied()
    {
        System = null;
        JitterBody = null;
        Colliders.Clear();
        SyncedPoseVersion = int.MinValue;
        MassDirty = false;
        HasJoints = false;
        PendingForce = PendingTorque = Vector3.Zero;
        HasMoveTarget = HasRotateTarget = false;
        ShowingInterpolated = false;
    }
}
