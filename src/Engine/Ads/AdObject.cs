namespace Moneyville.Engine.Advertising;

/// <summary>
/// One ad of the ad service for one unit: loaded once, shown at most once, then closed or destroyed. A new
/// ad is made for every request.
/// </summary>
public abstract class AdObject
{
    private protected AdObject(AdService service, string unitId, AdKind kind)
    {
        Service = service;
        UnitId = unitId ?? "";
        Kind = kind;
    }

    internal AdService Service { get; }

    /// <summary>The unit identifier it was made for.</summary>
    public string UnitId { get; }

    public AdKind Kind { get; }

    public AdState State { get; internal set; } = AdState.Created;

    /// <summary>True once filled, until it is shown or destroyed.</summary>
    public bool IsLoaded => State == AdState.Loaded;

    /// <summary>True from a successful <see cref="Show"/> until it closes or is destroyed.</summary>
    public bool IsShowing => State == AdState.Showing;

    /// <summary>True when its unit, the consent flags of its request and the player's answer all allow personalised ads.</summary>
    public bool IsPersonalized { get; internal set; }

    // Network state: the unit served, real seconds of loading left, the request's consent flags.
    internal AdUnit? Unit;
    internal float LoadLeft;
    internal bool RequestUserConsent;
    internal bool RequestLocationConsent;

    /// <summary>Starts loading. Only a new ad loads; a load that gets no fill never completes.</summary>
    /// <param name="request">What to load with; the local network reads nothing from it.</param>
    public void Load(AdRequest? request)
    {
        if (State == AdState.Created) Service.StartLoad(this);
    }

    /// <summary>Puts a loaded ad on screen and returns true; an ad not loaded, already shown or destroyed returns false.</summary>
    public bool Show() => State == AdState.Loaded && Service.Show(this);

    /// <summary>Destroys the ad; one on screen closes at once, without a reward.</summary>
    public void Destroy()
    {
        if (State == AdState.Destroyed) return;
        Service.Release(this);
        State = AdState.Destroyed;
    }
}
