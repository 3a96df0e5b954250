/*
 * Runs the tool box dialog: it animates the box and lid, fills the tool row and keeps one swatch
 * drawer open for the chosen tool. OnInitialize sets the starting pose and subscribes to the
 * selection signals; the entrance itself waits for the next Update, which calls PsuedoOnEnter. A
 * tool signal swaps the drawer, while colour, sticker, stamp, pattern and effect signals record
 * the choice and mostly hide the dialog. Dragging a sticker instead moves the box away with the
 * dialog still up, and _hidden tells OnExit that the closing animation has already been started.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The tool box: a box whose lid swings open, a looping row of tools, and the swatch drawer of
/// the chosen tool in front. Any choice in a drawer closes it again; a sticker drag slides it away.
/// </summary>
public partial class ColoringTools_Ctrl : DialogController
{
    public const string DialogName = "ColoringToolsDialog";
    public const string OpenSound = "Coloring_BoxOpen";
    public const string CloseSound = "Coloring_BoxClose";
    public const string ChangeToolSound = "Coloring_ChangeTool";
    public const string DrawerSound = "Coloring_SwatchDrawer";

    /// <summary>How far the lid swings open, in degrees.</summary>
    public const float OpenLidAngle = 65;

    public SceneObject? Box;
    public SceneObject? LidFront;
    public SceneObject? LidBack;
    public SceneObject? SwatchDrawers;
    public SceneObject? BoxFront;
    public SceneObject? CloseButton;
    public SceneObject? LidTop;
    public SceneObject? LidLip;
    public SceneObject? BackgroundButton;
    public Image? BoxBack;
    public Image? LidLeft;
    public Image? LidRight;
    public Image? LidInnerBack;
    public Image? LidInnerTop;
    public Image? BackgroundImg;
    public InfiniteScroll? ToolsScroll;

    /// <summary>
    /// Shared by reference with ToolBoxLid, which keeps it up to date as the lid passes through its
    /// opening and closing steps.
    /// </summary>
    private bool _showingLip;
    private VeskTween.Set? _boxAnim;
    private ToolItem? _selectedTool;
    private Color _selectedColor = Color.White;
    private ToolItem[] _toolItems = Array.Empty<ToolItem>();
    private ToolsData? _toolsData;
    private ColoringDrawer? _activeDrawer;
    /// <summary>
    /// True after SlideOut has sent the box away while the dialog itself is still up; cleared on
    /// the next entrance or exit.
    /// </summary>
    private bool _hidden;
    /// <summary>
    /// Asks the next Update to run the entrance once. OnInitialize and OnEnter both set it, and two
    /// requests before one Update still give a single entrance.
    /// </summary>
    private bool _doPsuedoOnEnter;
    private bool _fullyInitialized;
    private float _aspect = 1;
    private List<string> _toolExcludes = new();
    private List<string> _tools = new();
    /// <summary>
    /// Id of the last sticker, stamp, pattern or effect chosen, handed to the next drawer when it
    /// opens; changing tool clears it.
    /// </summary>
    private string? _lastSelected;

    public ToolType SelectedTool => _selectedTool?.Type ?? ToolType.None;
    public Color SelectedColor { get => _selectedColor; set => _selectedColor = value; }
    public float Aspect => _aspect;
    public ColoringDrawer? ActiveDrawer => _activeDrawer;
    public IReadOnlyList<ToolItem> ToolItems => _toolItems;
    public bool Hidden => _hidden;
    public string? LastSelected => _lastSelected;
    public bool ShowingLip => _showingLip;

    private static ISignalManager? Signals => ManagerIndirection.SignalManager;

    /// <summary>
    /// Takes effect when LoadTools next runs. An entrance with an initialized scroller only resets
    /// the existing items, so call this before the dialog initializes. The list is held, not
    /// copied.
    /// </summary>
    public void SetToolExclusions(List<string> ids) => _toolExcludes = ids;

    public void SetTools(List<string> ids) => _tools = ids;

    public void SetSelected(string id) => _lastSelected = id;

    protected override bool OnInitialize()
    {
        var w = MathF.Max(1, Screen.Width);
        var h = MathF.Max(1, Screen.Height);
        // Long side over short side, so orientation does not matter and the result is at least 1:
        // 1920x1080 gives about 1.78, 2048x1536 about 1.33. The floor of 1 on both sides prevents
        // division by zero.
        _aspect = MathF.Max(w, h) / MathF.Min(w, h);
        Place(Box, new Vector2(0, -100));
        // Elongated screens place the box 50 units higher and shift its front and the drawers in
        // depth; 1.33 stays on the default layout, 1.78 does not.
        if (_aspect > 1.35f)
        {
            Place(Box, new Vector2(0, -50));
            if (BoxFront?.RectTransform is { } front)
                front.AnchoredPosition3D = new Vector3(0, 0, -100);
            if (SwatchDrawers?.RectTransform is { } drawers)
                drawers.AnchoredPosition3D = new Vector3(0, -30, -540);
        }
        SetLidAngle(0);
        // The entrance moves the box by +800 relative to where it is, so this offset has to equal
        // that distance.
        MoveBy(Box, new Vector3(0, -800, 0));
        if (BackgroundImg is not null)
            BackgroundImg.Color = new Color(1, 1, 1, 0);
        var colors = ManagerIndirection.DataHub?.GetColorData<ColorsData>()?.Colors;
        // The count must exceed 18 for index 18 to exist. With a shorter list or an unparsable
        // value the colour stays white.
        if (colors is { Count: > 18 } && HtmlColor.TryParse("#" + colors[18].Color, out var c))
            _selectedColor = c;
        _toolsData = ManagerIndirection.DataHub?.GetColorData<ToolsData>();
        LoadTools();
        // Each listener added here has a matching removal in OnTerminate with the same signal,
        // type arguments and handler; change them in pairs.
        var s = Signals;
        s?.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection, true);
        s?.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorSelection, true);
        s?.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectStampColor, HandleStampColorSelection, true);
        s?.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleStickerSelection, true);
        s?.AddListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, HandleStickerDragOut, true);
        s?.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelection, true);
        s?.AddListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection, true);
        s?.AddListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect, true);
        _doPsuedoOnEnter = true;
        _fullyInitialized = true;
        return true;
    }

    private static void Place(SceneObject? obj, Vector2 position)
    {
        if (obj?.RectTransform is { } rt)
            rt.AnchoredPosition = position;
    }

    private void LoadTools()
    {
        var all = ManagerIndirection.InventoryManager?.GetItemList<ToolItem>(InvType.Tool) ?? Array.Empty<ToolItem>();
        // Exclusions beat inclusions, and an empty inclusion list admits everything: tools A, B, C
        // with inclusions A, B and exclusion B leave just A.
        _toolItems = _toolExcludes.Count > 0 || _tools.Count > 0
            ? all.Where(t => !_toolExcludes.Contains(t.Id) && (_tools.Count == 0 || _tools.Contains(t.Id))).ToArray()
            : all;
        var selected = ManagerIndirection.ColoringManager?.SelectedTool;
        foreach (var item in _toolItems)
        {
            // The first tool serves as the fallback when nothing was selected before; a later
            // match with the colouring manager's tool replaces it and ends the search.
            _selectedTool ??= item;
            if (item.Type == selected)
            {
                _selectedTool = item;
                break;
            }
        }
        if (ToolsScroll is null)
            return;
        ToolsScroll.HorzSpacing = 340;
        ToolsScroll.Width = _toolItems.Length;
        ToolsScroll.SetItems(_toolItems, this, InvType.Tool, "Tool_Swatch", _selectedTool);
    }

    protected override void OnTerminate()
    {
        var s = Signals;
        s?.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolSelection);
        s?.RemoveListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorSelection);
        s?.RemoveListener<ColoringSignals, SwatchData>(ColoringSignals.SelectStampColor, HandleStampColorSelection);
        s?.RemoveListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, HandleStickerSelection);
        s?.RemoveListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, HandleStickerDragOut);
        s?.RemoveListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, HandleStampSelection);
        s?.RemoveListener<ColoringSignals, string>(ColoringSignals.SelectPattern, HandlePatternSelection);
        s?.RemoveListener<ColoringSignals, EffectItem>(ColoringSignals.SelectEffect, HandleEffectSelect);
        // Stops a running animation from calling back into a dialog that is being torn down.
        _boxAnim?.Kill();
    }

    protected override void OnEnter()
    {
        // Pinching the colouring surface is off while the box is open; OnExit turns it back on.
        ManagerIndirection.Game?.Surface?.DisablePinch();
        if (_fullyInitialized)
            _doPsuedoOnEnter = true;
    }

    protected override void Update()
    {
        if (!_doPsuedoOnEnter)
            return;
        _doPsuedoOnEnter = false;
        PsuedoOnEnter();
    }

    private void PsuedoOnEnter()
    {
        _hidden = false;
        BackgroundButton?.SetActive(true);
        ToolBoxLid.ShowLip(LidParts, false, ref _showingLip);
        Place(CloseButton, new Vector2(0, -200));
        EngineLog.Info("Enter Coloring Tools", this);
        // The previous set is killed before a new one starts, so two animations never move the box
        // at once.
        _boxAnim?.Kill();
        _boxAnim = VeskTween.CreateSet("AnimateIn", Entered);
        _boxAnim.AddTrack(0).AddUIMoveBy(Box?.RectTransform, new Vector3(0, 800, 0), 0.5f, EaseType.EaseOutQuart, null);
        _boxAnim.AddTrack(1).AddStepFunction(LidOpenUpdate, 0.75f, EaseType.EaseOutCubic, null);
        var close = _boxAnim.AddTrack(2);
        // The close button starts 200 below its place and rises by 200 after a 0.4 s wait, ending
        // at zero while the lid is still opening.
        close.AddWait(0.4f, null);
        close.AddUIMoveBy(CloseButton?.RectTransform, new Vector3(0, 200, 0), 0.35f, EaseType.EaseOutQuad, null);
        _boxAnim.Play();
        OpenSwatchDrawer(SelectedTool);
        // An initialized scroller already holds the tools and only needs its selection refreshed;
        // otherwise the list is built here.
        if (ToolsScroll is { Initialized: true })
            ToolsScroll.ResetItems(_selectedTool);
        else
            LoadTools();
        ToolsScroll?.SettleOnStartItem(600, 1.5f, null);
        PlaySound(OpenSound);
    }

    protected override void OnExit()
    {
        EngineLog.Info("Exit Coloring Tools", this);
        ManagerIndirection.Game?.Surface?.EnablePinch();
        BackgroundButton?.SetActive(false);
        if (_activeDrawer is { } drawer)
        {
            // Cleared before closing so that a later entrance does not find the old drawer and try
            // to close it again; the local keeps it reachable for the callback.
            _activeDrawer = null;
            drawer.Close(() => DestroyModule(drawer));
        }
        // SlideOut has already moved the box, so animating again would push it a further 800 down.
        // Exited is called directly to complete the exit.
        if (_hidden)
        {
            _hidden = false;
            Exited();
            return;
        }
        _boxAnim?.Kill();
        _boxAnim = AnimateOut(Exited);
        PlaySound(CloseSound);
    }

    private VeskTween.Set AnimateOut(Action? end)
    {
        var set = VeskTween.CreateSet("AnimateOut", end);
        var box = set.AddTrack(0);
        box.AddUIMoveBy(Box?.RectTransform, new Vector3(0, -800, 0), 0.4f, EaseType.EaseInQuart, null);
        // Stretches this track to 0.4 + 0.5 = 0.9 s, longer than the lid's 0.5 s and the button's
        // 0.25 s.
        box.AddWait(0.5f, null);
        set.AddTrack(1).AddStepFunction(LidCloseUpdate, 0.5f, EaseType.EaseInOutCubic, null);
        // Without an end callback the dialog is not leaving, as in SlideOut, and the close button
        // stays where it is.
        if (end is not null)
            set.AddTrack(2).AddUIMoveBy(CloseButton?.RectTransform, new Vector3(0, -200, 0), 0.25f, EaseType.EaseOutQuad, null);
        set.Play();
        return set;
    }

    public void SlideOut()
    {
        _boxAnim?.Kill();
        _boxAnim = AnimateOut(null);
        // Set without hiding the dialog, so the drawer and the sticker drag that began in it carry
        // on while the box moves away.
        _hidden = true;
        PlaySound(CloseSound);
    }

    public void SelectCloseBox() => ManagerIndirection.DialogManager?.Hide(DialogName, null);

    public void HandleToolSelection(ToolType tool, bool inScroller)
    {
        // Choosing the current tool again is ignored, which avoids closing and reopening the same
        // drawer.
        if (tool == ToolType.None || tool == SelectedTool)
            return;
        (_activeDrawer as StickersDrawer)?.HandleToolSelect();
        PlaySound(ChangeToolSound);
        // The remembered id belongs to the previous tool's drawer and would mean nothing to the
        // next one.
        _lastSelected = null;
        var entry = _toolsData?.Tools.FirstOrDefault(t => t.ToolType == (int)tool);
        if (entry is null)
            return;
        _selectedTool = ManagerIndirection.InventoryManager?.GetItem<ToolItem>(InvType.Tool, entry.Id, false) ?? _selectedTool;
        OpenSwatchDrawer(tool);
    }

    /// <summary>
    /// Several tools share a drawer, and those not listed, None included, fall through to the
    /// colours.
    /// </summary>
    public static ColorDrawer DrawerOf(ToolType tool) => tool switch
    {
        ToolType.Sticker => ColorDrawer.Stickers,
        ToolType.Stamp => ColorDrawer.Stamps,
        ToolType.Pattern or ToolType.PatternFillBucket or ToolType.PizzaSauce => ColorDrawer.Patterns,
        ToolType.Wand => ColorDrawer.Effects,
        ToolType.Eraser => ColorDrawer.Erasers,
        _ => ColorDrawer.Colors,
    };

    public void OpenSwatchDrawer(ToolType tool) => OpenSwatchDrawer(DrawerOf(tool));

    /// <summary>
    /// Replaces the open drawer in two passes. The first closes it and returns; when closing ends,
    /// the callback destroys it, clears the field and calls this method again, which now opens the
    /// new one. Without clearing the field, the second pass would try to close the old drawer
    /// again.
    /// </summary>
    public void OpenSwatchDrawer(ColorDrawer which)
    {
        if (_activeDrawer is { } open)
        {
            open.Close(() =>
            {
                DestroyModule(open);
                _activeDrawer = null;
                OpenSwatchDrawer(which);
            });
            return;
        }
        // The enum name forms the module name, so Stamps loads "StampsDrawer"; renaming a
        // ColorDrawer value breaks that lookup.
        var name = which + "Drawer";
        var drawer = SwatchDrawers is null ? null : AddModule<ColoringDrawer>(name, SwatchDrawers, Vector3.Zero);
        if (drawer is null)
        {
            EngineLog.Warning("The Drawer: " + name + " does not exist.", this);
            return;
        }
        _activeDrawer = drawer;
        drawer.Open(_lastSelected, null);
        PlaySound(DrawerSound);
    }

    private void Hide() => ManagerIndirection.DialogManager?.Hide(DialogName, null);

    public void HandleColorSelection(SwatchData swatch)
    {
        Hide();
        StoreColor(swatch);
    }

    /// <summary>
    /// Unlike a plain colour choice, this leaves the box open so a stamp can still be picked, and
    /// refreshes the tool row after the new colour is stored.
    /// </summary>
    public void HandleStampColorSelection(SwatchData swatch)
    {
        StoreColor(swatch);
        ToolsScroll?.ResetItems(_selectedTool);
    }

    private void StoreColor(SwatchData swatch)
    {
        // Swatch colours are stored without the leading hash. Text that does not parse leaves the
        // previous colour in place.
        if (HtmlColor.TryParse("#" + swatch.Color, out var c))
            _selectedColor = c;
    }

    /// <summary>
    /// The drawer is told first, while _activeDrawer still refers to it, because the exit that
    /// follows hiding clears that field.
    /// </summary>
    public void HandleStickerSelection(StickerItem sticker, Vector3 position)
    {
        (_activeDrawer as StickersDrawer)?.HandleStickerSelect(sticker);
        _lastSelected = sticker.Id;
        Hide();
    }

    public void HandleStickerDragOut(StickerItem sticker) => SlideOut();

    public void HandleStampSelection(StampItem stamp)
    {
        Hide();
        _lastSelected = stamp.Id;
    }

    public void HandlePatternSelection(string id)
    {
        Hide();
        _lastSelected = id;
    }

    public void HandleEffectSelect(EffectItem effect)
    {
        Hide();
        _lastSelected = effect.Id;
    }

    /// <summary>
    /// Turns both lid halves by the same angle about the x axis. The input is in degrees and the
    /// quaternion needs radians, so 65 becomes about 1.13.
    /// </summary>
    private void SetLidAngle(float degrees)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180);
        if (LidFront is not null)
            LidFront.Transform.LocalRotation = rotation;
        if (LidBack is not null)
            LidBack.Transform.LocalRotation = rotation;
    }

    /// <summary>The lid's angle: its x rotation, in degrees.</summary>
    public float LidAngle { get; private set; }

    /// <summary>
    /// Built anew on each read, so it reflects the scene references as they are at that moment.
    /// </summary>
    private ToolBoxLidParts LidParts => new(LidTop, LidLip, BoxBack, LidLeft, LidRight, LidInnerBack, LidInnerTop, BackgroundImg);

    /// <summary>
    /// Called by the entrance animation at each step. ToolBoxLid works out the angle from the
    /// progress and may switch the lip through the shared flag; the angle is kept in LidAngle and
    /// then applied to the lid.
    /// </summary>
    public void LidOpenUpdate(float progress)
    {
        LidAngle = ToolBoxLid.Opening(LidParts, progress, OpenLidAngle, ref _showingLip);
        SetLidAngle(LidAngle);
    }

    /// <summary>
    /// Counterpart of LidOpenUpdate for AnimateOut, using the same OpenLidAngle so that closing
    /// starts from where opening ended.
    /// </summary>
    public void LidCloseUpdate(float progress)
    {
        LidAngle = ToolBoxLid.Closing(LidParts, progress, OpenLidAngle, ref _showingLip);
        SetLidAngle(LidAngle);
    }

    private static void PlaySound(string id) => ManagerIndirection.SoundManager?.PlaySound(id, "", null, Vector3.Zero, 0, false);
}
