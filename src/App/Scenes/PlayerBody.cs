using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Content.Surfaces;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Audio;
using Trovik.Runtime;

namespace Moneyville.App.Scenes;

/// <summary>
/// The player's body systems: feet set on the ground, the head following the view, steps heard by surface,
/// and picking up what the camera looks at.
/// </summary>
public static class PlayerBody
{
    /// <summary>How far ahead of the camera the head looks.</summary>
    public const float LookDistance = 10f;

    /// <summary>How far the view ray picks objects up: the camera trails the body by a few metres.</summary>
    public const float GrabRange = 5f;

    /// <summary>Adds the body systems to the player built by <see cref="PlayerSetup.Player"/>.</summary>
    public static void Attach(TPController controller)
    {
        var body = controller.WorldObject;
        // Bones included, so nothing the character is made of counts as ground or as something to grab.
        HumanoidFactory.SetLayer(body, Layers.Player);
        var animator = body.GetComponent<Animator>();
        body.AddComponent<CharacterIKSystem>(ik =>
        {
            ik.SetLeftFoot(animator?.GetBoneTransform(HumanBone.LeftFoot));
            ik.SetRightFoot(animator?.GetBoneTransform(HumanBone.RightFoot));
            ik.ProcessFootRotation(true);
        });
        body.AddComponent<CarryPoseFeed>();
        body.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Volume = 0.8f;
        });
        // After the controller, so it sees a jump in the frame the jump starts.
        body.AddComponent<AdvancedFootstepSystem>(f =>
        {
            f.SetFootstepProperties(SurfaceKit.Current.Footsteps);
            f.SetLeftFootPivot(animator?.GetBoneTransform(HumanBone.LeftFoot));
            f.SetRightFootPivot(animator?.GetBoneTransform(HumanBone.RightFoot));
        });
        body.AddComponent<CharacterGrabSystem>(g =>
        {
            g.SetMask(1 << Layers.GrabbableObject);
            g.SetDetectionRange(GrabRange);
        });
    }

    /// <summary>Points the body's view-following systems at the main camera.</summary>
    public static void LookThrough(TPController controller, Transform camera)
    {
        var look = new WorldObject("Look target");
        look.Transform.SetParent(camera, worldPositionStays: false);
        look.Transform.LocalPosition = new Vector3(0f, 0f, LookDistance);
        controller.GetComponent<CharacterIKSystem>()?.SetLookTarget(look.Transform);
        controller.GetComponent<CharacterGrabSystem>()?.SetCharacterCamera(camera);
    }
}
