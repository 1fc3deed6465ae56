using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.App.Scenes.Sandboxes;

/// <summary>
/// A yard to try the economy alone: walk the body (WASD, arrows, or hold a finger on the ground) over coin pads to earn, stand at the
/// case to take it, and buy the bonus pad with the button.
/// </summary>
public static class EconomySandbox
{
    public const string Name = "EconomySandbox";

    /// <summary>Price of the button that reveals the bonus pad.</summary>
    public const int BonusPrice = 300;

    public static readonly Vector3 PlayerStart = new(0f, 0.9f, -8f);

    public static void Build(Scene scene)
    {
        SandboxExit.Add();
        var gold = new Material("Coin") { Color = new Color(1f, 0.8f, 0.15f), EmissionColor = new Color(0.35f, 0.25f, 0f) };
        gold.EnableKeyword(Material.EmissionKeyword);

        Environment();
        new WorldObject("Money System").AddComponent<MoneySystem>(w => w.useSave = true);
        var player = Player();

        var textTemplate = City.MoneyProps.FlyingTextTemplate();
        CoinPad("Coin pad left", new Vector3(-5f, 0.6f, 0f), 100, once: false, gold, textTemplate);
        CoinPad("Coin pad once", new Vector3(0f, 0.6f, 0f), 500, once: true, gold, textTemplate);
        CoinPad("Coin pad right", new Vector3(5f, 0.6f, 0f), 100, once: false, gold, textTemplate);
        var bonus = CoinPad("Bonus pad", new Vector3(0f, 0.6f, 7f), 1000, once: false, gold, textTemplate);
        bonus.SetActive(false);

        var canvas = Interface(out var casePanel, out var takeButton, out var buyButton);
        Case(casePanel, takeButton);
        buyButton.OnClick.AddListener(() => bonus.SetActive(true));

        Camera(player);
        _ = canvas;
    }

