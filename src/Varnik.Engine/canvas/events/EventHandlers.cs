/*
 * Defines the contracts through which components receive UI events. Each handler interface has a
 * single method and extends the empty IEventSystemHandler, so one type can stand for them all.
 * Pointer, drag, drop and scroll methods take PointerEventData, OnMove takes AxisEventData, and
 * the rest take BaseEventData. EventTriggerType has one number, from 0 to 16, for each of these
 * handler interfaces.
 */
namespace Varnik.Engine.UI;

/// <summary>Any component that handles an event implements its interface; an object may handle many.</summary>
public interface IEventSystemHandler;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData data); }

public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData data); }

public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData data); }

public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData data); }

public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData data); }

public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData data); }

public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData data); }

public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData data); }

public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData data); }

/// <summary>
/// Selection, submit and cancel handlers get only the base data, so an implementation cannot rely
/// on pointer details being there.
/// </summary>
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData data); }

public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData data); }

public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData data); }

public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData data); }

public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData data); }

public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData data); }

/// <summary>The event kinds an event trigger can forward, by their stored numbers.</summary>
public enum EventTriggerType
{
    /// <summary>
    /// Renumbering or reusing a value would make stored data name a different event, so a new kind
    /// needs an unused number.
    /// </summary>
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Drop = 6,
    Scroll = 7,
    UpdateSelected = 8,
    Select = 9,
    Deselect = 10,
    Move = 11,
    /// <summary>
    /// Drag kinds are not contiguous: Drag is 5 while these three are 12 to 14, so a range check
    /// would miss one.
    /// </summary>
    InitializePotentialDrag = 12,
    BeginDrag = 13,
    EndDrag = 14,
    Submit = 15,
    Cancel = 16,
}
