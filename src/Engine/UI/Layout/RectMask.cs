namespace Moneyville.Engine.UI;

/// <summary>Clips the drawing of everything below its object to its rectangle; pointers outside it miss those children.</summary>
public sealed class RectMask : Component
{
    [DoNotCopy] private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(WorldObject);

    protected override void OnEnable() => RectTransform.mask = this;

    protected override void OnDisable()
    {
        if (RectTransform.mask == this) RectTransform.mask = null;
    }
}
