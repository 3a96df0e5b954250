/*
 * Lets code subscribe to UI events on one object with plain delegates instead of writing a
 * component per handler interface. ExecuteEvents finds the component through the interfaces it
 * implements and calls an On method, which passes its kind and the event data to Fire; Fire then
 * invokes the entries in Triggers that carry that kind. Because the component implements the
 * interfaces whether or not anyone listens, an enabled one with no entries still ends the upward
 * search in GetEventHandler, so a parent's drag or click handler is not reached.
 */
namespace Tidewell.Engine.UI;

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, Drag, Drop, Scroll,
    UpdateSelected, Select, Deselect, InitializePotentialDrag, BeginDrag, EndDrag, Submit, Cancel,
}

/// <summary>
/// Receives every UI event and hands each to the listeners added for its kind at run time.
/// Being a handler of all kinds, it also catches drags and clicks for its object.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler
{
    public sealed class Entry(EventTriggerType eventId)
    {
        public EventTriggerType EventId { get; } = eventId;
        public UIEvent<BaseEventData> Callback { get; } = new();
    }

    /// <summary>
    /// Public, so entries can also be put in directly, and two may then share a kind;
    /// RemoveListener and Fire therefore visit every match instead of stopping at the first.
    /// </summary>
    public List<Entry> Triggers { get; } = new();

    /// <summary>Adds a listener for one kind of event.</summary>
    public void AddListener(EventTriggerType type, Action<BaseEventData> listener)
    {
        // Reuses the first entry of this kind, so repeated calls add listeners to one entry rather
        // than growing the list.
        var entry = Triggers.Find(e => e.EventId == type);
        if (entry is null)
        {
            entry = new Entry(type);
            Triggers.Add(entry);
        }
        entry.Callback.AddListener(listener);
    }

    public void RemoveListener(EventTriggerType type, Action<BaseEventData> listener)
    {
        // An entry stays in the list after its listeners are removed, and a later AddListener of
        // that kind picks it up again.
        foreach (var e in Triggers)
            if (e.EventId == type)
                e.Callback.RemoveListener(listener);
    }

    private void Fire(EventTriggerType type, BaseEventData data)
    {
        // Walks by index with Count read afresh, because a listener may call AddListener and
        // append an entry; a foreach would throw when the list changed under it.
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == type)
                Triggers[i].Callback.Invoke(data);
    }

    /// <summary>
    /// Listeners receive the data typed as BaseEventData, so one that needs pointer details has to
    /// cast it to PointerEventData.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnDrop(PointerEventData eventData) => Fire(EventTriggerType.Drop, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);
    public void OnUpdateSelected(BaseEventData eventData) => Fire(EventTriggerType.UpdateSelected, eventData);
    public void OnSelect(BaseEventData eventData) => Fire(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Fire(EventTriggerType.Deselect, eventData);
    public void OnSubmit(BaseEventData eventData) => Fire(EventTriggerType.Submit, eventData);
    public void OnCancel(BaseEventData eventData) => Fire(EventTriggerType.Cancel, eventData);
}
