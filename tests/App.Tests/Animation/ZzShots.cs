/*
 * Walks one humanoid through its animator states in a real window and saves a PNG after each
 * stage, with no check on the images. The scene callback builds ground, light, figure and camera
 * and hands the last two out through captured locals; the local function Shot then aims the
 * camera, steps frames and captures. The shots share one animator and one running game, so each
 * picture depends on the parameters and frames left by those before it, and moving or resizing one
 * shot changes the later ones.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Tests.Window;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Animation;

public sealed class ZzShots
{
    [WindowFact]
    public void Shots()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var platform = new RaylibPlatform(800, 600);
        using var rt = new Runtime(new RuntimeOptions { Platform = platform, LogToConsole = false });
        Animator? a = null; WorldObject? ch = null; Camera? cam = null;
        rt.LoadNow("S", _ =>
        {
            var g = new WorldObject("G"); g.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Plane(20, 20); r.SharedMaterials = [new Material("g") { Color = new Color(0.4f, 0.55f, 0.35f) }]; });
            var sun = new WorldObject("Sun"); sun.Transform.Rotation = Rotation.Euler(45f, 30f, 0f); sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Shadows = LightShadows.Soft; });
            // Without root motion the clips play on the spot, so the figure stays at the origin,
            // where Shot aims the camera.
            ch = HumanoidFactory.Create(); a = ch.GetComponent<Animator>(); a!.ApplyRootMotion = false;
            var c = new WorldObject("Cam") { Tag = Tags.MainCamera }; cam = c.AddComponent<Camera>(); cam.FieldOfView = 35f;
        });
        void Shot(string name, Vector3 camPos, int frames)
        {
            // The camera moves before the frames are stepped, so the frame that is captured is
            // already drawn from the new place.
            cam!.Transform.Position = camPos; cam.Transform.LookAt(new Vector3(0, 0.95f, 0));
            rt.StepFrames(frames);
            platform.TakeScreenshot($"/tmp/shots/{name}.png");
        }
        Directory.CreateDirectory("/tmp/shots");
        Shot("idle_front", new Vector3(1.2f, 1.4f, 4.5f), 30);
        Shot("idle_back", new Vector3(-1.5f, 2.2f, -4f), 5);
        a!.SetInteger(CharacterAnimatorAsset.LocomotionTypeHash, 1); a.SetInteger(CharacterAnimatorAsset.MoveAmountHash, 1); a.SetFloat(CharacterAnimatorAsset.SpeedHash, 0.5f);
        Shot("walk_side", new Vector3(4.5f, 1.2f, 0.5f), 40);
        // Same view and parameters, 11 frames further on, to show another phase of the walk cycle.
        Shot("walk_side2", new Vector3(4.5f, 1.2f, 0.5f), 11);
        a.SetFloat(CharacterAnimatorAsset.SpeedHash, 1f);
        Shot("run_side", new Vector3(4.5f, 1.2f, 0.5f), 40);
        a.SetFloat(CharacterAnimatorAsset.SpeedHash, 2f);
        Shot("sprint_side", new Vector3(4.5f, 1.2f, 0.5f), 40);
        a.SetFloat(CharacterAnimatorAsset.SpeedHash, 0f); a.SetInteger(CharacterAnimatorAsset.MoveAmountHash, 0);
        a.SetBool(CharacterAnimatorAsset.IsCrouchingHash, true);
        Shot("crouch", new Vector3(3.5f, 1.4f, 2.5f), 40);
        a.SetBool(CharacterAnimatorAsset.IsCrouchingHash, false);
        // A fade of zero length starts the clip at once; the three pictures fall 2, 42 and 82
        // frames into it.
        a.CrossFadeInFixedTime("FromBelly", 0f);
        Shot("belly0", new Vector3(3.5f, 1.8f, 2.5f), 2);
        Shot("belly1", new Vector3(3.5f, 1.8f, 2.5f), 40);
        Shot("belly2", new Vector3(3.5f, 1.8f, 2.5f), 40);
        a.CrossFadeInFixedTime("FromBack", 0f);
        Shot("back0", new Vector3(3.5f, 1.8f, 2.5f), 2);
        Shot("back1", new Vector3(3.5f, 1.8f, 2.5f), 45);
        Shot("back2", new Vector3(3.5f, 1.8f, 2.5f), 45);
        a.CrossFadeInFixedTime("Jump", 0f); a.SetBool(CharacterAnimatorAsset.IsGroundedHash, false);
        Shot("jump", new Vector3(3.5f, 1.4f, 2.5f), 28);
        // The carry pose is weighted in over whatever the base layer plays 38 frames after the
        // jump began.
        a.SetLayerWeight(1, 1f);
        Shot("carry", new Vector3(3.5f, 1.4f, 2.5f), 10);
    }
}
