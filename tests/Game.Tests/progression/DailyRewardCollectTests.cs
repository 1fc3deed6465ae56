/*
 * Checks what collecting does: a money day pays the wallet once, and a scene day grants a ticket
 * that a door later spends to open its scene. Payments and tickets are recorded in the preference
 * store, so they hold across tiles, doors and scene loads. The door tests load a new scene with
 * just a button and a door, then step until the door is ready to be clicked.
 */
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Progression;
using static Moneyville.Game.Tests.Progression.CalendarScene;
using CalendarKeys = Moneyville.Game.Progression.Utility;

namespace Moneyville.Game.Tests.Progression;

public class DailyRewardCollectTests
{
    private static readonly DateTime Today = new(2025, 6, 15, 10, 0, 0);

    [Fact]
    public void A_day_pays_once_however_often_its_handler_is_bound_or_its_tiles_clicked()
    {
        using var game = StartOn(Today);
        var s = Build(game);
        var day1 = s.Tile(1);
        // Filled twice: the collect handler is bound twice.
        day1.SetReward(day1.Reward!, DayliReward_ItemPanel.Stage.Unlock);
        // One click runs both handlers. The wallet holds 100 and not 200, so the second one must
        // find the day already collected.
        Click(day1);
        Assert.Equal(100, s.Wallet!.CurrentMoney);

        // A second live calendar's tile for the same day pays nothing either.
        var twin = WorldObject.Instantiate(day1.WorldObject).GetComponent<DayliReward_ItemPanel>()!;
        twin.SetReward(Money(100), DayliReward_ItemPanel.Stage.Unlock);
        // The copy was just set to the collectible stage, so its own state cannot refuse the
        // click. The refusal has to come from what is recorded for the day.
        Click(twin);
        Assert.Equal(100, s.Wallet.CurrentMoney);
    }

    [Fact]
    public void A_money_day_with_no_wallet_stays_collectible()
    {
        using var game = StartOn(Today);
        var s = Build(game, wallet: false);
        Click(s.Tile(1));
        // The button stays live and the mark stays 0, so the reward is not lost and can be
        // collected once a wallet exists.
        Assert.True(s.Tile(1).b_Button!.Interactable);
        Assert.Equal(0, game.Prefs.GetInt("BUTTON_SATAGE1"));
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("no wallet", StringComparison.Ordinal));
    }

    private static DayliReward_SceneLoader Door(HeadlessGame game, int index)
    {
        DayliReward_SceneLoader door = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Bonus door");
            o.AddComponent<Button>();
            door = o.AddComponent<DayliReward_SceneLoader>(d => d.BuildIndexScene = index);
        }, SceneName);
        game.Step(2);
        return door;
    }

    [Fact]
    public void A_collected_ticket_opens_its_scene_exactly_once()
    {
        using var game = StartOn(Today);
        // With no stored date this start counts as a new day, so the counter goes from 2 to 3 and
        // opens day 3, the first scene reward.
        game.Prefs.SetInt("DRC", 2);
        var s = Build(game);
        Click(s.Tile(3));
        Assert.True(CalendarKeys.GetUnlockScene(4));
        Assert.Equal(-1, game.Prefs.GetInt("SCENE_LOCK4"));
        Assert.Equal(0, s.Wallet!.CurrentMoney);
        // Tickets do not add up.
        CalendarKeys.SetUnlockScene(4);

        var door = Door(game, 4);
        door.button!.OnClick.Invoke();
        Assert.True(game.Log.Contains("True"));
        // A spent ticket is a stored 0, where a held one is -1. The default of -9 would reveal a
        // missing key.
        Assert.Equal(0, game.Prefs.GetInt("SCENE_LOCK4", -9));
        game.Step();
        Assert.Equal("Bonus", game.Runtime.Scenes.Active.Name);

        door = Door(game, 4);
        door.button!.OnClick.Invoke();
        game.Step();
        Assert.Equal(1, game.Log.Count("False"));
        Assert.Equal(SceneName, game.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void A_door_to_a_scene_not_in_the_build_list_keeps_the_ticket()
    {
        using var game = StartOn(Today);
        Door(game, 0);
        CalendarKeys.SetUnlockScene(40);
        var door = Door(game, 40);
        // The ticket is found, hence "True" in the log, but index 40 is outside the five-scene
        // build list. The ticket must then survive the click.
        door.button!.OnClick.Invoke();
        game.Step();
        Assert.True(game.Log.Contains("True"));
        Assert.True(CalendarKeys.GetUnlockScene(40));
        Assert.Equal(SceneName, game.Runtime.Scenes.Active.Name);
    }
}
