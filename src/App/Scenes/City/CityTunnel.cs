using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneScripts;
using Moneyville.Game.World;
using static Moneyville.App.Scenes.City.WorldKit;
using TriggerEvents = Trovik.Runtime.EventTrigger;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// South-east of the plaza: the garage tunnel, whose door opens as the player comes near and closes behind
/// them, whose darkness fades the screen out and whose far end leads into the Garage; and a ball pitch whose
/// goal lights up when the ball goes in and goes dark when the ball is back on the centre spot.
/// </summary>
public static class CityTunnel
{
    public const string GarageScene = "Garage";
    private const float Curb = CityLayout.SidewalkHeight;
    private const float Height = 3.5f;
    private const float Width = 4f;
    private const float Start = -18f, End = 2f;   // along x, in the block

    private static Vector3 Cell => CityLayout.BlockCenter(CityLayout.TunnelCell.X, CityLayout.TunnelCell.Z);

    /// <summary>The tunnel's axis at its mouth (the door), ground level; it runs toward +x.</summary>
    public static Vector3 Mouth => Cell + new Vector3(Start, Curb, -8f);

    /// <summary>The centre spot of the pitch, ground level.</summary>
    public static Vector3 CentreSpot => Cell + new Vector3(0f, Curb, 9f);

    public static void Build()
    {
        Tunnel();
        Pitch();
    }

    private static void Tunnel()
    {
        var concrete = Paint("Tunnel concrete", new Color(0.42f, 0.42f, 0.44f));
        var dark = Paint("Tunnel floor", new Color(0.08f, 0.08f, 0.09f));
        var m = Mouth;
        float length = End - Start, midX = m.X + length * 0.5f, y = Curb + Height * 0.5f;
        Solid("Tunnel wall north", new Vector3(midX, y, m.Z + Width * 0.5f + 0.25f), new Vector3(length, Height, 0.5f), concrete);
        Solid("Tunnel wall south", new Vector3(midX, y, m.Z - Width * 0.5f - 0.25f), new Vector3(length, Height, 0.5f), concrete);
        Solid("Tunnel roof", new Vector3(midX, Curb + Height + 0.25f, m.Z), new Vector3(length, 0.5f, Width + 1f), concrete);
        Solid("Tunnel end", new Vector3(m.X + length + 0.25f, y, m.Z), new Vector3(0.5f, Height, Width), concrete);
        Visual("Tunnel floor", new Vector3(midX, Curb + 0.01f, m.Z), new Vector3(length, 0.02f, Width), dark);
        Sign("Garage sign", m + new Vector3(-0.3f, Height + 0.9f, 0f), "Гараж", new Color(1f, 0.85f, 0.4f), 0.2f);

        // The door: hidden (open) by the Tun sphere's approach, shown (shut) again when it walks away.
        var door = Solid("Garage door", m + new Vector3(-0.15f, Height * 0.5f, 0f), new Vector3(0.3f, Height, Width), Paint("Garage door", new Color(0.55f, 0.3f, 0.15f)));
        Zone("Garage door opener", m + new Vector3(-2.5f, 1f, 0f), new Vector3(3f, 2f, Width + 1f)).AddComponent<TriggerEnterTrue1>().obj = door;
        Zone("Garage door closer", m + new Vector3(-6.5f, 1f, 0f), new Vector3(2f, 2f, Width + 4f)).AddComponent<TriggerEnterTrue>().obj = door;

        // Built clear and held there: nothing flashes on the first frame.
        var fader = new WorldObject("Tunnel fader").AddComponent<ScreenFader>(f =>
        {
            f.fadeState = ScreenFader.FadeState.OutEnd;
            f.fromInDelay = 0f;
            f.fromOutDelay = 0f;
            f.fadeSpeed = 1.5f;
        });
        var dim = Zone("Tunnel darkness", new Vector3(midX + 0.5f, Curb + Height * 0.5f, m.Z), new Vector3(length - 1f, Height - 0.1f, Width - 0.2f));
        var trigger = dim.AddComponent<TriggerEvents>();
        trigger.SetTargetLayers(1 << Layers.Player);
        trigger.GetEnterEvent().AddListener(() => fader.fadeState = ScreenFader.FadeState.In);
        trigger.GetExitEvent().AddListener(() => fader.fadeState = ScreenFader.FadeState.Out);

        Zone("Garage entrance", new Vector3(m.X + length - 1.2f, Curb + Height * 0.5f, m.Z), new Vector3(2f, Height - 0.1f, Width - 0.2f))
            .AddComponent<TriggerSceneLoader>().SceneName = GarageScene;
    }

