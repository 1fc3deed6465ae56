using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Scenes.City;
using Moneyville.App.Ui;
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
        Environment();
        new WorldObject("Money System").AddComponent<MoneySystem>(w => w.useSave = true);
        var player = Player();

        // The town's own props, so the sandbox tries what the town uses.
        new WorldObject("Event System").AddComponent<EventSystem>();
        var canvas = UiFactory.Canvas("Canvas");
        var props = new MoneyProps(canvas.Transform);
        props.CoinPad("Coin pad left", new Vector3(-5f, 0f, 0f), 100, once: false);
        props.CoinPad("Coin pad once", new Vector3(0f, 0f, 0f), 500, once: true);
        props.CoinPad("Coin pad right", new Vector3(5f, 0f, 0f), 100, once: false);
        var bonus = props.CoinPad("Bonus pad", new Vector3(0f, 0f, 7f), 1000, once: false).WorldObject;
        bonus.SetActive(false);
        props.Case("#case_sandbox", new Vector3(7f, 0f, -4f), 250, byButton: true);

        // Money read-out, top left; the price button, bottom right.
        var moneyBack = UiFactory.Panel("Money panel", canvas.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(154f, -56f), new Vector2(260f, 64f), new Color(0f, 0f, 0f, 0.55f));
        UiFactory.Label("Money caption", moneyBack.Transform, "$", 40f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(40f, 56f), new Color(1f, 0.85f, 0.2f));
        var money = UiFactory.Label("Money text", moneyBack.Transform, "…", 40f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(155f, 0f), new Vector2(190f, 56f));
        moneyBack.WorldObject.AddComponent<MoneyUI>(ui => ui.MoneyText = money);
        var buy = UiFactory.Button("Bonus button", canvas.Transform, "", new Vector2(1f, 0f), new Vector2(-174f, 69f), new Vector2(300f, 90f), () => bonus.SetActive(true));
        buy.WorldObject.AddComponent<MoneyButton3>(b =>
        {
            b.moneyAmount = BonusPrice;
            b.TextPrice = $"Бонус за {BonusPrice}";
        });

        Camera(player);
    }

    private static void Environment()
    {
        var sun = SceneLights.Sun("Sun", 55f, -30f, 1.1f);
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
