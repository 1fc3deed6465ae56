using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneScripts;
using Trovik.Runtime;
using static Moneyville.App.Scenes.City.WorldKit;
using TriggerEvents = Trovik.Runtime.EventTrigger;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// East of the plaza: a canal 12 m wide and 2.5 m deep between two raised banks, with stairs up from the
/// street, steps out of the water and two ferries, one resting at each bank, that cross while the player
/// stands on them. A camera on the west bank watches the player; a stage on the east bank lets off
/// fireworks after a three-second stay.
/// </summary>
public static class CityCanal
{
    public const float Depth = 2.5f;
    public const float Gap = 12f;
    public const float BankTop = CityLayout.SidewalkHeight + Depth;
    private const float Curb = CityLayout.SidewalkHeight;
    private const float StageHeight = 0.3f;

    private static Vector3 Cell => CityLayout.BlockCenter(CityLayout.CanalCell.X, CityLayout.CanalCell.Z);

    /// <summary>Deck tops of the two ferries at rest: the west one and the east one.</summary>
    public static Vector3 WestFerry => Cell + new Vector3(-4f, BankTop, -7f);
    public static Vector3 EastFerry => Cell + new Vector3(4f, BankTop, 7f);

    /// <summary>The middle of the stage's floor.</summary>
    public static Vector3 Stage => Cell + new Vector3(9f, BankTop + StageHeight, 12f);

    public static void Build(Transform player)
    {
        var c = Cell;
        var stone = Paint("Canal stone", new Color(0.62f, 0.6f, 0.56f));
        var iron = Paint("Iron", new Color(0.18f, 0.18f, 0.2f), 0.5f);

        // Banks, with a wall across each end so the canal is a basin.
        float bankY = Curb + Depth * 0.5f;
        Solid("Canal west bank", c + new Vector3(-9f, bankY, 0f), new Vector3(6f, Depth, 36f), stone);
        Solid("Canal east bank", c + new Vector3(9f, bankY, 0f), new Vector3(6f, Depth, 36f), stone);
        Solid("Canal north wall", c + new Vector3(0f, bankY, 17.75f), new Vector3(Gap, Depth, 0.5f), stone);
        Solid("Canal south wall", c + new Vector3(0f, bankY, -17.75f), new Vector3(Gap, Depth, 0.5f), stone);
        Visual("Canal water", c + new Vector3(0f, Curb + 0.25f, 0f), new Vector3(Gap, 0.5f, 35f), Glass("Water", new Color(0.15f, 0.4f, 0.65f, 0.6f)));

        Stairs("Canal stairs west", c + new Vector3(-12f, Curb, 0f), -1f, 8f, stone);
        Stairs("Canal stairs east", c + new Vector3(12f, Curb, 0f), 1f, 8f, stone);
        // Steps out of the water, up to each bank.
        Stairs("Canal steps out west", c + new Vector3(-6f, Curb, 15.5f), 1f, 3f, stone);
        Stairs("Canal steps out east", c + new Vector3(6f, Curb, -15.5f), -1f, 3f, stone);

        Ferry("Ferry west", WestFerry, WestFerry + new Vector3(8f, 0f, 0f));
        Ferry("Ferry east", EastFerry, EastFerry - new Vector3(8f, 0f, 0f));

        Camera(c + new Vector3(-11f, BankTop, 16f), player, iron);
        StageWithFireworks(iron);
    }

    // Ten steps of 0.25 m by 0.6 m; they climb toward the bank face at `foot` and run out along `outward` (±x).
    private static void Stairs(string name, Vector3 foot, float outward, float width, Material stone)
    {
        const int steps = 10;
        const float rise = Depth / steps, run = 0.6f;
        for (int i = 0; i < steps; i++)
        {
            float length = run * (steps - i);
            float height = rise * (i + 1);
            Solid($"{name} {i}", foot + new Vector3(outward * length * 0.5f, height * 0.5f, 0f), new Vector3(length, height, width), stone);
        }
    }

    private static void Ferry(string name, Vector3 basePosition, Vector3 target)
    {
        var wood = Paint("Ferry deck", new Color(0.55f, 0.38f, 0.22f));
        var hull = Paint("Ferry hull", new Color(0.2f, 0.3f, 0.45f));
        // The object is the deck's top: the trigger above it, the deck and the hull below as children.
        var ferry = Zone(name, basePosition, new Vector3(3.2f, 2f, 3.2f));
        ferry.GetComponent<Moneyville.Engine.Physics.BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        Deck(Solid(name + " deck", new Vector3(0f, -0.15f, 0f), new Vector3(4f, 0.3f, 4f), wood, ferry.Transform));
        Visual(name + " hull", new Vector3(0f, -0.85f, 0f), new Vector3(3.8f, 1.1f, 3.8f), hull, ferry.Transform);
        var platform = ferry.AddComponent<Platform>();
        platform.SetBasePosition(basePosition);
        platform.SetTargetPosition(target);
        platform.SetSpeed(2f);
        ferry.AddComponent<PlatformRider>();
    }

    // A camera on a pole that keeps facing the player.
    private static void Camera(Vector3 ground, Transform player, Material iron)
    {
        Solid("CCTV pole", ground + new Vector3(0f, 1.5f, 0f), new Vector3(0.15f, 3f, 0.15f), iron);
        var head = new WorldObject("CCTV camera");
        head.Transform.Position = ground + new Vector3(0f, 3.2f, 0f);
        Visual("CCTV body", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.6f), Paint("CCTV", new Color(0.9f, 0.9f, 0.88f)), head.Transform);
        Visual("CCTV lens", new Vector3(0f, 0f, 0.32f), new Vector3(0.18f, 0.18f, 0.05f), Glow("Lens", new Color(0.9f, 0.1f, 0.1f), new Color(0.8f, 0.05f, 0.05f)), head.Transform);
        head.AddComponent<lookAt>().player = player;
    }

    private static void StageWithFireworks(Material iron)
    {
        var s = Stage;
        Solid("Stage", s - new Vector3(0f, StageHeight * 0.5f, 0f), new Vector3(5f, StageHeight, 5f), Paint("Stage", new Color(0.5f, 0.18f, 0.2f)));
        Brazier("Stage brazier west", s + new Vector3(-2.1f, 0f, 2.1f), iron);
        Brazier("Stage brazier east", s + new Vector3(2.1f, 0f, 2.1f), iron);
        Sign("Stage sign", s + new Vector3(0f, 3f, 2.3f), "Сцена: постой три секунды", new Color(1f, 0.8f, 0.5f), 0.12f);

        var show = new WorldObject("Fireworks");
        show.Transform.Position = s + new Vector3(0f, 6f, 0f);
        var fireworks = show.AddComponent<Fireworks>();
        fireworks.Build([new Color(1f, 0.3f, 0.3f), new Color(0.3f, 1f, 0.4f), new Color(0.4f, 0.6f, 1f), new Color(1f, 0.9f, 0.3f), new Color(1f, 0.4f, 1f)]);

        // The trigger removes itself after the stay; the fireworks are another object, so they go on.
        var zone = Zone("Stage trigger", s + new Vector3(0f, 1f, 0f), new Vector3(4.6f, 2f, 4.6f));
        var trigger = zone.AddComponent<TriggerEvents>();
        trigger.SetTargetLayers(1 << Layers.Player);
        trigger.SetDestroyTrigger(TriggerEvents.DestroyTrigger.AfterStaySpecificTime);
        trigger.SetStayTime(3f);
        trigger.GetStayEvent().AddListener(() =>
        {
            if (trigger.Timeout()) fireworks.Launch();
        });
    }
}
