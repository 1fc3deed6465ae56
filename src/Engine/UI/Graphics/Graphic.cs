namespace Moneyville.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, whether pointers hit it, and the state tint a selectable puts on it.
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    [DoNotCopy] private RectTransform? rectTransform;
    [DoNotCopy] private Color tint = Color.White;
    [DoNotCopy] private Color tintFrom = Color.White;
    [DoNotCopy] private Color tintTo = Color.White;
    [DoNotCopy] private float tintElapsed;
    [DoNotCopy] private float tintDuration;
    [DoNotCopy] internal Rect clip;
    [DoNotCopy] internal bool clipped;
    [DoNotCopy] internal float groupAlpha = 1f;
    [DoNotCopy] internal bool groupBlocks = true;

    /// <summary>The authored colour.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Whether pointers hit this graphic (a transparent graphic is hit too).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint put on by a selectable's state (white when none).</summary>
    public Color TintColor => tint;

    /// <summary>The colour actually drawn: authored colour times state tint.</summary>
    public Color DrawnColor => color * tint;

    /// <summary>The element's rectangle (added if missing).</summary>
    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(WorldObject);

    /// <summary>The canvas this graphic is drawn on, or null outside a canvas.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>Fades the state tint towards a colour over a duration in real seconds (at once for 0).</summary>
    public void CrossFadeColor(Color target, float duration, bool instant = false)
    {
        if (instant || duration <= 0f)
        {
            tint = tintFrom = tintTo = target;
            tintDuration = 0f;
            return;
        }
        if (target == tintTo && tintDuration > 0f) return;
        tintFrom = tint;
        tintTo = target;
        tintElapsed = 0f;
        tintDuration = duration;
    }

    internal void AdvanceTint(float dt)
    {
        if (tintDuration <= 0f) return;
        tintElapsed += dt;
        float k = tintElapsed / tintDuration;
        if (k >= 1f)
        {
            tint = tintTo;
            tintDuration = 0f;
        }
        else tint = Color.Lerp(tintFrom, tintTo, k);
    }

    internal bool Fading => tintDuration > 0f;

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnEnable()
    {
        RectTransform.graphic = this;
    }

    protected override void OnDisable()
    {
        var rt = RectTransform;
        if (rt.graphic == this) rt.graphic = null;
    }

    /// <summary>Draws the graphic through the painter; rectangles are in its local canvas units.</summary>
    internal abstract void Draw(CanvasPainter painter);
}
