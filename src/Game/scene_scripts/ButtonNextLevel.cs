using Moneyville.Engine;

namespace Moneyville.Game.SceneScripts;

/// <summary>Button handlers that load a scene by build index or by name.</summary>
public sealed class ButtonNextLevel : Component
{
    public void NextLevelButton(int index) => Scenes.Load(index);

    public void NextLevelButton(string test) => Scenes.Load(test);
}
