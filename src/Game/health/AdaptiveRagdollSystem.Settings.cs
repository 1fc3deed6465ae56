/*
 * Gives access to the settings and run-time values that the ragdoll's switching logic reads on its
 * next step. The setters only store, except that the two get-up names also refresh their hashes.
 * OnCreate looks up the hips and the character collider itself, so values set for them before it
 * are replaced. StillBodies alone acts on the physics bodies.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

public partial class AdaptiveRagdollSystem
{
    public RagdollState GetRagdollState() => ragdollState;
    public float GetRelativeVelocitLimit() => relativeVelocityLimit;
    /// <summary>
    /// An inclusive limit for two triggers: the controller's vertical speed in the physics tick and
    /// the relative speed of a collision. At 0 even a standing character with a controller meets
    /// it.
    /// </summary>
    public void SetRelativeVelocityLimit(float value) => relativeVelocityLimit = value;
    public float GetStandDelay() => standDelay;
    /// <summary>
    /// Counted from RagdollIn, not from the moment the hips rest: with 1.5, a body that settles
    /// after 2 seconds may get up at once.
    /// </summary>
    public void SetStandDelay(float value) => standDelay = value;
    public string GetAnimationGetUpFromBelly() => getUpFromBellyStateName;
    public void SetAnimationGetUpFromBelly(string value)
    {
        getUpFromBellyStateName = value ?? "";
        // The hash has to follow the name here, since OnCreate computes it only from the name set
        // by then.
        getUpFromBellyStateHash = Animator.StringToHash(getUpFromBellyStateName);
    }
    public string GetAnimationGetUpFromBack() => getUpFromBackStateName;
    public void SetAnimationGetUpFromBack(string value)
    {
        getUpFromBackStateName = value ?? "";
        getUpFromBackStateHash = Animator.StringToHash(getUpFromBackStateName);
    }
    public void SetHipsTransform(Transform? value) => hipsTransform = value;
    public Rigidbody? GetHipsRigidbody() => hipsRigidbody;
    /// <summary>
    /// With null a waiting ragdoll stays down: the physics tick calls GetUp only for a hips body
    /// slower than 0.1.
    /// </summary>
    public void SetHipsRigidbody(Rigidbody? value) => hipsRigidbody = value;
    public float GetBellyStandTime() => bellyStandTime;
    public void SetBellyStandTime(float value) => bellyStandTime = value;
    public float GetBackStandTime() => backStandTime;
    public void SetBackStandTime(float value) => backStandTime = value;
    public Vector3 GetStoredHipsPosition() => storedHipsPosition;
    public void SetStoredHipsPosition(Vector3 value) => storedHipsPosition = value;
    public Vector3 GetStoredHipsPositionPrivAnim() => storedHipsPositionPrivAnim;
    public void SetStoredHipsPositionPrivAnim(Vector3 value) => storedHipsPositionPrivAnim = value;
    public Vector3 GetStoredHipsPositionPrivBlend() => storedHipsPositionPrivBlend;
    public void SetStoredHipsPositionPrivBlend(Vector3 value) => storedHipsPositionPrivBlend = value;
    public TPCamera? GetCameraSystem() => cameraSystem;
    public void SetCameraSystem(TPCamera? value) => cameraSystem = value;
    public Transform? GetCameraTarget() => cameraTarget;
    public void SetCameraTarget(Transform? value) => cameraTarget = value;
    public Collider? GetCharacterCollider() => characterCollider;
    public void SetCharacterCollider(Collider? value) => characterCollider = value;
    public Component[] GetComponentsToDisable() => componentsToDisable;
    public void SetComponentsToDisable(Component[] value) => componentsToDisable = value ?? [];
    public float GetRagdollingEndTime() => ragdollingEndTime;
    public Animator? GetAnimator() => animator;
    public IController? GetControllerInterface() => controller;
    public float GetTimeCache() => timeCache;
    /// <summary>
    /// This is the live list, not a copy; OnCreate builds a new one, so a list fetched earlier goes
    /// stale.
    /// </summary>
    public IReadOnlyList<RigidbodyComponent> GetRigidbodyComponents() => rigidbodyComponents;

    /// <summary>Stops every ragdoll body where it is (a respawn moves the body, it must not arrive still falling).</summary>
    public void StillBodies()
    {
        // Only the velocities are cleared: ragdollState and timeCache stay, so a waiting ragdoll
        // keeps the delay it has already served.
        for (int i = 0; i < rigidbodyComponents.Count; i++)
        {
            var rb = rigidbodyComponents[i].GetRigidBody();
            if (rb.IsKinematic) continue;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }
}
