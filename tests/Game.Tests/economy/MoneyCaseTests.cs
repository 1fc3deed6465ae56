/*
 * Drives a MoneyCase with a kinematic player body and checks payment, panel, removal and the
 * record kept under "#case_01". With useUI off, entering the trigger takes the case; with it on,
 * entering opens a panel and the take button does the taking. Build makes the scene and is called
 * again after Restart to see what the stored record does to a new case. Objects are compared with
 * == null because the engine reports destroyed ones that way.
 */
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using static Moneyville.Game.Tests.Economy.EconomyFixture;
using static Moneyville.Game.Tests.Economy.PickupFixture;

namespace Moneyville.Game.Tests.Economy;

public class MoneyCaseTests
{
    private sealed class CaseScene
    {
        public MoneySystem Wallet = null!;
        public Rigidbody Player = null!;
        public MoneyCase Case = null!;
        public MoneyCase? Twin;
        public WorldObject Panel = null!;
        public Button Take = null!;
    }

    /// <summary>
    /// The player starts outside the trigger unless playerAt says otherwise, so starting the wallet
    /// takes no case by itself. The panel starts hidden, which lets a test see the case open it.
    /// The twin has no collider and can vanish only through the shared record.
    /// </summary>
    private static CaseScene Build(HeadlessGame game, bool useUI, bool deleteAfterTake = true, bool twin = false, System.Numerics.Vector3? playerAt = null)
    {
        var s = new CaseScene();
        s.Wallet = StartWallet(game, more: () =>
        {
            s.Player = Body(at: playerAt);
            s.Panel = new WorldObject("Case Panel");
            s.Panel.SetActive(false);
            s.Take = CentreButton("Take");
            s.Case = TriggerBox<MoneyCase>("Case", c =>
            {
                c.useUI = useUI;
                c.deleteAfterTake = deleteAfterTake;
                c.uiPan = s.Panel;
                c.takeButton = s.Take;
            });
            // Far from the player's path, sharing the record.
            if (twin) s.Twin = new WorldObject("Twin").AddComponent<MoneyCase>(c => c.useUI = false);
        });
        return s;
    }

    [Fact]
    public void Entering_takes_the_case_once_for_good()
    {
        using var game = HeadlessGame.Start();
        var s = Build(game, useUI: false, twin: true);
        var order = new List<string>();
        // The listener notes balance and record at the moment of the event, so the string proves
        // that both the payment and the save came before the announcement.
        s.Case.CaseTaken.AddListener(() => order.Add($"taken at {MoneySystem.Instance!.CurrentMoney}, key {Prefs.GetInt("#case_01")}"));

        // Two player bodies arriving in the same step take the case once.
        var rider = Body();
        // This only requests the move; the frames run inside MoveTo, so both bodies arrive
        // together. Taking the case twice would give 200 and two entries in the list.
        rider.MovePosition(Inside);
        MoveTo(game, s.Player, Inside);

        Assert.Equal(100, s.Wallet.CurrentMoney);
        Assert.Equal(["taken at 100, key 1"], order);
        Assert.True(s.Case == null);
        // The record is already 1, but the twin stays: a case looks at the record when it starts,
        // not while it is running.
        Assert.True(s.Twin != null);

        // Next run: both cases of that record are gone, even for a player who starts inside one.
        game.Restart();
        s = Build(game, useUI: false, twin: true, playerAt: Inside);
        game.Step(4);
        Assert.True(s.Case == null);
        Assert.True(s.Twin == null);
        // The 100 comes from the saved balance of the first run; another payment would make it
        // 200.
        Assert.Equal(100, s.Wallet.CurrentMoney);
    }

    [Fact]
    public void The_take_button_works_only_while_the_player_is_inside()
    {
        using var game = HeadlessGame.Start();
        var s = Build(game, useUI: true);

        MoveTo(game, s.Player, Inside);
        Assert.True(s.Case.inArea);
        Assert.True(s.Panel.ActiveSelf);
        MoveTo(game, s.Player, Outside);
        Assert.False(s.Panel.ActiveSelf);
        // A real pointer click is used here, so the button is reached through screen hit testing.
        // Leaving the area must have made it ineffective, even though the button itself is still
        // on screen.
        TapCentre(game);
        Assert.Equal(0, s.Wallet.CurrentMoney);
        Assert.True(s.Case != null);

        MoveTo(game, s.Player, Inside);
        TapCentre(game);
        Assert.Equal(100, s.Wallet.CurrentMoney);
        Assert.False(s.Panel.ActiveSelf);
        Assert.True(s.Case == null);
        Assert.Equal(1, game.Prefs.GetInt("#case_01"));
    }

    [Fact]
    public void A_kept_case_pays_on_every_take_this_run_and_is_gone_the_next()
    {
        using var game = HeadlessGame.Start();
        var s = Build(game, useUI: true, deleteAfterTake: false);
        MoveTo(game, s.Player, Inside);
        // The first take already writes the record, yet within this run the case pays again after
        // the player re-enters: 100, then 200. The record takes effect when the scene is built
        // after the restart.
        Click(s.Take);
        MoveTo(game, s.Player, Outside);
        MoveTo(game, s.Player, Inside);
        Click(s.Take);
        game.Step(1);
        Assert.Equal(200, s.Wallet.CurrentMoney);
        Assert.True(s.Case != null);

        game.Restart();
        s = Build(game, useUI: true, deleteAfterTake: false);
        Assert.True(s.Case == null);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]   // any value above 0 means taken
    public void Only_a_positive_record_counts_as_taken(int stored, bool present)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("#case_01", stored);
        // The record must be stored before the scene is built, since a case that counts as taken
        // removes itself during start.
        var s = Build(game, useUI: false);
        Assert.Equal(present, s.Case != null);
    }
}
