using Moneyville.Engine.Audio;

namespace Moneyville.Engine.Advertising;

/// <summary>
/// The ad service of a runtime: a local ad network that fills loads from the ad settings, and the player
/// that shows ads full-screen. Lives for the whole run on the main thread. Until it is configured (or with
/// ads off) every load gets no fill, so a runtime without ad settings never shows an ad.
/// </summary>
public sealed class AdService : EngineSystem
{
    /// <summary>Preference key of the player's answer to the consent question: 1 yes, 0 no; missing until asked.</summary>
    public const string ConsentKey = "ads.consent";

    private readonly List<AdObject> loading = [];
    // Ads asked to show, in order; the first is on screen once the consent question is answered.
    private readonly List<AdObject> queue = [];
    private AdPlayer? player;
    private bool holding;
    private bool audioWasPaused;

    /// <summary>The service of a runtime (every runtime has one).</summary>
    public static AdService Of(Runtime runtime) =>
        runtime.GetSystem<AdService>() ?? throw new InvalidOperationException("This runtime has no ad service.");

    public AdSettings Settings { get; private set; } = AdSettings.None;

    /// <summary>False with ads off: every load gets no fill and nothing is ever shown or asked.</summary>
    public bool Enabled { get; private set; }

    /// <summary>The user-consent flag given with the latest requests.</summary>
    public bool UserConsent { get; set; }

    /// <summary>The location-consent flag given with the latest requests.</summary>
    public bool LocationConsent { get; set; }

    /// <summary>What ads advertise; one is drawn at random for each ad shown.</summary>
    public List<AdCreative> Creatives { get; } = [];

    /// <summary>The player's answer to the consent question, or null while never asked.</summary>
    public bool? ConsentAnswer
    {
        get => Runtime.Prefs.HasKey(ConsentKey) ? Runtime.Prefs.GetInt(ConsentKey) != 0 : null;
        set
        {
            if (value is { } yes) Runtime.Prefs.SetInt(ConsentKey, yes ? 1 : 0);
            else Runtime.Prefs.DeleteKey(ConsentKey);
        }
    }

    /// <summary>True while an ad or the consent question covers the screen.</summary>
    public bool IsShowing => queue.Count > 0;

    /// <summary>The ad on screen, or null (also while the consent question is asked).</summary>
    public AdObject? Current => player?.Current;

    /// <summary>True while the consent question is on screen.</summary>
    public bool AskingConsent => player is { Asking: true };

    /// <summary>Whether the close button of the ad on screen is there.</summary>
    public bool CloseVisible => player is { Current: not null, CloseVisible: true };

    /// <summary>The countdown of the ad on screen, or empty.</summary>
    public string CountdownText => player?.Current is null ? "" : player.CountdownText;

    /// <summary>The creative of the ad on screen, or null.</summary>
    public AdCreative? CurrentCreative => player?.Creative;

    /// <summary>Sets the settings and whether ads are on; ads already loading keep what they had.</summary>
    public void Configure(AdSettings settings, bool enabled)
    {
        Settings = settings ?? AdSettings.None;
        Enabled = enabled;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    internal void StartLoad(AdObject ad)
    {
        ad.State = AdState.Loading;
        ad.RequestUserConsent = UserConsent;
        ad.RequestLocationConsent = LocationConsent;
        // Off, or no readable settings: no fill, and nothing to say about it.
        if (!Enabled || !Settings.Available) return;
        var unit = Settings.Find(ad.UnitId);
        if (unit is null)
        {
            EngineLog.Warning($"Ads: unit '{ad.UnitId}' is not in the ad settings; it never loads.");
            return;
        }
        if (unit.Kind != ad.Kind)
        {
            EngineLog.Warning($"Ads: unit '{ad.UnitId}' serves {KindName(unit.Kind)} ads, not {KindName(ad.Kind)} ones; it never loads.");
            return;
        }
        ad.Unit = unit;
        bool filled = unit.FillRate >= 1f || (unit.FillRate > 0f && Runtime.Random.Value() < unit.FillRate);
        if (!filled) return;
        ad.LoadLeft = unit.LoadSeconds;
        loading.Add(ad);
    }

    internal bool Show(AdObject ad)
    {
        if (ad.Unit is null) return false;
        ad.State = AdState.Showing;
        queue.Add(ad);
        if (queue.Count == 1) BeginHold();
        Next();
        return true;
    }

    /// <summary>Takes an ad out of loading and off the screen (destroyed by its owner).</summary>
    internal void Release(AdObject ad)
    {
        loading.Remove(ad);
        int at = queue.IndexOf(ad);
        if (at < 0) return;
        queue.RemoveAt(at);
        if (ReferenceEquals(player?.Current, ad)) player!.Stop();
        AfterClose();
    }

    /// <summary>The player closed the ad on screen (its close button).</summary>
    internal void CloseCurrent()
    {
        var ad = player?.Current;
        if (ad is null) return;
        player!.Stop();
        queue.Remove(ad);
        ad.State = AdState.Closed;
        AfterClose();
    }

    /// <summary>The player answered the consent question.</summary>
    internal void Answer(bool yes)
    {
        if (player is not { Asking: true }) return;
        ConsentAnswer = yes;
        EngineLog.Info(yes ? "Ads: personalised ads allowed by the player." : "Ads: personalised ads declined by the player.");
        player.EndAsk();
        if (queue.Count == 0) EndHold();
        else Next();
    }

    private void AfterClose()
    {
        if (queue.Count == 0)
        {
            if (player is { Asking: true }) player.EndAsk();
            EndHold();
        }
        else Next();
    }

    // Puts the next ad on screen, after the consent question when it was never answered.
    private void Next()
    {
        player ??= new AdPlayer(this);
        if (player.Current is not null || player.Asking || queue.Count == 0) return;
        if (ConsentAnswer is not { } answer)
        {
            player.Ask();
            return;
        }
        var ad = queue[0];
        ad.IsPersonalized = answer && ad.RequestUserConsent && ad.RequestLocationConsent;
        player.Play(ad, ad.Unit!);
    }

    // While an ad shows, game time and sound stop; the counted pause leaves any other pause alone.
    private void BeginHold()
    {
        if (holding) return;
        holding = true;
        Runtime.Time.Pause(this);
        var audio = AudioSystem.Of(Runtime);
        audioWasPaused = audio.Paused;
        audio.Paused = true;
    }

    private void EndHold()
    {
        if (!holding) return;
        holding = false;
        Runtime.Time.Resume(this);
        AudioSystem.Of(Runtime).Paused = audioWasPaused;
    }

    protected internal override void EarlyFrame()
    {
        float dt = Runtime.Time.UnscaledDelta;
        // Backwards, so a finished load leaves the list without disturbing the ones still to visit.
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            var ad = loading[i];
            ad.LoadLeft -= dt;
            if (ad.LoadLeft > 0f) continue;
            loading.RemoveAt(i);
            ad.State = AdState.Loaded;
        }

        // The reward is raised once, when the watch time ends; a listener may destroy the ad or ask for another.
        if (player?.Current is { } shown && player.Advance(dt) && shown is RewardedAd rewarded)
            rewarded.Rewarded.Invoke(rewarded, rewarded.Unit!.Reward);
    }

    protected internal override void BeforeTeardown()
    {
        loading.Clear();
        queue.Clear();
        player?.Stop();
        EndHold();
    }

    private static string KindName(AdKind kind) => kind == AdKind.Rewarded ? "rewarded" : "interstitial";
}
