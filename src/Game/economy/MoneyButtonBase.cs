using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.Economy;

/// <summary>
/// What every money button shares: a price, the button on the same object, clickability kept in step
/// with the wallet's balance and a click handler added at most once.
/// </summary>
public abstract class MoneyButtonBase : Component
{
    /// <summary>The price.</summary>
    public int moneyAmount;
    /// <summary>The click handler was added.</summary>
    public bool haveListner;
    /// <summary>The button on the same object, found at initialisation.</summary>
    public Button? btn;

    private readonly Action<int> onMoneyChanged;
    private readonly Action onBtnClick;

    // The wallet outlives scenes: the handler this button appended to it is taken off again when the button goes.
    private MoneySystem? listenedWallet;

    protected MoneyButtonBase()
    {
        onMoneyChanged = OnMoneyChanged;
        onBtnClick = OnBtnClick;
    }

    /// <summary>Handler appended to the wallet's balance announcements.</summary>
    public abstract void OnMoneyChanged(int money);

    /// <summary>Handler added to the button's click.</summary>
    public abstract void OnBtnClick();

    /// <summary>Runs after the button was found and before the wallet is consulted.</summary>
    protected virtual void OnButtonFound() { }

    protected void InitButton()
    {
        btn = GetComponent<Button>();
        OnButtonFound();

        var wallet = MoneySystem.Instance;
        if (wallet == null) return;

        if (!ReferenceEquals(listenedWallet, wallet)) StopListening();
        // Initialisation runs again at every show of a panel; a handler appended each time would pile up on the
        // wallet (which outlives the scene) and run once per show at every balance change. Once per wallet is
        // the same to see: the handler only sets clickability.
        if (listenedWallet is null)
        {
            listenedWallet = wallet;
            wallet.MoneyChanged.AddListener(onMoneyChanged);
        }
        OnMoneyChanged(wallet.CurrentMoney);

        if (!haveListner && btn != null)
        {
            btn.OnClick.AddListener(onBtnClick);
            haveListner = true;
        }
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        listenedWallet?.MoneyChanged.RemoveListener(onMoneyChanged);
        listenedWallet = null;
    }

    protected void SetClickable(int money)
    {
        if (btn != null) btn.Interactable = money >= moneyAmount;
    }
}
