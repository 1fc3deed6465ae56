/*
 * Walks the player of the economy sandbox over a money pad, once by key and once by a held
 * pointer, and checks that the wallet, its label and the flying text all react to the payment.
 */
using System.Numerics;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;

namespace Moneyville.App.Tests.Sandboxes;

public sealed class EconomySandboxTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a finger held on the ground ahead of the body
    public void Walking_forward_over_the_pad_counts_the_money_label_up(bool pointer)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        var entry = GameBuildList.Create().ByName(EconomySandbox.Name)!;
        game.LoadScene(entry.Index);
        game.StepSeconds(0.5f);
        var label = WorldObject.Find("Money text")!.GetComponent<Label>()!;
        Assert.Equal("0", label.Text);

        if (pointer)
        {
            // A point 4 m ahead of the start and 0.9 m below it is projected to the screen, so the
            // press lands on the ground in front of the body whatever the camera's angle.
            var ahead = Camera.Main!.WorldToScreenPoint(EconomySandbox.PlayerStart + new Vector3(0f, -0.9f, 4f));
            game.MouseMove(ahead.X, ahead.Y);
            game.MouseDown();
        }
        else game.Press(Key.W);
        var wallet = MoneySystem.Instance!;
        // Stops at the first frame with money in the wallet, so the label and the flying text are
        // checked in that same frame. If no payment comes within 240 frames, the assert on 500
        // fails.
        for (int i = 0; i < 240 && wallet.CurrentMoney == 0; i++) game.Step();

        // The middle pad lies straight ahead of the start and pays once.
        Assert.Equal(500, wallet.CurrentMoney);
        Assert.Equal("500", label.Text);
        Assert.NotEmpty(WorldObject.FindAll<FlyingText>());
        Assert.Empty(game.Log.Errors);
    }
}
