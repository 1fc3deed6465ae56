using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Money in the town: the wallet and its label, coin pads, cases, and three kiosks whose purchases change
/// the world: a garden gate swings open, a ramp rises to a high deck, the fountain plays.
/// </summary>
public static class CityEconomy
{
    public const int GatePrice = 300;
    public const int RampPrice = 500;
    public const int FountainPrice = 50;

    /// <summary>Where the pad nearest the spawn is: straight ahead of the player.</summary>
    public static Vector3 FirstPad => CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z) + new Vector3(0f, PlazaTop, -12f);

    private const float PlazaTop = CityLayout.SidewalkHeight + 0.04f;
    private const float Curb = CityLayout.SidewalkHeight;

    public static void Build(Canvas hud)
    {
        // The game's one wallet; when the menu made it already, this one removes itself.
        new WorldObject("MoneySystem").AddComponent<MoneySystem>(w => w.useSave = true);
        Label(hud);

        var props = new MoneyProps(hud.Transform);
        var plaza = CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
        var west = CityLayout.BlockCenter(CityLayout.ParkCellWest.X, CityLayout.ParkCellWest.Z);
        var east = CityLayout.BlockCenter(CityLayout.ParkCellEast.X, CityLayout.ParkCellEast.Z);
        var yard = CityLayout.BlockCenter(CityLayout.YardCell.X, CityLayout.YardCell.Z);

        props.CoinPad("Coin plaza south", FirstPad, 100, once: false);
        props.CoinPad("Coin plaza west", plaza + new Vector3(-10f, PlazaTop, 8f), 100, once: false);
        props.CoinPad("Coin plaza east", plaza + new Vector3(10f, PlazaTop, 8f), 100, once: false);
        props.CoinPad("Coin street", plaza + new Vector3(0f, 0.02f, -CityLayout.Pitch * 0.5f), 100, once: false);
        props.CoinPad("Coin park west 1", west + new Vector3(-8f, Curb + 0.05f, -8f), 100, once: false);
        props.CoinPad("Coin park west 2", west + new Vector3(8f, Curb + 0.05f, 8f), 100, once: false);
        props.CoinPad("Coin stairs top", yard + new Vector3(-12f, Curb + 1.8f, -3.6f), 500, once: true);

        props.Case("#case_plaza", plaza + new Vector3(14f, PlazaTop, 14f), 200, byButton: false);
        props.Case("#case_park", west + new Vector3(0f, Curb + 0.05f, 0f), 300, byButton: true);
        props.Case("#case_yard", yard + new Vector3(-8f, Curb, 8f), 400, byButton: true);

        Garden(props, east);
        Deck(props, yard);
        Fountain(props, plaza);
    }

    private static void Label(Canvas hud)
    {
        var panel = UiFactory.Panel("Money panel", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(260f, 64f));
        UiFactory.Label("Money sign", panel.Transform, "$", 40f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(40f, 56f), new Color(1f, 0.85f, 0.2f));
        var text = UiFactory.Label("MoneyText", panel.Transform, "0", 40f, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One, new Vector2(16f, 0f), new Vector2(-40f, 0f), new Color(0.65f, 1f, 0.55f));
        panel.WorldObject.AddComponent<MoneyUI>(ui => ui.MoneyText = text);
    }

    private const int RingJets = 8;

    // One stream of drops: a point emitter shoots every drop along its object's up at the same speed.
    private static ParticleSystem Jet(Transform parent, string name, Vector3 localPosition, Quaternion localRotation,
        float speed, float lifetime, float rate, float size, Color color)
    {
        var o = new WorldObject(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation;
        var jet = o.AddComponent<ParticleSystem>();
        jet.PlayOnAwake = false;
        jet.ShapeRadius = 0f;
        jet.StartSpeed = speed;
        jet.StartLifetime = lifetime;
        jet.EmissionRate = rate;
        jet.StartSize = size;
        jet.Gravity = 1f;
        jet.StartColor = color;
        return jet;
    }

    private static WorldObject Solid(string name, Vector3 center, Vector3 size, Material material, Transform? parent = null)
    {
        var o = new WorldObject(name);
        if (parent is not null) o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.Position = center;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.SharedMaterial = material;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A walled garden in the east park whose gate opens once bought; a big coin waits inside.</summary>
    private static void Garden(MoneyProps props, Vector3 center)
    {
        var hedge = new Material("Garden wall") { Color = new Color(0.72f, 0.62f, 0.5f) };
        var wood = new Material("Gate") { Color = new Color(0.42f, 0.26f, 0.12f) };
        float y = Curb + 0.05f, h = 2.2f;
        Solid("Garden wall north", center + new Vector3(0f, y + h * 0.5f, 5f), new Vector3(10.4f, h, 0.4f), hedge);
        Solid("Garden wall south", center + new Vector3(0f, y + h * 0.5f, -5f), new Vector3(10.4f, h, 0.4f), hedge);
        Solid("Garden wall east", center + new Vector3(5f, y + h * 0.5f, 0f), new Vector3(0.4f, h, 10f), hedge);
        Solid("Garden wall west a", center + new Vector3(-5f, y + h * 0.5f, 3.1f), new Vector3(0.4f, h, 3.8f), hedge);
        Solid("Garden wall west b", center + new Vector3(-5f, y + h * 0.5f, -3.1f), new Vector3(0.4f, h, 3.8f), hedge);

        // The gate turns about its hinge at the south post of the opening.
        var hinge = new WorldObject("Garden gate");
        hinge.Transform.Position = center + new Vector3(-5f, y, -1.2f);
        bool bought = Prefs.GetInt(MoneyButton.IS_ACTIVATE_BUTTON + GatePrice) != 0;
        var swing = hinge.AddComponent<SwingOpen>(s =>
        {
            // Inward, into the garden: outward the leaf swung across the path from its own kiosk.
            s.openAngle = 100f;
            s.startOpen = bought;
        });
        var leaf = Solid("Gate leaf", Vector3.Zero, new Vector3(0.15f, h - 0.1f, 2.4f), wood, hinge.Transform);
        leaf.Transform.LocalPosition = new Vector3(0f, (h - 0.1f) * 0.5f, 1.2f);
        hinge.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);

        props.CoinPad("Coin garden", center + new Vector3(1f, y, 0f), 1000, once: true);

        var button = props.Kiosk("gate", center + new Vector3(-9f, y, -4f), 0f, $"Ворота в сад — {GatePrice}", $"Открыть за {GatePrice}", new Material("Kiosk") { Color = new Color(0.2f, 0.55f, 0.35f) });
        button.OnClick.AddListener(swing.Open);
        // Like the ramp's kiosk, it says when the gate is bought instead of asking for the price again.
        button.WorldObject.AddComponent<MoneyButton3>(b =>
        {
            b.moneyAmount = GatePrice;
            b.TextPrice = $"Открыть за {GatePrice}";
        });
    }

    /// <summary>A high deck in the yard with a ramp that rises out of the ground once bought.</summary>
    private static void Deck(MoneyProps props, Vector3 yard)
    {
        var concrete = new Material("Deck") { Color = new Color(0.6f, 0.62f, 0.66f) };
        const float top = 3.5f;
        Solid("High deck", yard + new Vector3(2f, Curb + top * 0.5f, 7f), new Vector3(4f, top, 4f), concrete);
        props.CoinPad("Coin high deck", yard + new Vector3(2f, Curb + top, 7f), 1000, once: true);

        bool bought = Prefs.GetInt(MoneyButton.IS_ACTIVATE_BUTTON + RampPrice) != 0;
        var meshes = new CityMeshes();
        var ramp = new WorldObject("Deck ramp");
        ramp.Transform.Position = yard + new Vector3(2f, Curb + top * 0.5f, 0.5f);
        ramp.Transform.LocalScale = new Vector3(3f, top, 9f);
        var r = ramp.AddComponent<MeshRenderer>();
        r.Mesh = meshes.UnitWedge;
        r.SharedMaterial = new Material("Ramp") { Color = new Color(0.95f, 0.7f, 0.2f) };
        ramp.AddComponent<MeshCollider>().Mesh = meshes.UnitWedge;
        ramp.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var raise = ramp.AddComponent<Raise>(x =>
        {
            x.loweredOffset = new Vector3(0f, -(top + 0.3f), 0f);
            x.startRaised = bought;
        });

        var button = props.Kiosk("ramp", yard + new Vector3(-1f, Curb, -6f), 0f, $"Пандус на площадку — {RampPrice}", $"Купить за {RampPrice}", new Material("Kiosk") { Color = new Color(0.25f, 0.4f, 0.7f) });
        button.OnClick.AddListener(raise.Begin);
        button.WorldObject.AddComponent<MoneyButton3>(b =>
        {
            b.moneyAmount = RampPrice;
            b.TextPrice = $"Купить за {RampPrice}";
        });
    }

    /// <summary>The plaza fountain plays for a while after each purchase: a tall centre jet and a ring of arcs.</summary>
    private static void Fountain(MoneyProps props, Vector3 plaza)
    {
        var basinTop = plaza + new Vector3(0f, PlazaTop + 0.6f, 4f);
        var jetsObject = new WorldObject("Fountain jets");
        jetsObject.Transform.Position = basinTop;
        var water = new Color(0.35f, 0.7f, 1f, 0.9f);
        var jets = new ParticleSystem[RingJets + 1];
        // Straight up from the column's top, falling back round it.
        jets[0] = Jet(jetsObject.Transform, "Centre jet", new Vector3(0f, 1.8f, 0f), Quaternion.Identity, 7.5f, 1.7f, 140f, 0.22f, water);
        for (int i = 0; i < RingJets; i++)
        {
            // From the rim's inner edge, leaning in 30° so each arc lands near the column.
            float yaw = i * 360f / RingJets;
            var rim = Rotation.Euler(0f, yaw, 0f).Rotate(new Vector3(0f, 0f, 2.7f));
            var lean = Rotation.Euler(0f, yaw, 0f) * Rotation.Euler(-30f, 0f, 0f);
            jets[i + 1] = Jet(jetsObject.Transform, $"Ring jet {i}", rim, lean, 5.5f, 1.3f, 70f, 0.17f, water);
        }
        var glow = jetsObject.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(0.4f, 0.7f, 1f);
        glow.Intensity = 1.5f;
        glow.Range = 10f;
        var show = jetsObject.AddComponent<FountainShow>(f =>
        {
            f.jets = jets;
            f.glow = glow;
        });

        var button = props.Kiosk("fountain", plaza + new Vector3(6f, PlazaTop, -2f), 0f, $"Фонтан — {FountainPrice}", $"Включить за {FountainPrice}", new Material("Kiosk") { Color = new Color(0.7f, 0.3f, 0.3f) });
        button.OnClick.AddListener(show.Play);
        button.WorldObject.AddComponent<MoneyButton1>(b => b.moneyAmount = FountainPrice);
    }
}
