/*
 * Holds the list's settings, the state shared by layout, scrolling and selection, and its life
 * cycle. Initialize must come first; SetElements then installs a list, carries over records and
 * modules by id, creates one module pool per element type and starts the first layout. Clear
 * undoes all of it, also on destruction, after which Initialize may be called again.
 * _isInitialized and the cancellation source tell work that is still awaiting that its list has
 * gone.
 */
using System.Numerics;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.LogServices.Interfaces;

namespace App.UI.Scroll;

/// <summary>
/// A virtualised list along one axis. Element records are all present; modules exist only for a
/// window around the visible elements, come from one pool per element type and are rebound as
/// the content moves. Content is loaded for a wider preload window.
/// </summary>
public partial class UIScrollRect : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IScrollHandler
{
    private UIAxis _axis = UIAxis.Horizontal;
    private RectTransform? _viewportRT;
    private RectTransform? _contentRT;
    private UITransformListener? _contentTransformListener;
    private UIScrollRect? _parentScrollRect;
    private ScrollRect? _parentScrollRectLegacy;
    private UIScrollbarBase? _scrollbar;
    private RectOffset _elementPadding = new();
    private float _elementSpacing;
    private bool _wrapElements;
    private bool _slotsFillOtherAxis;
    private int _displayCountPadding;
    private int _preloadedCountPadding;
    private float _overdragLimit = 1000;
    private bool _centerWhenSelected;
    private float _centerDistanceTolerance = 10;
    private bool _deselectPreviousElement;
    private bool _deselectWhenSelected;
    private bool _disableScrollingIfContentFits;

    private Camera? _viewCamera;
    private Canvas? _parentCanvas;
    /// <summary>
    /// Replaced whenever a list is initialised or updated in place, because a cancelled source
    /// cannot be used again; long-running code should take its token at the start.
    /// </summary>
    private CancellationTokenSource _cancellationTokenSource = new();
    private List<UIScrollElementData> _elementData = new();
    /// <summary>
    /// Runs parallel to _elementStarts; both are rebuilt together by ResizeContent and share the
    /// indices of _elementData.
    /// </summary>
    private readonly List<float> _estimatedElementLengths = new();
    private readonly List<float> _elementStarts = new(); // unscaled start of each element after the start padding
    private readonly HashSet<UIScrollElementSelectionData> _elementsSelectionData = new();
    private int _elementFirstIndex = -1;
    private int _elementLastIndex = -1;
    private int _preloadFirst = -1; // the preload window of the last update; -1 forces a full scan
    private int _preloadLast = -1;
    /// <summary>
    /// Keyed by the runtime type of the element record, not of the module.
    /// </summary>
    private readonly Dictionary<Type, ObjPool<UIScrollModule>> _moduleObjPools = new();
    /// <summary>
    /// Keyed by element index; being sorted, it is enumerated from the start of the list to its
    /// end.
    /// </summary>
    private readonly SortedDictionary<int, UIScrollModule> _activeModules = new();
    /// <summary>
    /// Reused between passes to save allocations. Each user clears it, fills it and finishes with
    /// it without an await in between, which must stay so.
    /// </summary>
    private readonly List<int> _scratchIndices = new();
    private readonly List<Task> _scratchTasks = new();
    private UIScrollModule? _focusedModule;
    private bool _isUpdatingModules;
    private bool _isUpdateRequested;
    private bool _isScrollingEnabled;
    private bool _isInitialized;
    /// <summary>
    /// Tells a list that was cleared from one that was never set up, so that SetElements reports
    /// only the latter as an error.
    /// </summary>
    private bool _isTakenDown;
    private float _lastFrameOffset;

    public event Action? DragStarted;
    public event Action? DragEnded;
    public event Action? ScrollChanged;
    public event Action<UIScrollElementData?, int>? SelectedElementChanged;

    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public SceneObjectFactory? SceneObjectFactory { get; set; }

    /// <summary>
    /// Unscaled length including both paddings; comparisons with the viewport multiply it by
    /// ContentScale.
    /// </summary>
    public float ContentLength { get; private set; }

    public UIAxis Axis { get => _axis; set => _axis = value; }

