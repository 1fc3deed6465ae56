using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneScripts;
using Moneyville.Game.World;
using Trovik.Runtime;
using static Moneyville.App.Scenes.City.WorldKit;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// North of the plaza: a house with a roof garden (its own floor and a parapet, wind wheels and braziers),
/// reached by a glass lift or by the teleport pad on the plaza; signs over the pads show as the player
/// comes near and hide once they step on.
/// </summary>
public static class CityRoofGarden
{
    public const float RoofTop = CityLayout.SidewalkHeight + HouseHeight + 0.3f;
    private const float HouseHeight = 8f;
    private const float Curb = CityLayout.SidewalkHeight;

    private static Vector3 Cell => CityLayout.BlockCenter(CityLayout.GardenCell.X, CityLayout.GardenCell.Z);

    /// <summary>Centre of the house, ground level.</summary>
    public static Vector3 House => Cell + new Vector3(0f, Curb, -6f);

    /// <summary>The lift's deck top at rest (ground) and up (roof).</summary>
    public static Vector3 LiftBase => House + new Vector3(-7.6f, 0.2f, 0f);
    public static Vector3 LiftTop => new(LiftBase.X, RoofTop, LiftBase.Z);

    /// <summary>The two teleport ends: on the plaza and in the roof garden.</summary>
    public static Vector3 PlazaPad => CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z) + new Vector3(0f, Curb + 0.04f, 13f);
    public static Vector3 RoofPad => new(House.X + 2.5f, RoofTop, House.Z + 3f);

    public static void Build()
    {
        var wall = Paint("Garden house", new Color(0.86f, 0.8f, 0.72f));
        var stone = Paint("Parapet", new Color(0.7f, 0.66f, 0.6f));
        var lawn = Paint("Roof lawn", new Color(0.3f, 0.58f, 0.26f));
        var iron = Paint("Iron", new Color(0.18f, 0.18f, 0.2f), 0.5f);

        var h = House;
        Solid("Garden house", h + new Vector3(0f, HouseHeight * 0.5f, 0f), new Vector3(12f, HouseHeight, 12f), wall);
        // The garden's own floor, so the roof is walkable whatever the house below is made of.
        Solid("Roof garden floor", new Vector3(h.X, RoofTop - 0.15f, h.Z), new Vector3(12.4f, 0.3f, 12.4f), stone);
        Visual("Roof garden lawn", new Vector3(h.X + 0.5f, RoofTop + 0.01f, h.Z), new Vector3(9f, 0.02f, 9f), lawn);
        Parapet(h, stone);

        Lift(iron);
        Teleports(iron);
        WindWheel("Wind wheel east", new Vector3(h.X + 4.6f, RoofTop, h.Z + 4.6f), iron);
        WindWheel("Wind wheel west", new Vector3(h.X - 4.2f, RoofTop, h.Z + 4.6f), iron);
        Brazier("Roof brazier north", new Vector3(h.X + 1.5f, RoofTop, h.Z + 5.2f), iron);
        Brazier("Roof brazier south", new Vector3(h.X + 1.5f, RoofTop, h.Z - 5.2f), iron);
    }

    // 1.1 m walls round the roof, open on the west where the lift arrives.
    private static void Parapet(Vector3 h, Material stone)
    {
        float y = RoofTop + 0.55f, e = 6.05f;
        var size = new Vector3(12.4f, 1.1f, 0.25f);
        Solid("Parapet north", new Vector3(h.X, y, h.Z + e), size, stone);
        Solid("Parapet south", new Vector3(h.X, y, h.Z - e), size, stone);
        Solid("Parapet east", new Vector3(h.X + e, y, h.Z), new Vector3(0.25f, 1.1f, 12.4f), stone);
        Solid("Parapet west a", new Vector3(h.X - e, y, h.Z + 3.95f), new Vector3(0.25f, 1.1f, 4.5f), stone);
        Solid("Parapet west b", new Vector3(h.X - e, y, h.Z - 3.95f), new Vector3(0.25f, 1.1f, 4.5f), stone);
    }

    private static void Lift(Material iron)
    {
        var glass = Glass("Lift glass", new Color(0.7f, 0.9f, 1f, 0.28f));
        var deckPaint = Paint("Lift deck", new Color(0.55f, 0.6f, 0.65f), 0.6f);
        var b = LiftBase;

        // The shaft: glass on the outer sides, open to the south at the bottom and to the roof at the top.
        float shaftHeight = RoofTop + 2.6f - Curb;
        float mid = Curb + shaftHeight * 0.5f;
        Solid("Lift glass west", new Vector3(b.X - 1.65f, mid, b.Z), new Vector3(0.08f, shaftHeight, 3.3f), glass);
        Solid("Lift glass north", new Vector3(b.X, mid, b.Z + 1.65f), new Vector3(3.3f, shaftHeight, 0.08f), glass);
        Solid("Lift glass south upper", new Vector3(b.X, Curb + 2.6f + (shaftHeight - 2.6f) * 0.5f, b.Z - 1.65f), new Vector3(3.3f, shaftHeight - 2.6f, 0.08f), glass);
        Visual("Lift frame", new Vector3(b.X, Curb + shaftHeight, b.Z), new Vector3(3.4f, 0.2f, 3.4f), iron);

        var lift = Zone("Glass lift", b, new Vector3(2.6f, 2f, 2.6f));
        lift.GetComponent<Moneyville.Engine.Physics.BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        Deck(Solid("Lift deck", new Vector3(0f, -0.15f, 0f), new Vector3(3f, 0.3f, 3f), deckPaint, lift.Transform));
        var platform = lift.AddComponent<Platform>();
        platform.SetBasePosition(b);
        platform.SetTargetPosition(LiftTop);
        platform.SetSpeed(2f);
        lift.AddComponent<PlatformRider>();
        Sign("Lift sign", b + new Vector3(0f, 3f, -1.8f), "Лифт в сад на крыше", new Color(0.8f, 0.95f, 1f), 0.12f);
    }

    private static void Teleports(Material iron)
    {
        var padPaint = Glow("Teleport pad", new Color(0.45f, 0.3f, 0.9f), new Color(0.35f, 0.2f, 0.8f));
        var plaza = End("Teleport plaza", PlazaPad, padPaint);
        var roof = End("Teleport roof", RoofPad, padPaint);
        plaza.m_TargetPoint = roof;
        roof.m_TargetPoint = plaza;
        PadSign(plaza, "Телепорт: сад на крыше");
        PadSign(roof, "Телепорт: площадь");
    }

    private static Teleport End(string name, Vector3 ground, Material pad)
    {
        var zone = Zone(name, ground, new Vector3(1.6f, 2f, 1.6f));
        var box = zone.GetComponent<Moneyville.Engine.Physics.BoxCollider>()!;
        box.Center = new Vector3(0f, 1f, 0f);
        Visual(name + " disc", new Vector3(0f, 0.04f, 0f), Vector3.One, pad, zone.Transform, MeshFactory.Cylinder(0.9f, 0.08f, 24));
        return zone.AddComponent<Teleport>(t => t.m_Collider = box);
    }

    // Shown by an approach ring around the pad, hidden by stepping on the pad itself.
    private static void PadSign(Teleport end, string text)
    {
        var at = end.Transform.Position;
        var sign = Sign(end.Name + " sign", at + new Vector3(0f, 2.6f, 0f), text, new Color(0.85f, 0.75f, 1f), 0.13f);
        sign.SetActive(false);
        Zone(end.Name + " approach", at + new Vector3(0f, 1f, 0f), new Vector3(7f, 2f, 7f)).AddComponent<TriggerEnterTrue4>().obj = sign;
        end.WorldObject.AddComponent<TriggerEnterTrue5>().obj = sign;
    }

    // A pole with a three-bladed rotor whose own up axis lies level, so its spin shows as turning blades.
    private static void WindWheel(string name, Vector3 ground, Material iron)
    {
        var white = Paint("Blade", new Color(0.95f, 0.95f, 0.93f), 0.4f);
        Solid(name + " pole", ground + new Vector3(0f, 1.75f, 0f), new Vector3(0.14f, 3.5f, 0.14f), iron);
        var rotor = new WorldObject(name);
        rotor.Transform.SetPositionAndRotation(ground + new Vector3(0f, 3.5f, -0.25f), Rotation.Euler(90f, 0f, 0f));
        rotor.AddComponent<wind_rot>();
        Visual(name + " hub", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), iron, rotor.Transform);
        for (int i = 0; i < 3; i++)
        {
            var blade = Visual(name + " blade " + i, Vector3.Zero, new Vector3(1.5f, 0.05f, 0.35f), white, rotor.Transform);
            blade.Transform.LocalRotation = Rotation.Euler(0f, i * 120f, 0f);
            blade.Transform.LocalPosition = blade.Transform.LocalRotation.Rotate(new Vector3(0.85f, 0f, 0f));
        }
    }
}
