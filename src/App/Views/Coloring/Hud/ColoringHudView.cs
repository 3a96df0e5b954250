/*
 * Keeps the HUD in step with the coloring signals. OnInitialize subscribes the handlers and
 * OnTerminate removes them; between the two, OnEnter picks tracing or free coloring and announces
 * a tool and colour through the same signals, so its own handlers fill the box. The handlers share
 * _selectedModule, the tool picture now in the box, and do nothing to it while it is null.
 * _showUndo and _hideToolBox carry the choice of mode to the undo and tool handlers.
 */
using System.Numerics;
using App.Scripts.Services.ColoringToolsService;
using MicroDI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Views.Coloring;

/// <summary>
/// The layer over the canvas: the tool-box element showing the chosen tool in the chosen colour
/// (a tap opens the tool box), undo and redo, and in tracing mode an advance button. Entering it
/// announces the crayon and the default colour, so every entry starts with the crayon.
/// </summary>
public partial class ColoringHudView : DialogController
{
    public const string DialogName = "ColoringHud";
    public const string ToolModulePrefix = "Tool_";
    public const string TapToSaveSound = "Tracing_Inactivity_TapToSave";

    public RectTransform? ToolContainer;
    public List<SceneObject> RedoBtn = new();
    /// <summary>
    /// Holds the whole undo button, while the next two lists hold its active and inactive faces.
    /// Build nests both faces in the button, so hiding this one hides them as well.
    /// </summary>
    public List<SceneObject> UndoBtn = new();
    public List<SceneObject> ActiveUndoBtn = new();
    public List<SceneObject> DeactiveUndoBtn = new();
    public SceneObject? UndoRedoButtonsParent;
    public SceneObject? TracingAdvance;
    public SceneObject? PixelBox;
    public SceneObject? DefaultBox;
    public string OpenSoundId = "UI_Brush_NewBrush";

    [Inject] private IColoringToolsService? _coloringToolsService = null;

    /// <summary>
    /// Set even when no module gets built, so SelectedTool is right in tracing mode and when the
    /// tool's item is missing.
    /// </summary>
    private ToolType _selectedTool;
    private Tool_Module? _selectedModule;
    /// <summary>
    /// Null when the colour data is missing or has no entry with the default id;
    /// HandleColorSelection ignores a null swatch.
    /// </summary>
    private CraftablePartUIItem.SwatchData? _defaultSwatch;
    private bool _showUndo = true;
    private bool _hideToolBox;
    /// <summary>
    /// Set by AdvanceTracing and cleared when a slide set of the advance button ends.
    /// </summary>
    private bool _busy;
    private bool _isLastTracingStep;
    /// <summary>
    /// The pending tap-to-save sound, or null when none is waiting.
    /// </summary>
    private VeskTween.Set? _completePrompt;

    public ToolType SelectedTool => _selectedTool;

    public Tool_Module? SelectedModule => _selectedModule;

