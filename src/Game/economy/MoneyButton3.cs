using Moneyville.Engine.UI;

namespace Moneyville.Game.Economy;

/// <summary>A remembering money button whose caption shows the price before and a bought text after the purchase.</summary>
public sealed class MoneyButton3 : MoneyButton
{
    /// <summary>Caption while not bought.</summary>
    public string TextPrice = "100";
    /// <summary>Caption once bought.</summary>
    public string TextAfterBuy = "Куплено";
    /// <summary>The first text label among the button's children, found at initialisation.</summary>
    public Label? m_ButtonText;

    protected override void OnButtonFound()
    {
        var owner = btn != null ? btn.WorldObject : WorldObject;
        m_ButtonText = owner.GetComponentInChildren<Label>();
        UpdateCaption();
    }

    protected override void AfterClick() => UpdateCaption();

    private void UpdateCaption()
    {
        if (m_ButtonText != null) m_ButtonText.Text = IsActiv ? TextAfterBuy : TextPrice;
    }
}
