/*
 * Registers each scene's name with the method that builds it, in build order. The order matters as
 * well as the names: the garage's menu button loads index 0, so the menu must stay first, while
 * its town button loads by name. Append new scenes at the end to keep the existing indices
 * unchanged.
 */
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
        list.Add(Garage.GarageScene.Name, Garage.GarageScene.Build);
        list.Add(BikeTrack.BikeTrackScene.Name, BikeTrack.BikeTrackScene.Build);
        list.Add(Bonus.BonusScene.Name, Bonus.BonusScene.Build);
        list.Add(Helicopter.HelicopterScene.Name, Helicopter.HelicopterScene.Build);
        list.Add(Viewer.ViewerScene.Name, Viewer.ViewerScene.Build);
        list.Add(EconomySandbox.Name, EconomySandbox.Build);
        list.Add(Sandboxes.TouchSandbox.Name, Sandboxes.TouchSandbox.Build);
        list.Add(AnimationSandbox.SceneName, AnimationSandbox.Build);
        list.Add(Sandboxes.CharacterSandbox.Name, Sandboxes.CharacterSandbox.Build);
        list.Add(SceneScriptsSandbox.Name, SceneScriptsSandbox.Build);
        list.Add(HeliPadsSandbox.Name, HeliPadsSandbox.Build);
        return list;
    }
}
