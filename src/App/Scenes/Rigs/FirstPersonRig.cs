using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.SceneCameras;
using Trovik.Mobile;

namespace Moneyville.App.Scenes.Rigs;

/// <summary>The pieces of a first-person rig.</summary>
public sealed record FirstPersonRigParts(WorldObject Body, fpsBody Walker, CharacterController Capsule, fpsCamera Look, Camera Camera, WorldObject Sticks, JoystickScript MoveStick, JoystickScript LookStick);

/// <summary>
/// Builds a first-person viewer: a walking capsule with the main camera at eye height, a stick to walk
/// (bottom left) and one to look (bottom right).
/// </summary>
public static class FirstPersonRig
{
    public const float EyeHeight = 1.6f;
    public const float WalkSpeed = 3f;
    /// <summary>Degrees a frame at full stick.</summary>
    public const float LookSensitivity = 1.5f;

    /// <summary>The body stands with its feet at <paramref name="feet"/>; the sticks go under <paramref name="canvas"/>.</summary>
    public static FirstPersonRigParts Build(Vector3 feet, float yaw, Canvas canvas, Transform? parent = null)
    {
        var sticks = UiFactory.Rect("Sticks", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var move = Stick("Move stick", sticks.Transform, new Vector2(0f, 0f), new Vector2(190f, 190f));
        var look = Stick("Look stick", sticks.Transform, new Vector2(1f, 0f), new Vector2(-190f, 190f));

        var body = new WorldObject("First person body");
        if (parent is not null) body.Transform.SetParent(parent, worldPositionStays: false);
        body.Transform.SetPositionAndRotation(feet, Rotation.Euler(0f, yaw, 0f));
        var capsule = body.AddComponent<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.3f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.CollisionMask = 1 << Layers.Default;
        });
        var walker = body.AddComponent<fpsBody>(b =>
        {
            b.Speed = WalkSpeed;
            b.Joystick = move;
        });

        var cameraObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.SetParent(body.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClipPlane = 0.05f;
        });
        var lookComponent = cameraObject.AddComponent<fpsCamera>(c =>
        {
            c.mouseSensitivity = LookSensitivity;
            c.playerBody = body.Transform;
            c.joystick = look;
        });
        return new FirstPersonRigParts(body, walker, capsule, lookComponent, camera, sticks.WorldObject, move, look);
    }

    // A round background with a knob in its middle, anchored to a corner of the screen.
    private static JoystickScript Stick(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        HandleSprites.EnsureRegistered();
        var background = UiFactory.Rect(name, parent, anchor, anchor, position, new Vector2(240f, 240f));
        background.WorldObject.AddComponent<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>(HandleSprites.OutlinePath);
            i.Color = new Color(1f, 1f, 1f, 0.8f);
        });
        var knob = UiFactory.Rect("Knob", background.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        knob.WorldObject.AddComponent<Image>(i =>
        {
            i.Sprite = Resources.Load<Sprite>(HandleSprites.PlainPath);
            i.Color = new Color(1f, 1f, 1f, 0.85f);
            i.RaycastTarget = false;
        });
        return background.WorldObject.AddComponent<JoystickScript>();
    }
}
