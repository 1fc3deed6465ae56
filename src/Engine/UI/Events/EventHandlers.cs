namespace Moneyville.Engine.UI;

// Components implement these to receive pointer and selection events. An event goes to the object under
// the pointer or, when it has no such handler, to its nearest parent that has one.

/// <summary>Marks a component that receives user-interface events.</summary>
public interface IEventSystemHandler;

/// <summary>A pointer went down over this object.</summary>
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>A pointer that went down on this object was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>A pointer was pressed and released over this same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>A pointer moved onto this object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>A pointer left this object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>A press on this object may become a drag; clear <see cref="PointerEventData.UseDragThreshold"/> to start at once.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>A drag started on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The pointer of a drag that started on this object moved; sent wherever the pointer is.</summary>
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }

/// <summary>The drag that started on this object ended.</summary>
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }

/// <summary>This object became the selected one.</summary>
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }

/// <summary>This object stopped being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }

/// <summary>The submit button was pressed while this object was selected.</summary>
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
