using System.Numerics;

namespace Moneyville.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a humanoid rig below its object. Each frame after the
/// frame ticks: state machines → sampling and blending → root motion → the object's animator-move
/// callbacks (or root motion applied when <see cref="ApplyRootMotion"/>) → the animated pose written to
/// the bones → the IK pass callbacks, which read that pose → IK solved onto the bones. A disabled animator
/// leaves the bones as they are and raises no callbacks.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;

    [DoNotCopy] private Transform?[] bones = new Transform?[HumanBones.Count];
    [DoNotCopy] private readonly Quaternion[] restRotations = new Quaternion[HumanBones.Count];
    [DoNotCopy] private Vector3 restHipsPosition;
    [DoNotCopy] private bool bound;
    [DoNotCopy] private LayerRuntime[] layers = [];
    [DoNotCopy] private readonly AnimationPose finalPose = new();

    /// <summary>The asset this animator plays; setting it restarts every layer at its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            if (bound) InitializeController();
        }
    }

    /// <summary>When no component of the object handles the animator move, root motion moves the object.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Playback speed of the whole animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Root displacement of the last evaluation, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last evaluation (world yaw).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The object's rotation with this evaluation's root turn applied.</summary>
    public Quaternion RootRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The object's position with this evaluation's root displacement applied.</summary>
    public Vector3 RootPosition { get; private set; }

    /// <summary>Root-motion velocity of the last evaluation (m/s).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True when the rig has humanoid hips.</summary>
    public bool IsHuman
    {
        get { EnsureBound(); return bones[(int)HumanBone.Hips] is not null; }
    }

    /// <summary>Rest hips height in world metres: the size of this humanoid against a one-metre reference.</summary>
    public float HumanScale
    {
        get { EnsureBound(); return restHipsPosition.Y * Transform.LossyScale.Y; }
    }

    /// <summary>The transform of a humanoid bone, or null when the rig lacks it.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureBound();
        return bones[(int)bone];
    }

    /// <summary>Binds a bone explicitly (for rigs whose names differ from the defaults).</summary>
    public void SetBoneTransform(HumanBone bone, Transform? transform)
    {
        EnsureBound();
        bones[(int)bone] = transform;
        if (transform is not null)
        {
            restRotations[(int)bone] = transform.LocalRotation;
            if (bone == HumanBone.Hips) restHipsPosition = transform.LocalPosition;
        }
    }

    internal ReadOnlySpan<Quaternion> RestRotations => restRotations;
    internal Vector3 RestHipsPosition => restHipsPosition;

    /// <summary>Finds the bones again by their default names below this object and takes their current pose as rest.</summary>
    public void Rebind()
    {
        FindBones();
        bound = true;
        InitializeController();
    }

    private void FindBones()
    {
        bones = new Transform?[HumanBones.Count];
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var t = FindDeep(Transform, HumanBones.DefaultName((HumanBone)b));
            bones[b] = t;
            restRotations[b] = t?.LocalRotation ?? Quaternion.Identity;
        }
        restHipsPosition = bones[(int)HumanBone.Hips]?.LocalPosition ?? Vector3.Zero;
    }

    private void EnsureBound()
    {
        if (!bound) Rebind();
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
            var found = FindDeep(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    protected override void OnCreate() => EnsureBound();

    protected override void OnEnable() => Runtime.Registry<Animator>().Add(this);

    protected override void OnDisable() => Runtime.Registry<Animator>().Remove(this);

    /// <summary>
    /// Runs one evaluation: state machines, sampling, root motion, animator move, bones written, IK pass.
    /// The animation system calls it every frame with the frame delta; tools may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        if (controller is null || layers.Length == 0) return;
        // A rig built after the animator was added is picked up once it exists.
        if (bones[(int)HumanBone.Hips] is null) FindBones();
        float dt = MathF.Max(0f, deltaTime * Speed);

        for (int i = 0; i < layers.Length; i++) StepStateMachine(layers[i], dt);
        for (int i = 0; i < layers.Length; i++) SampleLayer(layers[i]);
        CombineLayers();
        ComputeRootMotion(deltaTime);
        DispatchAnimatorMove();
        WritePose(finalPose);
        RunIKPass();
    }

    private void SampleLayer(LayerRuntime layer)
    {
        var pose = layer.Pose;
        pose.Clear();
        float w = layer.NextWeight;
        if (layer.Frozen) pose.Add(layer.Snapshot, 1f - w);
        else layer.Current?.Motion?.Sample(this, layer.CurrentPrev, layer.CurrentTime, 1f - w, pose);
        if (layer.Next is not null) layer.Next.Motion?.Sample(this, layer.NextPrev, layer.NextTime, w, pose);
        layer.HasContent = pose.Weight > 1e-6f;
        pose.Normalize(restRotations, restHipsPosition);
    }

    private void CombineLayers()
    {
        finalPose.CopyFrom(layers[0].Pose);
        for (int i = 1; i < layers.Length; i++)
        {
            var layer = layers[i];
            float w = GameMath.Clamp01(layer.Weight);
            if (w <= 0f || !layer.HasContent) continue;
            var def = layer.Definition;
            var src = layer.Pose.Rotations;
            for (int b = 0; b < HumanBones.Count; b++)
            {
                if (!def.AffectsIndex(b)) continue;
                if (def.Blending == AnimatorLayerBlending.Override)
                    finalPose.Rotations[b] = Rotation.Nlerp(finalPose.Rotations[b], src[b], w);
                else
                {
                    var delta = Quaternion.Inverse(restRotations[b]) * src[b];
                    finalPose.Rotations[b] = Quaternion.Normalize(finalPose.Rotations[b] * Rotation.Nlerp(Quaternion.Identity, delta, w));
                }
            }
            if (def.AffectsIndex((int)HumanBone.Hips) && def.Blending == AnimatorLayerBlending.Override)
                finalPose.HipsPosition = Vector3.Lerp(finalPose.HipsPosition, layer.Pose.HipsPosition, w);
        }
    }

    private void ComputeRootMotion(float deltaTime)
    {
        var t = Transform;
        float scale = t.LossyScale.Y;
        Quaternion rot = t.Rotation;
        DeltaPosition = Vector3.Transform(finalPose.RootDelta * scale, rot);
        DeltaRotation = finalPose.RootYaw == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, finalPose.RootYaw * GameMath.Deg2Rad);
        RootRotation = Quaternion.Normalize(DeltaRotation * rot);
        RootPosition = t.Position + DeltaPosition;
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;
    }

    private void DispatchAnimatorMove()
    {
        bool handled = false;
        var comps = WorldObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c == (object)this || !c.IsActiveAndEnabled || !c.Has(CallbackMask.AnimatorMove)) continue;
            handled = true;
            c.CallAnimatorMove();
        }
        if (handled || !ApplyRootMotion) return;
        if (DeltaPosition == Vector3.Zero && finalPose.RootYaw == 0f) return;
        Transform.SetPositionAndRotation(RootPosition, RootRotation);
    }

    private void WritePose(AnimationPose pose)
    {
        for (int b = 0; b < HumanBones.Count; b++)
        {
            var t = bones[b];
            if (t is null) continue;
            if (b == (int)HumanBone.Hips) t.SetLocalPositionAndRotation(pose.HipsPosition, pose.Rotations[b]);
            else t.LocalRotation = pose.Rotations[b];
        }
    }

    protected internal override void OnCopied()
    {
        bound = false;
        layers = [];
    }
}
