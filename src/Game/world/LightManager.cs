using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>
/// Switches every night-light marker of the loaded scenes together. The markers are collected each time the
/// manager is enabled, so it belongs after every marker of a scene.
/// </summary>
public sealed class LightManager : Component
{
    [DoNotCopy] private List<LightObject> _lightObjects = [];
    [DoNotCopy] private List<OffEmission> _emissionObjetcs = [];

    /// <summary>True while the night lights are on.</summary>
    public bool LightState { get; private set; }

    /// <summary>The collected light groups.</summary>
    public IReadOnlyList<LightObject> LightObjects => _lightObjects;

    /// <summary>The collected emission groups.</summary>
    public IReadOnlyList<OffEmission> EmissionObjects => _emissionObjetcs;

    protected override void OnEnable() => FindLightObjects();

    private void FindLightObjects()
    {
        _lightObjects = [];
        _emissionObjetcs = [];
        WorldObject.FindAll(_lightObjects);
        WorldObject.FindAll(_emissionObjetcs);
        // Only markers that are switched on themselves count, as an inactive object's do not.
        _lightObjects.RemoveAll(static l => !l.Enabled);
        _emissionObjetcs.RemoveAll(static e => !e.Enabled);
        EngineLog.Info("light objs " + Digits(_lightObjects.Count) + " emission objs " + Digits(_emissionObjetcs.Count));
    }

    /// <summary>Sets the state and switches every marker to it, whatever the state was.</summary>
    public void SetStartLightState(bool state)
    {
        EngineLog.Info(state ? "off light True" : "off light False");
        LightState = state;
        SetLightObjectState(state);
    }

    /// <summary>Switches the night lights on unless they are on.</summary>
    public void TurnOnLight()
    {
        EngineLog.Info("on light ");
        if (LightState) return;
        SetLightObjectState(true);
        LightState = true;
    }

    /// <summary>Switches the night lights off unless they are off.</summary>
    public void TurnOffLight()
    {
        EngineLog.Info("off light ");
        if (!LightState) return;
        SetLightObjectState(false);
        LightState = false;
    }

    private void SetLightObjectState(bool state)
    {
        foreach (var group in _lightObjects)
            if (group != null) group.SetObjectsState(state);
        foreach (var group in _emissionObjetcs)
            if (group != null) group.SetEmissionState(state);
    }

    internal static string Digits(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
