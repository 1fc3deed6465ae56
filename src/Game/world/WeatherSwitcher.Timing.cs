using System.Collections;
using Moneyville.Engine;

namespace Moneyville.Game.World;

// Choosing presets, and the two timed routines that advance them.
public sealed partial class WeatherSwitcher
{
    /// <summary>The device-time loop checks the clock this often, in real seconds: a paused game still follows the clock.</summary>
    public const float DeviceTimeCheckSeconds = 15f;

    /// <summary>How long a preset without a duration is held in interval mode, so presets never change every frame.</summary>
    public const double ZeroDurationHoldSeconds = 60.0;

    private static readonly string[] LoopLines = MakeLoopLines();

    [DoNotCopy] private readonly WaitRealSeconds checkWait = new(DeviceTimeCheckSeconds);
    [DoNotCopy] private readonly WaitSeconds intervalWait = new(0f);

    /// <summary>The preset after the current one, wrapping to the first past the end.</summary>
    private void FindNextWeather()
    {
        if (PresetCount == 0) return;
        _nextWeatherIndex = _currentWeatherIndex + 1;
        if (_nextWeatherIndex >= PresetCount || _nextWeatherIndex < 0) _nextWeatherIndex = 0;
        _nextWeather = weatherQueue[_nextWeatherIndex];
        if (_nextWeather is null)
        {
            EngineLog.Warning("Weather preset " + Digits(_nextWeatherIndex) + " is missing");
            return;
        }
        EngineLog.Info("Next weather " + Digits(_nextWeather.hourDevice) + ":" + Digits(_nextWeather.minuteDevice));
    }

    /// <summary>
    /// The preset that started most recently today by the device clock (one starting this minute at once; the
    /// first of the list when none has started yet: there is no wrap to yesterday).
    /// </summary>
    private void FindClosestWeatherByTime()
    {
        if (PresetCount == 0) return;
        var now = DeviceClock.Now;
        int chosen = -1;
        long latest = long.MinValue;
        for (int i = 0; i < PresetCount; i++)
        {
            var p = weatherQueue[i];
            if (p is null) continue;
            long d = ((long)p.hourDevice - now.Hour) * 3600 + ((long)p.minuteDevice - now.Minute) * 60;
            if (d == 0) { chosen = i; break; }
            // Strictly greater: among equal start times the first in the list wins.
            if (d < 0 && d > latest) { latest = d; chosen = i; }
        }
        if (chosen < 0) chosen = 0;
        _currentWeatherIndex = chosen;
        _currentWeather = weatherQueue[chosen];
        FindNextWeather();
        if (_currentWeather is null || _nextWeather is null) return;
        EngineLog.Info("Closest w: " + Digits(_currentWeather.hourDevice) + " " + Digits(_currentWeather.minuteDevice)
            + " next w: " + Digits(_nextWeather.hourDevice) + " " + Digits(_nextWeather.minuteDevice));
    }

    /// <summary>Starts what the mode waits on next: the interval timer or the device-time loop.</summary>
    private void StartNextWait(float spendTime)
    {
        EngineLog.Info("called wait " + Number(spendedTime));
        if (PresetCount == 0) return;
        switch (_displayType)
        {
            case DisplayType.Interval:
                StopDeviceTimeLoop();
                StopIntervalTimer();
                if (_currentWeather is null)
                {
                    EngineLog.Warning("No current weather preset; the interval timer does not start");
                    return;
                }
                double duration = _currentWeather.hourInterval * 3600.0 + _currentWeather.minInterval * 60.0;
                if (duration <= 0.0)
                {
                    EngineLog.Warning("Weather preset " + Digits(_currentWeatherIndex) + " has no duration; held 60 s");
                    duration = ZeroDurationHoldSeconds;
                }
                _changeWeatherWaitTimer = StartRoutine(IntervalTimer(Math.Max(0.0, duration - spendTime)));
                break;
            case DisplayType.DeviceTime:
                StartDeviceTimeLoop();
                StopIntervalTimer();
                break;
        }
    }

    private IEnumerator IntervalTimer(double delay)
    {
        EngineLog.Info("started interval loop");
        _startTime = Time.SceneTime;
        intervalWait.Seconds = (float)delay;
        yield return intervalWait;
        // This run is over: the next wait must not stop it while it finishes.
        _changeWeatherWaitTimer = null;
        _currentWeatherIndex = _nextWeatherIndex;
        _currentWeather = _nextWeather;
        FindNextWeather();
        ApplyWeatherOptions();
        StartNextWait(0f);
    }

    private void StartDeviceTimeLoop()
    {
        if (DeviceTimeLoopRunning || PresetCount == 0) return;
        _canCheckTime = true;
        _checkDeviceTimeLoop = StartRoutine(DeviceTimeLoop());
    }

    private IEnumerator DeviceTimeLoop()
    {
        EngineLog.Info("started time loop");
        while (_canCheckTime)
        {
            CheckDeviceTime();
            yield return checkWait;
        }
    }

    /// <summary>Advances to the next preset when its start minute is now.</summary>
    private void CheckDeviceTime()
    {
        var now = DeviceClock.Now;
        EngineLog.Info(LoopLines[now.Minute]);
        if (_nextWeather is null || _nextWeather.hourDevice != now.Hour || _nextWeather.minuteDevice != now.Minute) return;
        _currentWeatherIndex = _nextWeatherIndex;
        _currentWeather = _nextWeather;
        FindNextWeather();
        ApplyWeatherOptions();
        StartNextWait(0f);
    }

    // Stopping ends the routine itself, not only its flag, so a later start never finds two running.
    private void StopDeviceTimeLoop()
    {
        _canCheckTime = false;
        if (_checkDeviceTimeLoop is not null) StopRoutine(_checkDeviceTimeLoop);
        _checkDeviceTimeLoop = null;
    }

    private void StopIntervalTimer()
    {
        if (_changeWeatherWaitTimer is not null) StopRoutine(_changeWeatherWaitTimer);
        _changeWeatherWaitTimer = null;
    }

    private static string[] MakeLoopLines()
    {
        var lines = new string[60];
        for (int m = 0; m < 60; m++) lines[m] = "loop " + Digits(m);
        return lines;
    }
}
