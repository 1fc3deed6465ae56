using System.Globalization;
using Moneyville.Engine;

namespace Moneyville.Game.Economy;

/// <summary>
/// A button whose price is paid once for good: the purchase is remembered per price, after which the
/// button stays usable for free on every later run.
/// </summary>
public class MoneyButton : MoneyButtonBase
{
    /// <summary>Prefix of the bought-state key; the price in decimal digits follows it.</summary>
    public const string IS_ACTIVATE_BUTTON = "IS_ACTIVATE_BUTTON";

    private string? key;
    private int keyAmount;

    /// <summary>The key shared by every remembering money button of this price.</summary>
    internal string Key
    {
        get
        {
            if (key is null || keyAmount != moneyAmount)
            {
                keyAmount = moneyAmount;
                key = IS_ACTIVATE_BUTTON + MoneySystem.Digits(moneyAmount);
            }
            return key;
        }
    }

    /// <summary>Whether this price was bought; setting true records it, setting false changes nothing.</summary>
    internal bool IsActiv
    {
        get => Prefs.GetInt(Key, 0) != 0;
        set
        {
            // A purchase cannot be undone.
            if (value) Prefs.SetInt(Key, 1);
        }
    }

    protected override void OnFirstTick() => InitButton();

    public override void OnMoneyChanged(int money)
    {
        // Once bought, the balance no longer decides.
        if (IsActiv) return;
        SetClickable(money);
    }

    public override void OnBtnClick()
    {
        if (IsActiv)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "ЖМАК за {0}!", moneyAmount));
        }
        else
        {
            // Recorded before paying, so the balance announcement already sees it as bought.
            IsActiv = true;
            var wallet = MoneySystem.Instance;
            if (wallet != null) wallet.SpendMoney(moneyAmount);
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Купленно за {0}!", moneyAmount));
        }
        AfterClick();
    }

    protected virtual void AfterClick() { }
}
