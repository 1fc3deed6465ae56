/*
 * Lets other code tune the pick-up ray, whose camera, range and mask OnTick reads on a press, and
 * look up the held object and the components OnCreate found, which have no setters here.
 */
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

public partial class CharacterGrabSystem
{
    public Transform? GetCharacterCamera() => characterCamera;
    public void SetCharacterCamera(Transform? value) => characterCamera = value;
    public float GetDetectionRange() => detectionRange;
    public void SetDetectionRange(float value) => detectionRange = value;
    public int GetMask() => mask;
    /// <summary>
    /// A bit mask of layers; 0, the default, selects none.
    /// </summary>
    public void SetMask(int value) => mask = value;

    /// <summary>The held object, or null.</summary>
    public GrabObject? GetCurrentGrabObject() => grabObject;
    public TPController? GetController() => controller;
    public CharacterIKSystem? GetCharacterIKSystem() => characterIKSystem;
    public Rigidbody? GetCharacterRigidbody() => characterRigidbody;
    public IHealth? GetHealthInterface() => healthInterface;
}
