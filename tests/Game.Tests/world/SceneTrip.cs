using System.Numerics;
using Moneyville.Engine;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

/// <summary>
/// A small game of five scenes: 0 a menu that makes the saver, 1 a town whose car starts at the origin,
/// 2 and 3 mini-games with save buttons (3 also has an identifier of its own with a car), 4 a scene
/// without an identifier.
/// </summary>
internal sealed class SceneTrip : IDisposable
{
    public static readonly Vector3 CarStart = new(0f, 0.5f, 0f);

    public HeadlessGame Game { get; }

    public SceneTrip(bool saverInMenu = true)
    {
        var list = new BuildList()
            .Add("Menu", _ =>
            {
                if (saverInMenu) new WorldObject("SceneSaver").AddComponent<SceneSaver>();
            })
            .Add("Town", _ => Identified(1))
            .Add("Mini2", _ => Button(2))
            .Add("Mini3", _ =>
            {
                Identified(3);
                Button(3);
            })
            .Add("Plain", _ => Button(4));
        Game = HeadlessGame.Start(new HeadlessOptions { BuildList = list });
        Game.LoadScene(0);
        Game.Step(2);
    }

    private static void Identified(int id)
    {
        var car = new WorldObject("Car");
        car.Transform.Position = CarStart;
        var marker = car.AddComponent<CarMarker>();
        new WorldObject("SceneIndetificator").AddComponent<SceneIndetificator>(i =>
        {
            i.sceneID = id;
            i.carControl = marker;
        });
        Button(id);
    }

    private static void Button(int id) => new WorldObject("Save button " + id).AddComponent<SceneSaverButton>();

    public SceneSaver? Saver => SceneSaver.Instance;

    public SceneSaverButton SaveButton => WorldObject.FindFirst<SceneSaverButton>()!;

    public Transform Car => WorldObject.FindFirst<CarMarker>()!.Transform;

    public string Scene => Moneyville.Engine.Scenes.ActiveName;

    /// <summary>Goes to a scene the way the game does (at the end of a frame) and lets it start.</summary>
    public void Go(int index)
    {
        Moneyville.Engine.Scenes.Load(index);
        Game.Step(3);
    }

    /// <summary>Presses a save button of the loaded scene for the mini-game given.</summary>
    public void Leave(int miniGame)
    {
        var b = SaveButton;
        b.miniGameID = miniGame;
        b.LoadMiniGame();
        Game.Step(3);
    }

    public void Return()
    {
        SaveButton.ReturnToSaved();
        Game.Step(3);
    }

    public void Dispose() => Game.Dispose();

    /// <summary>The car's component: any component will do, only its object's position counts.</summary>
    internal sealed class CarMarker : Component { }
}
