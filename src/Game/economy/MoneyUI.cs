using System.Globalization;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Economy;

/// <summary>A scene's money label; registers itself with the wallet when it starts.</summary>
public sealed class MoneyUI : Component
{
    /// <summary>The label that shows the balance.</summary>
    public Label? MoneyText;

    protected override void OnFirstTick()
    {
        var wallet = MoneySystem.Instance;
        if (wallet != null) wallet.SetUiManager(this);
    }

    // The wallet outlives scenes: a label that goes takes itself off it, so the wallet keeps no dead scene alive.
    protected override void OnDestroy()
    {
        var wallet = MoneySystem.Instance;
        if (wallet != null) wallet.ForgetUiManager(this);
    }

    /// <summary>Writes the value in decimal digits into the label, without touching the wallet.</summary>
    public void SetMoney(int value)
    {
        if (MoneyText == null) return;
        // Formatted in place: the balance changes at every pickup, and a new string each time would be garbage.
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        MoneyText.SetText(digits[..n]);
    }
}
