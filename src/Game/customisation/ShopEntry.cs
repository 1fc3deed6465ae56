using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Customisation;

/// <summary>
/// What both kinds of shop entry share: the button, its captions, the price, and clickability kept in step with
/// the wallet (the handler is appended to a wallet once and leaves it with the entry).
/// </summary>
public abstract class ShopEntry : Component
{
    /// <summary>Caption of an entry whose thing is not owned yet, as the shop authors it.</summary>
    public const string BuyCaption = "Купить";

    /// <summary>The entry's button; its click is wired to <c>OnBuyItem</c> by the scene author.</summary>
    public Button? buyButton;
    /// <summary>The button's caption; its authored text shows until the thing is owned.</summary>
    public Label? buttonText;
    /// <summary>Shows the price, or none.</summary>
    public Label? priceText;

    [DoNotCopy] private MoneySystem? listenedWallet;
    private readonly Action<int> onMoneyChanged;

    protected ShopEntry() => onMoneyChanged = OnMoneyChanged;

    /// <summary>The price.</summary>
    protected abstract int Cost { get; }

    /// <summary>The thing is owned, as the entry last saw it.</summary>
    protected abstract bool Owned { get; }

    protected override void OnDestroy()
    {
        if (listenedWallet != null) listenedWallet.MoneyChanged.RemoveListener(onMoneyChanged);
        listenedWallet = null;
    }

    /// <summary>Clickable exactly while the thing is owned or the balance covers the price.</summary>
    public void OnMoneyChanged(int money)
    {
        if (buyButton != null) buyButton.Interactable = Owned || money >= Cost;
    }

    protected void ShowPrice()
    {
        if (priceText != null) priceText.Text = MoneySystem.Digits(Cost);
    }

    protected void SetCaption(string caption)
    {
        if (buttonText != null) buttonText.Text = caption;
    }

    protected void ListenToWallet()
    {
        var wallet = MoneySystem.Instance;
        if (wallet == null) return;
        if (!ReferenceEquals(wallet, listenedWallet))
        {
            if (listenedWallet != null) listenedWallet.MoneyChanged.RemoveListener(onMoneyChanged);
            wallet.MoneyChanged.AddListener(onMoneyChanged);
            listenedWallet = wallet;
        }
        OnMoneyChanged(wallet.CurrentMoney);
    }

    /// <summary>The wallet when it covers the price; a short balance or no wallet must never hand out the thing.</summary>
    protected MoneySystem? WalletCovering(int cost)
    {
        var wallet = MoneySystem.Instance;
        return wallet != null && wallet.CurrentMoney >= cost ? wallet : null;
    }
}
