using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>A button handler that opens a scene by build index, leaving the saver's return target alone.</summary>
public sealed class SimpleMiniGameLoader : Component
{
    public void LoadMiniGame(int sceneID) => Scenes.Load(sceneID);
}
