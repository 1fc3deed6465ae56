using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.App.Scenes.City;
using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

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
        CityGeometry.Build(layout, meshes);

        var cameraObject = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 400f;
        cameraObject.Transform.Position = layout.Spawn + new Vector3(0f, 3f, -6f);
        cameraObject.Transform.LookAt(layout.Spawn + new Vector3(0f, 1.5f, 0f));

        PauseMenu.Create();
    }
}
