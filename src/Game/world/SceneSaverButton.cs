using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>Button handlers that leave for a mini-game through the scene saver and come back from it.</summary>
public sealed class SceneSaverButton : Component
{
    /// <summary>Build index of the mini-game.</summary>
    public int miniGameID;

    /// <summary>The saver, taken on the first tick.</summary>
    public SceneSaver? _saver;

    protected override void OnFirstTick() => _saver = SceneSaver.Instance;

    /// <summary>Saves where the player is and loads the mini-game.</summary>
    public void LoadMiniGame()
    {
        if (_saver != null) _saver.SaveCurrentSceneAndLoad(miniGameID);
    }

    /// <summary>Goes back to the scene the mini-game was entered from.</summary>
    public void ReturnToSaved()
    {
        if (_saver != null) _saver.LoadSavedScene();
        else EngineLog.Warning("No saver");
    }
}
