/*
 * Reads and replaces the values behind the foot, look and hand IK and the capsule adjustment,
 * without range checks. Setters only store, so a change shows at the next tick or IK pass. The
 * animator, controller and body have protected setters.
 */
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

public partial class CharacterIKSystem
{
    public Transform? GetLeftFoot() => leftFoot;
    public void SetLeftFoot(Transform? value) => leftFoot = value;
    public Transform? GetRightFoot() => rightFoot;
    public void SetRightFoot(Transform? value) => rightFoot = value;
    public int GetGroundLayer() => groundLayer;
    public void SetGroundLayer(int value) => groundLayer = value;
    public float GetFootOffset() => footOffset;
    public void SetFootOffset(float value) => footOffset = value;
    public float GetDeltaAmplifier() => deltaAmplifier;
    /// <summary>
    /// Scales foot height difference into capsule lowering: feet 0.2 apart at 1.75 ask for 0.35
    /// less height, but not below twice the capsule's radius.
    /// </summary>
    public void SetDeltaAmplifier(float value) => deltaAmplifier = value;
    public bool ProcessFootRotation() => processFootRotation;
    public void ProcessFootRotation(bool value) => processFootRotation = value;
    public Transform? GetLookTarget() => lookTarget;
    public void SetLookTarget(Transform? value) => lookTarget = value;
    public float GetLookWeight() => weight;
    public void SetLookWeight(float value) => weight = value;
    public float GetBodyWeight() => bodyWeight;
    public void SetBodyWeight(float value) => bodyWeight = value;
    public float GetHeadWeight() => headWeight;
    public void SetHeadWeight(float value) => headWeight = value;
    public float GetEyesWeight() => eyesWeight;
    public void SetEyesWeight(float value) => eyesWeight = value;
    public float GetClampWeight() => clampWeight;
    public void SetClampWeight(float value) => clampWeight = value;
    public Transform? GetLeftHandTarget() => leftHandTarget;
    /// <summary>
    /// Both hands need a target for the weight to rise; with one missing it eases back to 0.
    /// </summary>
    public void SetLeftHandTarget(Transform? value) => leftHandTarget = value;
    public Transform? GetRightHandTarget() => rightHandTarget;
    public void SetRightHandTarget(Transform? value) => rightHandTarget = value;
    public float GetHandIKSmooth() => handIKSmooth;
    /// <summary>
    /// Multiplied by frame time, clamped to 1, then smoothstepped: 7 at 0.02 s gives 0.14, closing
    /// about 5% of the remaining gap per pass.
    /// </summary>
    public void SetHandIKSmooth(float value) => handIKSmooth = value;
    public bool IKIsActive() => ikIsActive;
    /// <summary>
    /// While false, tick and IK pass return early, so the controller keeps the last collider height
    /// requested.
    /// </summary>
    public void IKIsActive(bool value) => ikIsActive = value;

    /// <summary>The hand goal weight now, 0..1: how far the hands have blended onto their targets.</summary>
    public float GetHandWeight() => handWeight;

    public Animator? GetAnimator() => animator;
    protected void SetAnimator(Animator? value) => animator = value;
    public IController? GetControllerInterface() => controller;
    protected void SetControllerInterface(IController? value) => controller = value;
    public Rigidbody? GetCharacterRigidbody() => characterRigidbody;
    protected void SetCharacterRigidbody(Rigidbody? value) => characterRigidbody = value;
}
