using Moneyville.Engine;

namespace Moneyville.Game.Progression;

/// <summary>Preference keys and helpers of the reward calendar and the scene locks.</summary>
public static class Utility
{
    public const string DATE_DAY_LAUNCH = "DATE_DAY_LAUNCH";
    public const string BUTTON_SATAGE = "BUTTON_SATAGE";
    public const string SCENE_LOCK = "SCENE_LOCK";

    private const string DayKey = DATE_DAY_LAUNCH + "_DAY";
    private const string MonthKey = DATE_DAY_LAUNCH + "_MOUNTH";
    private const string YearKey = DATE_DAY_LAUNCH + "_YEAR";

    /// <summary>Writes today's day, month and year under the launch-date keys followed by <paramref name="Key"/>.</summary>
    public static void SetDataLaunchLevel(string Key)
    {
        var today = DeviceClock.Now;
        Prefs.SetInt(DayKey + Key, today.Day);
        Prefs.SetInt(MonthKey + Key, today.Month);
        Prefs.SetInt(YearKey + Key, today.Year);
    }

    /// <summary>
    /// The last counted day (at midnight). A missing year or month reads as this one; a missing day as the
    /// whole date of yesterday, so a first start always counts as a new day (on the 1st too). A stored
    /// triple that is no date counts as missing.
    /// </summary>
    public static DateTime GetDataLaunchLevel(string Key)
    {
        var now = DeviceClock.Now;
        var yesterday = now.Date.AddDays(-1);
        if (!Prefs.HasKey(DayKey + Key)) return yesterday;
        int day = Prefs.GetInt(DayKey + Key);
        int month = Prefs.GetInt(MonthKey + Key, now.Month);
        int year = Prefs.GetInt(YearKey + Key, now.Year);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            EngineLog.Warning($"Daily reward: the stored launch date {day}.{month}.{year} of \"{Key}\" is no date; it counts as yesterday.");
            return yesterday;
        }
        return new DateTime(year, month, day);
    }

    public static void SetStageButtonDayliReward(int id, DayliReward_ItemPanel.Stage stage)
        => Prefs.SetInt(BUTTON_SATAGE + id, (int)stage);

    /// <summary>Stored -1 is <c>Unlock</c>, 1 is <c>Collected</c>, anything else (or nothing) is <c>Lock</c>.</summary>
    public static DayliReward_ItemPanel.Stage GetStageButtonDayliReward(int id) => Prefs.GetInt(BUTTON_SATAGE + id) switch
    {
        -1 => DayliReward_ItemPanel.Stage.Unlock,
        1 => DayliReward_ItemPanel.Stage.Collected,
        _ => DayliReward_ItemPanel.Stage.Lock,
    };

    /// <summary>Unlocks a scene for one entry.</summary>
    public static void SetUnlockScene(int buildindex) => Prefs.SetInt(SCENE_LOCK + buildindex, -1);

    public static void SetLockScene(int buildindex) => Prefs.SetInt(SCENE_LOCK + buildindex, 0);

    public static bool GetUnlockScene(int buildindex) => Prefs.GetInt(SCENE_LOCK + buildindex) == -1;
}
