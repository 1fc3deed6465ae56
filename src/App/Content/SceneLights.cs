using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content;

/// <summary>Lights the scenes build the same way.</summary>
public static class SceneLights
{
    /// <summary>A directional sun on its own object, turned by <paramref name="pitch"/> and <paramref name="yaw"/> degrees.</summary>
    public static Light Sun(string name, float pitch, float yaw, float intensity, Color? color = null, LightShadows shadows = LightShadows.None)
    {
        var sunObject = new WorldObject(name);
        sunObject.Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = color ?? Color.White;
        sun.Intensity = intensity;
        sun.Shadows = shadows;
        return sun;
    }
}
