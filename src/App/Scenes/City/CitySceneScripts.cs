using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.SceneScripts;
using Trovik.Runtime;
using static Moneyville.App.Scenes.City.WorldKit;
using TriggerEvents = Trovik.Runtime.EventTrigger;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// The town's small scripts around the player: the "Tun" sphere the player carries into scene loaders and
/// door relays, the black veil that lifts after each load, the day/night button, the frame-rate target and
/// the spawn hint that goes away once the player has walked off.
/// </summary>
public static class CitySceneScripts
{
    /// <summary>Radius of the player's "Tun" sphere, around the middle of the body.</summary>
    public const float TunRadius = 0.35f;

    public static void Build(TPController player, Vector3 spawn)
    {
        CarryTun(player);

        new WorldObject("ScreenFader1").AddComponent<ScreenFader1>(f =>
        {
            f.fadeSpeed = 1.5f;
            f.fromInDelay = 0.3f;
            f.fromOutDelay = 0f;
            f.fadeState = ScreenFader.FadeState.Out;
        });

        DayNightButton();
        new WorldObject("ExampleClass").AddComponent<ExampleClass>();
        SpawnHint(spawn);
    }

    /// <summary>
    /// A trigger sphere tagged "Tun" on the "Ignore Raycast" layer, a child of the body: the body stays
    /// "Player", the sphere sits on its centre of mass (so the balance does not move), and neither the ground
    /// probe, the camera's casts nor the triggers for the "Player" layer see it.
    /// </summary>
    public static SphereCollider CarryTun(TPController player)
    {
        var tun = new WorldObject("Tun") { Tag = Tags.Tun, Layer = Layers.IgnoreRaycast };
        tun.Transform.SetParent(player.Transform, worldPositionStays: false);
        var capsule = player.GetComponent<CapsuleCollider>();
        tun.Transform.LocalPosition = capsule != null ? capsule.Center : new Vector3(0f, 0.9f, 0f);
        var sphere = tun.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = TunRadius;
        return sphere;
    }

    private static void DayNightButton()
    {
        var day = new SkyMaterial("Day sky")
        {
            TopColor = new Color(0.22f, 0.45f, 0.85f),
            HorizonColor = new Color(0.72f, 0.83f, 0.95f),
            GroundColor = new Color(0.36f, 0.35f, 0.33f),
        };
        var night = new SkyMaterial("Night sky")
        {
            TopColor = new Color(0.02f, 0.03f, 0.08f),
            HorizonColor = new Color(0.08f, 0.1f, 0.18f),
            GroundColor = new Color(0.04f, 0.04f, 0.05f),
            SunSize = 0f,
            Night = true,
        };
        var o = new WorldObject("gui");
        var button = o.AddComponent<gui>(g =>
        {
            g.mat = day;
            g.mat1 = night;
        });
        o.AddComponent<WeatherModeGate>().target = button;
    }

    private static void SpawnHint(Vector3 spawn)
    {
        var hint = Sign("Spawn hint", spawn + new Vector3(0f, 3f, 7f),
            "Север: сад на крыше · Восток: паромы и сцена · Юго-восток: гараж",
            new Color(1f, 1f, 0.85f), 0.06f);
        var zone = Zone("Spawn hint zone", spawn + new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 5f));
        var trigger = zone.AddComponent<TriggerEvents>();
        trigger.SetTargetLayers(1 << Layers.Player);
        trigger.SetDestroyTrigger(TriggerEvents.DestroyTrigger.AfterExit);
        trigger.GetExitEvent().AddListener(() => hint.SetActive(false));
    }
}