    public RectTransform? Viewport { get => _viewportRT; set => _viewportRT = value; }

    public RectTransform? Content { get => _contentRT; set => _contentRT = value; }

    /// <summary>Reports the content's changes of scale; without one, <see cref="Initialize"/> puts one on the content.</summary>
    public UITransformListener? ContentTransformListener { get => _contentTransformListener; set => _contentTransformListener = value; }

    public UIScrollbarBase? Scrollbar { get => _scrollbar; set => _scrollbar = value; }

    public ScrollRect? ParentScrollRectLegacy { get => _parentScrollRectLegacy; set => _parentScrollRectLegacy = value; }

    public RectOffset ElementPadding { get => _elementPadding; set => _elementPadding = value; }

    public float ElementSpacing { get => _elementSpacing; set => _elementSpacing = value; }

    public float OverdragLimit { get => _overdragLimit; set => _overdragLimit = value; }

    public bool WrapElements { get => _wrapElements; set => _wrapElements = value; }

    public bool SlotsFillOtherAxis { get => _slotsFillOtherAxis; set => _slotsFillOtherAxis = value; }

    /// <summary>
    /// Negative values become 0, so the display window cannot shrink inside the visible range.
    /// </summary>
    public int DisplayCountPadding { get => _displayCountPadding; set => _displayCountPadding = Math.Max(0, value); }

    public int PreloadedCountPadding { get => _preloadedCountPadding; set => _preloadedCountPadding = Math.Max(0, value); }

    public bool CenterWhenSelected { get => _centerWhenSelected; set => _centerWhenSelected = value; }

    public float CenterDistanceTolerance { get => _centerDistanceTolerance; set => _centerDistanceTolerance = value; }

    public bool DeselectPreviousElement { get => _deselectPreviousElement; set => _deselectPreviousElement = value; }

    public bool DeselectWhenSelected { get => _deselectWhenSelected; set => _deselectWhenSelected = value; }

    public bool DisableScrollingIfContentFits { get => _disableScrollingIfContentFits; set => _disableScrollingIfContentFits = value; }

    public bool IsInitialized => _isInitialized;

    public bool IsScrollingEnabled => _isScrollingEnabled;

    public IReadOnlyList<UIScrollElementData> Elements => _elementData;

    /// <summary>The display window: elements that have modules; -1 when none.</summary>
    public (int First, int Last) DisplayWindow => (_elementFirstIndex, _elementLastIndex);

    public int ActiveModuleCount => _activeModules.Count;

    /// <summary>How far the content has been scrolled from its start.</summary>
    public float ContentOffset => _contentRT is null ? 0 : _axis == UIAxis.Vertical ? _contentRT.AnchoredPosition.Y : -_contentRT.AnchoredPosition.X;

    public float ViewportLength => _viewportRT is null ? 0 : _axis == UIAxis.Vertical ? _viewportRT.Rect.Height : _viewportRT.Rect.Width;

    private float ContentScale => _contentRT is null ? 1 : _axis == UIAxis.Vertical ? _contentRT.LocalScale.Y : _contentRT.LocalScale.X;

    /// <summary>
    /// The distance the content can travel: a length of 1000 at scale 0.5 in a viewport of 300
    /// leaves 200, and content that fits leaves 0.
    /// </summary>
    private float ScrollableLength => MathF.Max(0, ContentLength * ContentScale - ViewportLength);

    private float StartPadding => _axis == UIAxis.Vertical ? _elementPadding.Top : _elementPadding.Left;

    private float EndPadding => _axis == UIAxis.Vertical ? _elementPadding.Bottom : _elementPadding.Right;

    public void SetParentScrollRect(UIScrollRect? parent) => _parentScrollRect = parent;

