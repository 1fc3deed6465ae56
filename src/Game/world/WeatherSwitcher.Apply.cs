/*
 * Pushes `_currentWeather` into the shared render settings in one pass, without blending. The
 * first tick, the interval timer and the device-clock check each call it once the current preset
 * is chosen, then start the next wait. `_sun` carries over between calls: it first holds the
 * scene's authored light, later the copy made here.
 */
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.World;

// Writing the current preset into the scene's render settings.
public sealed partial class WeatherSwitcher
{
    /// <summary>Sets sky, sun, ambient light, reflections, fog, flares and night lights from the current preset.</summary>
    private void ApplyWeatherOptions()
    {
        // In mode None the authored look stays, sun included; a null list entry likewise leaves
        // the previous look standing.
        if (_displayType == DisplayType.None || _currentWeather is null) return;
        var w = _currentWeather;
        var s = RenderSettings.Current;

        // 1. Sky.
        s.Skybox = w.skyBoxMaterial;

        // 2. Sun: the preset's own, copied where its template stands.
        if (_sun != null) WorldObject.Destroy(_sun);
        // Cleared before the template check, so a preset without a light keeps no reference to the
        // destroyed sun.
        _sun = null;
        s.Sun = null;
        if (w.directionalLight is { } template)
        {
            // Holding the copy, not the template, lets the next apply destroy it and still reuse
            // the template.
            _sun = WorldObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            s.Sun = _sun.GetComponent<Light>();
        }

        // 3. Ambient light.
        switch (w.environmentlightSource)
        {
            case EnvironmentlightSource.Color:
                s.AmbientMode = AmbientMode.Flat;
                s.AmbientLight = w.ambientColor;
                break;
            case EnvironmentlightSource.Gradient:
                s.AmbientMode = AmbientMode.Trilight;
                s.AmbientSkyColor = w.skyColor;
                s.AmbientEquatorColor = w.equatorColor;
                s.AmbientGroundColor = w.groundColor;
                break;
            default:
                s.AmbientMode = AmbientMode.Skybox;
                s.AmbientIntensity = w.elIntensityMultiplier;
                break;
        }

        // 4. Reflections.
        s.DefaultReflectionMode = w.reflectionMode;
        if (w.reflectionMode == DefaultReflectionMode.Custom) s.CustomReflection = w.reflectionsCubeMap;
        s.ReflectionBounces = w.reflectionBounces;
        s.ReflectionIntensity = w.reflectionIntencity;

        // 5. Fog.
        s.Fog = w.fogOn;
        s.FogColor = w.fogColor;
        s.FogMode = w.fogMode;
        // Only the chosen mode's parameters are written: the default ExponentialSquared sets
        // density 0.01 and leaves both distances as they were.
        if (w.fogMode == FogMode.Linear)
        {
            s.FogEndDistance = w.end;
            s.FogStartDistance = w.start;
        }
        else s.FogDensity = w.dencity;

        // 6. Halo and flares.
        s.HaloStrength = w.haloStrength;
        s.FlareFadeSpeed = w.flareFadeSpeed;
        s.FlareStrength = w.flareStrength;

        // 7. Night lights.
        if (lightManager == null) return;
        // Despite the name, true marks a night preset and turns the lamps on.
        if (w.lightOffed)
        {
            EngineLog.Info("on light ");
            lightManager.TurnOnLight();
        }
        else
        {
            EngineLog.Info("off light ");
            lightManager.TurnOffLight();
        }
    }
}
