using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Content.Surfaces;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Audio;
using Trovik.Runtime;

namespace Moneyville.App.Scenes;

/// <summary>The player's body systems: feet set on the ground, the head following the view, steps heard by surface.</summary>
public static class PlayerBody
{
    /// <summary>How far ahead of the camera the head looks.</summary>
    public const float LookDistance = 10f;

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
    }

    /// <summary>Points the body's view-following systems at the main camera.</summary>
    public static void LookThrough(TPController controller, Transform camera)
    {
        var look = new WorldObject("Look target");
        look.Transform.SetParent(camera, worldPositionStays: false);
        look.Transform.LocalPosition = new Vector3(0f, 0f, LookDistance);
        controller.GetComponent<CharacterIKSystem>()?.SetLookTarget(look.Transform);
    }
}
