using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Trovik.Runtime;

namespace Moneyville.App.Content;

/// <summary>
/// Tells the character's animator which locomotion tree to play ("LocomotionType": 0 strafe, 1 free),
/// following the character controller on the same object.
/// </summary>
public sealed class LocomotionTypeFeed : Component
{
    private Animator? animator;
    private IController? controller;
    private int written = -1;

    protected override void OnTick()
    {
        // The controller may be added after the body is built: look until it is there.
        animator ??= GetComponent<Animator>();
        controller ??= GetComponent<IController>();
        if (animator is null || controller is null) return;
        int type = controller.LocomotionTypeIs(LocomotionType.Free) ? 1 : 0;
        if (type == written) return;
        animator.SetInteger(CharacterAnimatorAsset.LocomotionTypeHash, type);
        written = type;
    }
}
