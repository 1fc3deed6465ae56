using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Content.Customisation;
using Moneyville.App.Scenes.Rigs;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Customisation;
using Moneyville.Game.Economy;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.Garage;

/// <summary>
/// The Garage: a lit workshop with the character on a turntable stand, a drag-to-orbit camera whose boom meets
/// the shelves on one side, the balance, and the shop of skins and items. Reached on foot from the town's tunnel;
/// left by its buttons to the town or the menu.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";

    /// <summary>The share of the screen's width, from the left, where a drag turns the camera; the shop has the rest.</summary>
    public const float DragAreaWidth = 0.6f;

    internal const string CanvasName = "Garage canvas";

    /// <summary>The character on the stand.</summary>
    public const string MannequinName = "Mannequin";

    /// <summary>The shop button of an offer (a container or dataId, and the skin or item name) in the loaded Garage, or none.</summary>
    public static Button? OfferButton(string record, string name)
        => WorldObject.Find(GarageShop.RowPath(record, name))?.Transform.Find("Buy")?.WorldObject.GetComponent<Button>();

    public static void Build(Scene scene)
    {
        GarageRoom.Build();
        SceneLoading.ReportProgress(0.3f);

        // Kept as long as the run: a wallet and a registry made earlier stay, these then remove themselves.
        new WorldObject("MoneySystem").AddComponent<MoneySystem>(w => w.useSave = true);
        var catalogue = CustomisationCatalogue.Current;

        var figure = HumanoidFactory.Create(MannequinName);
        HumanoidFactory.SetLayer(figure, Layers.Player);
        figure.Transform.SetPositionAndRotation(new Vector3(0f, GarageRoom.StandHeight, 0f), Rotation.Euler(0f, 180f, 0f));
        var mount = catalogue.Dress(figure);

        var canvas = UiFactory.Canvas(CanvasName);
        var orbit = OrbitRig.Build(figure.Transform, canvas, options: new OrbitRigOptions { Height = 1.2f, BoomLength = 3f });
        var area = RectTransform.Of(orbit.DragArea);
        area.AnchorMax = new Vector2(DragAreaWidth, 1f);

        var top = new Vector2(0f, 1f);
        UiFactory.Label("Title", canvas.Transform, "<b>Гараж</b>", 44f, TextAnchor.MiddleLeft, top, top, new Vector2(170f, -40f), new Vector2(300f, 60f), new Color(1f, 0.86f, 0.3f));
        Balance(canvas.Transform);
        WaysOut(canvas.Transform);

        var shop = GarageShop.Build(canvas.Transform, catalogue, figure, mount);
        catalogue.MakeRegistry(shop);
        SceneLoading.ReportProgress(1f);
    }

    private static void Balance(Transform canvas)
    {
        var top = new Vector2(0f, 1f);
        var panel = UiFactory.Panel("Balance", canvas, top, top, new Vector2(130f, -104f), new Vector2(220f, 60f));
        UiFactory.Label("Money sign", panel.Transform, "$", 34f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(36f, 50f), new Color(1f, 0.85f, 0.2f));
        var text = UiFactory.Label("MoneyText", panel.Transform, "0", 34f, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, new Vector2(14f, 0f), new Vector2(-36f, 0f), new Color(0.65f, 1f, 0.55f));
        panel.WorldObject.AddComponent<MoneyUI>(ui => ui.MoneyText = text);
    }

    // The garage is reached on foot through the tunnel: out into the town by name, or to the menu.
    private static void WaysOut(Transform canvas)
    {
        var corner = Vector2.Zero;
        var size = new Vector2(200f, 56f);
        SceneWayBack.LoadButton(canvas, "City", CityScene.Name, corner, new Vector2(120f, 50f), size);
        SceneWayBack.LoadButton(canvas, "Main menu", 0, corner, new Vector2(330f, 50f), size);
    }
}