    private static void Pitch()
    {
        var grass = Paint("Pitch", new Color(0.22f, 0.5f, 0.22f));
        var board = Paint("Pitch board", new Color(0.9f, 0.9f, 0.88f));
        var white = Paint("Pitch line", new Color(0.95f, 0.95f, 0.95f));
        var spot = CentreSpot;
        Visual("Pitch grass", spot + new Vector3(0f, 0.01f, 0f), new Vector3(20f, 0.02f, 12f), grass);
        Visual("Pitch halfway line", spot + new Vector3(0f, 0.025f, 0f), new Vector3(0.12f, 0.02f, 12f), white);
        Visual("Pitch centre spot", spot + new Vector3(0f, 0.03f, 0f), Vector3.One, white, mesh: MeshFactory.Cylinder(0.5f, 0.02f, 20));

        // Low boards keep the ball in; the south one leaves a way in for the player.
        float by = 0.2f;
        Solid("Board north", spot + new Vector3(0f, by, 6.1f), new Vector3(20.4f, 0.4f, 0.2f), board);
        Solid("Board south west", spot + new Vector3(-6.25f, by, -6.1f), new Vector3(7.9f, 0.4f, 0.2f), board);
        Solid("Board south east", spot + new Vector3(6.25f, by, -6.1f), new Vector3(7.9f, 0.4f, 0.2f), board);
        Solid("Board west", spot + new Vector3(-10.1f, by, 0f), new Vector3(0.2f, 0.4f, 12f), board);
        Solid("Board east north", spot + new Vector3(10.1f, by, 3.9f), new Vector3(0.2f, 0.4f, 4.2f), board);
        Solid("Board east south", spot + new Vector3(10.1f, by, -3.9f), new Vector3(0.2f, 0.4f, 4.2f), board);

        // The goal at the east end: posts, bar and a back, with the scoring trigger in its mouth.
        var post = Paint("Goal post", Color.White);
        Solid("Goal post north", spot + new Vector3(10.2f, 0.8f, 1.6f), new Vector3(0.12f, 1.6f, 0.12f), post);
        Solid("Goal post south", spot + new Vector3(10.2f, 0.8f, -1.6f), new Vector3(0.12f, 1.6f, 0.12f), post);
        Solid("Goal bar", spot + new Vector3(10.2f, 1.6f, 0f), new Vector3(0.12f, 0.12f, 3.3f), post);
        Solid("Goal back", spot + new Vector3(11.6f, 0.8f, 0f), new Vector3(0.1f, 1.6f, 3.3f), Glass("Goal net", new Color(0.9f, 0.9f, 0.9f, 0.35f)));
        Solid("Goal side north", spot + new Vector3(10.9f, 0.8f, 1.65f), new Vector3(1.4f, 1.6f, 0.06f), post);
        Solid("Goal side south", spot + new Vector3(10.9f, 0.8f, -1.65f), new Vector3(1.4f, 1.6f, 0.06f), post);

        var light = new WorldObject("Goal light");
        light.Transform.Position = spot + new Vector3(10.9f, 2.4f, 0f);
        Visual("Goal lamp", Vector3.Zero, Vector3.One, Glow("Goal lamp", new Color(1f, 0.9f, 0.3f), new Color(1f, 0.8f, 0.1f)), light.Transform, MeshFactory.Sphere(0.35f, 16, 10));
        var glow = light.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.85f, 0.3f);
        glow.Intensity = 2f;
        glow.Range = 12f;
        light.SetActive(false);

        Zone("Goal mouth", spot + new Vector3(10.9f, 0.8f, 0f), new Vector3(1.1f, 1.5f, 3f)).AddComponent<TriggerEnterTrue2>().obj = light;
        Zone("Centre spot", spot + new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.2f)).AddComponent<TriggerEnterTrue3>().obj = light;

        var ball = new WorldObject("Ball") { Tag = Tags.Enemy };
        ball.Transform.Position = spot + new Vector3(-3f, 0.4f, 0f);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(0.35f, 20, 12);
        r.SharedMaterial = Paint("Ball", new Color(0.95f, 0.95f, 0.95f), 0.5f);
        ball.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.35f;
            s.SharedMaterial = new PhysicMaterial("Ball") { Bounciness = 0.5f, DynamicFriction = 0.4f, StaticFriction = 0.5f };
        });
        ball.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 0.45f;
            rb.Drag = 0.25f;
            rb.AngularDrag = 0.6f;
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
        });
    }
}
