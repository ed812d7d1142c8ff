namespace Torvak.Platform;

// Components implement these to receive interface events. Pointer events go to the first
// object up the hierarchy from the hit target that has a handler; enter and exit go to every
// object the pointer enters or leaves; navigation events go to the selected object.

/// <summary>Receives the pointer entering this object or a child.</summary>
public interface IPointerEnterHandler { /** <summary>The pointer entered.</summary> */ void OnPointerEnter(PointerEventData eventData); }

/// <summary>Receives the pointer leaving this object and its children.</summary>
public interface IPointerExitHandler { /** <summary>The pointer left.</summary> */ void OnPointerExit(PointerEventData eventData); }

/// <summary>Receives a press on this object.</summary>
public interface IPointerDownHandler { /** <summary>A press began here.</summary> */ void OnPointerDown(PointerEventData eventData); }

/// <summary>Receives the release of a press that began on this object (wherever the pointer is).</summary>
public interface IPointerUpHandler { /** <summary>The press ended.</summary> */ void OnPointerUp(PointerEventData eventData); }

/// <summary>Receives a press and release on the same object.</summary>
public interface IPointerClickHandler { /** <summary>Clicked.</summary> */ void OnPointerClick(PointerEventData eventData); }

/// <summary>Receives the start of a drag that began on this object.</summary>
public interface IBeginDragHandler { /** <summary>The press moved past the drag threshold.</summary> */ void OnBeginDrag(PointerEventData eventData); }

/// <summary>Receives pointer movement while this object is dragged.</summary>
public interface IDragHandler { /** <summary>The pointer moved during the drag.</summary> */ void OnDrag(PointerEventData eventData); }

/// <summary>Receives the end of a drag of this object.</summary>
public interface IEndDragHandler { /** <summary>The drag ended.</summary> */ void OnEndDrag(PointerEventData eventData); }

/// <summary>Receives a drag released over this object.</summary>
public interface IDropHandler { /** <summary>Something was dropped here.</summary> */ void OnDrop(PointerEventData eventData); }

/// <summary>Receives becoming the selected object.</summary>
public interface ISelectHandler { /** <summary>Selected.</summary> */ void OnSelect(BaseEventData eventData); }

/// <summary>Receives losing the selection.</summary>
public interface IDeselectHandler { /** <summary>Deselected.</summary> */ void OnDeselect(BaseEventData eventData); }

/// <summary>Receives navigation while selected.</summary>
public interface IMoveHandler { /** <summary>A direction was pressed.</summary> */ void OnMove(AxisEventData eventData); }

/// <summary>Receives submit (Enter, gamepad A) while selected.</summary>
public interface ISubmitHandler { /** <summary>Submit was pressed.</summary> */ void OnSubmit(BaseEventData eventData); }

/// <summary>Receives cancel (Escape, gamepad B) while selected.</summary>
public interface ICancelHandler { /** <summary>Cancel was pressed.</summary> */ void OnCancel(BaseEventData eventData); }
