using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>
/// Switches the character's body between animation and physics. A hard impact, a fast vertical movement or
/// the health's request turns it into a ragdoll that keeps the character's velocity; once it rests it moves the
/// root under the body, picks the get-up from back or belly and blends the bones back into the animation,
/// keeping the controller off until the get-up has had its time.
/// </summary>
public partial class AdaptiveRagdollSystem : Component, IRagdoll
{
    public const float RAGDOLL_TO_ANIMATION_BLEND_TIME = 0.5f;
    public const float AIR_SPEED = 5f;

    // ---- Settings ----

    private float relativeVelocityLimit = 10f;
    private float standDelay = 1.5f;
    private string getUpFromBellyStateName = "FromBelly";
    private string getUpFromBackStateName = "FromBack";
    private float bellyStandTime = 2.2f;
    private float backStandTime = 2.8f;
    private TPCamera? cameraSystem;
    private Transform? cameraTarget;
    private Component[] componentsToDisable = [];

    // ---- Run-time state ----

    private int getUpFromBellyStateHash;
    private int getUpFromBackStateHash;
    private float timeCache;
    // A ragdoll may start at game time 0: "recorded" is kept apart from the time itself.
    private bool timeRecorded;
    private float ragdollingEndTime;
    private RagdollState ragdollState = RagdollState.Animated;
    [DoNotCopy] private Transform? hipsTransform;
    [DoNotCopy] private Rigidbody? hipsRigidbody;
    private Vector3 storedHipsPosition;
    private Vector3 storedHipsPositionPrivAnim;
    private Vector3 storedHipsPositionPrivBlend;
    [DoNotCopy] private Animator? animator;
    [DoNotCopy] private Collider? characterCollider;
    [DoNotCopy] private IController? controller;
    [DoNotCopy] private List<RigidbodyComponent> rigidbodyComponents = [];
    [DoNotCopy] private List<TransformComponent> transformComponents = [];
    [DoNotCopy] private Transform? leftUpperLeg, rightUpperLeg, head;
    // Reused by the floor probe and the body ray: no garbage per query.
    [DoNotCopy] private readonly List<RaycastHit> hits = [];

    // ---- IRagdoll ----

    /// <summary>The first hit of the ray on this character's own body parts (triggers included: they are while animated).</summary>
    public virtual bool Raycast(Ray ray, out RaycastHit hit, float distance)
    {
        Physics.RaycastNonAlloc(ray.Origin, ray.Direction, hits, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Transform root = Transform.Root;
        for (int i = 0; i < hits.Count; i++)
        {
            Transform? t = hits[i].Collider?.Transform;
            if (t is null || t == Transform || t.Root != root) continue;
            hit = hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Steers a ragdolled body a little, as in the air.</summary>
    public virtual void AddExtraMove(Vector3 move)
    {
        if (ragdollState != RagdollState.WaitStablePosition && ragdollState != RagdollState.Ragdolled) return;
        var change = new Vector3(move.X * AIR_SPEED / 100f, 0f, move.Z * AIR_SPEED / 100f);
        for (int i = 0; i < rigidbodyComponents.Count; i++) rigidbodyComponents[i].GetRigidBody().AddForce(change, ForceMode.VelocityChange);
    }

    public virtual bool IsRagdolled() => ragdollState == RagdollState.WaitStablePosition || ragdollState == RagdollState.Ragdolled;

    public virtual void IsRagdolled(bool value)
    {
        if (value) RagdollIn();
        else RagdollOut();
    }

    public virtual Vector3 GetVelocity() =>
        ragdollState == RagdollState.Ragdolled && hipsRigidbody != null ? hipsRigidbody.Velocity : controller?.GetVelocity() ?? Vector3.Zero;

    public virtual Transform? GetHipsTransform() => hipsTransform;

    // ---- Engine steps ----

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        controller = GetComponent<IController>();
        characterCollider = GetComponent<Collider>();
        hipsTransform = animator?.GetBoneTransform(HumanBone.Hips);
        hipsRigidbody = hipsTransform?.WorldObject.GetComponent<Rigidbody>();
        leftUpperLeg = animator?.GetBoneTransform(HumanBone.LeftUpperLeg);
        rightUpperLeg = animator?.GetBoneTransform(HumanBone.RightUpperLeg);
        head = animator?.GetBoneTransform(HumanBone.Head);

        rigidbodyComponents = [];
        foreach (var rb in GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (rb.Transform != Transform) rigidbodyComponents.Add(new RigidbodyComponent(rb));
        transformComponents = [];
        CollectTransforms(Transform);
        CaptureAuthoredLimits();

        getUpFromBellyStateHash = Animator.StringToHash(getUpFromBellyStateName);
        getUpFromBackStateHash = Animator.StringToHash(getUpFromBackStateName);
    }

    private void CollectTransforms(Transform t)
    {
        if (!t.WorldObject.ActiveSelf) return;
        transformComponents.Add(new TransformComponent(t));
        for (int i = 0; i < t.ChildCount; i++) CollectTransforms(t.GetChild(i));
    }

    protected override void OnFirstTick() => ActivateRagdollParts(false);

    protected override void OnPhysicsTick()
    {
        switch (ragdollState)
        {
            case RagdollState.Animated:
                if (controller is not null && MathF.Abs(controller.GetVelocity().Y) >= relativeVelocityLimit)
                {
                    RagdollIn();
                    RagdollOut();
                }
                break;
            case RagdollState.WaitStablePosition:
                if (hipsRigidbody != null && hipsRigidbody.Velocity.Length() < 0.1f && timeRecorded && Time.GameTime - timeCache >= standDelay)
                    GetUp();
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (ragdollState != RagdollState.Animated) return;
        if (collision.RelativeVelocity.Length() < relativeVelocityLimit) return;
        RagdollIn();
        RagdollOut();
    }

    // ---- Switching ----

    /// <summary>Hands the body to physics, every bone moving on at the character's velocity.</summary>
    public virtual void RagdollIn()
    {
        Vector3 v = controller?.GetVelocity() ?? Vector3.Zero;
        timeCache = Time.GameTime;
        timeRecorded = true;
        AutoUpdateTarget();
        if (characterCollider != null) characterCollider.Enabled = false;
        ComponentsToDisableState(false);
        ActivateRagdollParts(true);
        if (animator != null) animator.Enabled = false;
        ragdollState = RagdollState.Ragdolled;
        for (int i = 0; i < rigidbodyComponents.Count; i++) rigidbodyComponents[i].GetRigidBody().Velocity = v;
    }

    /// <summary>Lets a ragdoll get up once it rests.</summary>
    public virtual void RagdollOut()
    {
        if (ragdollState == RagdollState.Ragdolled) ragdollState = RagdollState.WaitStablePosition;
    }

    /// <summary>The camera follows the ragdoll while it is one and the root otherwise; called just before the state changes.</summary>
    public void AutoUpdateTarget()
    {
        if (cameraSystem == null) return;
        if (ragdollState == RagdollState.WaitStablePosition || ragdollState == RagdollState.Ragdolled)
            cameraSystem.UpdateTarget(Transform);
        else
            cameraSystem.UpdateTarget(cameraTarget != null ? cameraTarget : hipsTransform);
    }

    public void CharacterColliderEnabled(bool enabled)
    {
        if (characterCollider != null) characterCollider.Enabled = enabled;
    }

    public virtual void ComponentsToDisableState(bool enabled)
    {
        for (int i = 0; i < componentsToDisable.Length; i++)
            if (componentsToDisable[i] != null) componentsToDisable[i].Enabled = enabled;
    }
}
