/*
 * Builds the town scene in one pass, each step using what earlier ones made. The layout and meshes
 * come first, since the geometry and weather read them, and the town geometry is later handed to
 * the surfaces. The player is made at the layout's spawn point and passed to the look, return,
 * scripts, canal, camera, respawn and ads steps. Progress is reported between stages, rising from
 * 0.2 to 1.
 */
using Moneyville.App.Content.City;
using Moneyville.App.Content.Surfaces;
using Moneyville.App.Scenes.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes;

/// <summary>Builds the town: geometry, light and sky, the player, the touch or keyboard controls and the economy.</summary>
public static class CityScene
{
    public const string Name = "City";

    public static void Build(Scene scene)
    {
        var layout = new CityLayout();
        var meshes = new CityMeshes();
        CityEnvironment.Build(layout);
        SceneLoading.ReportProgress(0.2f);
        var town = CityGeometry.Build(layout, meshes);
        SceneLoading.ReportProgress(0.6f);

        PlayerControls.Create();
        // One canvas is shared by the economy, the businesses, the return step and the ads, so it
        // must exist before them.
        var hud = UiFactory.Canvas("HUD", sortingOrder: 10);
        CityEconomy.Build(hud);
        CityBusinesses.Build(hud);
        // After the economy: its deck and ramp are surfaces too.
        CitySurfaces.Build(scene, town, SurfaceKit.Current);
        CityCrates.Build(SurfaceKit.Current);
        SceneLoading.ReportProgress(0.8f);

        CityRoofGarden.Build();
        CityTunnel.Build();

        var player = PlayerSetup.Player(layout.Spawn);
        CityLook.Build(player);
        CityReturn.Build(player, hud);
        CitySceneScripts.Build(player, layout.Spawn);
        CityCanal.Build(player.Transform);
        var camera = PlayerSetup.OverTheShoulder(PlayerSetup.Camera(player));
        PlayerHealth.Attach(player, camera);
        CityRespawn.Build(player, layout.Spawn);
        CityHazards.Build();
        CityAds.Build(hud, player);

        PauseMenu.Create();
        CityWeather.Build(meshes);
        SceneLoading.ReportProgress(1f);
    }
}
