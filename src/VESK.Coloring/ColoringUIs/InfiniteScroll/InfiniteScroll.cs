using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;
using Easing = VESK.Coloring.Tweening.Easing;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The looping horizontal scroller of the tool box. A fixed row of <see cref="Width"/> slots
/// sits in a moving <see cref="Container"/>; a slot that leaves the row on one side moves to
/// the other end and is refilled with the next item, so any number of items loops for ever with
/// only <see cref="Width"/> modules alive. Slot 0 has the greatest x. Without
/// <see cref="LeftToRight"/> scroller index 0 is the last input item.
/// This file holds the data, filling, recycling, focus and scroll value; the input and motion
/// live beside it.
/// </summary>
public partial class InfiniteScroll : Selectable
{
    private const int DividerPrefixLength = 7;
    private const string DividerPrefix = "Divider";

    // Template values ---------------------------------------------------------------------

    /// <summary>The row that moves; the slots are its children.</summary>
    public RectTransform? Container;

    /// <summary>The template of one slot.</summary>
    public ObjectTemplate? SlotTemplate;

    /// <summary>Number of slots (at least 1).</summary>
    public int Width = 5;

    /// <summary>Slot height.</summary>
    public float VerticalSpacing = 100;

    /// <summary>Slot width and the distance between slot centres (above 0).</summary>
    public float HorzSpacing = 100;

    public bool LeftToRight;
    public bool SelectCentered;
    public bool FocusCentered;
    public bool FreeDrag;
    public bool CenterWhenSelected;
    public bool SettleOnCenterOfItem;
    public bool OnlyFocusUponSettling;
    public bool DragableItems;
    public DirectionType DragOutDirection;
    public bool UseCurve;
    public float CurveHeight;
    public float CurveWidth = 1;
    public bool VisualizeDebug;
    public bool CanDragObjectsBelowZero = true;
    public bool NoScrollWhenSlotsEmpty;

    // Run-time state ----------------------------------------------------------------------

    protected List<BaseInventoryData> _items = new();
    protected int _itemsLength;
    protected RectTransform[] _slots = Array.Empty<RectTransform>();
    protected InfiniteScrollModule?[] _swatches = Array.Empty<InfiniteScrollModule?>();
    protected float _topSlotPos;
    protected float _botSlotPos;
    protected int _topPointer;
    protected int _botPointer;
    protected DialogController? _controller;
    protected InvType _invType = InvType.None;
    protected string _moduleName = "";
    protected string _dividerName = "";
    protected Canvas? _ctrlCanvas;
    protected float _containerWidth = 1150;
    protected float _usableScreenWidth;
    protected float _scaleFactor = 1;
    protected bool _scrollActive = true;
    protected bool _initialCenterWhenSelected;
    protected InfiniteScrollModule? _focusedModule;
    protected int _focusedModuleIndex;
    protected BaseInventoryData? _selectedItem;
    protected BaseInventoryData? _previousSelectedItem;
    protected float _scrollIndexValue;
    protected DeviceOrientation _screenOrientation;
    protected Easing.Function? _curve;
    protected float _curveWidthFactor;
    protected bool _initialized;
    private float[] _slotStartY = Array.Empty<float>();
    private InfiniteScrollDebugger? _debugger;
    private DeviceOrientationListener? _orientationListener;

    /// <summary>The pointer-event dispatcher on the scroller's object.</summary>
    public EventTrigger? Trigger;

    /// <summary>Raised with the row's position within its items, 0 to 1, whenever it moves.</summary>
    public event Action<float>? OnScrollValueChanged;

    /// <summary>Raised with the module that came to the centre.</summary>
    public event Action<InfiniteScrollModule>? OnFocusedModuleChanged;

    public InfiniteScrollModule? FocusedModule => _focusedModule;

    public bool Initialized => _initialized;

    /// <summary>False when every item is visible at once and the row cannot move.</summary>
    public bool ScrollingIsEnabled { get => _scrollActive; set => _scrollActive = value; }

    public BaseInventoryData? SelectedItem => _selectedItem;

    public BaseInventoryData? PreviousSelectedItem => _previousSelectedItem;

