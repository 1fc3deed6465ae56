using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Content.Customisation;
using Moneyville.App.Scenes.City;
using Moneyville.App.Scenes.Menu;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes;

/// <summary>The main menu: title, balance, Play, Settings, Quit, and a developer list of sandbox scenes.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>Build indices from here on are developer sandboxes.</summary>
    public const int FirstSandboxIndex = 7;

    public static void Build(Scene scene)
    {
        // The one wallet of the game starts here and survives every later scene.
        var wallet = new WorldObject("MoneySystem");
        wallet.AddComponent<MoneySystem>(w => w.useSave = true);
        // The return memory for mini-games lives as long as the process; the town makes one too.
        new WorldObject("SceneSaver").AddComponent<Moneyville.Game.World.SceneSaver>();
        // The skin registry too: its records outlive every scene of the run.
        CustomisationCatalogue.Current.MakeRegistry();

        Backdrop();

        var canvas = UiFactory.Canvas("Menu canvas");
        var root = canvas.Transform;
        var center = new Vector2(0.5f, 0.5f);
        var title = UiFactory.Label("Title", root, "<b>Moneyville</b>", 84f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 120f), new Color(1f, 0.86f, 0.3f));
        var subtitle = LocalizedText.Bind(UiFactory.Label("Subtitle", root, "", 26f, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(900f, 40f)), static c => c.Subtitle);

        var balance = UiFactory.Panel("Balance", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-150f, -50f), new Vector2(260f, 64f));
        LocalizedText.Bind(UiFactory.Label("Caption", balance.Transform, "", 18f, TextAnchor.UpperCenter, Vector2.Zero, Vector2.One, new Vector2(0f, -4f), new Vector2(0f, -8f)), static c => c.Balance);
        var moneyText = UiFactory.Label("MoneyText", balance.Transform, "0", 30f, TextAnchor.LowerCenter, Vector2.Zero, Vector2.One, new Vector2(0f, 4f), new Vector2(0f, -8f), new Color(0.6f, 1f, 0.55f));
        balance.WorldObject.AddComponent<MoneyUI>(ui => ui.MoneyText = moneyText);
        Menu.MenuAds.Build(root);

        var main = UiFactory.Rect("Main buttons", root, center, center, new Vector2(0f, -40f), new Vector2(320f, 260f));
        var settings = SettingsPanel.Create(root);
        LocalizedText.Bind(UiFactory.Button("Play", main.Transform, "", center, new Vector2(0f, 80f), new Vector2(300f, 70f), static () => SceneLoading.Load(CityScene.Name), 34f), static c => c.Play);
        LocalizedText.Bind(UiFactory.Button("Settings", main.Transform, "", center, new Vector2(0f, 0f), new Vector2(300f, 60f), () =>
        {
            // The settings screen stands in for the menu's own: its title would show through the panel's top.
            main.WorldObject.SetActive(false);
            title.WorldObject.SetActive(false);
            subtitle.WorldObject.SetActive(false);
            settings.Show();
        }), static c => c.Settings);
        LocalizedText.Bind(UiFactory.Button("Quit", main.Transform, "", center, new Vector2(0f, -75f), new Vector2(300f, 60f), static () => Application.Quit()), static c => c.Quit);
        LocalizedText.Bind(UiFactory.Button("Garage", main.Transform, "", center, new Vector2(0f, -145f), new Vector2(300f, 60f), static () => SceneLoading.Load(Garage.GarageScene.Name)), static c => c.Garage);
        LocalizedText.Bind(UiFactory.Button("Stunt track", main.Transform, "", center, new Vector2(0f, -215f), new Vector2(300f, 60f), static () => SceneLoading.Load(BikeTrack.BikeTrackScene.Name)), static c => c.StuntTrack);
        settings.Closed.AddListener(() =>
        {
            main.WorldObject.SetActive(true);
            title.WorldObject.SetActive(true);
            subtitle.WorldObject.SetActive(true);
        });

        MenuBusinesses.Build(root);
        var bonusBadge = MenuBonusDoor.Build(root);
        MenuCalendar.Build(root, closed: bonusBadge.Refresh);

        DeveloperList(root);
    }

    /// <summary>Scenes of the game's own range that the developer list offers too, before the sandboxes.</summary>
    private static readonly string[] DeveloperScenes = ["Viewer", "Helicopter"];

    private static void DeveloperList(Transform root)
    {
        var list = Runtime.RequireCurrent().Scenes.BuildList;
        var entries = new List<SceneEntry>();
        foreach (string name in DeveloperScenes)
            if (list.ByName(name) is { } entry) entries.Add(entry);
        for (int i = FirstSandboxIndex; i < list.Count; i++) entries.Add(list.Entries[i]);
        if (entries.Count == 0) return;
        var panel = UiFactory.Panel("Developer", root, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(130f, 40f + entries.Count * 22f), new Vector2(240f, 30f + entries.Count * 44f));
        LocalizedText.Bind(UiFactory.Label("Caption", panel.Transform, "", 18f, TextAnchor.UpperCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -14f), new Vector2(0f, 24f)), static c => c.Developer);
        for (int i = 0; i < entries.Count; i++)
        {
            int index = entries[i].Index;
            float y = -44f - i * 44f;
            UiFactory.Button(entries[i].Name, panel.Transform, entries[i].Name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(220f, 38f), () => SceneLoading.Load(index), 18f);
        }
    }

    /// <summary>A corner of the town behind the menu, seen by a slowly circling camera.</summary>
    private static void Backdrop()
    {
        var layout = new CityLayout();
        CityEnvironment.Build(layout);
        var meshes = new CityMeshes();
        var (px, pz) = CityLayout.PlazaCell;
        var centre = CityLayout.BlockCenter(px, pz);
        float reach = CityLayout.Pitch * 1.2f;
        var town = new WorldObject("Backdrop");
        foreach (var piece in layout.Pieces)
        {
            if (piece.Kind is PieceKind.Boundary or PieceKind.Ground) continue;
            if (MathF.Abs(piece.Position.X - centre.X) > reach || MathF.Abs(piece.Position.Z - centre.Z) > reach) continue;
            CityGeometry.Create(piece, meshes).Transform.SetParent(town.Transform, worldPositionStays: true);
        }
        CityGeometry.Create(layout.Pieces[0], meshes).Transform.SetParent(town.Transform, worldPositionStays: true);
        var cam = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 300f;
        var look = centre + new Vector3(0f, 2f, 0f);
        float height = ClearHeight(layout.Pieces, look, OrbitRadius);
        cam.AddComponent<OrbitView>(o =>
        {
            o.center = look;
            o.radius = OrbitRadius;
            o.height = height;
        });
    }

    // Over the ring of streets round the plaza, so the backdrop circles the square instead of the blocks beyond it.
    private const float OrbitRadius = 24f;

    /// <summary>
    /// The orbit's height above its centre: its default, or higher where a piece near the circle would reach into
    /// the camera's path (the path once crossed a tall building 2 s in).
    /// </summary>
    internal static float ClearHeight(IReadOnlyList<CityPiece> pieces, Vector3 centre, float radius, float wanted = 16f, float margin = 4f)
    {
        float height = wanted;
        foreach (var piece in pieces)
        {
            if (!piece.Collides || piece.Kind is PieceKind.Ground or PieceKind.Boundary) continue;
            float reach = 0.75f * MathF.Max(piece.Size.X, piece.Size.Z) + 2f;
            float fromCentre = new Vector2(piece.Position.X - centre.X, piece.Position.Z - centre.Z).Length();
            if (MathF.Abs(fromCentre - radius) > reach) continue;
            height = MathF.Max(height, piece.Position.Y + piece.Size.Y - centre.Y + margin);
        }
        return height;
    }
}

/// <summary>Circles a point slowly, looking at it: the menu's moving backdrop.</summary>
public sealed class OrbitView : Component
{
    public Vector3 center;
    public float radius = 38f;
    public float height = 16f;
    /// <summary>Degrees per second.</summary>
    public float speed = 4f;

    [DoNotCopy] private float angle = 200f;

    protected override void OnFirstTick() => Place();

    protected override void OnTick()
    {
        angle = Rotation.Wrap360(angle + speed * Time.UnscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        var offset = Rotation.Euler(0f, angle, 0f).Rotate(new Vector3(0f, 0f, -radius));
        Transform.Position = center + offset + new Vector3(0f, height, 0f);
        Transform.LookAt(center);
    }
}
