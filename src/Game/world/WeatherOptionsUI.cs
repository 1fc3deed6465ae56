using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>
/// The weather options: a selector of the three modes. With a switcher it shows the switcher's mode and sets
/// it; without one (a menu) it shows the stored mode. Either way the choice is stored for the next start.
/// </summary>
public sealed class WeatherOptionsUI : Component
{
    public ItemSelector? weatherSelector;

    /// <summary>The scene's switcher, optional: the options may live in a scene without one.</summary>
    public WeatherSwitcher? switcher;

    public string displaySection = "displayType";

    /// <summary>The mode captions, in <see cref="DisplayType"/> order.</summary>
    public static IReadOnlyList<string> ModeNames { get; } = ["Нет", "По интервалу", "По времени устройства"];

    [DoNotCopy] private Action<int>? typeChanged;

    protected override void OnCreate()
    {
        int start;
        if (switcher != null)
        {
            typeChanged = OnTypeChanged;
            switcher.DisplayTypeChanged.AddListener(typeChanged);
            start = 0;
        }
        else
        {
            start = Prefs.GetInt(displaySection, 0);
            if (start is < 0 or > 2)
            {
                EngineLog.Warning("Stored " + displaySection + " " + start.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a weather mode; showing 0");
                start = 0;
            }
        }
        if (weatherSelector == null) return;
        weatherSelector.SetNameList([.. ModeNames]);
        weatherSelector.SetCurrentIndex(start);
        // Appended last, so that the two selections above are not taken for the player's.
        weatherSelector.ItemSelected.AddListener(OnItemSelected);
    }

    private void OnTypeChanged(int obj) => weatherSelector?.SetCurrentIndex(obj);

    private void OnItemSelected(int i)
    {
        if (switcher != null) switcher.SetWeatherSwitchType(i);
        Prefs.SetInt(displaySection, i);
    }

    /// <summary>Loads the scene with that build index.</summary>
    public void OpenScene(int id) => Scenes.Load(id);

    protected override void OnDestroy()
    {
        if (typeChanged is not null && switcher != null) switcher.DisplayTypeChanged.RemoveListener(typeChanged);
        if (weatherSelector != null) weatherSelector.ItemSelected.RemoveListener(OnItemSelected);
    }
}