    private static void Environment()
    {
        var sunObject = new WorldObject("Sun");
        sunObject.Transform.Rotation = Rotation.Euler(55f, -30f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.1f;
        RenderSettings.Current.Sun = sun;

        var ground = new WorldObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(30f, 0.2f, 30f));
        renderer.SharedMaterial = new Material("Grass") { Color = new Color(0.35f, 0.6f, 0.3f) };
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.2f, 30f);
    }

    private static WorldObject Player()
    {
        var o = new WorldObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        o.Transform.Position = PlayerStart;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Capsule(0.4f, 1.8f);
        renderer.SharedMaterial = new Material("Player") { Color = new Color(0.2f, 0.45f, 0.95f) };
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        o.AddComponent<WalkOnKeys>();
        return o;
    }

    private static WorldObject CoinPad(string name, Vector3 at, int award, bool once, Material gold, WorldObject textTemplate)
    {
        var pad = new WorldObject(name);
        pad.Transform.Position = at;
        var coin = new WorldObject(name + " coin");
        coin.Transform.SetParent(pad.Transform, worldPositionStays: false);
        coin.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Cylinder(0.5f, 0.12f);
        renderer.SharedMaterial = gold;

        var sparkles = new WorldObject(name + " sparkles");
        sparkles.Transform.SetParent(pad.Transform, worldPositionStays: false);
        var effect = sparkles.AddComponent<ParticleSystem>();
        effect.EmissionRate = 25f;
        effect.StartSpeed = 1.2f;
        effect.StartSize = 0.25f;

        var box = pad.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 1.6f, 1.6f);
        pad.AddComponent<MoneyTrigger>(t =>
        {
            t.moneyAward = award;
            t.onceActivation = once;
            t.effect = effect;
            t.normalColor = new Color(1f, 0.85f, 0.3f);
            t.activatedColor = new Color(0.3f, 1f, 0.4f);
            t.TextEffect = textTemplate;
        });
        effect.StartColor = new Color(1f, 0.85f, 0.3f);
        return pad;
    }

    private static void Case(WorldObject panel, Button take)
    {
        var o = new WorldObject("Money case");
        o.Transform.Position = new Vector3(7f, 0.4f, -4f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(0.9f, 0.6f, 0.4f));
        renderer.SharedMaterial = new Material("Case") { Color = new Color(0.45f, 0.28f, 0.12f) };
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 3f);
        o.AddComponent<MoneyCase>(c =>
        {
            c.caseID = "#case_sandbox";
            c.moneyReward = 250;
            c.uiPan = panel;
            c.takeButton = take;
        });
    }

    private static Canvas Interface(out WorldObject casePanel, out Button takeButton, out Button buyButton)
    {
        new WorldObject("Event System").AddComponent<EventSystem>();
        var canvasObject = new WorldObject("Canvas") { Layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>(s =>
        {
            s.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });

        // Money read-out, top left.
        var moneyBack = Panel(canvasObject.Transform, "Money panel", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(260f, 64f), new Color(0f, 0f, 0f, 0.55f));
        var caption = Text(moneyBack.Transform, "Money caption", "$", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(40f, 56f), 40f);
        caption.Color = new Color(1f, 0.85f, 0.2f);
        var money = Text(moneyBack.Transform, "Money text", "…", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(190f, 56f), 40f);
        moneyBack.AddComponent<MoneyUI>(ui => ui.MoneyText = money);

        // The price button, bottom right.
        buyButton = ButtonWith(canvasObject.Transform, "Bonus button", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(300f, 90f), "");
        buyButton.WorldObject.AddComponent<MoneyButton3>(b =>
        {
            b.moneyAmount = BonusPrice;
            b.TextPrice = $"Бонус за {BonusPrice}";
        });

        // The case's take panel, bottom centre, shown only while the player stands at the case.
        casePanel = Panel(canvasObject.Transform, "Case panel", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(360f, 150f), new Color(0f, 0f, 0f, 0.6f));
        Text(casePanel.Transform, "Case caption", "Кейс с деньгами", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(340f, 44f), 30f);
        takeButton = ButtonWith(casePanel.Transform, "Take button", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(200f, 70f), "Взять");
        casePanel.SetActive(false);
        return canvas;
    }

    private static WorldObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = new WorldObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent, worldPositionStays: false);
        var rect = RectTransform.Of(o);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        o.AddComponent<Image>().Color = color;
        return o;
    }

    private static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var o = new WorldObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent, worldPositionStays: false);
        var rect = RectTransform.Of(o);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = Color.White;
        return label;
    }

    private static Button ButtonWith(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var o = Panel(parent, name, anchor, position, size, new Color(0.95f, 0.75f, 0.15f));
        var button = o.AddComponent<Button>();
        button.TargetGraphic = o.GetComponent<Image>();
        var label = Text(o.Transform, name + " caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 30f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = new Color(0.15f, 0.1f, 0f);
        return button;
    }

    private static void Camera(WorldObject player)
    {
        var o = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        o.AddComponent<FollowFromAbove>(f => f.target = player.Transform);
    }

    /// <summary>
    /// Walks the kinematic body on the ground: by the move axes, or toward the ground point under a held
    /// finger or mouse button that did not start on the interface.
    /// </summary>
    private sealed class WalkOnKeys : Component
    {
        public float speed = 5f;
        private Rigidbody? body;

        protected override void OnCreate() => body = GetComponent<Rigidbody>();

        protected override void OnPhysicsTick()
        {
            if (body == null) return;
            var move = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
            if (move == Vector3.Zero && TryPointerTarget(out var target))
            {
                var toward = target - body.Position;
                toward.Y = 0f;
                // Stop short of the point so the body does not jitter around it.
                if (toward.LengthSquared() > 0.04f) move = toward;
            }
            if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
            var next = body.Position + move * (speed * Time.DeltaTime);
            next.X = Math.Clamp(next.X, -14f, 14f);
            next.Z = Math.Clamp(next.Z, -14f, 14f);
            body.MovePosition(next);
        }

        private static bool TryPointerTarget(out Vector3 target)
        {
            target = default;
            var camera = Engine.Rendering.Camera.Main;
            if (camera == null || !Input.GetMouseButton(0)) return false;
            if (EventSystem.Current is { } events && events.IsPointerOverUI()) return false;
            var ray = camera.ScreenPointToRay(Input.MousePosition);
            if (ray.Direction.Y > -1e-3f) return false;
            target = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
            return true;
        }
    }

    /// <summary>Keeps the camera above and behind the player, looking down at it.</summary>
    private sealed class FollowFromAbove : Component
    {
        public Transform? target;
        public Vector3 offset = new(0f, 9f, -11f);

        protected override void OnLateTick()
        {
            if (target is null) return;
            Transform.Position = target.Position + offset;
            Transform.LookAt(target.Position);
        }
    }
}
