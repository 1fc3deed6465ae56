using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>
/// Marks a scene that can be returned to: its own build index and the player's car in it. On its first
/// tick it registers with the scene saver, which may put the car back where it stood.
/// </summary>
public sealed class SceneIndetificator : Component
{
    /// <summary>Build index of this identifier's own scene.</summary>
    public int sceneID;

    /// <summary>The player's car in this scene (any component on it); only its world object's position is used.</summary>
    public Component? carControl;

    public int SceneID => sceneID;

    protected override void OnFirstTick()
    {
        var saver = SceneSaver.Instance;
        if (saver != null) saver.InstallSceneIdetificator(this);
        else EngineLog.Warning("Can not find saver");
    }

    // The saver outlives scenes: an identifier that goes takes itself off it, so the saver keeps no dead scene alive.
    protected override void OnDestroy()
    {
        var saver = SceneSaver.Instance;
        if (saver != null) saver.ForgetSceneIdentificator(this);
    }

    /// <summary>The car's position, or none without a car. The rotation is not saved.</summary>
    public SavedData? GetData()
    {
        if (carControl == null) return null;
        return new SavedData(carControl.Transform.Position);
    }

    /// <summary>Puts the car at the saved position, when both exist.</summary>
    public void RestoreData(SavedData? savedData)
    {
        if (savedData is null || carControl == null) return;
        carControl.Transform.Position = savedData.PlayerPosition;
    }
}
