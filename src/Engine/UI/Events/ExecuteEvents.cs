/*
 * Delivers one event to the components of a scene object that implement a given handler interface.
 * Callers pass one of the static delegates at the end of the class, which both fixes the interface
 * type T and says which method to call. Execute addresses a single object, while ExecuteHierarchy
 * first climbs the parents with GetEventHandler and then runs Execute on the object found.
 * Handlers may send further events from inside a call, since nested sends share one per-thread
 * list as a stack.
 */
namespace Tidewell.Engine.UI;

/// <summary>Sends events to the handlers on an object, or on the first parent that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Has no initializer because one on a thread-static field runs on a single thread only;
    /// Execute creates the list on each thread's first use.
    /// </summary>
    [ThreadStatic]
    private static List<IEventSystemHandler>? _scratch;

    /// <summary>Calls every enabled handler of type T on the object; true if there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
            return false;
        var list = _scratch ??= new List<IEventSystemHandler>();
        // Marks where this call's section begins. If an outer call holds 2 handlers and one of
        // them sends another event, the nested call starts at 2, adds its own from there and cuts
        // the list back to 2 before returning, so the outer loop finds its handlers and count
        // unchanged.
        var start = list.Count;
        // Handlers are gathered before any is called, so one that adds or removes components does
        // not disturb this enumeration.
        foreach (var c in target.ComponentList)
            if (c is T t && c.IsActiveAndEnabled)
                list.Add(t);
        var found = list.Count > start;
        for (var i = start; i < list.Count; i++)
        {
            // Caught per handler, so one that throws is logged and the rest still run; the cleanup
            // below is reached too, and the result still counts it as found.
            try
            {
                call((T)list[i], data);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Unhandled exception in a {typeof(T).Name} on '{target.Name}'");
            }
        }
        list.RemoveRange(start, list.Count - start);
        return found;
    }

    /// <summary>Sends to the first object from the target upwards that handles T, and returns it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(target);
        if (handler is null)
            return null;
        Execute(handler, data, call);
        return handler;
    }

    public static bool CanHandle<T>(SceneObject so) where T : class, IEventSystemHandler
    {
        foreach (var c in so.ComponentList)
            if (c is T && c.IsActiveAndEnabled)
                return true;
        return false;
    }

    /// <summary>The first object from the target upwards with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? target) where T : class, IEventSystemHandler
    {
        // The target itself is tried first; a null target skips the loop and gives null.
        for (var t = target?.Transform; t is not null; t = t.Parent)
            if (CanHandle<T>(t.SceneObject))
                return t.SceneObject;
        return null;
    }

    /// <summary>
    /// The pointer delegates cast the data, so sending one with a plain BaseEventData raises an
    /// InvalidCastException, which Execute logs for each handler instead of calling it.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// From here on the handlers take BaseEventData, so no cast is needed and the event system's
    /// cached data can be passed.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> Cancel = static (h, d) => h.OnCancel(d);
}
