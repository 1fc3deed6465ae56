using System.Globalization;
using Moneyville.Engine.UI;

namespace Moneyville.Engine.Advertising;

/// <summary>
/// The full-screen ad on its own canvas above every other: a creative, "Реклама", a countdown and the close
/// button; and, once per player, the consent question before the first ad. Driven by the ad service in
/// real time, so it runs while game time is paused.
/// </summary>
internal sealed partial class AdPlayer
{
    private readonly AdService service;
    private readonly Action closeClicked;
    private readonly Action yesClicked;
    private readonly Action noClicked;
    private readonly Dictionary<AdCreative, Sprite?> sprites = new(ReferenceEqualityComparer.Instance);

    private WorldObject? root;
    private Image? backdrop, art;
    private Label? brand, slogan, countdown, rewardNote;
    private Button? close;
    private WorldObject? consent;

    // Countdown captions, made when an ad starts, so the countdown itself formats nothing.
    private string[] digits = [];
    private AdObject? current;
    private float elapsed;
    private float countdownEnd;
    private int shownSeconds;
    private bool rewardDue;

    public AdPlayer(AdService service)
    {
        this.service = service;
        closeClicked = service.CloseCurrent;
        yesClicked = () => service.Answer(true);
        noClicked = () => service.Answer(false);
    }

    /// <summary>The ad on screen, or null.</summary>
    public AdObject? Current => current;

    /// <summary>True while the consent question is on screen.</summary>
    public bool Asking { get; private set; }

    /// <summary>The creative of the ad on screen.</summary>
    public AdCreative? Creative { get; private set; }

    /// <summary>Whether the close button is there.</summary>
    public bool CloseVisible => close is { IsDestroyed: false } && close.WorldObject.ActiveSelf;

    /// <summary>The countdown's caption while it shows, else empty.</summary>
    public string CountdownText => countdown is { IsDestroyed: false } && countdown.WorldObject.ActiveSelf ? countdown.Text : "";

    private void EnsureBuilt()
    {
        if (root is { IsDestroyed: false }) return;
        Build();
    }

    public void Ask()
    {
        EnsureBuilt();
        Asking = true;
        consent!.SetActive(true);
        root!.SetActive(true);
    }

    public void EndAsk()
    {
        Asking = false;
        if (consent is { IsDestroyed: false }) consent.SetActive(false);
        if (current is null) HideRoot();
    }

    public void Play(AdObject ad, AdUnit unit)
    {
        EnsureBuilt();
        current = ad;
        elapsed = 0f;
        rewardDue = ad.Kind == AdKind.Rewarded;
        countdownEnd = ad.Kind == AdKind.Rewarded ? unit.WatchSeconds : unit.CloseAfterSeconds;
        MakeDigits(countdownEnd);
        shownSeconds = -1;

        var creative = PickCreative();
        Creative = creative;
        backdrop!.Color = creative.Background;
        brand!.Text = creative.Brand;
        brand.Color = creative.Accent;
        slogan!.Text = creative.Slogan;
        var sprite = ArtOf(creative);
        art!.Sprite = sprite;
        art.WorldObject.SetActive(sprite is not null);
        rewardNote!.WorldObject.SetActive(false);
        close!.WorldObject.SetActive(ad.Kind == AdKind.Rewarded);
        countdown!.WorldObject.SetActive(true);
        ShowCountdown();

        backdrop.WorldObject.SetActive(true);
        root!.SetActive(true);
    }

    /// <summary>Takes the ad off the screen.</summary>
    public void Stop()
    {
        current = null;
        Creative = null;
        if (backdrop is { IsDestroyed: false }) backdrop.WorldObject.SetActive(false);
        if (!Asking) HideRoot();
    }

    /// <summary>Runs the ad on screen on by real seconds; true once, on the frame a rewarded ad's watch time ends.</summary>
    public bool Advance(float realDelta)
    {
        if (current is null || backdrop is null || backdrop.IsDestroyed) return false;
        elapsed += realDelta;
        ShowCountdown();
        if (!rewardDue || elapsed < countdownEnd) return false;
        rewardDue = false;
        rewardNote!.WorldObject.SetActive(true);
        return true;
    }

    private void ShowCountdown()
    {
        float left = countdownEnd - elapsed;
        if (left <= 0f)
        {
            if (shownSeconds == 0) return;
            shownSeconds = 0;
            countdown!.WorldObject.SetActive(false);
            close!.WorldObject.SetActive(true);
            return;
        }
        int seconds = Math.Min((int)MathF.Ceiling(left), digits.Length - 1);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown!.Text = digits[seconds];
    }

    private void MakeDigits(float seconds)
    {
        int needed = (int)MathF.Min(MathF.Ceiling(seconds), 3600f) + 1;
        if (digits.Length >= needed) return;
        var made = new string[needed];
        for (int i = 0; i < needed; i++) made[i] = i < digits.Length ? digits[i] : i.ToString(CultureInfo.InvariantCulture);
        digits = made;
    }

    private AdCreative PickCreative()
    {
        var list = service.Creatives;
        if (list.Count == 0) return AdCreative.Plain;
        return list[service.Runtime.Random.Range(0, list.Count)];
    }

    private Sprite? ArtOf(AdCreative creative)
    {
        if (sprites.TryGetValue(creative, out var sprite)) return sprite;
        var texture = creative.PaintArt?.Invoke();
        sprite = texture is null ? null : Sprite.Create(texture);
        sprites[creative] = sprite;
        return sprite;
    }

    private void HideRoot()
    {
        if (root is { IsDestroyed: false }) root.SetActive(false);
    }
}
