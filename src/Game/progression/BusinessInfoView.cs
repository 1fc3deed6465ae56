using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Progression;

/// <summary>A business's information panel: its cash, and a buy button shown while it is not bought.</summary>
public sealed class BusinessInfoView : Component
{
    public Label? totalCashText;
    public WorldObject? buyBtn;

    /// <summary>Fills the panel from the business as it is now; the panel does not follow later changes.</summary>
    public void DiplayBusinessData(Business data)
    {
        if (buyBtn != null) buyBtn.SetActive(!data.IsBusinessActive);
        if (totalCashText != null) totalCashText.Text = MoneySystem.Digits(data.CurCash);
    }
}
