using System.Numerics;

namespace Moneyville.Engine.Animation;

public sealed partial class Animator
{
    private struct IKGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    [DoNotCopy] private readonly IKGoal[] goals = new IKGoal[4];
    [DoNotCopy] private Vector3 lookAtPosition;
    [DoNotCopy] private float lookWeight, lookBody, lookHead = 1f, lookEyes, lookClamp = 0.5f;

    /// <summary>World position a limb end reaches for, blended in by its position weight.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;

    /// <summary>0 keeps the animated limb, 1 reaches the goal; weights return to 0 after each evaluation.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = GameMath.Clamp01(weight);

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    /// <summary>World rotation of the hand or foot bone, blended in by its rotation weight.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].Rotation;

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = GameMath.Clamp01(weight);

    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>The world point the body, head and eyes turn toward.</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>
    /// Look-at weights: overall, how much the spine and chest share, how much the neck and head share,
    /// the eyes (the humanoid's eyes are painted, so this has no bones to move), and the clamp: 0 lets the
    /// head turn anywhere, 1 keeps it within 60° of where the animation faces.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = GameMath.Clamp01(weight);
        lookBody = GameMath.Clamp01(bodyWeight);
        lookHead = GameMath.Clamp01(headWeight);
        lookEyes = GameMath.Clamp01(eyesWeight);
        lookClamp = GameMath.Clamp01(clampWeight);
    }

    /// <summary>The look-at weights last set (the overall weight returns to 0 after each evaluation).</summary>
    public (float Weight, float Body, float Head, float Eyes, float Clamp) LookAtWeights => (lookWeight, lookBody, lookHead, lookEyes, lookClamp);

    private void RunIKPass()
    {
        var comps = WorldObject.components;
        for (int li = 0; li < layers.Length; li++)
        {
            if (!layers[li].Definition.IKPass) continue;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c == (object)this || !c.IsActiveAndEnabled || !c.Has(CallbackMask.AnimatorIK)) continue;
                c.CallAnimatorIK(li);
            }
        }
        SolveIK();
        // Goals last for one evaluation: a goal nobody sets again stops pulling.
        for (int g = 0; g < goals.Length; g++)
        {
            goals[g].PositionWeight = 0f;
            goals[g].RotationWeight = 0f;
        }
        lookWeight = 0f;
    }

    private void SolveIK()
    {
        if (lookWeight > 0f) SolveLookAt();
        Vector3 forward = Transform.Forward;
        SolveLimb(AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg, forward);
        SolveLimb(AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg, forward);
        SolveLimb(AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm, -forward);
        SolveLimb(AvatarIKGoal.RightHand, HumanBone.RightUpperArm, -forward);
    }

    private void SolveLimb(AvatarIKGoal goalId, HumanBone upperBone, Vector3 bendHint)
    {
        ref var goal = ref goals[(int)goalId];
        if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) return;
        var upper = bones[(int)upperBone];
        var middle = bones[(int)upperBone + 1];
        var end = bones[(int)upperBone + 2];
        if (upper is null || middle is null || end is null) return;
        Quaternion endRotation = end.Rotation;
        if (goal.PositionWeight > 0f)
        {
            Vector3 target = Vector3.Lerp(end.Position, goal.Position, goal.PositionWeight);
            TwoBoneIK.Solve(upper, middle, end, target, bendHint);
        }
        // Hands and feet keep their animated world orientation unless a rotation goal says otherwise.
        end.Rotation = goal.RotationWeight > 0f ? Rotation.Slerp(endRotation, goal.Rotation, goal.RotationWeight) : endRotation;
    }

    // Turns the spine, chest, neck and head about one axis so the head faces the target by the weights.
    private void SolveLookAt()
    {
        var head = bones[(int)HumanBone.Head];
        if (head is null) return;
        Vector3 toTarget = lookAtPosition - head.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        Vector3 facing = head.Forward;
        Vector3 wanted = Vector3.Normalize(toTarget);
        float maxAngle = 180f - 120f * lookClamp;
        float angle = VectorMath.Angle(facing, wanted);
        if (angle > maxAngle && angle > 1e-3f)
            wanted = Vector3.Transform(facing, Rotation.Slerp(Quaternion.Identity, Rotation.FromToRotation(facing, wanted), maxAngle / angle));
        Quaternion full = Rotation.FromToRotation(facing, wanted);
        if (full == Quaternion.Identity) return;

        float body = 0.4f * lookBody;
        float headShare = (1f - body) * lookHead;
        Span<float> share = [body * 0.4f, body * 0.6f, headShare * 0.4f, headShare * 0.6f];
        for (int i = 0; i < 4; i++)
        {
            var bone = bones[(int)HumanBone.Spine + i];
            float f = share[i] * lookWeight;
            if (bone is null || f <= 0f) continue;
            bone.Rotation = Rotation.Slerp(Quaternion.Identity, full, f) * bone.Rotation;
        }
    }
}
