/*
 * Checks how the calendar advances between starts and how its tiles show the result. The counter
 * under "DRC" says how many days are open, and it moves by at most one per start, when the date is
 * later than the stored one. Each test writes or plays a history into the store, builds the scene,
 * and reads the counter, the tile stages and the panel. Because the calendar reads the store while
 * it is being built, edits to the store have to come before Build.
 */
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Progression;
using static Moneyville.Game.Tests.Progression.CalendarScene;

namespace Moneyville.Game.Tests.Progression;

public class DailyRewardTests
{
    /// <summary>A start of the game on a day; the listed days are collected before it ends.</summary>
    public sealed record Start(string Day, params int[] Collect);

    /// <summary>
    /// Columns: row name, optional edit of the store, the starts, then the counter, the stage
    /// letters and whether the panel is open after the last start. In "a week away" day 1 is
    /// collected on the 15th and the next start is on the 25th. The counter goes from 1 to 2, not
    /// to 11, so tile 1 is C, tile 2 is U and the rest are L. The panel is open in exactly the rows
    /// that have a U.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>?, Start[], int, string, bool> Calendar => new()
    {
        { "first start", null, [new("2025-06-15")], 1, "ULLLLLL", true },
        { "first start on the 1st of a month", null, [new("2025-03-01")], 1, "ULLLLLL", true },
        { "first start on New Year's day", null, [new("2025-01-01")], 1, "ULLLLLL", true },
        { "collected, then the same day again", null, [new("2025-06-15", 1), new("2025-06-15")], 1, "CLLLLLL", false },
        { "a later start that same day", null, [new("2025-06-15", 1), new("2025-06-15T23:59:00")], 1, "CLLLLLL", false },
        { "a skipped day counts as one", null, [new("2025-06-15"), new("2025-06-17")], 2, "UULLLLL", true },
        { "a week away still counts as one", null, [new("2025-06-15", 1), new("2025-06-25")], 2, "CULLLLL", true },
        { "across the month", null, [new("2025-06-30", 1), new("2025-07-01")], 2, "CULLLLL", true },
        {
            "after the last day the calendar starts over", null,
            [new("2025-06-01", 1), new("2025-06-02", 2), new("2025-06-03", 3), new("2025-06-04", 4), new("2025-06-05", 5), new("2025-06-06"), new("2025-06-07", 7), new("2025-06-08")],
            1, "ULLLLLL", true
        },
        { "a clock set back changes nothing", null, [new("2025-06-15", 1), new("2025-06-16", 2), new("2025-06-10")], 2, "CCLLLLL", false },
        { "a stored date that is no date counts as yesterday", p => Stored(p, 31, 2, 2025), [new("2025-06-15")], 1, "ULLLLLL", true },
        { "a month 13 counts as yesterday", p => Stored(p, 1, 13, 2025), [new("2025-06-15")], 1, "ULLLLLL", true },
        { "a damaged negative counter reads as 0", p => p.SetInt("DRC", -5), [new("2025-06-15")], 1, "ULLLLLL", true },
        { "a counter above the days opens them all until the next cycle", p => { p.SetInt("DRC", 9); Stored(p, 15, 6, 2025); }, [new("2025-06-15")], 9, "UUUUUUU", true },
    };

    /// <summary>
    /// The date is stored as three separate numbers, which is why a test can write one that does
    /// not exist, such as 31 February.
    /// </summary>
    private static void Stored(PreferenceStore p, int day, int month, int year)
    {
        p.SetInt("DATE_DAY_LAUNCH_DAY" + SceneName, day);
        p.SetInt("DATE_DAY_LAUNCH_MOUNTH" + SceneName, month);
        p.SetInt("DATE_DAY_LAUNCH_YEAR" + SceneName, year);
    }

