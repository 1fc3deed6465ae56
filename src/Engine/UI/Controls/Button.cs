namespace Moneyville.Engine.UI;

/// <summary>A selectable that calls its click listeners, in the order they were added, when clicked or submitted.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Called on each click while the button is interactable.</summary>
    public GameEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
