using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Economy;

/// <summary>
/// A reward taken once for good, on entry or by a take button shown while the player is inside; a taken
/// case is remembered under its <see cref="caseID"/> and removed on every later run.
/// </summary>
public sealed class MoneyCase : Component
{
    public string caseID = "#case_01";
    public int moneyReward = 100;
    public string playerTag = "Player";
    public bool deleteAfterTake = true;
    /// <summary>Take by button on a panel instead of on entry.</summary>
    public bool useUI = true;
    public WorldObject? uiPan;
    public Button? takeButton;
    /// <summary>The player is inside the area.</summary>
    public bool inArea;
    /// <summary>Called after the reward was paid.</summary>
    public GameEvent CaseTaken = new();

    protected override void OnCreate()
    {
        // Taken on an earlier run.
        if (Prefs.GetInt(caseID, -1) > 0)
        {
            WorldObject.Destroy(WorldObject);
            return;
        }
        if (!useUI) return;
        if (takeButton != null) takeButton.OnClick.AddListener(TakeMoney);
        else EngineLog.Warning($"Money case '{Name}' has no take button and cannot be taken.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A case on its way out (taken earlier or just now) must not pay again this frame.
        if (WorldObject.IsDestroyPending || !other.CompareTag(playerTag)) return;
        if (!useUI)
        {
            TakeReward();
            return;
        }
        inArea = true;
        if (uiPan != null) uiPan.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(playerTag) || !useUI) return;
        inArea = false;
        if (uiPan != null) uiPan.SetActive(false);
    }

    /// <summary>The take button's handler: takes the case only while the player is inside.</summary>
    public void TakeMoney()
    {
        if (!inArea || WorldObject.IsDestroyPending) return;
        TakeReward();
        if (uiPan != null) uiPan.SetActive(false);
    }

    internal void TakeReward()
    {
        var wallet = MoneySystem.Instance;
        if (wallet != null) wallet.AddMoney(moneyReward);
        Prefs.SetInt(caseID, 1);
        CaseTaken.Invoke();
        if (deleteAfterTake) WorldObject.Destroy(WorldObject);
    }
}
