using System.Globalization;
using Moneyville.Engine;

namespace Moneyville.Game.Economy;

/// <summary>
/// The wallet: the one owner of the player's balance. Saves it, shows it on the registered money label
/// and announces every change. The first wallet survives scene loads; a later one removes itself.
/// </summary>
public sealed class MoneySystem : Component
{
    /// <summary>Preference key of the balance.</summary>
    public const string PlayerMoneyKey = "playerMoney";

    /// <summary>When true the balance is loaded from and written to the preference store.</summary>
    public bool useSave;

    /// <summary>Delay of the first display after start, in seconds.</summary>
    public float showDelay = 0.1f;

    /// <summary>Called with the new balance after every change, in the order listeners were appended.</summary>
    public GameEvent<int> MoneyChanged = new();

    private MoneyUI? moneyUIManager;
    private int currentMoney;

    // A wallet that found another one alive removes itself and must not touch the shared balance.
    private bool duplicate;

    /// <summary>The single wallet, or none before the first one was created.</summary>
    public static MoneySystem? Instance => wallet.Current;

    // The wallet of each run.
    private static readonly RunSlot<MoneySystem> wallet = new();

    /// <summary>The balance.</summary>
    public int CurrentMoney => currentMoney;

    /// <summary>The registered money label view, or none.</summary>
    public MoneyUI? MoneyUIManager => moneyUIManager;

    protected override void OnCreate()
    {
        var first = wallet.Peek(Runtime);
        if (first != null && !ReferenceEquals(first, this))
        {
            duplicate = true;
            WorldObject.Destroy(WorldObject);
            return;
        }
        wallet.Set(Runtime, this);
        WorldObject.DontDestroyOnLoad(WorldObject);
        if (useSave) currentMoney = Prefs.GetInt(PlayerMoneyKey, 0);
    }

    protected override void OnEnable()
    {
        if (duplicate) return;
        // Registered without a display: the first display waits for showDelay.
        moneyUIManager = WorldObject.FindFirst<MoneyUI>();
    }

    protected override void OnFirstTick()
    {
        if (duplicate) return;
        Invoke(DisplayMoney, showDelay);
    }

    protected override void OnApplicationQuit()
    {
        if (duplicate || !useSave) return;
        Prefs.SetInt(PlayerMoneyKey, currentMoney);
        // Said only when true: a save that failed or is switched off has its own line in the log.
        if (Prefs.Save()) EngineLog.Info("Saved");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(wallet.Peek(Runtime), this)) wallet.Set(Runtime, null);
    }

    /// <summary>Adds a value (of either sign) to the balance, then saves, shows and announces it.</summary>
    public void AddMoney(int value)
    {
        currentMoney = SaturatingAdd(currentMoney, value);
        DisplayMoney();
    }

    /// <summary>Subtracts the value when the balance covers it; otherwise does nothing at all.</summary>
    public void SpendMoney(int value)
    {
        if (currentMoney < value) return;
        currentMoney = SaturatingSubtract(currentMoney, value);
        DisplayMoney();
    }

    /// <summary>Subtracts the value and returns true when the balance covers it; otherwise returns false and changes nothing.</summary>
    public bool TrySpendMoney(int value)
    {
        if (currentMoney < value) return false;
        currentMoney = SaturatingSubtract(currentMoney, value);
        DisplayMoney();
        return true;
    }

    /// <summary>Registers the label view (replacing the previous one) and shows the balance on it.</summary>
    public void SetUiManager(MoneyUI uiManager)
    {
        moneyUIManager = uiManager;
        DisplayMoney();
    }

    internal void ForgetUiManager(MoneyUI uiManager)
    {
        if (ReferenceEquals(moneyUIManager, uiManager)) moneyUIManager = null;
    }

    // Saved before shown, shown before announced: a listener always sees a stored balance.
    internal void DisplayMoney()
    {
        if (useSave) Prefs.SetInt(PlayerMoneyKey, currentMoney);
        if (moneyUIManager != null) moneyUIManager.SetMoney(currentMoney);
        if (MoneyChanged.Count > 0) MoneyChanged.Invoke(currentMoney);
    }

    // The balance has no limit of its own; at the edge of the int range it stops rather than wrapping sign.
    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    internal static int SaturatingSubtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

    internal static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
