using System.Numerics;

namespace Moneyville.Engine.UI;

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>How a selectable shows its state.</summary>
public enum Transition
{
    None,
    ColorTint,
}

/// <summary>
/// Base of controls the pointer and the keys can use: clickability, per-state colours on a target graphic,
/// hover, press and selection. Subclasses override the pointer and selection handlers and call the base.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private ColorBlock colors = ColorBlock.Default;
    private Graphic? targetGraphic;
    private Navigation navigation = Navigation.Default;
    [DoNotCopy] private RectTransform? rectTransform;
    [DoNotCopy] private bool pointerInside, pointerDown, hasSelection;
    private bool targetAssigned;

    /// <summary>Whether the control reacts; a control that does not shows the disabled colour.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && hasSelection && Runtime.GetSystem<UiSystem>() is { } ui && ui.Selected == WorldObject) ui.SetSelected(null, null);
            ApplyState(false);
        }
    }

    /// <summary>The state colours; assign a changed copy to take effect.</summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            ApplyState(false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    /// <summary>The graphic tinted by the state (the graphic on the same object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            // Found lazily, so a graphic added after the control is still picked up.
            if (targetGraphic is null && !targetAssigned) targetGraphic = GetComponent<Graphic>();
            return targetGraphic;
        }
        set
        {
            targetGraphic = value;
            targetAssigned = true;
            ApplyState(true);
        }
    }

    public Navigation Navigation { get => navigation; set => navigation = value; }

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(WorldObject);

    /// <summary>True while a pointer that went down on this control is held over it.</summary>
    public bool IsPressed => pointerDown && pointerInside && IsInteractable();

    /// <summary>True while a pointer that went down on this control is held, wherever it is now.</summary>
    public bool IsPointerDown => pointerDown;

    /// <summary>True while a pointer is over the control and not pressing it.</summary>
    public bool IsHighlighted => pointerInside && !pointerDown && IsInteractable();

    /// <summary>True while this is the selected object.</summary>
    public bool IsSelected => hasSelection;

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressed) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected object.</summary>
    public virtual void Select()
    {
        if (!IsInteractable()) return;
        Runtime.GetSystem<UiSystem>()?.SetSelected(WorldObject, null);
    }

    /// <summary>The nearest interactable selectable in a direction (canvas space), or null.</summary>
    public Selectable? FindSelectable(Vector2 direction) => Runtime.GetSystem<UiSystem>()?.FindSelectable(this, direction);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && navigation.Mode != NavigationMode.None) Runtime.GetSystem<UiSystem>()?.SetSelected(WorldObject, eventData);
        pointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState(false);
    }

    protected override void OnCreate()
    {
        _ = RectTransform;
        _ = TargetGraphic;
    }

    protected override void OnEnable()
    {
        Runtime.GetSystem<UiSystem>()?.AddSelectable(this);
        ApplyState(true);
    }

    protected override void OnDisable()
    {
        Runtime.GetSystem<UiSystem>()?.RemoveSelectable(this);
        pointerInside = pointerDown = false;
        if (hasSelection && Runtime.GetSystem<UiSystem>() is { } ui && ui.Selected == WorldObject) ui.SetSelected(null, null);
        hasSelection = false;
        var g = TargetGraphic;
        if (g is not null && Transition == Transition.ColorTint) g.CrossFadeColor(Color.White, 0f, instant: true);
    }

    /// <summary>The colour of a state from the colour block, times the multiplier.</summary>
    public Color StateColor(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => colors.HighlightedColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Disabled => colors.DisabledColor,
            _ => colors.NormalColor,
        };
        return c * colors.ColorMultiplier;
    }

    /// <summary>Puts the current state's colour on the target graphic, fading unless told otherwise.</summary>
    protected void ApplyState(bool instant)
    {
        if (Transition != Transition.ColorTint) return;
        var g = TargetGraphic;
        if (g is null || g.IsDestroyed) return;
        // An inactive control takes its colour at once; the fade is only for what the player sees change.
        bool now = instant || !IsActiveAndEnabled;
        g.CrossFadeColor(StateColor(CurrentState), colors.FadeDuration, now);
    }

    internal void Refresh() => ApplyState(false);
}
