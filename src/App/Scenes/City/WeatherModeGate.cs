using Moneyville.Engine;
using Moneyville.Game.World;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Keeps a component enabled only while the weather switcher shows nothing of its own (mode None), or
/// always when the scene has no switcher: the day/night button must not fight the weather.
/// </summary>
public sealed class WeatherModeGate : Component
{
    public Component? target;

    [DoNotCopy] private WeatherSwitcher? switcher;
    [DoNotCopy] private Action<int>? onChanged;

    protected override void OnFirstTick()
    {
        switcher = WorldObject.FindFirst<WeatherSwitcher>();
        if (switcher == null) return;
        onChanged = mode => Apply((DisplayType)mode);
        switcher.DisplayTypeChanged.AddListener(onChanged);
        Apply(switcher.Mode);
    }

    protected override void OnDestroy()
    {
        if (switcher != null && onChanged is not null) switcher.DisplayTypeChanged.RemoveListener(onChanged);
    }

    private void Apply(DisplayType mode)
    {
        if (target != null) target.Enabled = mode == DisplayType.None;
    }
}
