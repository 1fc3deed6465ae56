namespace Moneyville.Engine.Advertising;

/// <summary>Where an ad object is in its one life: made, loading, loaded, on screen, then closed or destroyed.</summary>
public enum AdState
{
    /// <summary>Made, not yet asked to load.</summary>
    Created,
    /// <summary>Asked to load; it may never fill.</summary>
    Loading,
    /// <summary>Filled and ready to show.</summary>
    Loaded,
    /// <summary>Asked to show: on screen, or waiting behind another ad or the consent question.</summary>
    Showing,
    /// <summary>Shown and closed; it cannot be shown again.</summary>
    Closed,
    /// <summary>Destroyed by its owner.</summary>
    Destroyed,
}