    /// <summary>
    /// Puts the list into an empty, ready state and anchors the content. Calling it again without
    /// Clear in between logs an error and changes nothing.
    /// </summary>
    public void Initialize(Camera? viewCamera)
    {
        if (_isInitialized)
        {
            LogError("UIScrollRect was already initialized");
            return;
        }
        if (_contentRT is not null)
            _contentRT.AnchoredPosition = Vector2.Zero;
        ContentLength = 0;
        _viewCamera = viewCamera;
        // The search starts at the parent; a canvas on this object itself is used only if none is
        // found there.
        _parentCanvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() ?? GetComponent<Canvas>();
        _cancellationTokenSource = new CancellationTokenSource();
        _elementData = new List<UIScrollElementData>();
        _estimatedElementLengths.Clear();
        _elementStarts.Clear();
        _elementsSelectionData.Clear();
        _elementFirstIndex = _elementLastIndex = -1;
        _moduleObjPools.Clear();
        _activeModules.Clear();
        _focusedModule = null;
        _isScrollingEnabled = false;
        _isInitialized = true;
        _isTakenDown = false;
        _releaseVelocity = 0;
        _isPointerTouching = false;
        _respectDragAxis = true;
        if (_contentRT is not null)
        {
            // Pins the content to the edge where scrolling starts, left or top, and stretches it
            // across the other axis. With the pivot on that edge, a change of length extends the
            // far end, and the anchored position can be read directly as ContentOffset.
            if (_axis == UIAxis.Horizontal)
            {
                _contentRT.AnchorMin = new Vector2(0, 0);
                _contentRT.AnchorMax = new Vector2(0, 1);
                _contentRT.Pivot = new Vector2(0, 0.5f);
            }
            else
            {
                _contentRT.AnchorMin = new Vector2(0, 1);
                _contentRT.AnchorMax = new Vector2(1, 1);
                _contentRT.Pivot = new Vector2(0.5f, 1);
            }
            _contentRT.OffsetMin = Vector2.Zero;
            _contentRT.OffsetMax = Vector2.Zero;
            _contentRT.AnchoredPosition = Vector2.Zero;
            // A listener that was assigned beforehand is kept; otherwise one already on the
            // content is used before a new one is added.
            _contentTransformListener ??= _contentRT.SceneObject.GetComponent<UITransformListener>() ?? _contentRT.SceneObject.AddComponent<UITransformListener>();
        }
        // Clear removes this handler again, so repeated cycles of Initialize and Clear do not
        // stack up calls.
        if (_contentTransformListener is not null)
            _contentTransformListener.ScaleChanged += OnContentScaleChanged;
    }

    private void OnContentScaleChanged()
    {
        // The content fits or not by its scaled length, so a change of scale can switch scrolling
        // on or off.
        if (_isInitialized)
            RecalculateScrollingStatus();
    }

