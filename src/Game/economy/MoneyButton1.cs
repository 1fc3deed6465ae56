namespace Moneyville.Game.Economy;

/// <summary>A money button without memory: every click costs the price again.</summary>
public sealed class MoneyButton1 : MoneyButtonBase
{
    // Each of these appends the balance handler again; it only sets clickability, so repeats are harmless.
    protected override void OnCreate() => InitButton();

    protected override void OnEnable() => InitButton();

    protected override void OnFirstTick() => InitButton();

    public override void OnMoneyChanged(int money) => SetClickable(money);

    public override void OnBtnClick()
    {
        var wallet = MoneySystem.Instance;
        if (wallet != null) wallet.SpendMoney(moneyAmount);
    }
}
