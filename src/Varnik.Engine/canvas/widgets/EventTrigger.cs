/*
 * Passes pointer, drag, selection and key events on to listeners kept in a list. Each handler
 * method gives its data and its kind to Raise, which invokes the callback of every entry of that
 * kind. Code subscribes through On, which finds or makes the entry; stored content fills the same
 * list, and OnCreated mends it.
 */
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>One forwarded event kind and what it calls.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;
    public UIEvent<BaseEventData> callback = new();
}

/// <summary>Forwards any of the seventeen event kinds it has an entry for to stored or added listeners.</summary>
public class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    [Serialised] private List<EventTriggerEntry> triggers = new();

    /// <summary>
    /// The live list, not a copy: a change made here counts from the next event. Entries put in
    /// after OnCreated get no mending, so neither they nor their callbacks may be null.
    /// </summary>
    public List<EventTriggerEntry> Triggers => triggers;

    // Content may leave out an entry or its callback: the gaps are dropped or filled, so the rest still forward.
    protected override void OnCreated()
    {
        // The order matters: the list must exist before it is searched, and null entries must go
        // before the loop reads their callbacks.
        triggers ??= new();
        triggers.RemoveAll(e => e is null);
        foreach (var e in triggers)
            e.callback ??= new();
    }

    /// <summary>The entry for a kind, made when missing.</summary>
    public UIEvent<BaseEventData> On(EventTriggerType kind)
    {
        // The first match wins. If content stored two entries of one kind, listeners added here
        // join the first, while Raise still calls both.
        foreach (var e in triggers)
            if (e.eventID == kind)
                return e.callback;
        var entry = new EventTriggerEntry { eventID = kind };
        triggers.Add(entry);
        return entry.callback;
    }

    private void Raise(EventTriggerType kind, BaseEventData data)
    {
        // Walks a copy, because a listener may call On and add an entry, and changing a list
        // during its own foreach throws. An entry added meanwhile waits for the next event.
        foreach (var e in triggers.ToArray())
            if (e.eventID == kind)
                e.callback.Invoke(data);
    }

    /// <summary>
    /// An override of any of these handlers must call the base, or its kind is no longer forwarded.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData data) => Raise(EventTriggerType.PointerEnter, data);
    public virtual void OnPointerExit(PointerEventData data) => Raise(EventTriggerType.PointerExit, data);
    public virtual void OnPointerDown(PointerEventData data) => Raise(EventTriggerType.PointerDown, data);
    public virtual void OnPointerUp(PointerEventData data) => Raise(EventTriggerType.PointerUp, data);
    public virtual void OnPointerClick(PointerEventData data) => Raise(EventTriggerType.PointerClick, data);
    public virtual void OnInitializePotentialDrag(PointerEventData data) => Raise(EventTriggerType.InitializePotentialDrag, data);
    public virtual void OnBeginDrag(PointerEventData data) => Raise(EventTriggerType.BeginDrag, data);
    public virtual void OnDrag(PointerEventData data) => Raise(EventTriggerType.Drag, data);
    public virtual void OnEndDrag(PointerEventData data) => Raise(EventTriggerType.EndDrag, data);
    public virtual void OnDrop(PointerEventData data) => Raise(EventTriggerType.Drop, data);
    public virtual void OnScroll(PointerEventData data) => Raise(EventTriggerType.Scroll, data);
    public virtual void OnUpdateSelected(BaseEventData data) => Raise(EventTriggerType.UpdateSelected, data);
    public virtual void OnSelect(BaseEventData data) => Raise(EventTriggerType.Select, data);
    public virtual void OnDeselect(BaseEventData data) => Raise(EventTriggerType.Deselect, data);
    public virtual void OnMove(AxisEventData data) => Raise(EventTriggerType.Move, data);
    public virtual void OnSubmit(BaseEventData data) => Raise(EventTriggerType.Submit, data);
    public virtual void OnCancel(BaseEventData data) => Raise(EventTriggerType.Cancel, data);
}
