using System.Numerics;
using Jitter2.Dynamics;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Base of the joints: ties the rigid body on this object to a connected body (or to the world when
/// there is none). The joint is built at the next physics step and removed with its component, its
/// object or the connected body.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 connectedAnchor;
    private bool autoConfigure = true;
    private bool loggedProblem;

    internal PhysicsSystem? System;
    internal Rigidbody? Own;
    internal Rigidbody? Connected;
    internal bool NeedsBuild = true;
    private protected bool Built;

    /// <summary>The body at the other end; null ties the joint to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (ReferenceEquals(connectedBody, value)) return;
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The joint's pivot in this object's coordinates.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { if (Collider.VectorIsFinite(value)) { anchor = value; Rebuild(); } }
    }

    /// <summary>The joint's main axis in this object's coordinates.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (!Collider.VectorIsFinite(value) || value.LengthSquared() < 1e-12f) return;
            axis = value;
            Rebuild();
        }
    }

    /// <summary>Work out the connected anchor from <see cref="Anchor"/> when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            // Switching it off keeps the value it read while on.
            if (autoConfigure && !value && !Built) connectedAnchor = AutoConnectedAnchor();
            autoConfigure = value;
            if (Built && !value) ApplyConnectedAnchor();
        }
    }

    /// <summary>
    /// The pivot in the connected body's coordinates (world coordinates without a connected body). While
    /// it is worked out automatically and the joint is not built yet, it reads where the anchor is now.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => autoConfigure && !Built ? AutoConnectedAnchor() : connectedAnchor;
        set
        {
            if (!Collider.VectorIsFinite(value)) return;
            connectedAnchor = value;
            if (Built && !autoConfigure) ApplyConnectedAnchor();
        }
    }

    private Vector3 AutoConnectedAnchor()
    {
        if (IsDestroyed) return connectedAnchor;
        Vector3 world = Transform.TransformPoint(anchor);
        return connectedBody is { IsDestroyed: false } other ? other.Transform.InverseTransformPoint(world) : world;
    }

    protected override void OnEnable()
    {
        System = PhysicsSystem.For(Runtime);
        System?.AddJoint(this);
        NeedsBuild = true;
    }

    protected override void OnDisable()
    {
        Teardown();
        System?.RemoveJoint(this);
    }

    protected internal override void OnCopied()
    {
        System = null;
        Own = Connected = null;
        Built = false;
        NeedsBuild = true;
    }

    private void Rebuild()
    {
        if (!Built) return;
        Teardown();
        NeedsBuild = true;
    }

    internal void BodiesChanged()
    {
        if (!Built) NeedsBuild = true;
    }

    internal void BodyRemoved(Rigidbody rb)
    {
        if (!Built || rb != Own && rb != Connected) return;
        Teardown();
        NeedsBuild = true;
    }

    internal void PreStep(float dt)
    {
        if (NeedsBuild) TryBuild();
        if (Built) Update(dt);
    }

    private void TryBuild()
    {
        var system = System!;
        var own = GetComponent<Rigidbody>();
        if (own?.JitterBody is null)
        {
            Problem("needs a Rigidbody on its object");
            return;
        }
        var other = connectedBody;
        if (other is not null && other.JitterBody is null)
        {
            // A connected body that is gone ends the joint; one not simulated yet is waited for.
            if (other.IsDestroyed) NeedsBuild = false;
            return;
        }
        if (other is not null && ReferenceEquals(other, own))
        {
            Problem("is connected to its own body");
            return;
        }
        NeedsBuild = false;
        Own = own;
        Connected = other;
        Vector3 worldAnchor = Transform.TransformPoint(anchor);
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis));
        if (autoConfigure) connectedAnchor = other is not null ? other.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        var body1 = other?.JitterBody ?? system.World.NullBody;
        try
        {
            Create(system, body1, own.JitterBody, worldAnchor, worldAxis);
        }
        catch (ArgumentException e)
        {
            Problem($"could not be built ({e.Message})");
            return;
        }
        Built = true;
        if (!autoConfigure) ApplyConnectedAnchor();
        if (other is not null) system.SetJointed(own, other, true);
    }

    private void Problem(string what)
    {
        NeedsBuild = false;
        if (loggedProblem) return;
        loggedProblem = true;
        EngineLog.Warning($"{GetType().Name} on '{Name}' {what}; ignored.");
    }

    private void ApplyConnectedAnchor()
    {
        // From the body as the simulation has it: a kinematic body's transform may already be a step ahead of it,
        // and the anchor is kept in the body's own frame.
        Vector3 world = Connected is not null
            ? Connected.Position + Vector3.Transform(connectedAnchor * Connected.Transform.LossyScale, Connected.Rotation)
            : connectedAnchor;
        SetConnectedAnchorWorld(world);
    }

    internal void Teardown()
    {
        if (!Built) return;
        Built = false;
        Destroy(System!);
        // Let go of bodies resting in the joint's hold.
        Own?.WakeUp();
        Connected?.WakeUp();
        if (Own is not null && Connected is not null) System!.SetJointed(Own, Connected, false);
        Own = Connected = null;
    }

    /// <summary>Makes the Jitter constraints; body 1 is the connected body (or the world), body 2 this one.</summary>
    private protected abstract void Create(PhysicsSystem system, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis);

    /// <summary>Moves the connected end of the pivot to a world point.</summary>
    private protected abstract void SetConnectedAnchorWorld(Vector3 world);

    /// <summary>Carries setting changes into the constraints before a step.</summary>
    private protected virtual void Update(float dt) { }

    private protected abstract void Destroy(PhysicsSystem system);

    private protected static void Remove(PhysicsSystem system, Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c is not null && c.IsValid) system.World.Remove(c);
    }
}