    /// <summary>The row's position in items; see <see cref="EvaluateScrollValue"/>.</summary>
    public float ScrollIndexValue => _scrollIndexValue;

    public int ItemsLength => _itemsLength;

    /// <summary>Container units per screen pixel.</summary>
    public float ScaleFactor => _scaleFactor;

    public IReadOnlyList<RectTransform> Slots => _slots;

    public int TopPointer => _topPointer;

    public int BottomPointer => _botPointer;

    public string CenterItemId => ItemAtIndex(CenterPointer)?.Id ?? "";

    public void SetSpacing(float spacing) => HorzSpacing = spacing;

    public void SetFocusCentered(bool focusCentered) => FocusCentered = focusCentered;

    public void RebuildExplicitNavigation()
    {
    }

    /// <summary>Keyboard selection of the scroller itself does nothing.</summary>
    public override void OnSelect(BaseEventData eventData)
    {
    }

    // Waking ------------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        _initialCenterWhenSelected = CenterWhenSelected;
    }

    protected override void Start()
    {
        base.Start();
        Trigger = GetComponent<EventTrigger>() ?? AddComponent<EventTrigger>();
        _orientationListener = AddComponent<DeviceOrientationListener>();
        _orientationListener.OnDeviceOrientationChangeCallback += HandleOrientationChange;
        RegisterPointerHandlers();
        if (UseCurve)
        {
            _curve = Easing.EaseFunction(EaseType.EaseInSine);
            _curveWidthFactor = 1f / CurveWidth;
        }
    }

    public void HandleOrientationChange(DeviceOrientation orientation)
    {
        _screenOrientation = orientation;
        UpdateSizes();
    }

    protected override void OnRectTransformDimensionsChange() => UpdateSizes();

    private void UpdateSizes()
    {
        CalculateContainerWidth();
        SetScaleFactor();
        CheckScrollWidth();
    }

    // Set-up ------------------------------------------------------------------------------

    /// <summary>Creates the slots for the first fill.</summary>
    protected void InitializeSlots()
    {
        _ctrlCanvas = ManagerIndirection.DialogManager?.GetCanvasType(_controller?.Canvas ?? "");
        CalculateContainerWidth();
        foreach (var s in _slots)
            if (EngineObject.Exists(s))
                s.SceneObject.Destroy();
        if (Container is null || SlotTemplate is null)
        {
            _slots = Array.Empty<RectTransform>();
            _slotStartY = Array.Empty<float>();
            EngineLog.Error("The scroll has no container or slot template.", this);
            return;
        }
        Container.AnchoredPosition = Vector2.Zero;
        var n = Math.Max(1, Width);
        _slots = new RectTransform[n];
        _slotStartY = new float[n];
        for (var i = 0; i < n; i++)
        {
            var obj = SlotTemplate.Instantiate(Container);
            obj.SetActive(true);
            obj.Name = "Slot_" + i;
            var rt = obj.EnsureRectTransform();
            rt.SizeDelta = new Vector2(HorzSpacing, VerticalSpacing);
            _slotStartY[i] = rt.AnchoredPosition.Y;
            rt.AnchoredPosition = new Vector2(InitialSlotX(i), _slotStartY[i]);
            _slots[i] = rt;
        }
        _topSlotPos = _slots[0].AnchoredPosition.X;
        _botSlotPos = _slots[^1].AnchoredPosition.X;
        CheckScrollWidth();
        _initialized = true;
    }

    protected float InitialSlotX(int i) => HorzSpacing * (_slots.Length - 1) * 0.5f - HorzSpacing * i;

    /// <summary>Puts every slot back at its first place.</summary>
    protected void ResetSlotPositions()
    {
        for (var i = 0; i < _slots.Length; i++)
            _slots[i].AnchoredPosition = new Vector2(InitialSlotX(i), i < _slotStartY.Length ? _slotStartY[i] : 0);
        if (_slots.Length > 0)
        {
            _topSlotPos = _slots[0].AnchoredPosition.X;
            _botSlotPos = _slots[^1].AnchoredPosition.X;
        }
    }

    /// <summary>Measures the canvas width in screen pixels and in container units.</summary>
    public virtual void CalculateContainerWidth()
    {
        if (_ctrlCanvas is null || _ctrlCanvas.IsDestroyed)
            return;
        _usableScreenWidth = Screen.Width;
        float left = 0, right = Screen.Width;
        var camera = CanvasCamera;
        if (_ctrlCanvas.RectTransform is { } crt)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            crt.GetWorldCorners(corners);
            left = RectUtility.WorldToScreenPoint(camera, corners[0]).X;
            right = RectUtility.WorldToScreenPoint(camera, corners[2]).X;
            _usableScreenWidth = right - left;
        }
        if (Container is null)
            return;
        RectUtility.ScreenPointToLocalPointInRectangle(Container, new Vector2(left, 0), camera, out var l);
        RectUtility.ScreenPointToLocalPointInRectangle(Container, new Vector2(right, 0), camera, out var r);
        _containerWidth = Vector2.Distance(l, r);
    }

    /// <summary>The camera the controller's canvas is seen through; none for an overlay.</summary>
    protected Camera? CanvasCamera => _ctrlCanvas is { IsDestroyed: false } c ? c.EventCamera : null;

    public void SetScaleFactor()
    {
        if (Container is null)
            return;
        _scaleFactor = _usableScreenWidth == 0 ? 1 : _containerWidth / _usableScreenWidth;
    }

    /// <summary>A row that shows all its items at once stands still and does not centre selections.</summary>
    protected void CheckScrollWidth()
    {
        if (_slots.Length == 0)
            return;
        if (_itemsLength == _slots.Length && _containerWidth > HorzSpacing * (_itemsLength - 1))
        {
            _scrollActive = false;
            CenterWhenSelected = false;
        }
        else
        {
            _scrollActive = true;
            CenterWhenSelected = _initialCenterWhenSelected;
        }
    }

    // Items -------------------------------------------------------------------------------

    /// <summary>The position in the item list of a scroller index; -1 outside the list.</summary>
    protected int ItemIndexAtIndex(int i)
    {
        var count = _items.Count;
        if (i < 0 || i >= count)
            return -1;
        if (LeftToRight)
            return Mod(i - Width, count);
        return count - 1 - i;
    }

    /// <summary>The item at a scroller index; an empty item outside the list.</summary>
    public virtual BaseInventoryData? ItemAtIndex(int i)
    {
        var p = ItemIndexAtIndex(i);
        return p < 0 ? new BaseInventoryData() : _items[p];
    }

    protected void AddItemsInOrder(IReadOnlyList<BaseInventoryData> items)
    {
        foreach (var item in items)
        {
            if (LeftToRight)
                _items.Insert(0, item);
            else
                _items.Add(item);
        }
    }

    protected static int Mod(int a, int n) => n <= 0 ? 0 : ((a % n) + n) % n;

    protected static bool IsDividerId(string? id) =>
        id is not null && id.Length > DividerPrefixLength && id.StartsWith(DividerPrefix, StringComparison.Ordinal);

    protected static bool SameId(BaseInventoryData? item, InfiniteScrollModule? module) =>
        item is not null && module is not null && module.Id == item.Id;

    /// <summary>Fills the row with the items around the selected one.</summary>
    public virtual void SetItems(IReadOnlyList<BaseInventoryData> items, DialogController controller, InvType type, string moduleName, BaseInventoryData? selected)
    {
        if (items is null || items.Count == 0)
        {
            EngineLog.Error("There are no items to fill the scroll", this);
            return;
        }
        _moduleName = moduleName;
        _dividerName = "";
        _controller = controller;
        _invType = type;
        AddItemsInOrder(items);
        _itemsLength = _items.Count;
        if (!_initialized)
            InitializeSlots();
        SetScaleFactor();
        var start = selected;
        if (!_scrollActive)
            start = items[Width / 2 < items.Count ? Width / 2 : items.Count - 1];
        FillContent(start, moduleName, "");
        SetSelected(selected);
    }

    /// <summary>Grouped filling is the grouped scroller's; this row ignores it.</summary>
    public virtual void SetGroupedItems(IReadOnlyList<BaseInventoryData> items, IReadOnlyList<InventoryGroupData> groups, DialogController controller, InvType type, string moduleName, BaseInventoryData? selected)
    {
    }

    /// <summary>Fills the row with the arrays one after another, each followed by a divider item "Divider_"+n.</summary>
    public virtual void SetGroupedItems(IReadOnlyList<IReadOnlyList<BaseInventoryData>> itemArrays, DialogController controller, InvType type, string moduleName, string dividerName, BaseInventoryData? selected)
    {
        _moduleName = moduleName;
        _dividerName = dividerName;
        _controller = controller;
        _invType = type;
        for (var n = 0; n < itemArrays.Count; n++)
        {
            AddItemsInOrder(itemArrays[n]);
            AddItemsInOrder(new[] { new BaseInventoryData(DividerPrefix + "_" + n) });
        }
        _itemsLength = _items.Count;
        if (!_initialized)
            InitializeSlots();
        SetScaleFactor();
        FillContent(selected, moduleName, dividerName);
        SetSelected(selected);
    }

    /// <summary>
    /// The item index that slot 0 shows so that the selected item sits in the middle slot,
    /// wrapped into the list (the last match wins; none gives 0).
    /// </summary>
    public virtual int FindStartingItem(BaseInventoryData? selected)
    {
        if (selected is null)
        {
            EngineLog.Info("[TEST] Could not find a starting item.", this);
            return 0;
        }
        var result = 0;
        var half = _slots.Length > 0 ? _slots.Length / 2 : Width / 2;
        for (var i = 0; i < _itemsLength; i++)
            if (ItemAtIndex(i)?.Id == selected.Id)
                result = Mod(i - half, _itemsLength);
        return result;
    }

    protected int WrapIndex(int index)
    {
        if (_itemsLength <= 0)
            return index;
        while (index >= _itemsLength)
            index -= _itemsLength;
        return index;
    }

    /// <summary>Creates one module per slot, from the item that slot 0 shows onwards.</summary>
    public virtual void FillContent(BaseInventoryData? selected, string moduleName, string dividerName)
    {
        var start = FindStartingItem(selected);
        DestroyShownModules();
        _swatches = new InfiniteScrollModule?[_slots.Length];
        _topPointer = start;
        for (var i = 0; i < _slots.Length; i++)
        {
            var index = WrapIndex(start + i);
            var item = ItemAtIndex(index);
            var template = IsDividerId(item?.Id) ? dividerName : moduleName;
            var module = _controller?.AddModule<InfiniteScrollModule>(template, _slots[i].SceneObject, Vector3.Zero);
            if (module is not null && item is not null)
            {
                module.SetData(item);
                _swatches[i] = module;
                _botPointer = index;
            }
            else
                LogModuleNotCreated(moduleName);
        }
        EvaluateSlotShift(false);
    }

    /// <summary>A second fill of a live row replaces its modules instead of leaving them behind in the slots.</summary>
    protected void DestroyShownModules()
    {
        foreach (var m in _swatches)
            if (m is not null && !m.IsDestroyed)
                _controller?.DestroyModule(m);
        _focusedModule = null;
    }

    protected void LogModuleNotCreated(string moduleName) =>
        EngineLog.Error("Scroll Module: " + moduleName + " could not be created. Check Dialog Controller: " + (_controller?.GetName() ?? "none") + " to make sure it contains this module.", this);

    /// <summary>Puts the row back to its start around the selected item, keeping the modules.</summary>
    public virtual void ResetItems(BaseInventoryData? selected)
    {
        if (Container is not null)
            Container.AnchoredPosition = Vector2.Zero;
        ResetSlotPositions();
        var start = FindStartingItem(selected);
        EngineLog.Info("Starting Item is: " + start, this);
        _topPointer = start;
        for (var i = 0; i < _slots.Length; i++)
        {
            var index = Mod(start + i, _itemsLength);
            if (_swatches[i] is { } m && ItemAtIndex(index) is { } item)
                m.SetData(item);
            _botPointer = index;
        }
        foreach (var m in _swatches)
            m?.Reset();
        _itemsLength = _items.Count;
        SetSelected(selected);
    }

    /// <summary>Destroys every slot and module and forgets the items; the next fill starts afresh.</summary>
    public virtual void Clear()
    {
        foreach (var m in _swatches)
            if (m is not null)
                _controller?.DestroyModule(m);
        foreach (var s in _slots)
            if (EngineObject.Exists(s))
                s.SceneObject.Destroy();
        _slots = Array.Empty<RectTransform>();
        _slotStartY = Array.Empty<float>();
        _swatches = Array.Empty<InfiniteScrollModule?>();
        _items.Clear();
        _focusedModule = null;
        _touchedModule = null;
        _initialized = false;
    }

    /// <summary>Marks the selection: modules showing it are marked selected, those showing the previous one previously selected.</summary>
    public void SetSelected(BaseInventoryData? item)
    {
        if (item is null)
        {
            EngineLog.Info("No color was selected.", this);
            return;
        }
        _previousSelectedItem = _selectedItem;
        _selectedItem = item;
        foreach (var m in _swatches)
        {
            if (m is null)
                continue;
            if (m.Id == item.Id)
                m.MarkSelected();
            else if (SameId(_previousSelectedItem, m))
                m.MarkPreviouslySelected();
        }
    }

    /// <summary>Removes the item from the list; the count catches up at the next <see cref="ResetItems"/>.</summary>
    public virtual void RemoveItem(string id)
    {
        var i = _items.FindIndex(x => x.Id == id);
        if (i >= 0)
            _items.RemoveAt(i);
    }

    public BaseInventoryData? GetDataItemById(string id)
    {
        for (var i = 0; i < _itemsLength; i++)
            if (ItemAtIndex(i) is { } item && item.Id == id)
                return item;
        return null;
    }

    public InfiniteScrollModule? FindActiveModuleWithId(string id)
    {
        foreach (var m in _swatches)
            if (m is not null && m.Id == id)
                return m;
        return null;
    }

    public List<T> GetAllScrollModules<T>() where T : InfiniteScrollModule
    {
        var list = new List<T>(_swatches.Length);
        foreach (var m in _swatches)
            if (m is T t)
                list.Add(t);
        return list;
    }

    public T? TryGetScrollModule<T>(string id) where T : InfiniteScrollModule => FindActiveModuleWithId(id) as T;

    /// <summary>The slot index that holds the module; -1 when it is in none.</summary>
    protected int SlotIndexOf(InfiniteScrollModule? module)
    {
        if (module is null)
            return -1;
        for (var i = 0; i < _swatches.Length; i++)
            if (_swatches[i] == module)
                return i;
        return -1;
    }

    // Recycling ---------------------------------------------------------------------------

    protected float ContainerX => Container?.AnchoredPosition.X ?? 0;

    protected int TopSlotIndex()
    {
        var best = 0;
        for (var i = 1; i < _slots.Length; i++)
            if (_slots[i].AnchoredPosition.X > _slots[best].AnchoredPosition.X)
                best = i;
        return best;
    }

    protected int BottomSlotIndex()
    {
        var best = 0;
        for (var i = 1; i < _slots.Length; i++)
            if (_slots[i].AnchoredPosition.X < _slots[best].AnchoredPosition.X)
                best = i;
        return best;
    }

    /// <summary>
    /// Moves slots that left the row to its other end, one at a time, in the direction the row
    /// moves (both with <paramref name="force"/>).
    /// </summary>
    public virtual void EvaluateSlotShift(bool force)
    {
        if (_slots.Length == 0)
            return;
        var t = HorzSpacing * (_slots.Length - 1) * 0.5f;
        var c = ContainerX;
        for (var n = 0; n < _items.Count; n++)
        {
            var top = TopSlotIndex();
            var bot = BottomSlotIndex();
            _topSlotPos = _slots[top].AnchoredPosition.X;
            _botSlotPos = _slots[bot].AnchoredPosition.X;
            var shifted = false;
            if ((_releaseVelocity > 0 || force) && _topSlotPos + c > t + HorzSpacing)
            {
                ShiftSlot(top, up: false);
                shifted = true;
            }
            if ((_releaseVelocity < 0 || force) && _botSlotPos + c < -(t + HorzSpacing))
            {
                ShiftSlot(BottomSlotIndex(), up: true);
                shifted = true;
            }
            if (!shifted)
                break;
        }
        if (VisualizeDebug)
            UpdateDebugMarkers();
    }

    protected int StepBack(int pointer) => pointer <= 0 ? Math.Max(0, _itemsLength - 1) : pointer - 1;

    protected int StepForward(int pointer) => pointer >= _itemsLength - 1 ? 0 : pointer + 1;

    /// <summary>Moves a slot to the top end (<paramref name="up"/>) or the bottom end and refills it.</summary>
    public virtual void ShiftSlot(int slot, bool up)
    {
        var rt = _slots[slot];
        if (up)
        {
            var x = _topSlotPos + HorzSpacing;
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
            _botSlotPos = _slots[BottomSlotIndex()].AnchoredPosition.X;
            _topSlotPos = x;
            _topPointer = StepBack(_topPointer);
            SetSlot(slot, ItemAtIndex(_topPointer));
            _botPointer = StepBack(_botPointer);
        }
        else
        {
            var x = _botSlotPos - HorzSpacing;
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
            _botSlotPos = x;
            _topSlotPos = _slots[TopSlotIndex()].AnchoredPosition.X;
            _botPointer = StepForward(_botPointer);
            SetSlot(slot, ItemAtIndex(_botPointer));
            _topPointer = StepForward(_topPointer);
        }
        RemarkSelection(_swatches[slot]);
    }

    protected void RemarkSelection(InfiniteScrollModule? m)
    {
        if (m is null)
            return;
        m.Unselect();
        if (SameId(_selectedItem, m))
            m.MarkSelected();
        if (SameId(_previousSelectedItem, m))
            m.MarkPreviouslySelected();
    }

    /// <summary>Replaces the slot's module with a new one showing the item.</summary>
    public virtual InfiniteScrollModule? SetSlot(int slot, BaseInventoryData? item)
    {
        var old = _swatches[slot];
        if (old is not null)
        {
            if (old == _focusedModule)
                _focusedModule = null;
            _controller?.DestroyModule(old);
        }
        var template = IsDividerId(item?.Id) ? _dividerName : _moduleName;
        var module = _controller?.AddModule<InfiniteScrollModule>(template, _slots[slot].SceneObject, Vector3.Zero);
        if (module is not null && item is not null)
            module.SetData(item);
        else if (module is null)
            LogModuleNotCreated(template);
        _swatches[slot] = module;
        return module;
    }

    // Focus and scroll value --------------------------------------------------------------

    /// <summary>Moves the container and re-evaluates the focus and the scroll value.</summary>
    public void SetContainerPosition(Vector2 position)
    {
        if (Container is null)
            return;
        Container.AnchoredPosition = position;
        if (_slots.Length > 0 && _itemsLength > 0)
        {
            EvaluateFocus();
            EvaluateScrollValue();
        }
    }

    protected void SetContainerX(float x)
    {
        if (Container is not null)
            SetContainerPosition(new Vector2(x, Container.AnchoredPosition.Y));
    }

    /// <summary>Focuses every slot whose centre is within half a spacing of the row's centre.</summary>
    public void EvaluateFocus()
    {
        var c = ContainerX;
        for (var i = 0; i < _slots.Length; i++)
            if (MathF.Abs(c + _slots[i].AnchoredPosition.X) < HorzSpacing * 0.5f)
                FocusModule(i);
    }

    protected void FocusModule(int i)
    {
        var m = _swatches[i];
        if (m is null)
            return;
        if (_focusedModule is not null && !_focusedModule.IsDestroyed && _focusedModule.Id == m.Id)
            return;
        if (FocusCentered && !OnlyFocusUponSettling)
        {
            if (_focusedModule is { IsDestroyed: false })
                _focusedModule.Unfocus();
            m.Focus();
        }
        _focusedModule = m;
        _focusedModuleIndex = i;
        OnFocusedModuleChanged?.Invoke(m);
    }

    /// <summary>
    /// The row's position in items: the focused item's list position plus the focused slot's
    /// offset from the centre in spacings. Listeners get its fraction of the list, 0 to 1.
    /// </summary>
    public void EvaluateScrollValue()
    {
        if (_focusedModule is null || _focusedModuleIndex >= _slots.Length)
            return;
        var k = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Id == _focusedModule.Id)
            {
                k = i;
                break;
            }
        }
        var v = HorzSpacing == 0 ? 0 : (ContainerX + _slots[_focusedModuleIndex].AnchoredPosition.X) / HorzSpacing;
        if (LeftToRight)
        {
            v = -v;
            k = _itemsLength - 1 - k;
        }
        _scrollIndexValue = v + k;
        if (OnScrollValueChanged is null || _itemsLength == 0)
            return;
        var f = _scrollIndexValue / _itemsLength;
        OnScrollValueChanged.Invoke(Math.Clamp(f - MathF.Floor(f), 0, 1));
    }

    /// <summary>The scroller index of the item in the centre.</summary>
    public int CenterPointer
    {
        get
        {
            if (_slots.Length == 0)
                return 0;
            if (_focusedModule is null)
            {
                var p = _topPointer + _slots.Length / 2;
                if (p >= _itemsLength)
                    p -= _itemsLength;
                return p;
            }
            for (var i = 0; i < _itemsLength; i++)
                if (ItemAtIndex(i)?.Id == _focusedModule.Id)
                    return i;
            EngineLog.Error("Could not find focus module.", this);
            return (int)Math.Round(_topPointer + (_botPointer - _topPointer) * 0.5, MidpointRounding.ToEven);
        }
    }

    // Per frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (!_initialized || !_scrollActive)
            return;
        if (_touching || _wheeling || _tween is not null || _focusedModule is null)
        {
            EvaluateSlotShift(false);
            EvaluateFocus();
            EvaluateScrollValue();
        }
        if (UseCurve)
            ApplyCurve();
    }

    /// <summary>Bends the row: the centre slot sits highest and the row falls away towards both sides.</summary>
    protected void ApplyCurve()
    {
        _curve ??= Easing.EaseFunction(EaseType.EaseInSine);
        if (_curve is null)
            return;
        var c = ContainerX;
        for (var i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i];
            var u = (c + s.AnchoredPosition.X) * _curveWidthFactor;
            s.AnchoredPosition = new Vector2(s.AnchoredPosition.X, _curve(CurveHeight * 0.5f, -CurveHeight * 0.5f, u));
        }
    }

    private void UpdateDebugMarkers()
    {
        if (_debugger is null || _debugger.IsDestroyed)
        {
            _debugger = null;
            if (RectTransform is { } own && InfiniteScrollDebugger.FindTemplate() is { } template)
            {
                var obj = template.Instantiate(own);
                if (obj.RectTransform is { } ort)
                    ort.AnchoredPosition = Vector2.Zero;
                _debugger = obj.GetComponentInChildren<InfiniteScrollDebugger>(includeInactive: true);
            }
            if (_debugger is null)
            {
                EngineLog.Error("Error Unable to display visualizer", this);
                VisualizeDebug = false;
                return;
            }
        }
        var t = HorzSpacing * (_slots.Length - 1) * 0.5f;
        var c = ContainerX;
        var cy = Container?.AnchoredPosition.Y ?? 0;
        _debugger.UpdatePositions(
            new Vector2(t, 115), new Vector2(-t, 115), new Vector2(c, cy + 75),
            new Vector2(c + _botSlotPos, 75), new Vector2(c + _topSlotPos, 75),
            new Vector2(c + _botSlotPos - HorzSpacing, _slots[BottomSlotIndex()].AnchoredPosition.Y),
            new Vector2(c + _topSlotPos + HorzSpacing, _slots[TopSlotIndex()].AnchoredPosition.Y));
    }

    protected override void OnDestroy()
    {
        KillMotion();
        if (_touchedModule is { IsDestroyed: false } held)
            held.SceneObject.Destroy();
        _touchedModule = null;
        _busy = false;
        if (_orientationListener is not null)
            _orientationListener.OnDeviceOrientationChangeCallback -= HandleOrientationChange;
        base.OnDestroy();
    }
}
