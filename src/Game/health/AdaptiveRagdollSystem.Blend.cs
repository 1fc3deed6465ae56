/*
 * Carries a risen character from its ragdoll pose back into animation. GetUp stores the pose, sets
 * the two clocks used here and enters BlendToAnim; each late tick then gates the controller and
 * eases hips and bones towards the animation. Reaching Animated ends the blend and lets the gate
 * re-enable the controller once timeCache has passed.
 */
using System.Numerics;
using Moneyville.Engine;

namespace Trovik.Runtime;

public partial class AdaptiveRagdollSystem
{
    protected override void OnLateTick()
    {
        GateControl();
        if (ragdollState == RagdollState.BlendToAnim) BlendToAnimation();
    }

    // The controller stays off from ragdolling until the get-up has had its time.
    private void GateControl()
    {
        if (controller is null) return;
        float now = Time.GameTime;
        if (ragdollState != RagdollState.Animated)
        {
            // GetUp switches the controller on through ActivateRagdollParts; this turns it off
            // again until the stand time is over.
            if (now < timeCache && controller.Enabled()) controller.Enabled(false);
        }
        else if (now >= timeCache && !controller.Enabled())
        {
            controller.Enabled(true);
        }
    }

    // Moves the bones from the captured ragdoll pose (w = 1) to what the animation wrote this frame (w = 0).
    private void BlendToAnimation()
    {
        float t = GameMath.Clamp01((Time.GameTime - ragdollingEndTime) / RAGDOLL_TO_ANIMATION_BLEND_TIME);
        float w = 1f - t;

        if (hipsTransform != null)
        {
            Vector3 hips = hipsTransform.Position;
            // A position unlike the last one written came from the animation; otherwise the
            // earlier animated one stays the blend's target.
            if (Vector3.DistanceSquared(hips, storedHipsPositionPrivBlend) >= 1e-10f) storedHipsPositionPrivAnim = hips;
            storedHipsPositionPrivBlend = Vector3.Lerp(storedHipsPositionPrivAnim, storedHipsPosition, GameMath.Clamp01(w));
            hipsTransform.Position = storedHipsPositionPrivBlend;
        }

        float k = GameMath.Clamp01(w);
        for (int i = 0; i < transformComponents.Count; i++)
        {
            var c = transformComponents[i];
            var bone = c.GetTransform();
            Quaternion rotation = bone.LocalRotation;
            // A dot product near 1 means the bone still holds the last blend, and blending that
            // again would drag it back towards the stored pose.
            if (Quaternion.Dot(rotation, c.GetRotation()) <= 0.999999f)
            {
                Quaternion blended = Rotation.Slerp(rotation, c.GetStoredRotation(), k);
                c.SetRotation(blended);
                bone.LocalRotation = blended;
            }
            Vector3 position = bone.LocalPosition;
            if (Vector3.DistanceSquared(position, c.GetPosition()) >= 1e-10f)
            {
                Vector3 blended = VectorMath.Slerp(position, c.GetStoredPosition(), k);
                c.SetPosition(blended);
                bone.LocalPosition = blended;
            }
        }

        // By now this pass has written the pure animated pose.
        if (w <= 0f) ragdollState = RagdollState.Animated;
    }
}
