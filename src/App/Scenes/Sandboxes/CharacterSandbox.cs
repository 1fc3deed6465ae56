using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik;
using Trovik.Mobile;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.Sandboxes;

/// <summary>
/// A yard for feeling the character alone: flat ground, a wall, 0.3 m stairs, a slope too steep to stand
/// on, a gentle ramp and a crawl space under a low roof, with the player and the third-person camera.
/// </summary>
public static class CharacterSandbox
{
    public const string Name = "CharacterSandbox";

    /// <summary>Where the player starts.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.05f, -4f);

    public static void Build(Scene scene)
    {
        SandboxExit.Add();
        Environment();
        var materials = new Materials();
        Yard(materials);
        PlayerSetup.Camera(Player(Spawn));
        Controls();
    }

    private sealed class Materials
    {
        public readonly Material Ground = new("Sandbox ground") { Color = new Color(0.45f, 0.55f, 0.38f) };
        public readonly Material Wall = new("Sandbox wall") { Color = new Color(0.78f, 0.74f, 0.68f) };
        public readonly Material Steps = new("Sandbox steps") { Color = new Color(0.62f, 0.62f, 0.66f) };
        public readonly Material Slope = new("Sandbox slope") { Color = new Color(0.72f, 0.5f, 0.36f) };
        public readonly Material Roof = new("Sandbox roof") { Color = new Color(0.35f, 0.42f, 0.6f) };
    }

    private static void Environment()
    {
        var sun = SceneLights.Sun("Sun", 50f, -30f, 1.1f, shadows: LightShadows.Soft);

        var settings = RenderSettings.Current;
        settings.Sun = sun;
        settings.Skybox = new SkyMaterial("Sandbox sky")
        {
            TopColor = new Color(0.25f, 0.47f, 0.85f),
            HorizonColor = new Color(0.75f, 0.85f, 0.95f),
            GroundColor = new Color(0.35f, 0.34f, 0.32f),
        };
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.52f, 0.6f, 0.72f);
        settings.AmbientEquatorColor = new Color(0.42f, 0.43f, 0.45f);
        settings.AmbientGroundColor = new Color(0.22f, 0.2f, 0.18f);
    }

    private static void Yard(Materials m)
    {
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), m.Ground);

        // A wall ahead of the spawn to stop against.
        Block("Wall", new Vector3(0f, 1.5f, 6f), new Vector3(8f, 3f, 0.4f), m.Wall);

        // Stairs of 0.3 m risers to the right, up to a landing.
        for (int i = 0; i < 4; i++)
        {
            float h = 0.3f * (i + 1);
            Block($"Stair {i + 1}", new Vector3(7f, h * 0.5f, -2f + i * 0.6f), new Vector3(3f, h, 0.6f), m.Steps);
        }
        Block("Landing", new Vector3(7f, 0.6f, 1.6f), new Vector3(3f, 1.2f, 3f), m.Steps);

        // A 50-degree face on the left: too steep to stand, the character slides off.
        Slope("Steep slope", new Vector3(-8f, 0f, -2f), 50f, 6f, m.Slope);
        // A 25-degree ramp beside it, walkable.
        Slope("Ramp", new Vector3(-3.5f, 0f, 8f), 25f, 6f, m.Slope);

        // A crawl space behind the spawn: a roof at 1.4 m on four posts.
        const float roof = 1.4f;
        Block("Low roof", new Vector3(0f, roof + 0.1f, -10f), new Vector3(4f, 0.2f, 4f), m.Roof);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.85f : 1.85f;
            float z = i < 2 ? -11.85f : -8.15f;
            Block($"Post {i + 1}", new Vector3(x, roof * 0.5f, z), new Vector3(0.3f, roof, 0.3f), m.Roof);
        }
    }

    // A slab rising along +Z from its foot at the given point.
    private static void Slope(string name, Vector3 foot, float degrees, float length, Material material)
    {
        const float thickness = 0.6f;
        var rotation = Rotation.Euler(-degrees, 0f, 0f);
        Vector3 along = rotation.Rotate(Vector3.UnitZ);
        Vector3 up = rotation.Rotate(Vector3.UnitY);
        Vector3 center = foot + along * (length * 0.5f) - up * (thickness * 0.5f);
        var o = Block(name, center, new Vector3(3f, thickness, length), material);
        o.Transform.Rotation = rotation;
    }

    private static WorldObject Block(string name, Vector3 center, Vector3 size, Material material)
    {
        var o = new WorldObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(size);
            r.SharedMaterial = material;
        });
        return o;
    }

    /// <summary>The player as the walking scenes make it, with the animator following its locomotion type.</summary>
    public static TPController Player(Vector3 position)
    {
        var controller = PlayerSetup.Player(position);
        controller.WorldObject.AddComponent<LocomotionSwitch>();
        return controller;
    }

    // Touch by default (the mouse acts as a finger); keyboard, mouse and gamepad when the settings say so.
    private static void Controls()
    {
        var input = new WorldObject("Input");
        if (GameSettings.Current.Controls == ControlScheme.Keyboard)
        {
            input.AddComponent<StandaloneController>();
            return;
        }

        input.AddComponent<MobileInputController>();
        new WorldObject("Touch").AddComponent<MTouchManager>();
        MInputHelper.CreateCanvas();
        MInputHelper.CreateJoystick("Move", INC.CHAR_VERTICAL, INC.CHAR_HORIZONTAL);
        string[] buttons = [INC.JUMP, INC.SPRINT, INC.CROUCH];
        for (int i = 0; i < buttons.Length; i++) MInputHelper.CreateButton(buttons[i], new Vector3(320f, -200f + i * 45f, 0f));
    }

    /// <summary>
    /// Keeps the character animator's "LocomotionType" in step with the controller (the asset's strafe and
    /// free blend trees), and lets a developer flip the locomotion with Tab.
    /// </summary>
    private sealed class LocomotionSwitch : Component
    {
        private TPController? controller;
        private Animator? animator;
        private int shown = -1;

        protected override void OnCreate()
        {
            controller = GetComponent<TPController>();
            animator = GetComponent<Animator>();
        }

        protected override void OnTick()
        {
            if (controller == null) return;
            if (Input.GetKeyDown(Key.Tab))
                controller.SetLocomotionType(controller.LocomotionTypeIs(LocomotionType.Strafe) ? LocomotionType.Free : LocomotionType.Strafe);

            int type = (int)controller.GetLocomotionType();
            if (type == shown || animator == null) return;
            shown = type;
            animator.SetInteger(CharacterAnimatorAsset.LocomotionTypeHash, type);
        }
    }
}
