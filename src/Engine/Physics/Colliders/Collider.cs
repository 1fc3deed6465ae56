using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Base of the collision shapes on world objects. A collider on an object with a rigid body, or below
/// one, is part of that body; otherwise it is static. Enabled and active colliders take part in
/// collisions, triggers and queries.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicMaterial? sharedMaterial;
    private bool ownsMaterial;

    // Binding to the simulation, owned by the physics system.
    internal PhysicsSystem? System;
    internal Rigidbody? Body;              // the rigid body this collider belongs to, or null when static
    internal RigidBody? JitterBody;        // the body its shapes are on (its own static body when Body is null)
    internal readonly List<RigidBodyShape> Shapes = [];
    internal RigidBodyShape? SpareShape;   // the shape it had when it was last taken out of the world
    internal int Id;
    internal int BuiltLayer;
    internal bool Sweeping;
    internal Vector3 SweepTarget;
    internal Quaternion SweepRotation = Quaternion.Identity;
    internal long MovedStep = -1;     // the step in which a script last moved this static collider
    internal int SyncedPoseVersion = int.MinValue;
    // A static collider's place in its system's watch: the next one on the same transform, and whether it is
    // listed as changed since the last step.
    internal bool WatchedStatic;
    internal bool StaticChanged;
    internal Collider? NextStaticOnTransform;
    // Moved for queries ahead of the step (Physics.SyncTransforms): the pose the step still sweeps from.
    internal bool SyncedAhead;
    internal int AheadVersion;
    internal Vector3 AheadFromPosition;
    internal Quaternion AheadFromRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal bool Dirty;
    internal bool Registered;
    internal bool HasIgnoredPairs;
    private int listenerCountOwn = -1, listenerCountBody = -1;
    private bool wantsCollisionReports;

    /// <summary>Whether a component on this object or its body's object listens for collisions; checked again when components come or go.</summary>
    internal bool WantsCollisionReports
    {
        get
        {
            var own = WorldObject;
            var bodyObject = Body?.WorldObject;
            int ownCount = own.Components.Count, bodyCount = bodyObject?.Components.Count ?? -1;
            if (ownCount != listenerCountOwn || bodyCount != listenerCountBody)
            {
                listenerCountOwn = ownCount;
                listenerCountBody = bodyCount;
                wantsCollisionReports = Listens(own) || bodyObject is not null && Listens(bodyObject);
            }
            return wantsCollisionReports;
        }
    }

    private static bool Listens(WorldObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].Has(CallbackMask.Collisions)) return true;
        return false;
    }

    internal void ForgetListeners() => listenerCountOwn = listenerCountBody = -1;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // The flag is read by the filters each step: the shapes stay, only the pairs change kind.
            if (Registered) System?.TriggerChanged(this);
        }
    }

    /// <summary>The rigid body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Body : GetComponentInParent<Rigidbody>();

    /// <summary>The material shared with other colliders; null means the default material.</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (ReferenceEquals(sharedMaterial, value)) return;
            sharedMaterial = value;
            ownsMaterial = false;
            System?.MaterialChanged();
        }
    }

    /// <summary>This collider's own material: the first read makes a copy of the shared one.</summary>
    public PhysicMaterial Material
    {
        get
        {
            if (!ownsMaterial)
            {
                var src = sharedMaterial ?? PhysicMaterial.Default;
                sharedMaterial = new PhysicMaterial(src.Name + " (Instance)")
                {
                    DynamicFriction = src.DynamicFriction,
                    StaticFriction = src.StaticFriction,
                    Bounciness = src.Bounciness,
                    FrictionCombine = src.FrictionCombine,
                    BounceCombine = src.BounceCombine,
                };
                ownsMaterial = true;
                System?.MaterialChanged();
            }
            return sharedMaterial!;
        }
        set
        {
            SharedMaterial = value;
            ownsMaterial = value is not null;
        }
    }

    internal PhysicMaterial EffectiveMaterial => sharedMaterial ?? PhysicMaterial.Default;

    /// <summary>The world-space box around the collider, where its transform and settings put it now.</summary>
    /// <remarks>
    /// Jitter's own boxes lag a script's moves until the next step and grow along the motion of a
    /// continuous body, so a primitive's box is worked out here from its transform.
    /// </remarks>
    public Bounds Bounds
    {
        get
        {
            System?.Prepare();
            if (Shapes.Count == 1 && JitterBody is not null && this is not MeshCollider)
            {
                var t = Transform;
                var shape = Shapes[0] is OffsetColliderShape o ? o.OriginalShape : Shapes[0];
                JQuaternion q = Quaternion.Normalize(t.Rotation * AxisRotation);
                JVector p = t.Position + Vector3.Transform(ScaledCenter(BuiltScale), t.Rotation);
                shape.CalculateBoundingBox(in q, in p, out JBoundingBox own);
                return Bounds.FromMinMax(own.Min, own.Max);
            }
            if (Shapes.Count > 0 && JitterBody is not null)
            {
                JBoundingBox box = Shapes[0].WorldBoundingBox;
                for (int i = 1; i < Shapes.Count; i++)
                {
                    var b = Shapes[i].WorldBoundingBox;
                    JBoundingBox.CreateMerged(in box, in b, out box);
                }
                return Bounds.FromMinMax(box.Min, box.Max);
            }
            return LocalBounds().Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The point on the collider nearest to a world position; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        System?.Prepare();
        if (JitterBody is null || Shapes.Count == 0 || !VectorIsFinite(position)) return position;
        var point = SupportPrimitives.CreatePoint();
        JQuaternion ori = JitterBody.Orientation;
        JVector pos = JitterBody.Position;
        JQuaternion identity = JQuaternion.Identity;
        JVector p = position;
        Vector3 best = position;
        float bestDistance = float.MaxValue;
        foreach (var shape in Shapes)
        {
            var s = shape;
            if (!NarrowPhase.Distance(in point, in s, in identity, in ori, in p, in pos, out _, out JVector onShape, out _, out float distance))
                return position; // inside
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        return best;
    }

    /// <summary>The collider's box in its own object's coordinates.</summary>
    internal abstract Bounds LocalBounds();

    /// <summary>Volume at a world scale, for the body's automatic centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>The centre of the shape in its object's (unscaled) coordinates, scale applied.</summary>
    internal abstract Vector3 ScaledCenter(Vector3 scale);

    /// <summary>Makes the Jitter shapes, placed at a position and rotation in the body's frame.</summary>
    internal virtual void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 p = position + Vector3.Transform(ScaledCenter(scale), rotation);
        Quaternion r = rotation * AxisRotation;
        if (AtOrigin(p, r))
        {
            into.Add(MakePrimitive(this, scale));
            return;
        }
        JQuaternion q = r;
        into.Add(new OffsetColliderShape(this, MakePrimitive(null, scale), p, JMatrix.CreateFromQuaternion(q)));
    }

    /// <summary>Moves the existing shape to a new place in the body's frame; false when it must be rebuilt instead.</summary>
    internal bool TryPlace(Vector3 position, Quaternion rotation)
    {
        if (Shapes.Count != 1) return false;
        Vector3 p = position + Vector3.Transform(ScaledCenter(BuiltScale), rotation);
        Quaternion r = rotation * AxisRotation;
        // A bare primitive sits at the body's centre: it is right only if it stays there.
        if (Shapes[0] is not OffsetColliderShape o) return AtOrigin(p, r);
        JQuaternion q = r;
        o.Translation = p;
        o.Transformation = JMatrix.CreateFromQuaternion(q);
        return true;
    }

    private static bool AtOrigin(Vector3 p, Quaternion r) => p.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(r.W) - 1f) < 1e-6f;

    /// <summary>Gives the built primitive new sizes in place; false when it must be rebuilt instead.</summary>
    internal bool TryResize()
    {
        if (Shapes.Count != 1) return false;
        var primitive = Shapes[0] is OffsetColliderShape o ? o.OriginalShape : Shapes[0];
        return Resize(primitive, BuiltScale);
    }

    /// <summary>Puts this collider's sizes into a primitive made for it; false when the primitive is of another kind.</summary>
    private protected virtual bool Resize(RigidBodyShape primitive, Vector3 scale) => false;

    /// <summary>The primitive at the origin of its own frame, tagged with its owner when one is given.</summary>
    private protected virtual RigidBodyShape MakePrimitive(Collider? owner, Vector3 scale) => throw new NotSupportedException();

    /// <summary>Turns the primitive's own axis (Y for capsules) onto the collider's.</summary>
    private protected virtual Quaternion AxisRotation => Quaternion.Identity;

    protected override void OnEnable() => PhysicsSystem.For(Runtime)?.AddCollider(this);

    protected override void OnDisable() => System?.RemoveCollider(this);

    // A disabled collider keeps its ignored pairs; a destroyed one can never be paired again.
    protected override void OnDestroy()
    {
        if (HasIgnoredPairs) (System ?? PhysicsSystem.For(Runtime))?.ForgetIgnoredPairs(this);
    }

    protected internal override void OnCopied()
    {
        Id = 0;
        BuiltLayer = 0;
        Sweeping = false;
        SyncedAhead = false;
        MovedStep = -1;
        ForgetListeners();
        System = null;
        Body = null;
        JitterBody = null;
        Shapes.Clear();
        SpareShape = null;
        ShapeKindChanged = false;
        Registered = false;
        HasIgnoredPairs = false;
        Dirty = false;
        PlacementDirty = false;
        SyncedPoseVersion = int.MinValue;
        WatchedStatic = false;
        StaticChanged = false;
        NextStaticOnTransform = null;
    }

    /// <summary>Marks the shape for a rebuild after one of its settings changed.</summary>
    private protected void ShapeChanged()
    {
        ShapeKindChanged = true;
        SpareShape = null;
        System?.MarkDirty(this);
    }

    // Set when the shape must be made anew (a mesh or an axis changed): the one taken out is not put back.
    internal bool ShapeKindChanged;

    /// <summary>
    /// After a size or centre change: a body's collider keeps its shape, so its contacts carry on and
    /// nothing is allocated (foot IK and crouching resize the character's capsule every frame).
    /// </summary>
    private protected void ShapeResized()
    {
        if (System is { } s && !s.Resized(this)) s.MarkDirty(this);
    }

    internal bool PlacementDirty;

    /// <summary>The one path of every size setter: a finite, positive length replaces the old one and resizes.</summary>
    private protected void SetLength(ref float field, float value, string what)
    {
        float v = CheckLength(value, field, what);
        if (v == field) return;
        field = v;
        ShapeResized();
    }

    /// <summary>As <see cref="SetLength(ref float, float, string)"/>, per axis (a box's edges).</summary>
    private protected void SetSize(ref Vector3 field, Vector3 value)
    {
        var v = new Vector3(CheckLength(value.X, field.X, "size x"), CheckLength(value.Y, field.Y, "size y"), CheckLength(value.Z, field.Z, "size z"));
        if (v == field) return;
        field = v;
        ShapeResized();
    }

    /// <summary>The one path of every centre setter: a finite point replaces the old one and resizes.</summary>
    private protected void SetCenter(ref Vector3 field, Vector3 value)
    {
        if (!VectorIsFinite(value) || value == field) return;
        field = value;
        ShapeResized();
    }

    /// <summary>A size that is finite and positive, or the old one with a log line.</summary>
    private protected float CheckLength(float value, float old, string what)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        EngineLog.Warning($"{GetType().Name} on '{SafeName}': {what} {value} is not a positive number; kept {old}.");
        return old;
    }

    private protected string SafeName => IsDestroyed ? "(destroyed)" : Name;

    internal static bool VectorIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
