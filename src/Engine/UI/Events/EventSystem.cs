namespace Tidewell.Engine.UI;

/// <summary>
/// Turns this frame's touches into UI pointer events through its input module, keeps the
/// selected object, and raycasts through every canvas with a <see cref="GraphicRaycaster"/>.
/// One is current at a time: the most recently enabled.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<RaycastResult> _scratch = new();
    private SceneObject? _selected;
    private bool _selecting;
    private BaseEventData? _baseData;
    private EventSystem? _previous;

    public static EventSystem? Current => UISystem.Existing?.EventSystem;

    /// <summary>How far, in logical pixels, a pointer moves before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether Enter and Escape reach the selected object as submit and cancel.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The object that has the focus (a text field being edited, a selected control).</summary>
    public SceneObject? CurrentSelected => _selected is { IsDestroyed: false } s && s.ActiveInHierarchy ? s : null;

    /// <summary>Set while selection is changing; selecting again from a select handler is refused.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>The object selected when the system is enabled.</summary>
    public SceneObject? FirstSelected { get; set; }

    /// <summary>The input module in charge: the last enabled one added to this object.</summary>
    public BaseInputModule? CurrentInputModule
    {
        get
        {
            var list = SceneObject.ComponentList;
            for (var i = list.Count - 1; i >= 0; i--)
                if (list[i] is BaseInputModule m && m.IsActiveAndEnabled)
                    return m;
            return null;
        }
    }

    public BaseEventData BaseEventDataCache
    {
        get
        {
            _baseData ??= new BaseEventData(this);
            _baseData.Reset();
            return _baseData;
        }
    }

    /// <summary>Moves the focus: deselect goes to the old object, then select to the new one.</summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? data = null)
    {
        if (_selecting)
        {
            EngineLog.Warning($"Selecting '{selected?.Name}' while already selecting an object was ignored");
            return;
        }
        if (selected == _selected)
            return;
        data ??= BaseEventDataCache;
        _selecting = true;
        try
        {
            var old = _selected;
            _selected = selected;
            ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
            ExecuteEvents.Execute(selected, data, ExecuteEvents.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>All hits under the pointer, best first: overlay before camera canvases, then sorting order, then depth or distance.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        var rcs = UISystem.Current.Raycasters;
        for (var i = 0; i < rcs.Count; i++)
            if (rcs[i].IsActiveAndEnabled)
                rcs[i].Raycast(data, results);
        results.Sort(Compare);
    }

    private static int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module)
        {
            var ao = a.Module?.Canvas?.RootSortCanvas.IsOverlay == true ? 1 : 0;
            var bo = b.Module?.Canvas?.RootSortCanvas.IsOverlay == true ? 1 : 0;
            if (ao != bo)
                return bo.CompareTo(ao);
            var sameRoot = a.Module?.Canvas?.RootSortCanvas == b.Module?.Canvas?.RootSortCanvas;
            if (!sameRoot)
            {
                if (a.SortingOrder != b.SortingOrder)
                    return b.SortingOrder.CompareTo(a.SortingOrder);
                if (a.Distance != b.Distance)
                    return a.Distance.CompareTo(b.Distance);
            }
        }
        if (a.SortingOrder != b.SortingOrder)
            return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.DrawRank != b.DrawRank)
            return b.DrawRank.CompareTo(a.DrawRank);
        if (a.Depth != b.Depth)
            return b.Depth.CompareTo(a.Depth);
        return a.Distance.CompareTo(b.Distance);
    }

    /// <summary>The best hit under a screen point, or an invalid result.</summary>
    public RaycastResult RaycastFirst(PointerEventData data)
    {
        RaycastAll(data, _scratch);
        var r = _scratch.Count > 0 ? _scratch[0] : default;
        _scratch.Clear();
        return r;
    }

    /// <summary>Whether a pointer (any, for -1) is over a UI object right now.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) => CurrentInputModule?.IsPointerOverGameObject(pointerId) ?? false;

    internal void Process()
    {
        // A selection destroyed with its screen has the focus no more; held, it would keep that
        // whole screen (its objects, its pictures) in memory until something else is selected.
        if (_selected is { IsDestroyed: true })
            _selected = null;
        if (!IsActiveAndEnabled)
            return;
        var module = CurrentInputModule;
        if (module is null)
            return;
        try
        {
            module.Process();
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "UI input processing failed");
        }
    }

    protected internal override void Awake()
    {
        if (GetComponent<BaseInputModule>() is null)
            SceneObject.AddComponent<TouchInputModule>();
    }

    protected internal override void OnEnable()
    {
        var ui = UISystem.Current;
        if (ui.EventSystem != this)
            _previous = ui.EventSystem;
        ui.EventSystem = this;
        // The input service asks whether a dispatcher exists before it reports a press.
        Runtime.Current.Input.EventDispatcher = this;
        if (FirstSelected is { } first && _selected is null)
            SetSelectedGameObject(first);
    }

    protected internal override void OnDisable()
    {
        CurrentInputModule?.DeactivateModule();
        var ui = UISystem.Existing;
        if (ui is not null && ui.EventSystem == this)
            ui.EventSystem = EngineObject.Exists(_previous) && _previous.IsActiveAndEnabled ? _previous : null;
        if (Runtime.HasCurrent && Runtime.Current.Input.EventDispatcher == this)
            Runtime.Current.Input.EventDispatcher = ui?.EventSystem;
    }
}
