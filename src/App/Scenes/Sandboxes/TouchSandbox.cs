/*
 * Sets up a scene in which on-screen controls write input and two small components read it back.
 * Build makes the joystick and buttons under the INC names, and BlockMover and InputReadout ask
 * TPCInput for the same names each tick, so neither holds a reference to a control. A name changed
 * on one side only would leave that control without effect. The mode button is the exception: it
 * talks to the joystick directly.
 */
using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Trovik;
using Trovik.Mobile;
using Trovik.Runtime;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.Sandboxes;

/// <summary>
/// The touch controls alone: an on-screen joystick and four buttons, driven by the mouse as a finger, steer
/// a block on a floor; a read-out shows what the input facade answers.
/// </summary>
public static class TouchSandbox
{
    public const string Name = "TouchSandbox";

    public static void Build(Scene scene)
    {
        var cameraObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 9f, -11f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1f));

        var sun = new WorldObject("Sun");
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.1f;
        });
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        var floor = new WorldObject("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(20f, 20f, 10, 10);
            r.SharedMaterial = new Material("Floor") { Color = new Color(0.32f, 0.42f, 0.36f) };
        });

        var block = new WorldObject("Block");
        block.Transform.Position = new Vector3(0f, 0.5f, 0f);
        block.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(1f);
            r.SharedMaterial = new Material("Block") { Color = new Color(0.95f, 0.75f, 0.2f) };
        });
        block.AddComponent<BlockMover>();

        new WorldObject("Input").AddComponent<MobileInputController>();
        new WorldObject("Touch").AddComponent<MTouchManager>();

        // The controls as a phone scene would make them; the read-out shares their canvas.
        var canvas = MInputHelper.CreateCanvas();
        var joystick = MInputHelper.CreateJoystick("Move", INC.CHAR_VERTICAL, INC.CHAR_HORIZONTAL);
        string[] buttons = [INC.JUMP, INC.SPRINT, INC.CROUCH, INC.GRAB];
        // Buttons are stacked upwards in array order, 45 apart: Jump at y = -200, then Sprint at
        // -155, Crouch at -110 and Grab at -65.
        for (int i = 0; i < buttons.Length; i++) MInputHelper.CreateButton(buttons[i], new Vector3(320f, -200f + i * 45f, 0f));

        var label = UiFactory.Label("Readout", canvas.Transform, "", 16f, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(170f, -80f), new Vector2(320f, 150f));
        label.WorldObject.AddComponent<InputReadout>(r => r.label = label);
        SandboxExit.Add();

        // Cycles the ring between fixed, floating (appears under the finger) and dynamic (follows it).
        var mode = UiFactory.Button("Mode", canvas.Transform, "Ring: Fixed", new Vector2(1f, 1f), new Vector2(-100f, -80f), new Vector2(180f, 40f), null, 18f);
        var caption = mode.GetComponentInChildren<Label>()!;
        mode.OnClick.AddListener(() =>
        {
            // Starts from the joystick's own mode rather than a separate counter, so the two can't
            // drift apart. The remainder wraps value 2 back to 0; a fourth mode would need the 3
            // changed.
            var next = (JoystickMode)(((int)joystick.GetJoystickMode() + 1) % 3);
            joystick.SetJoystickMode(next);
            caption.Text = "Ring: " + next;
        });
    }

    /// <summary>Moves the block with the facade's axes: sprint speeds it up, jump hops, crouch squashes, grab recolours.</summary>
    private sealed class BlockMover : Component
    {
        private MeshRenderer? meshRenderer;
        /// <summary>
        /// Height of the block's underside above the floor, never below 0.
        /// </summary>
        private float height;
        /// <summary>
        /// Vertical speed in units per second, positive upwards.
        /// </summary>
        private float climb;
        private bool crouched;
        private bool marked;

        protected override void OnCreate() => meshRenderer = GetComponent<MeshRenderer>();

        protected override void OnTick()
        {
            float dt = Time.DeltaTime;
            float speed = TPCInput.GetButton(INC.SPRINT) ? 8f : 4f;
            var move = new Vector3(TPCInput.GetAxis(INC.CHAR_HORIZONTAL), 0f, TPCInput.GetAxis(INC.CHAR_VERTICAL)) * speed * dt;

            // A jump starts only from the floor, so there is no second hop in the air. With a
            // start speed of 6 and a pull of 18, the peak is about 6² / (2 × 18) = 1 unit.
            if (TPCInput.GetButtonDown(INC.JUMP) && height <= 0f) climb = 6f;
            // The pull also applies while the block rests, so climb keeps sinking, and the Max
            // below holds height at 0. The next jump is unaffected because it assigns climb
            // instead of adding to it.
            climb -= 18f * dt;
            height = MathF.Max(0f, height + climb * dt);

            if (TPCInput.GetButtonDown(INC.CROUCH))
            {
                crouched = !crouched;
                Transform.LocalScale = crouched ? new Vector3(1.2f, 0.5f, 1.2f) : Vector3.One;
            }
            // The colour changes on the shared material, which Build creates for this block alone,
            // so nothing else is recoloured. The unmarked colour repeats the one set there.
            if (TPCInput.GetButtonDown(INC.GRAB) && meshRenderer?.SharedMaterial is { } material)
            {
                marked = !marked;
                material.Color = marked ? new Color(0.3f, 0.7f, 1f) : new Color(0.95f, 0.75f, 0.2f);
            }

            var p = Transform.Position + move;
            // Half the current height, taken after any crouch this tick: 0.5 standing, 0.25
            // squashed. Adding it to height keeps the underside in place when the scale changes.
            float half = Transform.LocalScale.Y * 0.5f;
            // The floor reaches 10 from its centre and the standing block is 0.5 to each side, so
            // 9.5 stops its face at the edge. Y is rebuilt from height each tick, not carried over
            // from the old position.
            Transform.Position = new Vector3(Math.Clamp(p.X, -9.5f, 9.5f), half + height, Math.Clamp(p.Z, -9.5f, 9.5f));
        }
    }

    /// <summary>Shows the facade's axes and buttons; the text is formatted only when a value changed.</summary>
    private sealed class InputReadout : Component
    {
        public Label? label;
        /// <summary>
        /// NaN equals nothing, itself included, so the first comparison fails and the text is
        /// written on the first tick.
        /// </summary>
        private (float, float, float, float, float, float, int, SwipeDirection) shown = (float.NaN, 0f, 0f, 0f, 0f, 0f, -1, SwipeDirection.None);

        protected override void OnTick()
        {
            if (label is null) return;
            // Packs the four buttons into one number so the tuple compares them at once: Jump and
            // Crouch held together give 1 | 4 = 5.
            int held = (TPCInput.GetButton(INC.JUMP) ? 1 : 0) | (TPCInput.GetButton(INC.SPRINT) ? 2 : 0)
                | (TPCInput.GetButton(INC.CROUCH) ? 4 : 0) | (TPCInput.GetButton(INC.GRAB) ? 8 : 0);
            SwipeDirection swipe = SwipeDirection.None;
            // Walks the enum by value from Up to Right, so the directions must stay consecutive.
            // If more than one is reported, the last one wins.
            for (var d = SwipeDirection.Up; d <= SwipeDirection.Right; d++)
                if (MTouch.GetSwipe(d)) swipe = d;
            var now = (TPCInput.GetAxis(INC.CHAR_HORIZONTAL), TPCInput.GetAxis(INC.CHAR_VERTICAL),
                TPCInput.GetAxisRaw(INC.CHAR_HORIZONTAL), TPCInput.GetAxisRaw(INC.CHAR_VERTICAL),
                TPCInput.GetAxis(INC.CAM_HORIZONTAL), TPCInput.GetAxis(INC.CAM_VERTICAL), held, swipe);
            if (now == shown) return;
            shown = now;
            label.Text = $"Horizontal {now.Item1:0.00}  raw {now.Item3:0}\nVertical   {now.Item2:0.00}  raw {now.Item4:0}\n"
                + $"Mouse X {now.Item5:0.00}  Mouse Y {now.Item6:0.00}\nSwipe {now.Item8}\n"
                + $"Jump {Mark(held, 1)}  Sprint {Mark(held, 2)}  Crouch {Mark(held, 4)}  Grab {Mark(held, 8)}";
        }

        /// <summary>
        /// Tests a single flag of the packed number: with held = 5, bit 4 gives "on" and bit 2
        /// gives "-".
        /// </summary>
        private static string Mark(int held, int bit) => (held & bit) != 0 ? "on" : "-";
    }
}
