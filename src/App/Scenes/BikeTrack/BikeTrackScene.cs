using System.Numerics;
using Moneyville.App.Content.Vehicles;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Vehicles;
using Trovik.Mobile;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.BikeTrack;

/// <summary>
/// The stunt-track mini-game: the circuit with its jumps, the motorbike at the start gate with its rider,
/// the touch stick and buttons (and keys), the chase camera, the speed read-out on a light plate, and a
/// pause menu that leads back to the town.
/// </summary>
public static class BikeTrackScene
{
    public const string Name = "BikeTrack";

    public static void Build(Scene scene)
    {
        BikeTrackWorld.Build();
        SceneLoading.ReportProgress(0.4f);

        // The touch controls come first: their helper puts them on the scene's first canvas.
        var touch = TouchControls();
        var hub = new WorldObject(BikeController.ControlObjectName).AddComponent<controlHub>();
        hub.WorldObject.AddComponent<BikeRider>(r =>
        {
            r.hub = hub;
            r.touchVisuals = [touch];
        });

        var bike = BikeModel.Build(BikeTrackWorld.StartGate);
        SceneLoading.ReportProgress(0.8f);
        Camera(bike.Root.Transform);

        // A light plate under the read-out, so its black figures stand out over any background.
        var hud = UiFactory.Canvas("Bike HUD", sortingOrder: -5);
        UiFactory.Panel("Read-out plate", hud.Transform, new Vector2(0.75f, 0f), new Vector2(1f, 0.15f), Vector2.Zero, Vector2.Zero, new Color(0.93f, 0.93f, 0.9f, 0.8f));

        SceneWayBack.BackToTown(PauseMenu.Create());
        SceneLoading.ReportProgress(1f);
    }

    private static WorldObject TouchControls()
    {
        var canvas = MInputHelper.CreateCanvas();
        MInputHelper.CreateJoystick(BikeRider.Stick, new Vector3(-250f, -150f, 0f), BikeRider.LeanAxis, BikeRider.SteerAxis);
        string[] buttons = [BikeRider.Throttle, BikeRider.Brake, BikeRider.RearBrake, BikeRider.Esp, BikeRider.Reverse, BikeRider.Restart, BikeRider.ToStart];
        for (int i = 0; i < buttons.Length; i++) MInputHelper.CreateButton(buttons[i], new Vector3(310f, 200f - i * 42f, 0f));
        return canvas.WorldObject;
    }

    private static void Camera(Transform bike)
    {
        var obj = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        obj.Transform.Position = bike.Position + new Vector3(0f, 2f, -5f);
        obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            c.FarClipPlane = 1200f;
        });
        obj.AddComponent<AudioListener>();
        obj.AddComponent<VehicleChaseCamera>(c =>
        {
            c.target = bike;
            c.noseAxis = Vector3.UnitZ;
            c.distance = 5f;
            c.height = 2f;
            c.lookHeight = 0.8f;
            c.yawDamping = 4f;
        });
    }
}
