/*
 * Builds the four shops round the plaza and connects each to its business logic and its HUD panel.
 * Build walks Offers and Sites side by side, and Shop makes the building, the cash sign, the
 * counter's trigger area and the panel, then hands them to a Business component. The Buy and Take
 * buttons act on that component and refresh the panel afterwards. Money is spent through
 * MoneySystem.Instance, which is looked up at each click and not while building.
 */
using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Four businesses round the plaza: a shop front each, with its cash over the door and a panel at the
/// counter to buy it and to take what it made.
/// </summary>
public static class CityBusinesses
{
    /// <summary>One business of the town.</summary>
    public sealed record Offer(string Id, string Title, float CycleTime, int MoneyPerCycle, int Price);

    /// <summary>
    /// Entry i stands on Sites[i], so both arrays must grow together: an offer without a site makes
    /// Build fail with an index error. The Id is also the start of the Prefs key for the shop's
    /// cash, so changing it loses sight of what was saved. Dearer shops earn faster but take longer
    /// to pay back: 300 at 5 per 10 s is 600 s, while 5000 at 200 per 120 s is 3000 s.
    /// </summary>
    public static readonly Offer[] Offers =
    [
        new("#business_0", "Кофейня", 10f, 5, 300),
        new("#business_1", "Автомойка", 30f, 30, 900),
        new("#business_2", "Пекарня", 60f, 80, 2000),
        new("#business_3", "Заправка", 120f, 200, 5000),
    ];

    // Where each shop stands on the plaza (from its centre) and which way its front looks.
    private static readonly (Vector3 Offset, float Yaw, Color Wall, Color Awning)[] Sites =
    [
        (new Vector3(-6f, 0f, 16.3f), 0f, new Color(0.55f, 0.36f, 0.24f), new Color(0.85f, 0.2f, 0.2f)),
        (new Vector3(5f, 0f, 16.3f), 0f, new Color(0.35f, 0.55f, 0.72f), new Color(0.95f, 0.95f, 0.95f)),
        (new Vector3(-16.3f, 0f, 8f), -90f, new Color(0.9f, 0.8f, 0.55f), new Color(0.75f, 0.45f, 0.15f)),
        (new Vector3(16.3f, 0f, 8f), 90f, new Color(0.85f, 0.85f, 0.8f), new Color(0.1f, 0.55f, 0.3f)),
    ];

    /// <summary>
    /// Height of the plaza's floor, on which both the shops and the counter points stand.
    /// </summary>
    private const float Ground = CityLayout.SidewalkHeight + 0.04f;

    /// <summary>Where the player stands at a shop's counter (in its area).</summary>
    public static Vector3 Counter(int index)
    {
        var site = Sites[index];
        var plaza = CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
        // The step of 3.2 m out from the front is turned by the shop's yaw, while the height is
        // untouched by a turn about the vertical axis. For index 2, at x = -16.3 with yaw -90,
        // local -Z becomes +X, so the point lies at x = -13.1, toward the plaza. The 3.2 must
        // match the centre of the trigger area in Shop.
        return plaza + site.Offset + Rotation.Euler(0f, site.Yaw, 0f).Rotate(new Vector3(0f, Ground, -3.2f));
    }

    public static void Build(Canvas hud)
    {
        var plaza = CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
        // Glass and door materials are made once and shared, so recolouring one changes all the
        // shops; walls and awnings get their own for each offer.
        var glass = new Material("Shop window") { Color = new Color(0.55f, 0.75f, 0.9f), Smoothness = 0.9f };
        var door = new Material("Shop door") { Color = new Color(0.3f, 0.2f, 0.12f) };
        for (int i = 0; i < Offers.Length; i++)
        {
            var site = Sites[i];
            Shop(hud, Offers[i], plaza + site.Offset + new Vector3(0f, Ground, 0f), site.Yaw, site.Wall, site.Awning, glass, door);
        }
    }

    private static void Shop(Canvas hud, Offer offer, Vector3 ground, float yaw, Color wall, Color awning, Material glass, Material doorMaterial)
    {
        var shop = new WorldObject("Business " + offer.Title);
        // The parts below are given in the shop's own frame, so this one turn carries the door,
        // the signs and the trigger area round with it.
        shop.Transform.SetPositionAndRotation(ground, Rotation.Euler(0f, yaw, 0f));
        // The front faces local -Z, toward the plaza.
        Part(shop, "Walls", new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 3f), new Material(offer.Title + " walls") { Color = wall }, solid: true);
        Part(shop, "Awning", new Vector3(0f, 3.1f, -1.9f), new Vector3(6.2f, 0.15f, 0.9f), new Material(offer.Title + " awning") { Color = awning }, solid: false);
        // The walls are 3 deep, so their front is at z = -1.5. The door reaches from -1.49 to
        // -1.57 and the windows to -1.56, which keeps them visible in front of the wall.
        Part(shop, "Door", new Vector3(0f, 1.15f, -1.53f), new Vector3(1.3f, 2.3f, 0.08f), doorMaterial, solid: false);
        Part(shop, "Window left", new Vector3(-1.9f, 1.5f, -1.53f), new Vector3(1.6f, 1.4f, 0.06f), glass, solid: false);
        Part(shop, "Window right", new Vector3(1.9f, 1.5f, -1.53f), new Vector3(1.6f, 1.4f, 0.06f), glass, solid: false);

