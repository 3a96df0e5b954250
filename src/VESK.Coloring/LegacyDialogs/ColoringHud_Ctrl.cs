/*
 * Keeps the coloring display in step with signals and measures how long tools, items and colours
 * are in use. OnInitialize registers the listeners and OnEnter then sends the starting tool and
 * colour through those same signals, so a starting choice takes the path of a tapped one. Three
 * time stamps mark when the current tool, sub-item and colour began; a change, a pause or the exit
 * logs the time since then. Tracing runs without a tool icon and drives the advance button through
 * AdvanceTracing, UpdateTracingAdvanceButton and HandleRedrawComplete. OnTerminate undoes the
 * registrations.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The heads-up display of a coloring location: the tool box strip with the current tool's icon,
/// undo and redo, three brush sizes, the touch/pen switch and, when tracing, the advance button.
/// It follows the coloring signals to keep its icon in step and logs how long each choice was used.
/// </summary>
public partial class ColoringHud_Ctrl : DialogController
{
    public const string DialogName = "ColoringHud";
    public const string ToolBoxDialog = "ColoringToolsDialog";
    public const string TapToSaveSound = "Tracing_Inactivity_TapToSave";

    public SceneObject? ToolBoxContainer;
    public SceneObject? ToolContainer;
    public SceneObject? RedoBtn;
    public SceneObject? UndoBtn;
    public SceneObject? ActiveUndoBtn;
    public SceneObject? DeactiveUndoBtn;
    public SceneObject? TracingAdvance;
    public SceneObject? PixelBox;
    public SceneObject? DefaultBox;
    public SceneObject? Sizes;
    public SceneObject? LargeSize;
    public SceneObject? MediumSize;
    public SceneObject? SmallSize;
    public SceneObject? InputSwitchButton;
    public SceneObject? TouchInputImage;
    public SceneObject? PenInputImage;

    private ToolType _selectedTool;
    /// <summary>
    /// The icon now in ToolContainer. It is null before the first tool and in tracing mode, so its
    /// users check for that.
    /// </summary>
    private Tool_Module? _selectedModule;
    private SwatchData? _defaultSwatch;
    private SwatchData? _selectedColorData;
    private Color _selectedColor = Color.White;
    /// <summary>
    /// Set by a tap on the advance button and cleared when a "btnSlide" animation ends, so a second
    /// tap in between does not advance twice.
    /// </summary>
    private bool _busy;
    /// <summary>
    /// This and the two stamps below are in seconds on the clock of Now, and usage times are
    /// differences from it.
    /// </summary>
    private float _selectedToolTimeStamp;
    private float _selectedSubToolTimeStamp;
    private float _selectedColorTimeStamp;
    private List<string> _toolExclusions = new();
    private List<string> _tools = new();
    private bool _showUndo = true;
    /// <summary>
    /// Set on entering a tracing location. HandleToolSelection then records the tool without making
    /// an icon.
    /// </summary>
    private bool _hideToolBox;
    private bool _isLastTracingStep;
    private bool _areSizesActive;
    /// <summary>
    /// The reminder waiting to be played, or null. It is killed on replacement, exit and terminate,
    /// so it cannot sound after the display has gone.
    /// </summary>
    private VeskTween.Set? _completePrompt;
    private Routine? _penWatch;
    /// <summary>
    /// True while the redraw listener is registered, which keeps it from being added twice or
    /// removed without having been added.
    /// </summary>
    private bool _listeningForRedraw;

    public string SelectedPattern { get; set; } = "";
    public string SelectedEffect { get; set; } = "";
    public string SelectedStamp { get; set; } = "";
    public string SelectedSticker { get; set; } = "";

    public ToolType SelectedTool => _selectedTool;
    public SwatchData? SelectedColorData => _selectedColorData;
    public Color SelectedColor => _selectedColor;
    public Tool_Module? SelectedModule => _selectedModule;
    public bool Busy => _busy;
    public bool IsLastTracingStep => _isLastTracingStep;
    public IReadOnlyList<string> ToolExclusions => _toolExclusions;
    public IReadOnlyList<string> Tools => _tools;
    public bool ShowUndo => _showUndo;
    public bool SizesActive => _areSizesActive;
    public bool WaitingForRedraw => _listeningForRedraw;

    private static ISignalManager? Signals => ManagerIndirection.SignalManager;

    private static float Now => (float)Runtime.Current.Time.Time;

    /// <summary>
    /// Stores the caller's list itself, not a copy. The exclusions take effect when the tool box
    /// next opens, through ToolsSetUp.
    /// </summary>
    public void SetToolExclusions(List<string> ids, bool showUndo)
    {
        _toolExclusions = ids;
        _showUndo = showUndo;
    }

    public void SetTools(List<string> ids, bool showUndo)
    {
        _tools = ids;
        _showUndo = showUndo;
    }

    public void SetSizeActive(bool active)
    {
        // Remembered as well as applied, because HandleToolSelection combines it with whether the
        // new tool has sizes.
        _areSizesActive = active;
        Sizes?.SetActive(active);
    }

    public void SetInputSwitchActive(bool active) => InputSwitchButton?.SetActive(active);

    protected override bool OnInitialize()
    {
        // Hides the strip 300 below its place; OnEnter slides it back up by the same 300.
        MoveBy(ToolBoxContainer, new Vector3(0, -300, 0));
        var input = ManagerIndirection.InputManager;
        // The switch matters just where the surface starts out limited to the pen. Otherwise it is
        // hidden and no routine runs to bring it back.
        if (input is { ColoringSurfaceOnlyPenEnabled: true })
            _penWatch = StartRoutine(WatchPen());
        else
            InputSwitchButton?.SetActive(false);
        ShowInputIcon();
        SelectedPattern = "0";
        var s = Signals;
        // Listeners added here need a matching removal in OnTerminate with the same signal, types
        // and method.
        s?.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection, true);
        s?.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorSelection, true);
        s?.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectStampColor, HandleColorSelection, true);
        s?.AddListener<ColoringSignals>(ColoringSignals.UndoItemAdded, DeactivateRedo, true);
        s?.AddListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection, true);
        s?.AddListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect, true);
        s?.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelection, true);
        s?.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleStickerSelection, true);
        // Both buttons stay hidden until there is something to undo. The first UndoItemAdded
        // reaches DeactivateRedo, which shows undo if it is allowed.
        RedoBtn?.SetActive(false);
        UndoBtn?.SetActive(false);
        return true;
    }

    // Shows the switch exactly while a pen is in use, checked once a second.
    private IEnumerator WatchPen()
    {
        // Runs until OnTerminate stops the routine. The wait adds up unscaled time, so slowing or
        // freezing game time does not hold up the check.
        while (true)
        {
            InputSwitchButton?.SetActive(ManagerIndirection.InputManager?.PenActive == true);
            var wait = 0f;
            while (wait < 1)
            {
                wait += Runtime.Current.Time.UnscaledDeltaTime;
                yield return null;
            }
        }
    }

    private void ShowInputIcon()
    {
        // A missing input manager counts as touch, and exactly one of the two pictures is on.
        var pen = ManagerIndirection.InputManager?.ColoringSurfaceOnlyPenEnabled == true;
        PenInputImage?.SetActive(pen);
        TouchInputImage?.SetActive(!pen);
    }

    protected override void OnTerminate()
    {
        var s = Signals;
        s?.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection);
        s?.RemoveListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorSelection);
        s?.RemoveListener<ColoringSignals, SwatchData>(ColoringSignals.SelectStampColor, HandleColorSelection);
        s?.RemoveListener<ColoringSignals>(ColoringSignals.UndoItemAdded, DeactivateRedo);
        s?.RemoveListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection);
        s?.RemoveListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect);
        s?.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelection);
        s?.RemoveListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleStickerSelection);
        // The redraw listener goes too, or a later redraw would reach a destroyed display.
        StopListeningForRedraw();
        _completePrompt?.Kill();
        _completePrompt = null;
        _penWatch?.Stop();
    }

    protected override void OnEnter()
    {
        var colors = ManagerIndirection.DataHub?.GetColorData<ColorsData>()?.Colors;
        // The default swatch is the one at index 71, so the list needs at least 72 entries. A
        // shorter list keeps whatever swatch was set before.
        _defaultSwatch = colors is { Count: > 71 } ? colors[71] : _defaultSwatch;
        // For stamps, stickers and effects alike, a starting item that cannot be found leaves the
        // present selection as it is.
        SelectedStamp = StartingItem<StampItem>(InvType.Stamp, ManagerIndirection.DataHub?.GetColorData<StampsData>()?.Default)?.Id ?? SelectedStamp;
        SelectedSticker = StartingItem<StickerItem>(InvType.Sticker, ManagerIndirection.DataHub?.GetColorData<StickersData>()?.Default)?.Id ?? SelectedSticker;
        SelectedEffect = StartingItem<EffectItem>(InvType.Effect, ManagerIndirection.DataHub?.GetColorData<EffectsData>()?.Default)?.Id ?? SelectedEffect;
        var locations = ManagerIndirection.LocationManager;
        if (locations?.IsTracing() == true)
        {
            // Both flags are set before the tool signal goes out, because HandleToolSelection
            // reads _hideToolBox to decide whether to build an icon.
            _showUndo = false;
            _hideToolBox = true;
            Signals?.Send(ColoringSignals.SelectColoringTool, ToolType.Pen, true);
            if (colors is { Count: > 4 })
                Signals?.Send(ColoringSignals.SelectColor, colors[4]);
            locations.SetBrushSize();
            Place(UndoBtn, new Vector2(-100, 80));
            Place(RedoBtn, new Vector2(100, 80));
            TracingAdvance?.SetActive(true);
            Place(TracingAdvance, new Vector2(280, 560));
            // The advance button's next move comes from HandleRedrawComplete, so the listener is
            // needed from the start and not just after a first step.
            ListenForRedraw();
            // The parent is the tool spot, which also carries the button that opens the tool box.
            // Switching it off removes the icon area and that way in.
            ToolContainer?.Transform.Parent?.SceneObject.SetActive(false);
        }
        else
        {
            // The tool goes first because HandleColorSelection ignores a colour while there is no
            // icon module. In the other order the default colour would be lost.
            Signals?.Send(ColoringSignals.SelectColoringTool, ToolType.Crayon, true);
            if (_defaultSwatch is not null)
                Signals?.Send(ColoringSignals.SelectColor, _defaultSwatch);
            TracingAdvance?.SetActive(false);
        }
        Slide(ToolBoxContainer, new Vector2(0, 300), 0.25f, Entered, 0, Ease.OutQuart);
    }

    /// <summary>
    /// A featured item from the unlocks manager wins over the configured default. Null means
    /// neither exists, and the callers then keep their old id.
    /// </summary>
    private static T? StartingItem<T>(InvType type, string? defaultId) where T : BaseInventoryData
    {
        if (ManagerIndirection.UnlocksManager?.GetFeatureItem<T>(type) is { } featured)
            return featured;
        return string.IsNullOrEmpty(defaultId) ? null : ManagerIndirection.InventoryManager?.GetItem<T>(type, defaultId, false);
    }

    private static void Place(SceneObject? obj, Vector2 position)
    {
        if (obj?.RectTransform is { } rt)
            rt.AnchoredPosition = position;
    }

    protected override void OnExit()
    {
        // Puts the surface back to pen input on leaving, whatever the player last chose with the
        // switch.
        if (ManagerIndirection.InputManager is { } input)
            input.ColoringSurfaceOnlyPenEnabled = true;
        // The last tool, sub-item and colour have no later choice to close their time, so it is
        // logged here.
        LogToolUse();
        _completePrompt?.Kill();
        _completePrompt = null;
        if (_selectedColorData is not null)
            AnalyticsLogItemUsed(AnalyticsStrings.COLOR_USED, _selectedColorData.Name, Now - _selectedColorTimeStamp);
        Slide(ToolBoxContainer, new Vector2(0, -300), 0.25f, Exited, 0, Ease.OutQuad);
    }

    protected override void OnApplicationPause(bool paused)
    {
        EngineLog.Info("~~~> App Pause: " + (paused ? "True" : "False"), this);
        if (paused)
        {
            LogToolUse();
            if (_selectedColorData is not null)
                AnalyticsLogItemUsed(AnalyticsStrings.COLOR_USED, _selectedColorData.Name, Now - _selectedColorTimeStamp);
        }
        else
        {
            // Restarting the clocks leaves out the time away and what the pause already logged. A
            // tool chosen at 10 and paused at 25 logs 15; resumed at 100 and left at 110, it logs
            // 10 more.
            _selectedToolTimeStamp = _selectedSubToolTimeStamp = _selectedColorTimeStamp = Now;
        }
    }

    /// <summary>
    /// Replaces the current icon with that of the new tool. The old tool is logged while
    /// _selectedTool and its time stamps still describe it, so the assignment has to come after
    /// that.
    /// </summary>
    public void HandleToolSelection(ToolType tool, bool inScroller)
    {
        if (tool == ToolType.None)
            return;
        LargeSize?.SetActive(false);
        // A new tool starts at medium, so the highlight goes back to the middle size.
        MediumSize?.SetActive(true);
        SmallSize?.SetActive(false);
        // The size row needs both the location's permission and a tool with sizes: a crayon can
        // show it, a sticker cannot.
        Sizes?.SetActive(_areSizesActive && HasSizes(tool));
        if (_selectedModule is not null)
        {
            // Choosing the same tool again rebuilds the icon but does not report a change of tool.
            if (tool != _selectedTool)
                LogToolUse();
            DestroyModule(_selectedModule);
            _selectedModule = null;
        }
        _selectedTool = tool;
        // In tracing mode the tool is recorded and nothing more happens, which leaves
        // _selectedModule null.
        if (_hideToolBox || ToolContainer is null)
            return;
        // The name has to match the one ToolIconTemplate gave the template. The result may be
        // null, so the steps after it check.
        _selectedModule = AddModule<Tool_Module>("Tool_" + tool, ToolContainer, Vector3.Zero);
        _selectedModule?.SetUpFor(tool);
        PixelBox?.SetActive(tool == ToolType.PixelCrayon);
        DefaultBox?.SetActive(tool != ToolType.PixelCrayon);
        if (_selectedModule is not null)
        {
            // A newly built icon does not know the current colour, so it is passed on here.
            _selectedModule.SetColor(_selectedColor);
            _selectedModule.Deactivate();
            _selectedModule.Unselect();
        }
        _selectedToolTimeStamp = _selectedSubToolTimeStamp = Now;
    }

    /// <summary>
    /// Tools not listed here, such as stamps, stickers and fill buckets, hide the size row.
    /// </summary>
    private static bool HasSizes(ToolType tool) => tool is ToolType.Crayon or ToolType.Pencil or ToolType.Marker or ToolType.Brush
        or ToolType.Pattern or ToolType.Eraser or ToolType.Pen or ToolType.GlowMarker or ToolType.GlobeweaveToolSet
        or ToolType.HeartmereToolSet or ToolType.Chalk or ToolType.Spray;

    /// <summary>
    /// Logs up to two events: the stamp, sticker or pattern with the sub-item time, then the tool
    /// with its own time. With a stamp tool opened at 10, a new stamp at 30 and an exit at 50, the
    /// last stamp gets 20 and the tool 40.
    /// </summary>
    private void LogToolUse()
    {
        var inventory = ManagerIndirection.InventoryManager;
        var sub = Now - _selectedSubToolTimeStamp;
        switch (_selectedTool)
        {
            // An empty sticker id matches no case, so the tool event is logged alone.
            case ToolType.Sticker when !string.IsNullOrEmpty(SelectedSticker):
                if (inventory?.GetItem<StickerItem>(InvType.Sticker, SelectedSticker, false) is { } sticker)
                    AnalyticsLogItemUsed(AnalyticsStrings.STICKER_USED, sticker.Name, sub);
                break;
            case ToolType.Stamp:
                if (inventory?.GetItem<StampItem>(InvType.Stamp, SelectedStamp, false) is { } stamp)
                    AnalyticsLogItemUsed(AnalyticsStrings.STAMP_USED, stamp.Name, sub);
                break;
            case ToolType.Pattern or ToolType.PatternFillBucket or ToolType.PizzaSauce:
                if (inventory?.GetItem<PatternItem>(InvType.Pattern, SelectedPattern, false) is { } pattern)
                    AnalyticsLogItemUsed(AnalyticsStrings.PATTERN_USED, pattern.Name, sub);
                break;
        }
        AnalyticsLogItemUsed(AnalyticsStrings.TOOL_USED, _selectedTool.ToString(), Now - _selectedToolTimeStamp);
    }

    /// <summary>
    /// Records a colour and passes it to the icon. Without an icon, as in tracing, the choice is
    /// ignored and neither the colour nor its clock changes.
    /// </summary>
    public void HandleColorSelection(SwatchData swatch)
    {
        if (_selectedModule is null)
            return;
        // The first colour has nothing before it to log and just starts the clock. The same colour
        // again, "FF8800" after "ff8800" for example, lets the clock run on.
        if (_selectedColorData is null)
            _selectedColorTimeStamp = Now;
        else if (!string.Equals(swatch.Color, _selectedColorData.Color, StringComparison.OrdinalIgnoreCase))
        {
            AnalyticsLogItemUsed(AnalyticsStrings.COLOR_USED, _selectedColorData.Name, Now - _selectedColorTimeStamp);
            _selectedColorTimeStamp = Now;
        }
        _selectedColorData = swatch;
        // Swatch colours are stored without the leading "#". If the text cannot be parsed, the
        // previous colour stays and is applied again.
        if (HtmlColor.TryParse("#" + swatch.Color, out var c))
            _selectedColor = c;
        _selectedModule.SetColor(_selectedColor);
    }

    /// <summary>
    /// Stores the pattern, closes the time of the one before and updates the icon. An empty id
    /// means no pattern: it restarts the sub-item clock without logging.
    /// </summary>
    public void HandlePatternSelection(string id)
    {
        var previous = SelectedPattern;
        SelectedPattern = id;
        if (string.IsNullOrEmpty(id))
            _selectedSubToolTimeStamp = Now;
        else if (ManagerIndirection.InventoryManager?.GetItem<PatternItem>(InvType.Pattern, id, false) is { } pattern)
        {
            // The time just ended belongs to the pattern chosen before, as for stamps and stickers.
            if (!string.IsNullOrEmpty(previous) && previous != id
                && ManagerIndirection.InventoryManager.GetItem<PatternItem>(InvType.Pattern, previous, false) is { } old)
                AnalyticsLogItemUsed(AnalyticsStrings.PATTERN_USED, old.Name, Now - _selectedSubToolTimeStamp);
            _selectedSubToolTimeStamp = Now;
            // No icon in tracing mode: the id is kept and the icon left alone.
            _selectedModule?.SetPattern(pattern);
        }
        // Applied after the pattern so that the icon shows the new pattern in the current colour.
        _selectedModule?.SetColor(_selectedColor);
    }

    public void HandleStampSelection(StampItem stamp) => SelectedStamp = SwitchSubItem<StampItem>(InvType.Stamp, SelectedStamp, stamp.Id, AnalyticsStrings.STAMP_USED);

    public void HandleStickerSelection(StickerItem sticker, Vector3 position) =>
        SelectedSticker = SwitchSubItem<StickerItem>(InvType.Sticker, SelectedSticker, sticker.Id, AnalyticsStrings.STICKER_USED);

    /// <summary>
    /// Closes the time of the current item and returns the chosen id for the caller to store. With
    /// sticker A chosen at 5 and B at 12, A is logged with 7 and the clock restarts at 12; choosing
    /// A again changes nothing.
    /// </summary>
    private string SwitchSubItem<T>(InvType type, string current, string chosen, string eventName) where T : BaseInventoryData
    {
        if (string.IsNullOrEmpty(current))
            _selectedSubToolTimeStamp = Now;
        else if (current != chosen)
        {
            if (ManagerIndirection.InventoryManager?.GetItem<T>(type, current, false) is { } item)
                AnalyticsLogItemUsed(eventName, NameOf(item), Now - _selectedSubToolTimeStamp);
            _selectedSubToolTimeStamp = Now;
        }
        return chosen;
    }

    /// <summary>
    /// The helper above knows its item just as BaseInventoryData, so the name is read through the
    /// concrete type, with the id for other kinds.
    /// </summary>
    private static string NameOf(BaseInventoryData item) => item switch
    {
        StampItem s => s.Name,
        StickerItem s => s.Name,
        PatternItem p => p.Name,
        _ => item.Id,
    };

    public void HandleEffectSelect(EffectItem effect)
    {
        SelectedEffect = effect.Id;
        _selectedModule?.SetEffect(effect);
    }

    public void HandleUndo(SceneObject? button)
    {
        // Sent before the availability check below, so that the check sees the state after the
        // undo.
        Signals?.Send(ColoringSignals.Undo);
        // Animates when redo was hidden: it shrinks to 0.2 and then grows to 1.4, its resting
        // scale. Further undos leave the visible button alone.
        if (RedoBtn is { ActiveSelf: false })
        {
            RedoBtn.SetActive(true);
            var set = VeskTween.CreateSet("redo");
            var track = set.AddTrack(0);
            track.AddScaleTo(RedoBtn, 0.2f, 0.06f, EaseType.EaseOutQuad, null);
            track.AddScaleTo(RedoBtn, 1.4f, 0.1f, EaseType.EaseOutQuad, null);
            set.Play();
        }
        // With no undo steps left, the tappable face gives way to the grey one. Without a surface
        // manager the faces stay as they are.
        if (ManagerIndirection.LocationManager?.FindSurfaceManager() is { UndoAvailable: false })
        {
            ActiveUndoBtn?.SetActive(false);
            DeactiveUndoBtn?.SetActive(true);
        }
    }

    public void HandleRedo(SceneObject? button)
    {
        Signals?.Send(ColoringSignals.Redo);
        if (ManagerIndirection.LocationManager?.FindSurfaceManager() is { RedoAvailable: false })
        {
            // Stops the press animation first, since it and the shrinking in DeactivateRedo would
            // both write the button's scale.
            button?.GetComponent<BtnUtil>()?.KillAnimation();
            DeactivateRedo();
        }
        // A redone step can be undone again, so undo becomes tappable, unless the location hides
        // undo.
        if (_showUndo)
        {
            ActiveUndoBtn?.SetActive(true);
            DeactiveUndoBtn?.SetActive(false);
        }
    }

    /// <summary>
    /// Runs for UndoItemAdded and after the last redo step. The button shrinks first and is
    /// switched off by the callback at the end of the animation; switching it off earlier would
    /// hide the movement.
    /// </summary>
    public void DeactivateRedo()
    {
        if (RedoBtn is { } redo)
        {
            var set = VeskTween.CreateSet("redo", () => redo.SetActive(false));
            var track = set.AddTrack(0);
            track.AddScaleTo(redo, 1.4f, 0.1f, EaseType.EaseOutQuad, null);
            track.AddScaleTo(redo, 0.2f, 0.06f, EaseType.EaseOutQuad, null);
            set.Play();
        }
        if (_showUndo)
        {
            // The holder may still be hidden from OnInitialize, so it is shown along with its
            // tappable face.
            UndoBtn?.SetActive(true);
            ActiveUndoBtn?.SetActive(true);
            DeactiveUndoBtn?.SetActive(false);
        }
    }

    public void HandleRefresh() => Signals?.Send(ColoringSignals.RefreshColoringPage);

    public void SetToolSize(int size)
    {
        LargeSize?.SetActive(size == 0);
        MediumSize?.SetActive(size == 1);
        SmallSize?.SetActive(size == 2);
        // 0, 1 and 2 become scales of 2.5, 1.0 and 0.4. Another number turns the three highlights
        // off and sends no signal.
        float? scale = size switch { 0 => 2.5f, 1 => 1.0f, 2 => 0.4f, _ => null };
        if (scale is { } s)
            Signals?.Send(ColoringSignals.SelectColoringToolScale, s);
    }

    public void OnSwitchInput()
    {
        // Flips the setting before the pictures are refreshed, as ShowInputIcon reads it back from
        // the input manager.
        if (ManagerIndirection.InputManager is { } input)
            input.ColoringSurfaceOnlyPenEnabled = !input.ColoringSurfaceOnlyPenEnabled;
        ShowInputIcon();
    }

    public void OpenToolBox(SceneObject? button)
    {
        // ToolsSetUp is passed along to hand the new dialog the current colour and the tool lists,
        // so they are read when it runs and not at the tap.
        if (ManagerIndirection.DialogManager is { } dialogs)
            StartRoutine(dialogs.ShowAsync<ColoringTools_Ctrl>(ToolBoxDialog, "Perspective", ToolsSetUp, null, null));
        ManagerIndirection.LocationManager?.FindSurfaceManager()?.StickerSurface?.DeselectSticker();
        Signals?.Send(ColoringSignals.ColoringToolsOpened);
    }

    public void ToolsSetUp(ColoringTools_Ctrl tools)
    {
        tools.SelectedColor = _selectedColor;
        tools.SetToolExclusions(_toolExclusions);
        tools.SetTools(_tools);
    }

    public void ClickTest(Vector3 position) => EngineLog.Info("Click at : " + position, this);

    /// <summary>
    /// Moves tracing on by one step, or finishes it on the last one. UpdateTracingAdvanceButton
    /// sets which of the two the next tap does.
    /// </summary>
    public void AdvanceTracing()
    {
        if (_busy)
            return;
        _busy = true;
        var locations = ManagerIndirection.LocationManager;
        if (_isLastTracingStep)
            locations?.CompleteTracing();
        else
            locations?.SetSufaceTracingAdvanced();
    }

    /// <summary>
    /// Slides the button 280 to the right and arranges its return. The moves are relative, so an
    /// outward slide needs exactly one return slide, here or in HandleRedrawComplete, or the button
    /// drifts.
    /// </summary>
    public void UpdateTracingAdvanceButton(bool lastStep, bool waitForRedraw)
    {
        _isLastTracingStep = lastStep;
        var set = VeskTween.CreateSet("btnSlide", () => _busy = false);
        var slide = set.AddTrack(0);
        slide.AddMoveBy(TracingAdvance, new Vector3(280, 0, 0), 0.15f, EaseType.EaseInQuad, null);
        if (lastStep)
        {
            // The reminder plays if 12 seconds pass on the last step. An older one is killed first
            // so that two cannot be waiting.
            _completePrompt?.Kill();
            _completePrompt = VeskTween.Wait(12, () =>
            {
                ManagerIndirection.SoundManager?.PlaySound(TapToSaveSound, "", null, Vector3.Zero, 0, false);
                _completePrompt = null;
            });
        }
        // When the page must be redrawn, the return is left to HandleRedrawComplete and this
        // animation holds just the outward slide.
        if (waitForRedraw)
            ListenForRedraw();
        else
        {
            slide.AddWait(1, null);
            slide.AddMoveBy(TracingAdvance, new Vector3(-280, 0, 0), 0.25f, EaseType.EaseInQuad, null);
            // The first track takes 0.15 + 1 + 0.25 = 1.4 seconds, so the wiggle begins as the
            // button arrives. Adjust the wait if those times change.
            Wiggle(set.AddTrack(1), 1.4f);
        }
        set.Play();
    }

    public void HandleRedrawComplete()
    {
        // One return slide belongs to one wait, so the listener goes first; a further redraw
        // signal would move the button another 280 to the left.
        StopListeningForRedraw();
        var set = VeskTween.CreateSet("btnSlide", () => _busy = false);
        set.AddTrack(0).AddMoveBy(TracingAdvance, new Vector3(-280, 0, 0), 0.25f, EaseType.EaseInQuad, null);
        // The wait of 0.2 starts the wiggle just before the slide of 0.25 ends.
        Wiggle(set.AddTrack(1), 0.2f);
        set.Play();
    }

    /// <summary>
    /// Stretches, squeezes and settles the button in half a second after the wait. The last step
    /// returns to a scale of exactly 1, so repeated wiggles do not add up.
    /// </summary>
    private void Wiggle(VeskTween.Track track, float wait)
    {
        track.AddWait(wait, null);
        track.AddScaleTo(TracingAdvance, new Vector3(1.15f, 1, 1), 0.2f, EaseType.EaseOutQuad, null);
        track.AddScaleTo(TracingAdvance, new Vector3(0.95f, 1.05f, 1), 0.15f, EaseType.EaseInOutQuad, null);
        track.AddScaleTo(TracingAdvance, new Vector3(1, 1, 1), 0.15f, EaseType.EaseInQuad, null);
    }

    /// <summary>
    /// Called both on entering a tracing location and before a redraw. The flag makes a second call
    /// harmless, so one signal runs the handler once.
    /// </summary>
    private void ListenForRedraw()
    {
        if (_listeningForRedraw)
            return;
        _listeningForRedraw = true;
        Signals?.AddListener<ColoringSignals>(ColoringSignals.TracingRedrawComplete, HandleRedrawComplete, true);
    }

    private void StopListeningForRedraw()
    {
        if (!_listeningForRedraw)
            return;
        _listeningForRedraw = false;
        Signals?.RemoveListener<ColoringSignals>(ColoringSignals.TracingRedrawComplete, HandleRedrawComplete);
    }

    /// <summary>
    /// Reports one use of an item with its duration in seconds. The name, time and session values
    /// are gathered in a new dictionary for the event, and without an analytics manager nothing is
    /// built or sent.
    /// </summary>
    private static void AnalyticsLogItemUsed(string eventName, string itemName, float seconds)
    {
        if (ManagerIndirection.AnalyticsManager is not { } analytics)
            return;
        var parameters = new Dictionary<string, object> { [AnalyticsStrings.name] = itemName };
        analytics.AddTimeParameters(parameters, seconds);
        analytics.AddSessionParameters(parameters);
        analytics.LogEvent(eventName, parameters);
    }
}
