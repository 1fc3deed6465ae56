/*
 * Loads the economy sandbox from the game's build list, walks the player forward with the keyboard
 * and checks that the money balance, its label and the flying text all react.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.App.Tests.Sandboxes;

public sealed class EconomySandboxTests
{
    [Fact]
    public void Walking_forward_over_the_pad_counts_the_money_label_up()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        var entry = GameBuildList.Create().ByName(EconomySandbox.Name)!;
        game.LoadScene(entry.Index);
        game.StepSeconds(0.5f);
        var label = WorldObject.Find("Money text")!.GetComponent<Label>()!;
        Assert.Equal("0", label.Text);

        // The key stays down for the whole 2.5 s; the walk must both reach the pad and leave the
        // label time to count up to its final value.
        game.Press(Key.W);
        game.StepSeconds(2.5f);

        // The middle pad lies straight ahead of the start and pays once.
        Assert.Equal(500, MoneySystem.Instance!.CurrentMoney);
        Assert.Equal("500", label.Text);
        Assert.NotEmpty(WorldObject.FindAll<FlyingText>());
        Assert.Empty(game.Log.Errors);
    }
}
