/*
 * Builds the helicopter test scene in code, with no state kept between builds. Build lays out the
 * yard first, then the helicopter, and then the camera and controls that need references to it.
 * PadControl makes each thumb pad as a UI panel with a Pad component, and HeliMovement receives
 * both pads and reads the player's input from them. TestPad is a separate path: its ring is a mesh
 * carried by the camera, while a transparent UI panel collects the drags and passes them to
 * test_pad_Editor. It is not connected to the helicopter.
 */
using System.Numerics;
using Moneyville.App.Content.Vehicles;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Vehicles;
using Trovik.Mobile;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.Sandboxes;

/// <summary>
/// The helicopter on two separate screen pads: a small walled yard where <see cref="HeliMovement"/> flies
/// with one <see cref="Pad"/> per thumb (left: tilt, right: lift and turn), and a <see cref="test_pad_Editor"/>
/// in the middle to try the ring alone with the mouse. This kind starts at full lift, so it rises at once.
/// </summary>
public static class HeliPadsSandbox
{
    public const string Name = "HeliPads";

    /// <summary>The pads' radius in screen pixels and their centres from the bottom corners.</summary>
    public const float PadRadius = 70f;
    /// <summary>
    /// Offsets are taken from the corner each pad is anchored to, so the right pad's X is negative:
    /// 170 pixels in from the right edge, 170 up from the bottom.
    /// </summary>
    public static readonly Vector2 LeftCentre = new(170f, 170f), RightCentre = new(-170f, 170f);

