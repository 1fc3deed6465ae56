using System.Numerics;
using Moneyville.App.Content.Vehicles;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Vehicles;
using Moneyville.Game.World;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.App.Scenes.Helicopter;

/// <summary>
/// The helicopter mini-game: the field with its towers, the helicopter waiting on the helipad until the
/// player lifts, the two flight pads in front of the camera, the chase and orbit views, and a pause menu
/// that leads back to the town.
/// </summary>
public static class HelicopterScene
{
    public const string Name = "Helicopter";

    /// <summary>Tilt limits of the helicopter, degrees.</summary>
    public const float TiltLimit = 25f;

    public static void Build(Scene scene)
    {
        HeliWorld.Build(seed: 21);
        SceneLoading.ReportProgress(0.5f);

        var heli = HeliModel.Build(new Vector3(0f, HeliWorld.PadTop, 0f));
        var camera = Camera(heli);

        var hud = UiFactory.Canvas("Helicopter HUD", sortingOrder: 10);
        var grey = new Color(1f, 1f, 1f, 0.7f);
        Label Readout(string name, int row) => UiFactory.Label(name, hud.Transform, "", 14f, TextAnchor.UpperLeft, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(250f, -16f - 18f * row), new Vector2(480f, 18f), grey);
        var pads = HeliTouchPads.Build(camera.Camera, Readout("txt", 0), Readout("txtS", 1), Readout("txtG", 2), Readout("txtE", 3));

        // The scene flies the multi-touch kind: it starts at a lift of 5 and waits on the pad until the player lifts.
        var flight = heli.Root.AddComponent<HeliMovement_MultiplePads>(f =>
        {
            f.pads = pads;
            f.helix = heli.Rotor;
            f.limAngleX = TiltLimit;
            f.limitAngleZ = TiltLimit;
        });
        heli.Root.AddComponent<TailRotorSpin>(s =>
        {
            s.flight = flight;
            s.tailRotor = heli.TailRotor;
        });
        var visuals = new WorldObject[pads.Transform.ChildCount];
        for (int i = 0; i < visuals.Length; i++) visuals[i] = pads.Transform.GetChild(i).WorldObject;
        pads.WorldObject.AddComponent<HeliKeys>(k =>
        {
            k.pads = pads;
            k.touchVisuals = visuals;
        });

        var view = camera.Switch;
        UiFactory.Button("View", hud.Transform, "View", new Vector2(1f, 1f), new Vector2(-150f, -44f), new Vector2(110f, 60f), view.Toggle, 22f)
            .Navigation = new Navigation { Mode = NavigationMode.None };

        var menu = PauseMenu.Create();
        SceneWayBack.BackToTown(menu);
        // On to the stunt track; its own way back still leads to where the player left the town.
        SceneWayBack.HopTo(menu, "Stunt track", static c => c.StuntTrack, 3);
        SceneLoading.ReportProgress(1f);
    }

    private readonly record struct CameraRig(Camera Camera, HeliViewSwitch Switch);

    private static CameraRig Camera(HeliModel.Parts heli)
    {
        var obj = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        obj.Transform.Position = new Vector3(-10f, 5f, 0f);
        var cam = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClipPlane = 900f;
        });
        obj.AddComponent<AudioListener>();
        var chase = obj.AddComponent<VehicleChaseCamera>(c =>
        {
            c.target = heli.Root.Transform;
            c.noseAxis = Vector3.UnitX;
            c.distance = 11f;
            c.height = 4.5f;
            c.lookHeight = 1.5f;
            c.yawDamping = 3f;
        });
        var orbit = obj.AddComponent<CameraMovement>(c =>
        {
            c.focusOn = heli.Root.Transform;
            c.distance = 14f;
            c.Yrot = 1.1f;
            // From behind the nose as the helicopter stands on the pad.
            c.Xrot = -MathF.PI / 2f;
        });
        var view = obj.AddComponent<HeliViewSwitch>(v =>
        {
            v.chase = chase;
            v.orbit = orbit;
            v.body = heli.Body;
        });
        return new CameraRig(cam, view);
    }
}
