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

    // The wallet outlives scenes: what this button appended to it is taken off again when the button goes.
    private MoneySystem? listenedWallet;
    private int appended;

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
        listenedWallet = wallet;
        wallet.MoneyChanged.AddListener(onMoneyChanged);
        appended++;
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
        if (listenedWallet is not null)
            for (; appended > 0; appended--) listenedWallet.MoneyChanged.RemoveListener(onMoneyChanged);
        appended = 0;
        listenedWallet = null;
    }

    protected void SetClickable(int money)
    {
        if (btn != null) btn.Interactable = money >= moneyAmount;
    }
}
