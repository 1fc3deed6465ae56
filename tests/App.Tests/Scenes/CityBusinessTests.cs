/*
 * Follows one business in the city from purchase through earnings to collection, then tries
 * another that costs too much. Standing at a counter opens that business's panel, whose buttons
 * act on the Business and on the shared MoneySystem. The steps build on each other: the final
 * balance of 60 is what makes the bakery too dear.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes;

public sealed class CityBusinessTests
{
    /// <summary>
    /// Panels start hidden, so the search includes inactive objects. A missing one throws with its
    /// id instead of failing later on a null.
    /// </summary>
    private static WorldObject FindPanel(string id)
    {
        foreach (var view in WorldObject.FindAll<BusinessInfoView>(includeInactive: true))
            if (view.Name == "Business panel " + id) return view.WorldObject;
        throw new InvalidOperationException("no panel for " + id);
    }

    [Fact]
    public void The_cafe_is_bought_at_its_counter_earns_every_ten_seconds_and_is_taken()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), ClockStart = new DateTime(2025, 5, 1, 12, 0, 0) });
        // Written before the load so that the scene starts with it: 350 pays the café's 300 and
        // leaves 50.
        game.Prefs.SetInt(MoneySystem.PlayerMoneyKey, 350);
        game.LoadScene(1);
        game.Step(5);
        var cafe = WorldObject.Find("Business Кофейня")!.GetComponent<Business>()!;
        var sign = cafe.Transform.Find("Cash")!.WorldObject.GetComponent<TextMesh>()!;
        var panel = FindPanel("#business_0");
        Assert.False(panel.ActiveSelf);

        var player = WorldObject.FindFirst<TPController>()!;
        player.Transform.Position = CityBusinesses.Counter(0);
        game.Step(10);
        Assert.True(panel.ActiveSelf);
        var buy = panel.Transform.Find("Buy")!.WorldObject;
        Assert.True(buy.ActiveSelf);
        Assert.Equal("Купить за 300", buy.GetComponentInChildren<Label>()!.Text);

        // Invokes the handler directly, without pointer input, which also lets the second call
        // below reach a button that is already hidden.
        buy.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(cafe.IsBusinessActive);
        Assert.Equal(50, MoneySystem.Instance!.CurrentMoney);
        Assert.False(buy.ActiveSelf);
        // A second click cannot charge again: the button is gone and the business bought.
        buy.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(50, MoneySystem.Instance.CurrentMoney);

        Assert.Equal("0", sign.Text);
        // Just past the first ten-second payout of 5; another 10 s brings the second, making 10.
        game.StepSeconds(10.05f);
        Assert.Equal("5", sign.Text);
        game.StepSeconds(10f);
        Assert.Equal("10", sign.Text);

        panel.Transform.Find("Take")!.WorldObject.GetComponent<Button>()!.OnClick.Invoke();
        // The 50 left after buying plus the 10 earned.
        Assert.Equal(60, MoneySystem.Instance.CurrentMoney);
        Assert.Equal("0", sign.Text);
        Assert.Equal("0", panel.Transform.Find("Total cash")!.WorldObject.GetComponent<Label>()!.Text);

        // Too little money for the bakery: nothing is bought.
        player.Transform.Position = CityBusinesses.Counter(2);
        game.Step(10);
        var bakeryPanel = FindPanel("#business_2");
        Assert.True(bakeryPanel.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        bakeryPanel.Transform.Find("Buy")!.WorldObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(60, MoneySystem.Instance.CurrentMoney);
        // The -1 default comes back when the key has no value, so the refused purchase stored
        // nothing.
        Assert.Equal(-1, game.Prefs.GetInt("#business_2", -1));
    }
}
