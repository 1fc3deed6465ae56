/*
 * Puts the town's advertising into the scene: an interstitial object, a reward button on the HUD
 * and a taxi stand with its panel. Build needs the HUD canvas and the player, whose Rigidbody
 * becomes the passenger of the rides. TaxiStand makes one locked button for each entry of Rides,
 * then gives the watch button and the ride buttons to RewardSceneAdvertisment, which links the ad
 * to the unlocking. The panel hangs on the HUD while its trigger zone stands in the world, and
 * ShowWhilePlayerInside ties the two together.
 */
using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Advertising;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Ads in the town: an interstitial every time the town loads, the money-for-an-ad button on the HUD, and a
/// taxi stand on the plaza whose rides an ad unlocks until the town is loaded again.
/// </summary>
public static class CityAds
{
    public const string WatchCaption = "Смотреть рекламу";

    private const float PlazaTop = CityLayout.SidewalkHeight + 0.04f;
    private const float Curb = CityLayout.SidewalkHeight;

    public static void Build(Canvas hud, TPController player)
    {
        new WorldObject("Interstitial").AddComponent<AdvertismentInterstitial1>();
        // Left of the pause button in the top right corner.
        AdRewardButton.Create(hud.Transform, new Vector2(1f, 1f), new Vector2(-220f, -44f));
        TaxiStand(hud.Transform, player.GetComponent<Rigidbody>());
    }

    /// <summary>Where each ride goes: the yard, the west park's path, the platform at the top of the yard's stairs.</summary>
    public static (string Caption, Vector3 Destination)[] Rides()
    {
        // Heights are counted from the sidewalk: 0.1 above it for the two ground stops, 1.85 for
        // the platform. The order of the entries is also the order of the buttons, from left to
        // right.
        var yard = CityLayout.BlockCenter(CityLayout.YardCell.X, CityLayout.YardCell.Z);
        var park = CityLayout.BlockCenter(CityLayout.ParkCellWest.X, CityLayout.ParkCellWest.Z);
        return
        [
            ("Во двор", yard + new Vector3(-6f, Curb + 0.1f, 2f)),
            ("В парк", park + new Vector3(0f, Curb + 0.1f, -12f)),
            ("На площадку", yard + new Vector3(-13.4f, Curb + 1.85f, -2.2f)),
        ];
    }

    private static void TaxiStand(Transform hud, Rigidbody? passenger)
    {
        var plaza = CityLayout.BlockCenter(CityLayout.PlazaCell.X, CityLayout.PlazaCell.Z);
        var stand = new WorldObject("Taxi stand");
        // Pole, board and sign are placed relative to this point, so moving the stand moves them
        // and the trigger zone too.
        stand.Transform.Position = plaza + new Vector3(-10f, PlazaTop, -12f);

        // A post and a sign only, with no collider: the stand never stands in anyone's way.
        var pole = new WorldObject("Taxi pole");
        pole.Transform.SetParent(stand.Transform, worldPositionStays: false);
        // Half of the pole's 2.5 m height, which puts its foot on the ground. The board, 0.6 m
        // high around 2.7, starts at 2.4 and so overlaps the pole's top.
        pole.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        var poleRenderer = pole.AddComponent<MeshRenderer>();
        poleRenderer.Mesh = MeshFactory.Box(new Vector3(0.12f, 2.5f, 0.12f));
        poleRenderer.SharedMaterial = new Material("Taxi pole") { Color = new Color(0.2f, 0.22f, 0.25f) };
        var board = new WorldObject("Taxi board");
        board.Transform.SetParent(stand.Transform, worldPositionStays: false);
        board.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
        var boardRenderer = board.AddComponent<MeshRenderer>();
        boardRenderer.Mesh = MeshFactory.Box(new Vector3(1.6f, 0.6f, 0.1f));
        boardRenderer.SharedMaterial = new Material("Taxi board") { Color = new Color(1f, 0.8f, 0.1f) };
        var sign = new WorldObject("Taxi sign");
        sign.Transform.SetParent(stand.Transform, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        var label = sign.AddComponent<TextMesh>();
        label.Text = "Такси";
        label.FontSize = 40;
        label.CharacterSize = 0.16f;
        label.Color = new Color(1f, 0.95f, 0.6f);

        var panel = UiFactory.Panel("Taxi panel", hud, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(600f, 190f));
        UiFactory.Label("Caption", panel.Transform, "Такси: поездка за просмотр рекламы", 24f, TextAnchor.UpperCenter, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -24f), new Vector2(-20f, 36f));
        // No listener is added here: the button does its work through RewardSceneAdvertisment,
        // which receives it below.
        var watch = UiFactory.Button("Watch", panel.Transform, WatchCaption, new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(280f, 52f), fontSize: 22f);
        var rides = new List<Button>();
        var list = Rides();
        for (int i = 0; i < list.Length; i++)
        {
            var (caption, destination) = list[i];
            // The offset (i - 1) * 190 centres exactly three buttons, at -190, 0 and 190, with 14
            // between them at a width of 176. A fourth would land at 380, beyond the 300 that half
            // the panel offers, so a new ride needs a new layout.
            var button = UiFactory.Button("Ride " + caption, panel.Transform, caption, new Vector2(0.5f, 0f), new Vector2((i - 1) * 190f, 38f), new Vector2(176f, 52f), fontSize: 22f);
            var ride = button.WorldObject.AddComponent<TaxiRide>(r =>
            {
                // May be null when the player has no Rigidbody; it is passed on unchecked.
                r.passenger = passenger;
                r.destination = destination;
            });
            button.OnClick.AddListener(ride.Ride);
            // Hidden and locked as authored: the ad's reward reveals them, until the next load.
            button.Interactable = false;
            button.WorldObject.SetActive(false);
            rides.Add(button);
        }
        // Hides the whole panel at the start, apart from the locks on the single ride buttons:
        // being near the stand and having earned the rides are two separate conditions.
        panel.WorldObject.SetActive(false);

        var zone = stand.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // Raised by half the zone's height of 2, so the box starts at the ground and reaches 2 m
        // on each side of the pole.
        zone.Center = new Vector3(0f, 1f, 0f);
        zone.Size = new Vector3(4f, 2f, 4f);
        stand.AddComponent<ShowWhilePlayerInside>(s => s.panel = panel.WorldObject);
        stand.AddComponent<RewardSceneAdvertisment>(a =>
        {
            // Read once while the town is built, so Ads.Settings must hold the id by then.
            a._unitID = Ads.Settings.SceneRewardedUnitId;
            a._rewardButtons = [watch];
            a._buttonsForUnlock = rides;
        });
    }
}
