using Moneyville.Engine;
using Moneyville.Engine.UI;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.Game.Progression;

/// <summary>A button that opens a scene only while a collected reward unlocked it, and locks it again as it opens it.</summary>
public sealed class DayliReward_SceneLoader : Component
{
    public int BuildIndexScene = 1;
    public Button? button;

    protected override void OnFirstTick()
    {
        button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        bool unlocked = Utility.GetUnlockScene(BuildIndexScene);
        EngineLog.Info(unlocked ? "True" : "False");
        // The ticket is spent only when the scene really opens.
        if (unlocked && SceneLoading.Load(BuildIndexScene)) Utility.SetLockScene(BuildIndexScene);
    }
}
