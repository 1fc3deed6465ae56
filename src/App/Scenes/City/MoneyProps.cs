using System.Numerics;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.App.Scenes.City;

/// <summary>The town's money things: coin pads, cases with their take panels, the floating-number template, shop kiosks.</summary>
public sealed class MoneyProps
{
    private readonly Material gold;
    private readonly Material leather;
    private readonly Mesh coin = MeshFactory.Cylinder(0.5f, 0.12f, 20);
    private readonly Mesh caseMesh = MeshFactory.Box(new Vector3(0.9f, 0.6f, 0.35f));
    private readonly Transform hud;

    public MoneyProps(Transform hudCanvas)
    {
        hud = hudCanvas;
        gold = new Material("Coin") { Color = new Color(1f, 0.8f, 0.15f), EmissionColor = new Color(0.4f, 0.28f, 0f), Smoothness = 0.8f };
        gold.EnableKeyword(Material.EmissionKeyword);
        leather = new Material("Case") { Color = new Color(0.45f, 0.28f, 0.12f) };
        TextTemplate = FlyingTextTemplate();
        // A number shows for a second at each pickup: a few copies made now serve them all.
        SpawnPool.Of(TextTemplate).Prepare(TextCopies);
    }

    // Pickups are seconds apart; more at once than this make a copy each, which then stays in the pool.
    private const int TextCopies = 3;

    /// <summary>The rising number spawned by every pickup.</summary>
    public WorldObject TextTemplate { get; }

    /// <summary>A template of the rising, fading money number.</summary>
    public static WorldObject FlyingTextTemplate()
    {
        var template = WorldObject.CreateTemplate("Money text");
        var text = template.AddComponent<TextMesh>();
        text.Color = new Color(1f, 0.9f, 0.2f);
        text.FontSize = 48;
        text.CharacterSize = 0.1f;
        text.Bold = true;
        template.AddComponent<FlyingText>();
        return template;
    }

    /// <summary>A spinning coin over a trigger that pays on entry (or only the first time).</summary>
    public MoneyTrigger CoinPad(string name, Vector3 ground, int award, bool once)
    {
        var pad = new WorldObject(name);
        pad.Transform.Position = ground + new Vector3(0f, 0.9f, 0f);
        var coinObject = new WorldObject(name + " coin");
        coinObject.Transform.SetParent(pad.Transform, worldPositionStays: false);
        coinObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        float size = once ? 1.3f : 0.9f;
        coinObject.Transform.LocalScale = new Vector3(size, size, size);
        var renderer = coinObject.AddComponent<MeshRenderer>();
        renderer.Mesh = coin;
        renderer.SharedMaterial = gold;
        var spin = coinObject.AddComponent<Spin>();

        var sparkles = new WorldObject(name + " sparkles");
        sparkles.Transform.SetParent(pad.Transform, worldPositionStays: false);
        var effect = sparkles.AddComponent<ParticleSystem>();
        effect.EmissionRate = 10f;
        effect.StartSpeed = 0.8f;
        effect.StartSize = 0.1f;
        effect.StartLifetime = 1.2f;
        effect.ShapeRadius = 0.6f;
        effect.Additive = true;

        var box = pad.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 1.8f, 1.6f);
        var normal = new Color(1f, 0.85f, 0.3f);
        effect.StartColor = normal;
        var trigger = pad.AddComponent<MoneyTrigger>(t =>
        {
            t.moneyAward = award;
            t.onceActivation = once;
            t.effect = effect;
            t.normalColor = normal;
            t.activatedColor = new Color(0.35f, 1f, 0.45f);
            t.TextEffect = TextTemplate;
        });
        spin.takenFrom = trigger;
        return trigger;
    }

    /// <summary>A case paid once for good: on entry, or with the take button of its panel.</summary>
    public MoneyCase Case(string id, Vector3 ground, int reward, bool byButton)
    {
        var o = new WorldObject("Case " + id);
        o.Transform.Position = ground + new Vector3(0f, 0.3f, 0f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = caseMesh;
        renderer.SharedMaterial = leather;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 3f);
        WorldObject? panel = null;
        Button? take = null;
        if (byButton)
        {
            var image = UiFactory.Panel("Case panel " + id, hud, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(380f, 150f));
            UiFactory.Label("Caption", image.Transform, $"Кейс с деньгами: {reward}", 26f, TextAnchor.UpperCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -30f), new Vector2(-20f, 44f));
            take = UiFactory.Button("Take", image.Transform, "Взять", new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(200f, 60f));
            panel = image.WorldObject;
            panel.SetActive(false);
        }
        return o.AddComponent<MoneyCase>(c =>
        {
            c.caseID = id;
            c.moneyReward = reward;
            c.useUI = byButton;
            c.uiPan = panel;
            c.takeButton = take;
        });
    }

    /// <summary>
    /// A kiosk: a counter in the world and a screen panel with a buy button, shown while the player stands
    /// at the counter. Returns the button so the caller can add the money button and the unlock.
    /// </summary>
    public Button Kiosk(string name, Vector3 ground, float yaw, string caption, string buyText, Material counter)
    {
        var o = new WorldObject("Kiosk " + name);
        o.Transform.SetPositionAndRotation(ground, Rotation.Euler(0f, yaw, 0f));
        var stand = new WorldObject("Counter");
        stand.Transform.SetParent(o.Transform, worldPositionStays: false);
        stand.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var renderer = stand.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(1.6f, 1.1f, 0.8f));
        renderer.SharedMaterial = counter;
        stand.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.1f, 0.8f);
        var sign = new WorldObject("Sign");
        sign.Transform.SetParent(o.Transform, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var label = sign.AddComponent<TextMesh>();
        label.Text = caption;
        label.FontSize = 40;
        label.CharacterSize = 0.16f;
        label.Color = new Color(1f, 0.95f, 0.6f);

        var image = UiFactory.Panel("Kiosk panel " + name, hud, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(420f, 150f));
        UiFactory.Label("Caption", image.Transform, caption, 26f, TextAnchor.UpperCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -30f), new Vector2(-20f, 44f));
        var button = UiFactory.Button("Buy", image.Transform, buyText, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(240f, 60f));
        // A pressed kiosk button must not keep the focus: Space would press it again instead of jumping.
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        image.WorldObject.SetActive(false);

        var zone = o.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1f, -1.6f);
        zone.Size = new Vector3(3.5f, 2f, 3f);
        o.AddComponent<ShowWhilePlayerInside>(s => s.panel = image.WorldObject);
        return button;
    }
}