    /// <summary>
    /// Installs a new element list. Elements whose id survives keep their record (and its loaded
    /// content); with destroyExisting everything is cleared and the list starts afresh.
    /// </summary>
    public async Task SetElements<T>(IReadOnlyList<T> elements, bool destroyExisting) where T : UIScrollElementData
    {
        // A list taken down while its elements were being fetched has nowhere to show them.
        if (!Exists(this))
            return;
        if (!_isInitialized)
        {
            // A list cleared while its elements were being fetched (its page went) has nowhere
            // to show them; only a list that was never set up is a mistake.
            if (!_isTakenDown)
                LogError("UIScrollRect is not yet initialized");
            return;
        }
        // Copied because surviving records are swapped into it below, which must not alter the
        // caller's list.
        var newElements = new List<UIScrollElementData>(elements.Count);
        List<(int From, int To, UIScrollModule Module)>? carried = null;
        foreach (var e in elements)
            newElements.Add(e);

        if (_elementData.Count > 0)
        {
            // This path also drops the pools and the selection, so modules are created from their
            // templates again.
            if (destroyExisting)
            {
                // Clearing leaves the list uninitialised; start it again with the same camera.
                var camera = _viewCamera;
                Clear();
                Initialize(camera);
            }
            else
            {
                // Stops the update of the old list from binding its elements while the new list is
                // being prepared.
                _cancellationTokenSource.Cancel();
                _cancellationTokenSource = new CancellationTokenSource();
                KillSlideTween();
                carried = new List<(int From, int To, UIScrollModule Module)>();
                var indexById = new Dictionary<string, int>(newElements.Count, StringComparer.Ordinal);
                // Assigning through the indexer lets a repeated id through, with the last one
                // winning: for A, B, A the old A record goes to index 2.
                for (var i = 0; i < newElements.Count; i++)
                    indexById[newElements[i].Id] = i;
                for (var i = 0; i < _elementData.Count; i++)
                {
                    var old = _elementData[i];
                    if (indexById.TryGetValue(old.Id, out var newIndex))
                    {
                        // The old record replaces the new one with the same id. Going from A, B, C
                        // to B, D keeps B with its content and notes its module as moving from 1
                        // to 0, while A and C are unloaded and their modules pooled.
                        newElements[newIndex] = old;
                        if (_activeModules.TryGetValue(i, out var module))
                            carried.Add((i, newIndex, module));
                    }
                    else
                    {
                        if (old.IsContentLoaded)
                            old.UnloadContent();
                        // Works with old indices, which is why _elementData must not be swapped
                        // before this loop is done.
                        RemoveModule(i);
                    }
                }
                _releaseVelocity = 0;
                _isPointerTouching = false;
                RecalculateScrollingStatus();
            }
        }

        // Brings the viewport's size up to date before the visible range is worked out from it.
        if (_viewportRT is not null && UISystem.Existing is not null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(_viewportRT);

        var token = _cancellationTokenSource.Token;
        var poolInits = new List<Task>();
        var reportedNoAddress = new HashSet<Type>();
        foreach (var element in newElements)
        {
            var type = element.GetType();
            // A pool made for an earlier list is reused. The first element met of a type supplies
            // the template address for all of that type.
            if (_moduleObjPools.ContainsKey(type))
                continue;
            var address = element.ScrollModuleTemplateAddress;
            if (string.IsNullOrEmpty(address) && reportedNoAddress.Add(type))
                LogError("UIScrollRect will not be able to use elements with no scroll module template address");
            var pool = new ObjPool<UIScrollModule>();
            _moduleObjPools[type] = pool;
            poolInits.Add(pool.Initialize(() => CreateModule(address), 1));
        }
        // The pools have to be ready before ResizeContent, which asks their modules for length
        // estimates. If the token is cancelled while they are still being made, the call ends with
        // a cancellation exception for its caller and the new list is not installed.
        await Task.WhenAll(poolInits).WaitAsync(token);

        // The list is swapped first, because moving carried modules and reclaiming those past the
        // end both compare against the new elements.
        _elementData = newElements;
        if (carried is not null)
            MoveCarriedModules(carried);
        // The old preload window refers to indices of the former list, so the next pass must look
        // at every element.
        _preloadFirst = _preloadLast = -1;
        ReclaimModulesBeyondCount();
        ResizeContent();
        await UpdateModules();
        // Run after ResizeContent, which has set the new ContentLength that decides whether the
        // content fits.
        RecalculateScrollingStatus();
    }

    /// <summary>Removes everything and marks the list uninitialised; runs also on destruction.</summary>
    public void Clear()
    {
        if (!_isInitialized)
            return;
        // Lowered before anything is torn down, so work that resumes from an await sees it and
        // hands back its module instead of registering it. It also makes a second Clear do
        // nothing.
        _isInitialized = false;
        _isTakenDown = true;
        _cancellationTokenSource.Cancel();
        KillSlideTween();
        foreach (var element in _elementData)
        {
            if (element.IsContentLoaded)
                element.UnloadContent();
        }
        // Modules in use are in their pool's active set, so going through the pools reaches them
        // as well as the idle ones.
        foreach (var pool in _moduleObjPools.Values)
        {
            foreach (var module in pool.ActivePool)
                DestroyModule(module);
            foreach (var module in pool.InactivePool)
                DestroyModule(module);
        }
        _moduleObjPools.Clear();
        _activeModules.Clear();
        _focusedModule = null;
        // A cancelled update may not have reached its finally block yet; without this reset, a
        // list set up again straight away would only queue its first update.
        _isUpdatingModules = false;
        _isUpdateRequested = false;
        // On destruction the content may already be gone, so it is checked before it is moved.
        if (_contentRT is not null && !_contentRT.IsDestroyed)
            _contentRT.AnchoredPosition = Vector2.Zero;
        ContentLength = 0;
        _elementData = new List<UIScrollElementData>();
        _estimatedElementLengths.Clear();
        _elementStarts.Clear();
        _elementsSelectionData.Clear();
        _elementFirstIndex = _elementLastIndex = -1;
        _preloadFirst = _preloadLast = -1;
        _releaseVelocity = 0;
        _isPointerTouching = false;
        _respectDragAxis = true;
        RecalculateScrollingStatus();
        if (_contentTransformListener is not null)
            _contentTransformListener.ScaleChanged -= OnContentScaleChanged;
    }

    private static void DestroyModule(UIScrollModule module)
    {
        if (module is null)
            return;
        try
        {
            // A failing teardown is logged, so the module's scene object is still destroyed and
            // Clear goes on with the rest.
            module.TeardownOnce();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Scroll module teardown failed");
        }
        if (Exists(module))
            Destroy(module.SceneObject);
    }

    /// <summary>
    /// Supplies the pools with modules placed under the content. Failures are logged and returned
    /// as null, which EnforceModuleAtIndex takes as no module for the element.
    /// </summary>
    private async Task<UIScrollModule?> CreateModule(string address)
    {
        try
        {
            var template = await AssetLoader.LoadTemplateAsync(address);
            UIScrollModule? module = null;
            if (template is not null && _contentRT is not null)
            {
                // The injected factory is preferred when there is one; otherwise the template
                // instantiates itself.
                var instance = SceneObjectFactory is { } factory ? factory.Instantiate(template, _contentRT) : template.Instantiate(_contentRT);
                module = instance.GetComponent<UIScrollModule>();
                // An instance without a module component is of no use and would otherwise stay
                // behind under the content.
                if (module is null)
                    Destroy(instance);
            }
            if (module is null)
            {
                LogError("UIScrollRect could not create a scroll module for " + address);
                return null;
            }
            // Stays hidden while it is idle in the pool; EnforceModuleAtIndex activates it once it
            // is bound.
            module.SceneObject.SetActive(false);
            var rt = module.RectTransform;
            // The offsets are read before the anchors change and written back after, so along an
            // axis with both anchors on one point the module's size is their difference: -50 and
            // 50 give 100.
            var offsetMin = rt.OffsetMin;
            var offsetMax = rt.OffsetMax;
            if (!_slotsFillOtherAxis)
            {
                // Both anchors sit at the middle of the content's starting edge, the point from
                // which UpdateModuleOffset measures.
                var anchor = _axis == UIAxis.Horizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
                rt.AnchorMin = anchor;
                rt.AnchorMax = anchor;
            }
            else if (_axis == UIAxis.Horizontal)
            {
                rt.AnchorMin = new Vector2(0, 0);
                rt.AnchorMax = new Vector2(0, 1);
                // With the anchors stretched across the content, zero offsets on that axis make
                // the module fill it exactly.
                offsetMin.Y = 0;
                offsetMax.Y = 0;
            }
            else
            {
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(1, 1);
                offsetMin.X = 0;
                offsetMax.X = 0;
            }
            rt.OffsetMin = offsetMin;
            rt.OffsetMax = offsetMax;
            return module;
        }
        catch (Exception e)
        {
            LogException(e);
            return null;
        }
    }

    protected override void OnDestroy()
    {
        // Runs before the base class, so content is unloaded and modules are torn down even if
        // nobody called Clear.
        Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// Uses the injected log service if there is one and the engine's log otherwise, so messages
    /// also appear when nothing was injected; the three helpers below do the same.
    /// </summary>
    private void LogError(string message)
    {
        if (LogService is { } log)
            log.Error(message);
        else
            EngineLog.Error(message, this);
    }

    private void LogWarn(string message)
    {
        if (LogService is { } log)
            log.Warn(message);
        else
            EngineLog.Warning(message, this);
    }

    private void LogInfo(string message)
    {
        if (LogService is { } log)
            log.Info(message);
        else
            EngineLog.Info(message, this);
    }

    private void LogException(Exception e)
    {
        if (LogService is { } log)
            log.Exception(e);
        else
            EngineLog.Exception(e, "UIScrollRect");
    }
}
