using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Progression;

/// <summary>
/// A business in the world: once bought it produces <see cref="BusinessOption.moneyPerCylcle"/> every cycle
/// while its scene runs, and the cycles that passed on the device clock while it was away when it comes
/// back. The cash piles up here until the player takes it into the wallet.
/// </summary>
public sealed partial class Business : Component
{
    public const int secsInYear = 31104000;
    public const int secsInMonth = 2592000;
    public const int secsInDay = 86400;
    public const int secsInHour = 3600;
    public const int secsInMin = 60;

    public static readonly string timeKey = "_time";
    public static readonly string moneyKey = "_cash";

    public BusinessOption options = new();
    public BusinessInfoView? infoPan;
    public BusinessTrigger? trigger;
    public string playerTag = "";
    public TextMesh? moneyText;
    public Label? moneyTextTMPro;
    public Label? moneyTextUI;

    /// <summary>The business was bought.</summary>
    public bool isActive;

    /// <summary>The saved time as read on the last enable.</summary>
    public string lastTime = "";

    /// <summary>Raised after cash was produced.</summary>
    public GameEvent CashChanged = new();

    // One wait per business, reused by every cycle of its loop.
    [DoNotCopy] private WaitSeconds? cycleWait;
    [DoNotCopy] private Routine? loop;
    [DoNotCopy] private bool producesNothing;
    [DoNotCopy] private int shownCash;
    [DoNotCopy] private string shownText = "";

    /// <summary>Cash produced and not yet taken.</summary>
    public int CurCash { get; private set; }

    public bool IsBusinessActive => isActive;

    private string ID => options.businessID;

    protected override void OnCreate()
    {
        if (trigger != null)
        {
            trigger.playerTag = playerTag;
            trigger.PlayerInTrigger.AddListener(OnPlayerInTrigger);
            trigger.PlayerOutTrigger.AddListener(OnPlayerOutTrigger);
        }
        CashChanged.AddListener(DisplayCash);

        // Authored data that must not occur: such a business can be bought but never earns.
        producesNothing = !(options.cycleTime > 0f);
        if (producesNothing)
            EngineLog.Warning($"Business {ID}: cycle time {options.cycleTime} is not above 0; it produces nothing.");
    }

    protected override void OnEnable()
    {
        isActive = Prefs.GetInt(ID, -1) > 0;
        CurCash = Prefs.GetInt(ID + moneyKey, 0);
        if (!isActive) return;
        CheckTime();
        StartCashLoop();
    }

    protected override void OnDisable()
    {
        if (isActive) SaveTime();
    }

    /// <summary>Activates the business without charging anything; the time is saved at the next disable.</summary>
    public void BuyBusiness()
    {
        if (isActive) return;
        Prefs.SetInt(ID, 1);
        isActive = true;
        StartCashLoop();
    }

    /// <summary>
    /// Moves the cash into the wallet. Without a wallet nothing moves; at the top of the wallet's range it
    /// moves what fits and keeps the rest.
    /// </summary>
    public void TakeMoney()
    {
        var wallet = MoneySystem.Instance;
        if (wallet == null) return;
        long room = (long)int.MaxValue - wallet.CurrentMoney;
        int moved = CurCash > room ? (int)room : CurCash;
        wallet.AddMoney(moved);
        CurCash -= moved;
        Prefs.SetInt(ID + moneyKey, CurCash);
        // Taken cash is saved as taken: a crash now must not pay the same offline time again.
        Prefs.SetString(ID + timeKey, BusinessTimeText.From(DeviceClock.Now));
        DisplayCash();
    }

    private void StartCashLoop()
    {
        if (producesNothing || !IsActiveAndEnabled) return;
        cycleWait ??= new WaitSeconds(options.cycleTime);
        cycleWait.Seconds = options.cycleTime;
        StopRoutine(loop);
        loop = StartRoutine(CashLoop());
    }

    // The first payment comes one full cycle after the start.
    private IEnumerator CashLoop()
    {
        while (isActive)
        {
            yield return cycleWait;
            CurCash = MoneySystem.SaturatingAdd(CurCash, options.moneyPerCylcle);
            CashChanged.Invoke();
        }
    }

    private void SaveTime()
    {
        string now = BusinessTimeText.From(DeviceClock.Now);
        EngineLog.Info("save: " + now);
        Prefs.SetString(ID + timeKey, now);
        Prefs.SetInt(ID + moneyKey, CurCash);
    }

    /// <summary>Shows the cash on each label that exists; the digits are made once per change.</summary>
    public void DisplayCash()
    {
        if (shownText.Length == 0 || shownCash != CurCash)
        {
            shownCash = CurCash;
            shownText = MoneySystem.Digits(CurCash);
        }
        if (moneyText != null) moneyText.Text = shownText;
        if (moneyTextTMPro != null) moneyTextTMPro.Text = shownText;
        if (moneyTextUI != null) moneyTextUI.Text = shownText;
    }

    private void OnPlayerInTrigger()
    {
        if (infoPan == null) return;
        infoPan.WorldObject.SetActive(true);
        infoPan.DiplayBusinessData(this);
    }

    private void OnPlayerOutTrigger()
    {
        if (infoPan != null) infoPan.WorldObject.SetActive(false);
    }
}