    /// <summary>
    /// A text without a time gets 10:00, so rows that give just a day start at the same hour.
    /// </summary>
    private static DateTime Day(string text) => DateTime.Parse(text.Contains('T') ? text : text + "T10:00:00", System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Calendar))]
    public void The_calendar_moves_one_day_per_new_calendar_day(string name, Action<PreferenceStore>? damage, Start[] starts, int counter, string stages, bool open)
    {
        _ = name;
        using var game = StartOn(Day(starts[0].Day));
        // Runs after the game exists but before the first Build, so the calendar meets the damaged
        // values on its first read.
        damage?.Invoke(game.Prefs);
        CalendarScene s = null!;
        for (int i = 0; i < starts.Length; i++)
        {
            if (i > 0) game.Restart(Day(starts[i].Day));
            s = Build(game);
            // The Collect list of the last start is ignored, so the stages below show what that
            // start itself produced.
            if (i < starts.Length - 1)
                foreach (int day in starts[i].Collect) Click(s.Tile(day));
        }

        Assert.Equal(counter, game.Prefs.GetInt("DRC"));
        Assert.Equal(counter, s.Manager.DayliRewardCounter);
        Assert.Equal(stages, s.Stages());
        Assert.Equal(open, s.Panel.IsOpen);
        // The last counted day is never one the clock went back to.
        var last = Day(starts[^1].Day);
        // June 16 was counted before the clock went back to June 10, and it must stay stored.
        // Keeping 10 instead would let June 11 count as a new day.
        if (name.Contains("set back", StringComparison.Ordinal)) Assert.Equal(16, game.Prefs.GetInt("DATE_DAY_LAUNCH_DAY" + SceneName));
        else Assert.Equal(last.Day, game.Prefs.GetInt("DATE_DAY_LAUNCH_DAY" + SceneName));
        // Picked by words in the row name: renaming such a row would silently drop this check.
        if (name.Contains("no date", StringComparison.Ordinal) || name.Contains("month 13", StringComparison.Ordinal))
            Assert.Contains(game.Log.Entries, e => e.Message.Contains("is no date", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wrap_clears_every_mark()
    {
        using var game = StartOn(Day("2025-06-08"));
        // All seven days are open and collected, and with no stored date this start counts as a
        // new day. The counter has nowhere to go past 7, so it wraps to 1.
        game.Prefs.SetInt("DRC", 7);
        for (int d = 1; d <= 7; d++) game.Prefs.SetInt("BUTTON_SATAGE" + d, 1);
        Build(game);
        Assert.Equal(1, game.Prefs.GetInt("DRC"));
        // The default of -9 tells a mark written back to 0 from a key that is missing.
        for (int d = 1; d <= 7; d++) Assert.Equal(0, game.Prefs.GetInt("BUTTON_SATAGE" + d, -9));
    }

    [Fact]
    public void Tiles_name_the_day_not_the_amount_and_show_their_state_in_colour()
    {
        using var game = StartOn(Day("2025-06-15"));
        game.Prefs.SetInt("DRC", 2);
        Stored(game.Prefs, 14, 6, 2025);
        var s = Build(game);

        // Counter 2 and a new day: days 1 to 3 are open, 4 to 7 locked.
        Assert.Equal(3, s.Manager.DayliRewardCounter);
        Assert.Equal("Day 2", s.Tile(2).t_Day!.Text);
        // The number is the day, not the reward: "Money 2" pays 200, and "Scene 3" below stands
        // for scene index 4.
        Assert.Equal("Money 2", s.Tile(2).t_Reward!.Text);
        Assert.Equal("Scene 3", s.Tile(3).t_Reward!.Text);
        Assert.True(s.Tile(3).b_Button!.Interactable);

        var locked = s.Tile(4);
        Assert.Equal("Day 4", locked.t_Day!.Text);
        Assert.Equal("Lock", locked.t_Reward!.Text);
        Assert.False(locked.b_Button!.Interactable);
        Assert.True(locked.m_PanelClose!.ActiveSelf);
        // Only the disabled colour changes; the other colours, multiplier and fade stay.
        Assert.Equal(ColorBlock.Default with { DisabledColor = new Color(1f, 1f, 1f, 1f) }, locked.b_Button.Colors);

        var day1 = s.Tile(1);
        Assert.Equal("Money 1", day1.t_Reward!.Text);
        Assert.False(day1.m_PanelClose!.ActiveSelf);
        Click(day1);
        Assert.Equal(100, s.Wallet!.CurrentMoney);
        Assert.False(day1.b_Button!.Interactable);
        // Locked and collected tiles are both disabled, so the disabled colour is what tells them
        // apart: white for locked, green for collected.
        Assert.Equal(ColorBlock.Default with { DisabledColor = new Color(0f, 1f, 0f, 1f) }, day1.b_Button.Colors);
        Assert.Equal(1, game.Prefs.GetInt("BUTTON_SATAGE1"));
        // The caption stays until the next start.
        Assert.Equal("Money 1", day1.t_Reward.Text);

        // The tiles are built anew, so "Collected" can come just from the mark stored by the
        // click.
        game.Restart();
        s = Build(game);
        Assert.Equal("Collected", s.Tile(1).t_Reward!.Text);
        Assert.False(s.Tile(1).b_Button!.Interactable);
        Assert.True(s.Panel.IsOpen);   // day 2 is still open
    }
}
