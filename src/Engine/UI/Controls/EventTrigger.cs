namespace Moneyville.Engine.UI;

/// <summary>
/// Turns the pointer events of its object into event lists, so a scene can bind operations of any
/// component to press, release, click, drag and hover without a handler class.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public GameEvent<PointerEventData> PointerDown { get; } = new();
    public GameEvent<PointerEventData> PointerUp { get; } = new();
    public GameEvent<PointerEventData> PointerClick { get; } = new();
    public GameEvent<PointerEventData> PointerEnter { get; } = new();
    public GameEvent<PointerEventData> PointerExit { get; } = new();
    public GameEvent<PointerEventData> BeginDrag { get; } = new();
    public GameEvent<PointerEventData> Drag { get; } = new();
    public GameEvent<PointerEventData> EndDrag { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);
    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);
    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);
    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);
}
