namespace Moneyville.Engine.UI;

/// <summary>
/// Fades, disables or makes click-through everything below its object at once (a panel and its controls).
/// Nested groups multiply their alpha and combine their flags unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool interactable = true;
    [DoNotCopy] private RectTransform? rectTransform;

    /// <summary>Opacity multiplied into every graphic below, 0..1.</summary>
    public float Alpha { get => alpha; set => alpha = GameMath.Clamp01(value); }

    /// <summary>When false the controls below are not interactable (and show their disabled colour).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Runtime.GetSystem<UiSystem>()?.RefreshSelectablesBelow(Transform);
        }
    }

    /// <summary>When false pointers pass through the graphics below to whatever is behind them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(WorldObject);

    protected override void OnEnable()
    {
        RectTransform.group = this;
        Runtime.GetSystem<UiSystem>()?.RefreshSelectablesBelow(Transform);
    }

    protected override void OnDisable()
    {
        if (RectTransform.group == this) RectTransform.group = null;
        Runtime.GetSystem<UiSystem>()?.RefreshSelectablesBelow(Transform);
    }

    /// <summary>False when an enabled group on the object or above it (up to one that ignores its parents) is not interactable.</summary>
    internal static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var g = t.WorldObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
