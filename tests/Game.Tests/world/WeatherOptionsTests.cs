/*
 * Tests the weather options menu: an ItemSelector that steps through names, and the
 * WeatherOptionsUI that ties it to the stored "displayType" and, if there is one, to a
 * WeatherSwitcher. The option's index is the mode's number, so 0 is "Нет", 1 "По интервалу" and 2
 * "По времени устройства". Without a switcher the menu works on the preferences alone; with one,
 * both the switcher and the stored value follow the selection.
 */
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.World;
using static Moneyville.Game.Tests.World.WeatherFixture;

namespace Moneyville.Game.Tests.World;

public class WeatherOptionsTests
{
    private static ItemSelector Selector()
    {
        var o = new WorldObject("Selector");
        var s = o.AddComponent<ItemSelector>();
        s.label = new WorldObject("Label").AddComponent<Label>();
        return s;
    }

    [Fact]
    public void The_selector_wraps_both_ways_and_reports_each_selection()
    {
        using var game = HeadlessGame.Start();
        ItemSelector s = null!;
        game.Load(_ => s = Selector());
        var seen = new List<int>();
        // Added before the list is set, so the report made by SetNameList itself is the first
        // entry in seen.
        s.ItemSelected.AddListener(seen.Add);

        s.OnRightButton(); // no list yet: nothing
        s.SetNameList(["a", "b", "c"]);
        s.OnLeftButton();
        Assert.Equal("c", s.label!.Text);
        s.OnRightButton();
        Assert.Equal("a", s.label.Text);
        // An index outside the list goes to an end and is not taken modulo the length: 7 gives 0
        // (not 1), and -3 gives the last, 2.
        s.SetCurrentIndex(7);
        s.SetCurrentIndex(-3);
        // In order: list set 0, left 2, right 0, index 7 gives 0, index -3 gives 2. The press
        // before the list existed adds nothing.
        Assert.Equal([0, 2, 0, 0, 2], seen);
    }

    [Theory]
    [InlineData(2, "По времени устройства")]
    [InlineData(5, "Нет")] // not a mode: the first option, with a line
    public void Without_a_switcher_the_stored_mode_shows_and_a_choice_is_stored(int stored, string shown)
    {
        using var game = HeadlessGame.Start();
        // Stored before the scene loads, as the options read it when they start.
        game.Prefs.SetInt("displayType", stored);
        ItemSelector s = null!;
        game.Load(_ =>
        {
            s = Selector();
            new WorldObject("Options").AddComponent<WeatherOptionsUI>().weatherSelector = s;
        });
        game.Step(1);
        Assert.Equal(shown, s.label!.Text);
        Assert.Equal(stored == 5, game.Log.Contains("Stored displayType 5 is not a weather mode; showing 0"));

        s.OnRightButton();
        // From stored 2, the last option, the step wraps to 0. From the rejected 5, shown as 0, it
        // goes on to 1.
        Assert.Equal(stored == 2 ? "Нет" : "По интервалу", s.label.Text);
        Assert.Equal(stored == 2 ? 0 : 1, game.Prefs.GetInt("displayType", -1));
    }

    [Fact]
    public void With_a_switcher_the_options_show_its_mode_and_set_it()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ClockStart = new DateTime(2025, 3, 1, 13, 30, 0) });
        ItemSelector s = null!;
        // Fresh data: the options start from "Нет" until the switcher tells its default.
        var switcher = Town(game, DisplayType.Interval, more: () => s = Selector());
        // Added to the scene Town has just loaded, before any frame has run, so the switcher has
        // not started when the first label is checked.
        game.Runtime.Build(() =>
        {
            var options = new WorldObject("Options").AddComponent<WeatherOptionsUI>();
            options.weatherSelector = s;
            options.switcher = switcher;
        });
        Assert.Equal("Нет", s.label!.Text);
        game.Step(1);
        Assert.Equal("По интервалу", s.label.Text);
        // The switcher's default is written to the preferences too, although the player has chosen
        // nothing.
        Assert.Equal(1, game.Prefs.GetInt("displayType", -1));
        Assert.True(switcher.IntervalTimerRunning);

        // One step right from Interval (1) gives DeviceTime (2); the switcher changes its mode and
        // its running timer at once.
        s.OnRightButton();
        Assert.Equal(DisplayType.DeviceTime, switcher.Mode);
        Assert.True(switcher.DeviceTimeLoopRunning);
        Assert.Equal(2, game.Prefs.GetInt("displayType", -1));
        // The clock says 13:30, so device time applied right away would show the 12:00 sky
        // instead.
        Assert.Equal("sky 06:00", SkyName); // the new mode takes effect at the next start
    }
}
