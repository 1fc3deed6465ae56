/*
 * Assembles one scene from independent demo objects, each made of a few primitives plus the script
 * it shows off. Build does everything in a single pass, and the objects hardly touch each other:
 * the one direct link is the watching camera, which is given the cube's transform, so the cube has
 * to be made first. The help text and the pause menu come last, after the world objects.
 */
using System.Numerics;
using Moneyville.App.Scenes.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneScripts;

namespace Moneyville.App.Scenes.Sandboxes;

/// <summary>
/// The small scene scripts side by side: a test cube moved by the raw "Horizontal" and "Vertical" axes
/// (W A S D; it stops dead, even in the air, when they are let go), a camera on a pole that watches it,
/// a flickering brazier, a wind wheel, the day/night button and a black veil that lifts at the start.
/// </summary>
public static class SceneScriptsSandbox
{
    public const string Name = "SceneScripts";

    public static void Build(Scene scene)
    {
        var cameraObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0f, 8f, -12f);
        // LookAt works from the current position, so it has to follow the line that sets it.
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 1f));

        RenderSettings.Current.Skybox = new SkyMaterial("Sandbox sky");
        var sun = new WorldObject("sun");
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.1f;
        });
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        RenderSettings.Current.Sun = sun.GetComponent<Light>();

        var stone = new Material("Floor") { Color = new Color(0.4f, 0.45f, 0.42f) };
        var floor = new WorldObject("Floor");
        // The slab is 0.5 thick, so a centre at -0.25 puts its top at y = 0, the level the other
        // heights here are measured from.
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(24f, 0.5f, 24f));
            r.SharedMaterial = stone;
        });
        floor.AddComponent<BoxCollider>().Size = new Vector3(24f, 0.5f, 24f);

        var cube = new WorldObject("CubeMove");
        // The cube is 1 unit high, so its underside starts at 2.5 and it drops that far onto the
        // floor when the scene starts.
        cube.Transform.Position = new Vector3(0f, 3f, 0f);
        cube.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(1f);
            r.SharedMaterial = new Material("Cube") { Color = new Color(0.95f, 0.75f, 0.2f) };
        });
        cube.AddComponent<BoxCollider>();
        // Without frozen rotation, contact with the floor could tip the cube over while it is
        // being moved.
        cube.AddComponent<Rigidbody>(rb => rb.Constraints = RigidbodyConstraints.FreezeRotation);
        cube.AddComponent<CubeMove>();

        var iron = new Material("Iron") { Color = new Color(0.18f, 0.18f, 0.2f) };
        var pole = new WorldObject("Camera pole");
        pole.Transform.Position = new Vector3(-6f, 1.5f, 6f);
        pole.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(new Vector3(0.15f, 3f, 0.15f)); r.SharedMaterial = iron; });
        var watcher = new WorldObject("lookAt camera");
        // The pole is 3 high and stands on the floor. The watcher's body is 0.3 high, so it spans
        // 3.05 to 3.35, just clear of the pole's top.
        watcher.Transform.Position = new Vector3(-6f, 3.2f, 6f);
        watcher.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.6f)); r.SharedMaterial = new Material("CCTV") { Color = Color.White }; });
        watcher.AddComponent<lookAt>().player = cube.Transform;

        WorldKit.Brazier("Brazier", new Vector3(5f, 0f, 5f), iron);
        var wheel = new WorldObject("wind_rot");
        // The blade is thin along Y. A quarter turn about X makes that thin side face along Z, so
        // the flat of the blade stands upright towards the main camera.
        wheel.Transform.SetPositionAndRotation(new Vector3(5f, 3f, 8f), Rotation.Euler(90f, 0f, 0f));
        wheel.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(new Vector3(3f, 0.05f, 0.3f)); r.SharedMaterial = new Material("Blade") { Color = Color.White }; });
        wheel.AddComponent<wind_rot>();

        // The two skies for the day/night button. Both are made here, separate from the sky
        // material set on the render settings above.
        new WorldObject("gui").AddComponent<gui>(g =>
        {
            g.mat = new SkyMaterial("Day sky");
            g.mat1 = new SkyMaterial("Night sky") { Night = true, TopColor = new Color(0.02f, 0.03f, 0.08f), HorizonColor = new Color(0.08f, 0.1f, 0.18f), SunSize = 0f };
        });
        new WorldObject("ScreenFader1").AddComponent<ScreenFader1>(f =>
        {
            f.fadeSpeed = 1f;
            f.fromInDelay = 0.5f;
            f.fadeState = ScreenFader.FadeState.Out;
        });
        new WorldObject("ExampleClass").AddComponent<ExampleClass>();

        var canvas = UiFactory.Canvas("Sandbox canvas");
        UiFactory.Label("Help", canvas.Transform, "W A S D: move the cube (it stops dead when let go)", 22f, TextAnchor.LowerCenter,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(900f, 40f));
        PauseMenu.Create();
    }
}
