using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using SceneLoading = Moneyville.Engine.Scenes;

namespace Moneyville.Game.Progression;

/// <summary>
/// Sells a business away from it (typically in a menu): the first click buys it, for <see cref="cost"/>
/// when <see cref="buyByMoney"/> is set; every later click opens the scene <see cref="sceneID"/>.
/// </summary>
public sealed class BusinessButton : Component
{
    public Label? buttonText;
    public string beforeBuyText = "";
    public string afterBuyText = "";
    public int sceneID;
    public string businessID = "#business_0";
    public BuyBusiness? businessSeller;
    public bool buyByMoney;
    public int cost;

    /// <summary>The business is bought.</summary>
    public bool isSold;

    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OnClick);
        isSold = IsBought();
        SetCaption();
    }

    private void OnClick()
    {
        if (isSold)
        {
            SceneLoading.Load(sceneID);
            return;
        }
        // Bought since this button was made (at the business itself, or by a twin button): never charge twice.
        if (IsBought())
        {
            isSold = true;
            SetCaption();
            return;
        }
        if (businessSeller == null) return;
        if (buyByMoney)
        {
            var wallet = MoneySystem.Instance;
            if (wallet == null || !wallet.TrySpendMoney(cost)) return;
        }
        businessSeller.SetBusinessActive(businessID);
        isSold = true;
        SetCaption();
    }

    private bool IsBought() => Prefs.GetInt(businessID, -1) > 0;

    private void SetCaption()
    {
        if (buttonText != null) buttonText.Text = isSold ? afterBuyText : beforeBuyText;
    }
}
