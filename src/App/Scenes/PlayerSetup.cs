using System.Numerics;
using Moneyville.App.Content;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.App.Scenes;

/// <summary>The player as every walking scene makes it: the animated humanoid with its body, controller and camera.</summary>
public static class PlayerSetup
{
    /// <summary>The player's body: a dynamic upright capsule of 70 kg on the "Player" layer, with the humanoid and the controller.</summary>
    public static TPController Player(Vector3 position, float yaw = 0f)
    {
        var body = HumanoidFactory.Create("Player");
        body.Tag = Tags.Player;
        body.Layer = Layers.Player;
        body.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        body.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 70f;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
        });
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Radius = 0.3f;
            c.Height = 1.8f;
        });
        var controller = body.AddComponent<TPController>();
        PlayerBody.Attach(controller);
        return controller;
    }

    /// <summary>The third-person camera following the controller.</summary>
    /// <summary>
    /// The town's view: over the shoulder, above and further back than the character's own eye line, so the path
    /// straight ahead shows beside the character instead of behind it.
    /// </summary>
    public static TPCamera OverTheShoulder(TPCamera camera)
    {
        camera.SetHeight(1.9f);
        camera.SetRightOffset(0.35f);
        camera.SetDefaultDistance(3.2f);
        camera.SetMaxDistance(5f);
        return camera;
    }

    public static TPCamera Camera(TPController controller, float farClip = 400f)
    {
        var cameraObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = controller.Transform.Position + controller.Transform.Rotation.Rotate(new Vector3(0f, 1.4f, -2.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = farClip;
        PlayerBody.LookThrough(controller, cameraObject.Transform);
        return cameraObject.AddComponent<TPCamera>(c => c.SetTargetController(controller));
    }
}
