using System.Globalization;
using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>
/// Sets the scene's look from an ordered list of weather presets: not at all (<see cref="DisplayType.None"/>),
/// one after another for their own durations (<see cref="DisplayType.Interval"/>), or by the device clock
/// (<see cref="DisplayType.DeviceTime"/>). Mode, preset and elapsed time are kept in the preference store.
/// </summary>
public sealed partial class WeatherSwitcher : Component
{
    /// <summary>The presets; the order is the cycle order.</summary>
    public List<WeatherData?> weatherQueue = [];

    /// <summary>Mode used when none is stored.</summary>
    public DisplayType defaultDisplayType;

    /// <summary>The night lights, optional.</summary>
    public LightManager? lightManager;

    /// <summary>Raised once on start with the loaded mode as an integer.</summary>
    public GameEvent<int> DisplayTypeChanged = new();

    public string displaySection = "displayType";
    public string weatherIDSection = "weatherID";
    public string intervalSection = "weatherInterval";

    /// <summary>Elapsed interval time, as saved and loaded, in seconds.</summary>
    [DoNotCopy] public float spendedTime;

    [DoNotCopy] private int _currentWeatherIndex = -1;
    [DoNotCopy] private int _nextWeatherIndex = -1;
    [DoNotCopy] private WeatherData? _currentWeather;
    [DoNotCopy] private WeatherData? _nextWeather;
    [DoNotCopy] private bool _canCheckTime = true;
    [DoNotCopy] private WorldObject? _sun;
    [DoNotCopy] private DisplayType _displayType;
    [DoNotCopy] private Routine? _checkDeviceTimeLoop;
    [DoNotCopy] private Routine? _changeWeatherWaitTimer;
    [DoNotCopy] private float _startTime;

    [DoNotCopy] private Action<Scene>? unloadListener;
    [DoNotCopy] private bool savedOnQuit;

    public DisplayType Mode => _displayType;
    public int CurrentWeatherIndex => _currentWeatherIndex;
    public int NextWeatherIndex => _nextWeatherIndex;
    public WeatherData? CurrentWeather => _currentWeather;
    public WeatherData? NextWeather => _nextWeather;
    /// <summary>The sun currently in the scene (the authored one until a preset was applied).</summary>
    public WorldObject? Sun => _sun;
    public bool DeviceTimeLoopRunning => _checkDeviceTimeLoop is { IsDone: false };
    public bool IntervalTimerRunning => _changeWeatherWaitTimer is { IsDone: false };

    private int PresetCount => weatherQueue?.Count ?? 0;

    protected override void OnFirstTick()
    {
        // 1. Each unload of another scene saves; the own scene's unload saves in the destroy callback, as the
        // engine destroys a scene's objects before it tells anyone the scene went.
        unloadListener = OnSceneUnloaded;
        Scenes.Unloaded.AddListener(unloadListener);

        // 2. What the last run left.
        _displayType = defaultDisplayType;
        LoadData();

        // 3. The options screen answers by selecting the mode, which runs the mode change.
        if (DisplayTypeChanged.Count > 0) DisplayTypeChanged.Invoke((int)_displayType);

        // 4. The scene's own sun: the last active directional light found.
        var lights = Engine.Rendering.Light.All;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == Engine.Rendering.LightType.Directional) _sun = lights[i].WorldObject;

        // 5.
        if (_displayType == DisplayType.DeviceTime) FindClosestWeatherByTime();
        else if (_displayType == DisplayType.Interval) FindNextWeather();

        // 6.
        if (lightManager != null && _currentWeather is not null) lightManager.SetStartLightState(_currentWeather.lightOffed);

        // 7, 8.
        ApplyWeatherOptions();
        StartNextWait(0f);
    }

    private void LoadData()
    {
        int stored = Prefs.GetInt(displaySection, (int)defaultDisplayType);
        if (!IsMode(stored))
        {
            EngineLog.Warning("Stored " + displaySection + " " + Digits(stored) + " is not a weather mode; using " + defaultDisplayType);
            stored = IsMode((int)defaultDisplayType) ? (int)defaultDisplayType : (int)DisplayType.None;
        }
        _displayType = (DisplayType)stored;

        if (PresetCount == 0) EngineLog.Warning("Weather switcher has no presets; the scene keeps its own look");
        int id = Prefs.GetInt(weatherIDSection, 0);
        if (PresetCount > 0 && (id < 0 || id >= PresetCount))
        {
            EngineLog.Warning("Stored " + weatherIDSection + " " + Digits(id) + " is outside the " + Digits(PresetCount) + " presets; using preset 0");
            id = 0;
        }
        _currentWeatherIndex = PresetCount > 0 ? id : -1;
        _currentWeather = PresetAt(_currentWeatherIndex);
        spendedTime = Prefs.GetFloat(intervalSection, 0f);
        EngineLog.Info("loaded time " + Number(spendedTime) + " Display type: " + _displayType);
    }

    /// <summary>Sets the mode and runs the mode change; a value that is no mode is refused.</summary>
    public void SetWeatherSwitchType(int type)
    {
        if (!IsMode(type))
        {
            EngineLog.Warning("Weather mode " + Digits(type) + " is not one of 0..2; kept " + _displayType);
            return;
        }
        _displayType = (DisplayType)type;
        CheckDisplayOptions();
    }

    /// <summary>
    /// Follows a mode change within the scene: the device-time mode picks its preset and starts its loop, the
    /// others stop what they do not use. Nothing is applied until the switcher starts again.
    /// </summary>
    public void CheckDisplayOptions()
    {
        switch (_displayType)
        {
            case DisplayType.DeviceTime:
                FindClosestWeatherByTime();
                StartDeviceTimeLoop();
                StopIntervalTimer();
                break;
            case DisplayType.Interval:
                StopDeviceTimeLoop();
                break;
            default:
                StopIntervalTimer();
                StopDeviceTimeLoop();
                break;
        }
    }

    /// <summary>Writes mode, preset and elapsed time to the preference store.</summary>
    public void SaveData()
    {
        EngineLog.Info("Saved");
        Prefs.SetInt(displaySection, (int)_displayType);
        Prefs.SetInt(weatherIDSection, _currentWeatherIndex);
        spendedTime = Time.SceneTime - _startTime;
        EngineLog.Info("saved time " + Number(spendedTime) + " " + Digits(_currentWeatherIndex));
        Prefs.SetFloat(intervalSection, spendedTime);
    }

    private void OnSceneUnloaded(Scene scene) => SaveData();

    protected override void OnApplicationQuit()
    {
        if (unloadListener is null) return;
        SaveData();
        savedOnQuit = true;
    }

    protected override void OnDestroy()
    {
        if (unloadListener is null) return;
        Scenes.Unloaded.RemoveListener(unloadListener);
        unloadListener = null;
        if (!savedOnQuit && WorldObject.Scene is { IsUnloading: true }) SaveData();
    }

    private WeatherData? PresetAt(int index) => index >= 0 && index < PresetCount ? weatherQueue[index] : null;

    private static bool IsMode(int value) => value is >= 0 and <= 2;

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