    protected override bool OnInitialize()
    {
        var signals = ManagerIndirection.SignalManager;
        if (signals is not null)
        {
            signals.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection, true);
            signals.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorSelection, true);
            // Stamp colours share the handler of ordinary colours, so either signal tints the tool
            // in the box.
            signals.AddListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor, HandleColorSelection, true);
            signals.AddListener(ColoringSignals.UndoItemAdded, DeactivateRedo, true);
            signals.AddListener(ColoringSignals.UndoRedoCleared, UndoRedoCleared, true);
            signals.AddListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection, true);
            signals.AddListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect, true);
        }
        // Both start hidden: undo appears with the first UndoItemAdded, through DeactivateRedo,
        // and redo after the first undo.
        Show(RedoBtn, false);
        Show(UndoBtn, false);
        return true;
    }

    protected override void OnTerminate()
    {
        var signals = ManagerIndirection.SignalManager;
        if (signals is null)
            return;
        signals.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection);
        signals.RemoveListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor, HandleColorSelection);
        signals.RemoveListener<ColoringSignals, CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor, HandleColorSelection);
        signals.RemoveListener(ColoringSignals.UndoItemAdded, DeactivateRedo);
        signals.RemoveListener(ColoringSignals.UndoRedoCleared, UndoRedoCleared);
        signals.RemoveListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection);
        signals.RemoveListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect);
        // Has no partner in OnInitialize: this listener is added by OnEnter in tracing mode and by
        // UpdateTracingAdvanceButton.
        signals.RemoveListener(ColoringSignals.TracingRedrawComplete, HandleRedrawComplete);
    }

    protected override void OnEnter()
    {
        var colors = ManagerIndirection.DataHub?.GetColorData<ColorsData>();
        _defaultSwatch = colors?.Colors?.FirstOrDefault(c => c is not null && c.Id == colors.Default);
        var signals = ManagerIndirection.SignalManager;
        if (ManagerIndirection.LocationManager?.IsTracing() == true)
        {
            // Both flags are set before the tool signal goes out, because HandleToolSelection
            // listens to it and reads _hideToolBox to skip building a module.
            _showUndo = false;
            _hideToolBox = true;
            signals?.Send(ColoringSignals.SelectColoringTool, ToolType.Pen, true);
            // Index 4 is the fifth colour, so the list needs at least five; with fewer, no colour
            // is announced.
            if (colors?.Colors is { Count: > 4 } list)
                signals?.Send(ColoringSignals.SelectColor, list[4]);
            ManagerIndirection.LocationManager?.SetBrushSize();
            if (TracingAdvance is not null)
            {
                TracingAdvance.SetActive(true);
                if (TracingAdvance.RectTransform is { } rt)
                    rt.AnchoredPosition = new Vector2(280, 560);
            }
            signals?.AddListener(ColoringSignals.TracingRedrawComplete, HandleRedrawComplete, true);
            // The container's parent is the whole tool box, so its front, back and tap area vanish
            // together.
            ToolContainer?.Parent?.SceneObject.SetActive(false);
        }
        else
        {
            // Colour goes before tool, since HandleToolSelection tints the new module from
            // ColoringManager.SelectedColor while building it.
            signals?.Send(ColoringSignals.SelectColor, _defaultSwatch);
            signals?.Send(ColoringSignals.SelectColoringTool, ToolType.Crayon, true);
            TracingAdvance?.SetActive(false);
        }
        Entered();
    }

    protected override void OnExit()
    {
        if (ManagerIndirection.InputManager is { } input)
            input.ColoringSurfaceOnlyPenEnabled = true;
        // Stops a waiting prompt from sounding after the screen has been left.
        _completePrompt?.Kill();
        _completePrompt = null;
        Exited();
    }

    /// <summary>Shows the chosen tool in the box, tinted in the chosen colour; the same tool again rebuilds it.</summary>
    public void HandleToolSelection(ToolType tool, bool isInToolScroller)
    {
        // None leaves the present tool and its picture as they are.
        if (tool == ToolType.None)
            return;
        // The old module goes before the new item is looked up, so a failed lookup leaves the box
        // empty rather than showing the wrong tool.
        if (_selectedModule is not null)
        {
            DestroyModule(_selectedModule);
            _selectedModule = null;
        }
        _selectedTool = tool;
        if (_hideToolBox || ToolContainer is null)
            return;
        var item = ManagerIndirection.InventoryManager?.GetItemList<ToolItem>(InvType.Tool)?.FirstOrDefault(t => t is not null && t.Type == tool);
        if (item is null)
        {
            EngineLog.Error("Could not find " + tool + " tool's ColoringBaseData.ToolItem!", this);
            return;
        }
        // Has to run before AddModule, which is given the template's name: an item named "Crayon"
        // needs a template "Tool_Crayon".
        EnsureToolTemplate(item.Name);
        _selectedModule = AddModule<Tool_Module>(ToolModulePrefix + item.Name, ToolContainer.SceneObject, Vector3.Zero);
        if (_selectedModule is not { } module)
            return;
        // The module takes the item's picture, the tool drawn as itself.
        module.SetData(item);
        module.SetUpFor(tool);
        // The two fronts are switched as a pair, so just one of them covers the tool: the pixel
        // crayon has its own.
        PixelBox?.SetActive(tool == ToolType.PixelCrayon);
        DefaultBox?.SetActive(tool != ToolType.PixelCrayon);
        module.SetColor(ManagerIndirection.ColoringManager?.SelectedColor ?? Color.White);
        module.Deactivate();
        module.Unselect();
    }

    public void HandleColorSelection(CraftablePartUIItem.SwatchData? swatch)
    {
        // Swatches store their hex colour without the leading #, so "FF8800" is parsed as
        // "#FF8800". Text that can't be parsed leaves the present tint.
        if (_selectedModule is null || swatch is null || !Color.TryParseHex("#" + swatch.Color, out var color))
            return;
        _selectedModule.SetColor(color);
    }

    public void HandlePatternSelection(string? patternId)
    {
        if (string.IsNullOrEmpty(patternId))
            return;
        var pattern = ManagerIndirection.InventoryManager?.GetItem<PatternItem>(InvType.Pattern, patternId, false);
        // Patterns apply to the module on show; with an unknown id or an empty box the signal has
        // no effect here.
        if (pattern is null || _selectedModule is null)
            return;
        _selectedModule.SetPattern(pattern);
        // The colour is set again after the pattern, from the current selection, with white when
        // there is no ColoringManager.
        _selectedModule.SetColor(ManagerIndirection.ColoringManager?.SelectedColor ?? Color.White);
    }

    public void HandleEffectSelect(EffectItem effect) => _selectedModule?.SetEffect(effect);

    public void HandleRefresh() => ManagerIndirection.SignalManager?.Send(ColoringSignals.RefreshColoringPage);

    /// <summary>Hides undo and redo for good: their parent stays hidden whatever the signals say.</summary>
    public void DisableUndoAndRedoButtons() => UndoRedoButtonsParent?.SetActive(false);

    public void ClickTest(Vector3 position) => EngineLog.Info("Click at : " + position, this);

    public void SetInputSwitchActive(bool isActive)
    {
    }

    public void OnSwitchInput()
    {
    }

    private static void Show(List<SceneObject> objects, bool show)
    {
        foreach (var o in objects)
            o?.SetActive(show);
    }

    /// <summary>Tool items named after templates that are not listed yet get the standard tool picture module.</summary>
    private void EnsureToolTemplate(string name)
    {
        // Build lists one template per ToolType name, so this adds one just for items named
        // otherwise. The comparison is case-sensitive, and a template once added is found on the
        // next call.
        var full = ToolModulePrefix + name;
        if (ModuleTemplates.Any(t => t is not null && t.Name == full))
            return;
        ModuleTemplates.Add(ToolModuleTemplate(full));
    }
}