        var name = Text(shop, "Sign", new Vector3(0f, 4.5f, -1.6f), offer.Title, 44, 0.16f, new Color(1f, 0.95f, 0.7f));
        name.Bold = true;
        // The cash made and not yet taken, over the door.
        var cash = Text(shop, "Cash", new Vector3(0f, 2.7f, -1.7f), MoneySystem.Digits(Prefs.GetInt(offer.Id + Business.moneyKey)), 40, 0.2f, new Color(0.55f, 1f, 0.45f));

        var areaObject = new WorldObject("Area");
        areaObject.Transform.SetParent(shop.Transform, worldPositionStays: false);
        var area = areaObject.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        // With a depth of 3 the area runs from z = -1.7 to -4.7, so it begins just outside the
        // front wall and the player can stand in it.
        area.Center = new Vector3(0f, 1f, -3.2f);
        area.Size = new Vector3(3.5f, 2f, 3f);
        var trigger = areaObject.AddComponent<BusinessTrigger>();

        // Made before the Business, which takes the view as its infoPan.
        var (view, buy, take) = Panel(hud, offer);
        var business = shop.AddComponent<Business>(b =>
        {
            b.options = new BusinessOption { businessID = offer.Id, cycleTime = offer.CycleTime, moneyPerCylcle = offer.MoneyPerCycle };
            b.trigger = trigger;
            b.playerTag = Tags.Player;
            b.infoPan = view;
            b.moneyText = cash;
        });

        buy.OnClick.AddListener(() =>
        {
            var wallet = MoneySystem.Instance;
            // The order of the tests matters: TrySpendMoney takes the price when it succeeds, so
            // it must come last, or a click on a shop already owned would be charged. Without a
            // wallet or enough money nothing is bought, and the panel is refreshed all the same.
            if (!business.IsBusinessActive && wallet != null && wallet.TrySpendMoney(offer.Price)) business.BuyBusiness();
            view.DiplayBusinessData(business);
        });
        take.OnClick.AddListener(() =>
        {
            // The cash is taken before the view is refreshed, so the panel shows the state after
            // the take.
            business.TakeMoney();
            view.DiplayBusinessData(business);
        });
    }

    /// <summary>
    /// Returns the buttons without listeners, because their actions need the Business, which Shop
    /// creates only after this call.
    /// </summary>
    private static (BusinessInfoView View, Button Buy, Button Take) Panel(Canvas hud, Offer offer)
    {
        var image = UiFactory.Panel("Business panel " + offer.Id, hud.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(460f, 170f));
        var top = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        // The anchors span the panel's width, so -20 is a margin: 460 - 20 = 440. The cycle time
        // is shown in whole seconds, as in "Кофейня: 5 за 10 с".
        UiFactory.Label("Caption", image.Transform, $"{offer.Title}: {offer.MoneyPerCycle} за {offer.CycleTime:0} с", 26f, TextAnchor.UpperCenter, top, topRight, new Vector2(0f, -26f), new Vector2(-20f, 40f));
        UiFactory.Label("Cash caption", image.Transform, "Касса:", 24f, TextAnchor.MiddleRight, top, top, new Vector2(170f, -70f), new Vector2(140f, 36f));
        var total = UiFactory.Label("Total cash", image.Transform, "0", 28f, TextAnchor.MiddleLeft, top, top, new Vector2(330f, -70f), new Vector2(160f, 36f), new Color(0.6f, 1f, 0.55f));
        var buy = UiFactory.Button("Buy", image.Transform, $"Купить за {offer.Price}", new Vector2(0.5f, 0f), new Vector2(-110f, 38f), new Vector2(200f, 54f), fontSize: 22f);
        var take = UiFactory.Button("Take", image.Transform, "Забрать", new Vector2(0.5f, 0f), new Vector2(110f, 38f), new Vector2(200f, 54f), fontSize: 22f);
        var view = image.WorldObject.AddComponent<BusinessInfoView>(v =>
        {
            v.totalCashText = total;
            v.buyBtn = buy.WorldObject;
        });
        // Starts hidden. Nothing in this class shows it again; that is left to Business, which
        // holds both this view and the counter's trigger.
        image.WorldObject.SetActive(false);
        return (view, buy, take);
    }

    private static void Part(WorldObject shop, string name, Vector3 local, Vector3 size, Material material, bool solid)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(shop.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = local;
        var r = o.AddComponent<MeshRenderer>();
        // The size goes into the mesh and not into the scale, so the collider below can take the
        // same numbers.
        r.Mesh = MeshFactory.Box(size);
        r.SharedMaterial = material;
        // Only the walls ask for a collider; awning, door and windows are just to be seen.
        if (solid) o.AddComponent<BoxCollider>().Size = size;
    }

    private static TextMesh Text(WorldObject shop, string name, Vector3 local, string text, int fontSize, float characterSize, Color color)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(shop.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = local;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.FontSize = fontSize;
        t.CharacterSize = characterSize;
        t.Color = color;
        return t;
    }
}