    public static void Build(Scene scene)
    {
        Yard();
        var heli = HeliModel.Build(new Vector3(0f, 0f, 0f));

        var camObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        // The floor's diagonal is about 170 units (120 × √2), so the far plane at 400 still takes
        // in the whole yard. The camera is kept in a variable because TestPad parents its ring to
        // it.
        var camera = camObject.AddComponent<Camera>(c => c.FarClipPlane = 400f);
        camObject.AddComponent<VehicleChaseCamera>(c =>
        {
            c.target = heli.Root.Transform;
            c.noseAxis = Vector3.UnitX;
            c.distance = 11f;
            c.height = 4.5f;
            c.lookHeight = 1.5f;
            c.yawDamping = 3f;
        });

        // PadControl loads its two sprites by path, so they have to be registered before the first
        // pad is made.
        HandleSprites.EnsureRegistered();
        var canvas = UiFactory.Canvas("Pads canvas", sortingOrder: 5);
        // The corner is given as a fraction of the canvas: (0, 0) is bottom left and (1, 0) is
        // bottom right.
        var left = PadControl(canvas.Transform, "Left pad", new Vector2(0f, 0f), LeftCentre);
        var right = PadControl(canvas.Transform, "Right pad", new Vector2(1f, 0f), RightCentre);
        // Added after both pads so that the setup callback can hand them over, along with the
        // rotor that the movement script drives.
        heli.Root.AddComponent<HeliMovement>(f =>
        {
            f.leftPad = left;
            f.rightPad = right;
            f.helix = heli.Rotor;
            f.limAngleX = 25f;
            f.limitAngleZ = 25f;
        });

        TestPad(camera, canvas.Transform);
        UiFactory.Label("Help", canvas.Transform, "Left pad: tilt.  Right pad: up/down lift, left/right turn.  Middle: the test pad.", 18f,
            TextAnchor.UpperCenter, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1000f, 30f));
        UiFactory.Button("Back", canvas.Transform, "Menu", new Vector2(0f, 1f), new Vector2(70f, -30f), new Vector2(120f, 40f), static () => SceneLoading.Load(MenuScene.Name), 18f);
    }

    /// <summary>A pad control: a round area that takes the pointer, with its knob; returns the pad bound to it.</summary>
    public static Pad PadControl(Transform canvas, string name, Vector2 corner, Vector2 fromCorner)
    {
        // The area is 2 × 70 + 40 = 180 pixels wide, 20 more than the pad's radius on each side,
        // so a thumb landing just outside the ring is still taken.
        var area = UiFactory.Panel(name, canvas, corner, corner, fromCorner, new Vector2(2f * PadRadius + 40f, 2f * PadRadius + 40f), new Color(1f, 1f, 1f, 0.35f));
        area.Sprite = Resources.Load<Sprite>(HandleSprites.OutlinePath);
        var knob = UiFactory.Panel(name + " knob", area.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), new Color(1f, 0.8f, 0.25f, 0.9f));
        knob.Sprite = Resources.Load<Sprite>(HandleSprites.PlainPath);
        // The knob lies over the middle of the area. With its own raycasts off, a press there
        // reaches the area, which holds the Pad and its EventTrigger.
        knob.RaycastTarget = false;
        var pad = area.WorldObject.AddComponent<Pad>(p =>
        {
            p.topPad = knob.Transform;
            p.Radi = PadRadius;
            p.trigTime = 0.2f;
        });
        // The trigger goes on the same object as the area's graphic, since that is what the
        // pointer hits. Binding comes after the setup callback, when the knob and radius are
        // already set.
        pad.Bind(area.WorldObject.AddComponent<EventTrigger>());
        return pad;
    }

    /// <summary>
    /// Makes the mouse-driven ring in three steps: the meshes under the camera, the label and
    /// script that use them, and the panel that feeds the script. The script must exist before the
    /// listeners at the end can refer to it.
    /// </summary>
    private static void TestPad(Camera camera, Transform canvas)
    {
        // Its ring and knob ride 0.3 m in front of the camera, low in the middle of the view.
        var back = new WorldObject("Test pad");
        // Passing false keeps local values instead of world ones, so the position and rotation set
        // next are relative to the camera and the ring follows its view.
        back.Transform.SetParent(camera.Transform, false);
        back.Transform.LocalPosition = new Vector3(0f, -0.11f, test_pad_Editor.Depth);
        // The knob's cylinder has its axis along Y, so a quarter turn about X points that axis
        // along the camera's view and shows the disc face on. The knob inherits the turn from its
        // parent.
        back.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var ringMaterial = new Material("Test ring") { Color = new Color(0.6f, 0.9f, 1f, 0.6f), Unlit = true, Transparent = true };
        var knobMaterial = new Material("Test knob") { Color = new Color(0.4f, 0.8f, 1f, 0.95f), Unlit = true, Transparent = true };
        // The torus radius of 0.03 equals the Radi given to the script below. Change both
        // together, or the drawn ring no longer matches the knob's range.
        back.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Torus(0.03f, 0.0025f, 40, 6); r.SharedMaterial = ringMaterial; r.CastShadows = false; });
        var knob = new WorldObject("Test knob");
        knob.Transform.SetParent(back.Transform, false);
        knob.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Cylinder(0.011f, 0.001f, 20); r.SharedMaterial = knobMaterial; r.CastShadows = false; });

        var label = UiFactory.Label("txtG", canvas, "", 16f, TextAnchor.LowerCenter, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(500f, 24f));
        var pad = back.AddComponent<test_pad_Editor>(p =>
        {
            p.topPad = knob.Transform;
            p.backPad = back.Transform;
            p.Radi = 0.03f;
            p.txtG = label;
        });
        // The screen area over the ring that takes its drags.
        var area = UiFactory.Panel("Test pad area", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(200f, 200f), new Color(1f, 1f, 1f, 0f));
        var trigger = area.WorldObject.AddComponent<EventTrigger>();
        // The drag listener receives the pointer data, while onrelease takes no argument, so the
        // lambda drops it.
        trigger.Drag.AddListener(pad.ondrag);
        trigger.PointerUp.AddListener(_ => pad.onrelease());
    }

    private static void Yard()
    {
        var settings = RenderSettings.Current;
        settings.Skybox = new SkyMaterial("HeliPads sky") { TopColor = new Color(0.25f, 0.45f, 0.8f), HorizonColor = new Color(0.78f, 0.86f, 0.95f) };
        var sun = new WorldObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        settings.Sun = sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.1f;
            l.Shadows = LightShadows.Soft;
        });
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.5f, 0.58f, 0.7f);
        settings.AmbientEquatorColor = new Color(0.42f, 0.44f, 0.42f);
        settings.AmbientGroundColor = new Color(0.22f, 0.2f, 0.18f);

        // Half the yard's side and its full height; the floor, walls and ceiling are sized from
        // these two, so changing them here keeps the box closed.
        const float half = 60f, height = 40f;
        var floor = new WorldObject("Floor");
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(2f * half, 2f * half, 12, 12);
            r.SharedMaterial = new Material("Yard") { Color = new Color(0.4f, 0.52f, 0.38f) };
            r.IsStatic = true;
        });
        // The collider is 1 unit thick and centred at -0.5, so its top is at y = 0, level with the
        // visible plane, and the slab gives the flat floor some depth.
        floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f * half, 1f, 2f * half);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        var post = new Material("Post") { Color = new Color(0.85f, 0.55f, 0.2f) };
        var mesh = MeshFactory.Box(1f);
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 6f avoids integer division, which would give 0 for each post. The posts
            // stand 60° apart: post 1 has a ≈ 1.047 and lands at about (12.5, 4, 21.7).
            float a = i / 6f * MathF.Tau;
            var p = new WorldObject($"Post {i}");
            // The unit box is scaled to 8 high, so a centre at y = 4 puts its foot on the floor.
            p.Transform.Position = new Vector3(MathF.Cos(a) * 25f, 4f, MathF.Sin(a) * 25f);
            p.Transform.LocalScale = new Vector3(2f, 8f, 2f);
            p.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = post; r.IsStatic = true; });
            p.AddComponent<BoxCollider>();
        }
        // Invisible walls and a ceiling keep it in the yard.
        Bound("Wall north", new Vector3(0f, height * 0.5f, half), new Vector3(2f * half, height, 1f));
        Bound("Wall south", new Vector3(0f, height * 0.5f, -half), new Vector3(2f * half, height, 1f));
        Bound("Wall east", new Vector3(half, height * 0.5f, 0f), new Vector3(1f, height, 2f * half));
        Bound("Wall west", new Vector3(-half, height * 0.5f, 0f), new Vector3(1f, height, 2f * half));
        Bound("Ceiling", new Vector3(0f, height, 0f), new Vector3(2f * half, 1f, 2f * half));
    }

    /// <summary>
    /// Adds a collider with no renderer. The position is the box's centre, so a wall at 60 that is
    /// 1 thick has its inner face at 59.5, and the ceiling's underside is at 39.5.
    /// </summary>
    private static void Bound(string name, Vector3 center, Vector3 size)
    {
        var o = new WorldObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
