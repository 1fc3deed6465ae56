/*
 * Starts the game headless on the menu scene and drives its progression through widgets found by
 * name: the daily calendar, the business purchase and the bonus door. Each test picks the clock,
 * and some seed preferences as well, because the calendar and the door depend on the date and on
 * stored values. Buttons are pressed by invoking their click event, so pointer input and layout
 * play no part. Results are read from captions, the shared wallet, the log and the name of the
 * active scene.
 */
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Menu;
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;

namespace Moneyville.App.Tests.Scenes;

public sealed class MenuProgressionTests
{
    /// <summary>
    /// The before callback fills the preferences ahead of the scene load, so the menu's components
    /// already find the values when they start. The ten frames afterwards let the menu settle
    /// before anything is read. The caller owns the game and must dispose it.
    /// </summary>
    private static HeadlessGame StartMenu(DateTime clock, Action<PreferenceStore>? before = null)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), ClockStart = clock });
        before?.Invoke(game.Prefs);
        game.LoadScene(0);
        game.Step(10);
        return game;
    }

    private static Button ButtonNamed(string name) => WorldObject.Find(name)!.GetComponent<Button>()!;

    private static string Caption(string name) => WorldObject.Find(name)!.GetComponentInChildren<Label>()!.Text;

    [Fact]
    public void On_a_first_start_the_calendar_opens_by_itself_and_pays_day_one_once()
    {
        using var game = StartMenu(new DateTime(2025, 3, 1, 9, 0, 0));
        var panel = WorldObject.FindFirst<DayliReward_Panel>(includeInactive: true)!;
        Assert.True(panel.IsOpen);
        var tiles = panel.Content!.WorldObject.GetComponentsInChildren<DayliReward_ItemPanel>();
        Assert.Equal(7, tiles.Length);
        Assert.Equal(["Money 1", "Lock", "Lock", "Lock", "Lock", "Lock", "Lock"], tiles.Select(t => t.t_Reward!.Text));
        Assert.Equal("$100", tiles[0].Transform.Find("Badge/Amount")!.WorldObject.GetComponent<Label>()!.Text);
        Assert.Equal("Бонус", tiles[2].Transform.Find("Badge/Amount")!.WorldObject.GetComponent<Label>()!.Text);

        // The second press must pay nothing: the wallet holds 100 afterwards, not 200.
        tiles[0].b_Button!.OnClick.Invoke();
        tiles[0].b_Button!.OnClick.Invoke();
        Assert.Equal(100, MoneySystem.Instance!.CurrentMoney);

        ButtonNamed("Close").OnClick.Invoke();
        Assert.False(panel.IsOpen);
        ButtonNamed("Daily reward").OnClick.Invoke();
        Assert.True(panel.IsOpen);

        // Back the same day: nothing to collect, so it stays shut.
        game.Restart(new DateTime(2025, 3, 1, 20, 0, 0));
        // The stored progress has to survive the restart, otherwise the calendar would open by
        // itself again as on a first start.
        game.LoadScene(0);
        game.Step(10);
        Assert.False(WorldObject.FindFirst<DayliReward_Panel>(includeInactive: true)!.IsOpen);
    }

    [Fact]
    public void A_business_bought_in_the_menu_leads_to_the_town_which_finds_it_bought()
    {
        // 2500 pays for the 2000 business and leaves 500, which is short of the 5000 asked for the
        // next one.
        using var game = StartMenu(new DateTime(2025, 3, 1, 9, 0, 0), p => p.SetInt(MoneySystem.PlayerMoneyKey, 2500));
        Assert.Equal("Купить за 2000", Caption("Buy #business_2"));

        ButtonNamed("Buy #business_2").OnClick.Invoke();
        Assert.Equal(500, MoneySystem.Instance!.CurrentMoney);
        Assert.Equal("В город", Caption("Buy #business_2"));
        // Too little left for the petrol station.
        ButtonNamed("Buy #business_3").OnClick.Invoke();
        Assert.Equal(500, MoneySystem.Instance.CurrentMoney);
        Assert.Equal("Купить за 5000", Caption("Buy #business_3"));

        // The button that bought the business now carries the town caption, and pressing it again
        // loads the town instead of charging a second time. The load needs a few frames before the
        // active scene changes.
        ButtonNamed("Buy #business_2").OnClick.Invoke();
        game.Step(3);
        Assert.Equal("City", game.Runtime.Scenes.Active.Name);
        var bakery = WorldObject.Find("Business Пекарня")!.GetComponent<Business>()!;
        Assert.True(bakery.IsBusinessActive);
        Assert.Equal(500, MoneySystem.Instance!.CurrentMoney);
    }

    [Fact]
    public void The_bonus_door_opens_the_arena_once_per_collected_ticket()
    {
        using var game = StartMenu(new DateTime(2025, 3, 3, 9, 0, 0), p =>
        {
            // The stored date is 2 March 2025, one day before the clock, and two days count as
            // collected, so the third tile, at index 2, is the one ready to give its ticket.
            p.SetInt("DRC", 2);
            p.SetInt("DATE_DAY_LAUNCH_DAYMenu", 2);
            p.SetInt("DATE_DAY_LAUNCH_MOUNTHMenu", 3);
            p.SetInt("DATE_DAY_LAUNCH_YEARMenu", 2025);
        });
        var badge = WorldObject.FindFirst<LockBadge>()!;
        Assert.Equal(LockBadge.LockedText, badge.text!.Text);
        ButtonNamed("Bonus door").OnClick.Invoke();
        // The door logs whether it let the player in, so the refusal shows as False here and the
        // admission as True further down.
        Assert.True(game.Log.Contains("False"));

        var tiles = WorldObject.FindFirst<DayliReward_Panel>(includeInactive: true)!.Content!.WorldObject.GetComponentsInChildren<DayliReward_ItemPanel>();
        Assert.Equal("Scene 3", tiles[2].t_Reward!.Text);
        tiles[2].b_Button!.OnClick.Invoke();
        ButtonNamed("Close").OnClick.Invoke();
        Assert.Equal(LockBadge.OpenText, badge.text.Text);

        ButtonNamed("Bonus door").OnClick.Invoke();
        Assert.True(game.Log.Contains("True"));
        game.Step(3);
        Assert.Equal("Bonus", game.Runtime.Scenes.Active.Name);
        // Going through the door uses the ticket up, so the scene's unlock reads false again once
        // the arena is active.
        Assert.False(Moneyville.Game.Progression.Utility.GetUnlockScene(4));
    }
}
