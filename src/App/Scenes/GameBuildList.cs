using Moneyville.App.Scenes.Sandboxes;
using Moneyville.Engine;

namespace Moneyville.App.Scenes;

/// <summary>The scenes of the game by build index.</summary>
public static class GameBuildList
{
    public static BuildList Create()
    {
        var list = new BuildList();
        list.Add(MenuScene.Name, MenuScene.Build);
        list.Add(CityScene.Name, CityScene.Build);
        list.Add("Garage", static _ => { });
        list.Add("BikeTrack", static _ => { });
        list.Add("Bonus", static _ => { });
        list.Add("Helicopter", static _ => { });
        list.Add("Viewer", static _ => { });
        list.Add(EconomySandbox.Name, EconomySandbox.Build);
        list.Add(Sandboxes.TouchSandbox.Name, Sandboxes.TouchSandbox.Build);
        list.Add(Sandboxes.CharacterSandbox.Name, Sandboxes.CharacterSandbox.Build);
        list.Add(AnimationSandbox.SceneName, AnimationSandbox.Build);
        return list;
    }
}
