using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Trovik.Runtime;

namespace Moneyville.App.Content;

/// <summary>
/// Holds the arms layer's carry pose at the IK system's hand weight, so the elbows bend forward while the
/// hands reach for a carried object's handles and straighten again as they let go.
/// </summary>
public sealed class CarryPoseFeed : Component
{
    [DoNotCopy] private Animator? animator;
    [DoNotCopy] private CharacterIKSystem? ik;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        ik = GetComponent<CharacterIKSystem>();
    }

    protected override void OnTick()
    {
        if (animator == null || ik == null) return;
        animator.SetLayerWeight(CharacterAnimatorAsset.ArmsLayer, ik.GetHandWeight());
    }
}
