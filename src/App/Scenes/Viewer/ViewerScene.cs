using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Scenes.Rigs;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.Viewer;

/// <summary>
/// A lit showroom with the humanoid on a plinth, seen through three camera rigs chosen on a mode bar:
/// drag to orbit (the boom slides in front of pillars), a mouse-turned view with wheel zoom and pinch,
/// and a first-person walk with two on-screen sticks.
/// </summary>
public static class ViewerScene
{
    public const string Name = "Viewer";

    public const string OrbitCaption = "Orbit";
    public const string MouseCaption = "Mouse";
    public const string FirstPersonCaption = "First person";
    public const string MenuCaption = "Menu";

    /// <summary>Where the first-person walker starts, facing the plinth.</summary>
    public static readonly Vector3 WalkerStart = new(0f, 0.02f, -7f);

    public static void Build(Scene scene)
    {
        Environment();
        ViewerRoom.Build();
        var figure = HumanoidFactory.Create("Figure");
        HumanoidFactory.SetLayer(figure, Layers.Player);
        // Facing the cameras' starting side.
        figure.Transform.SetPositionAndRotation(new Vector3(0f, ViewerRoom.PlinthHeight, 0f), Rotation.Euler(0f, 180f, 0f));

        var canvas = UiFactory.Canvas("Viewer canvas");
        // The drag area is made first, so the pivot turns before the boom casts in each late pass.
        var orbit = OrbitRig.Build(figure.Transform, canvas, options: new OrbitRigOptions { Height = 1.3f });
        var mouse = MouseViewRig.Build(new Vector3(0f, 1.3f, 0f), new Vector3(12f, 0f, 0f));
        var walker = FirstPersonRig.Build(WalkerStart, 0f, canvas);

        var modes = new WorldObject("Viewer modes").AddComponent<ViewerModes>(m =>
        {
            m.rigs =
            [
                [orbit.DragArea, orbit.Pivot.WorldObject],
                [mouse.Pivot],
                [walker.Body, walker.Sticks],
            ];
            m.hints =
            [
                "Drag anywhere to swing the camera around the figure",
                "Hold the right or middle button to turn, scroll to zoom, Ctrl + left drag to pinch",
                "Left stick: walk    Right stick: look around",
            ];
        });
        ModeBar(canvas, modes);
    }

    private static void ModeBar(Canvas canvas, ViewerModes modes)
    {
        var top = new Vector2(0.5f, 1f);
        var bar = UiFactory.Panel("Mode bar", canvas.Transform, top, top, new Vector2(0f, -38f), new Vector2(700f, 60f));
        string[] captions = [OrbitCaption, MouseCaption, FirstPersonCaption];
        var buttons = new Button[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var mode = (ViewerMode)i;
            buttons[i] = UiFactory.Button(captions[i], bar.Transform, captions[i], new Vector2(0f, 0.5f), new Vector2(95f + i * 170f, 0f), new Vector2(160f, 44f), () => modes.Show(mode), 22f);
        }
        UiFactory.Button(MenuCaption, bar.Transform, MenuCaption, new Vector2(1f, 0.5f), new Vector2(-75f, 0f), new Vector2(130f, 44f), static () => SceneLoading.Load(MenuScene.Name), 22f);

        // The hint sits between the two sticks, on a dark strip so it reads over the pale floor.
        var bottom = new Vector2(0.5f, 0f);
        var strip = UiFactory.Panel("Hint bar", canvas.Transform, bottom, bottom, new Vector2(0f, 26f), new Vector2(760f, 36f));
        strip.RaycastTarget = false;
        var hint = UiFactory.Label("Hint", strip.Transform, "", 18f, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        modes.buttons = buttons;
        modes.hint = hint;
    }

    private static void Environment()
    {
        var sun = SceneLights.Sun("Sun", 55f, -35f, 1f, shadows: LightShadows.Soft);

        // Two warm spots on the figure, as in a shop window.
        Spot("Spot left", new Vector3(-2.5f, 3.5f, -2.5f));
        Spot("Spot right", new Vector3(2.5f, 3.5f, -2f));

        var settings = RenderSettings.Current;
        settings.Sun = sun;
        settings.Skybox = new SkyMaterial("Showroom sky")
        {
            TopColor = new Color(0.3f, 0.45f, 0.75f),
            HorizonColor = new Color(0.82f, 0.84f, 0.88f),
            GroundColor = new Color(0.35f, 0.33f, 0.3f),
        };
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.55f, 0.58f, 0.66f);
        settings.AmbientEquatorColor = new Color(0.45f, 0.44f, 0.42f);
        settings.AmbientGroundColor = new Color(0.25f, 0.23f, 0.2f);
    }

    private static void Spot(string name, Vector3 position)
    {
        var o = new WorldObject(name);
        o.Transform.Position = position;
        o.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.9f, 0.75f);
            l.Intensity = 1.2f;
            l.Range = 7f;
        });
    }
}
