using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.App.Scenes.Bonus;

/// <summary>
/// One round in the Bonus arena: a countdown in game time (a pause stops it); at 0 the coins go out and
/// the result panel says how much was collected.
/// </summary>
public sealed class BonusRound : Component
{
    public const string TimePrefix = "Время: ";

    public float roundTime = 60f;
    public Label? timeText;
    public WorldObject? resultPanel;
    public Label? resultText;
    public MoneyTrigger[] coins = [];

    [DoNotCopy] private float left;
    [DoNotCopy] private int shownSeconds = -1;
    [DoNotCopy] private bool over;
    // Every caption the countdown can show, made once so the ticks format nothing.
    [DoNotCopy] private string[] captions = [];

    public bool IsOver => over;

    /// <summary>Seconds left in the round.</summary>
    public float TimeLeft => left;

    protected override void OnCreate()
    {
        left = roundTime;
        int whole = (int)MathF.Ceiling(roundTime);
        captions = new string[whole + 1];
        for (int s = 0; s <= whole; s++) captions[s] = TimePrefix + MoneySystem.Digits(s);
        if (resultPanel != null) resultPanel.SetActive(false);
        Show();
    }

    protected override void OnTick()
    {
        if (over) return;
        left -= Time.DeltaTime;
        if (left <= 0f)
        {
            left = 0f;
            End();
        }
        Show();
    }

    /// <summary>Cash of the coins taken this round (each pays once).</summary>
    public int Collected()
    {
        int sum = 0;
        foreach (var coin in coins)
            if (coin != null && coin.activated) sum += coin.moneyAward;
        return sum;
    }

    private void Show()
    {
        int seconds = Math.Clamp((int)MathF.Ceiling(left), 0, captions.Length - 1);
        if (seconds == shownSeconds || timeText == null) return;
        shownSeconds = seconds;
        timeText.Text = captions[seconds];
    }

    private void End()
    {
        over = true;
        foreach (var coin in coins)
            if (coin != null) coin.WorldObject.SetActive(false);
        int collected = Collected();
        EngineLog.Info($"Bonus round over: {collected} collected");
        if (resultText != null) resultText.Text = "Собрано: " + MoneySystem.Digits(collected);
        if (resultPanel != null) resultPanel.SetActive(true);
    }
}
