namespace Moneyville.Engine.UI;

/// <summary>A component that places its object's children each layout pass, before they are laid out.</summary>
public abstract class LayoutController : Component
{
    [DoNotCopy] private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(WorldObject);

    /// <summary>The rectangle whose children this controller places (its own by default).</summary>
    internal virtual RectTransform ControlledRect => RectTransform;

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnEnable() => ControlledRect.layoutGroup = this;

    protected override void OnDisable()
    {
        var rt = ControlledRect;
        if (rt.layoutGroup == this) rt.layoutGroup = null;
    }

    /// <summary>Places the children of <paramref name="self"/>, whose own rectangle is already computed.</summary>
    internal abstract void Arrange(RectTransform self);
}
