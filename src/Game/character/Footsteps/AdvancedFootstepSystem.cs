using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>Footsteps probed under each foot: a foot lifted higher than <c>rayRange</c> plays nothing.</summary>
public class AdvancedFootstepSystem : SimpleFootstepSystem
{
    protected Transform? leftFootPivot;
    protected Transform? rightFootPivot;
    protected float rayRange = 0.17f;

    /// <summary>Once the interval is covered, a step clip for each foot that stands on a known surface.</summary>
    protected override void StepSoundProcessing()
    {
        if (!IntervalIsMoved()) return;
        FootStep(leftFootPivot);
        FootStep(rightFootPivot);
    }

    private void FootStep(Transform? pivot)
    {
        if (pivot == null) return;
        var property = GetFootstepPropertyOfSurface(pivot.Position, VectorMath.Down, rayRange);
        if (property.IsEmpty) return;
        PlayStepSound(property.GetRandomStepSound());
        ResetMovedInterval();
    }

    public Transform? GetLeftFootPivot() => leftFootPivot;
    public void SetLeftFootPivot(Transform? value) => leftFootPivot = value;
    public Transform? GetRightFootPivot() => rightFootPivot;
    public void SetRightFootPivot(Transform? value) => rightFootPivot = value;
    public float GetRayRange() => rayRange;
    public void SetRayRange(float value) => rayRange = value;
}
