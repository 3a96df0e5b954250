/*
 * Connects the brush widgets to the coloring surface found through the location manager.
 * OnInitialize finds the surface, fills the brush list and pushes the widgets' starting values
 * through the same handlers that later changes use. The handlers do nothing without a surface, so
 * it has to be found first. Choosing a brush also writes that brush's size and spacing back into
 * the sliders.
 */
using System.Globalization;
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The brush controls panel: a brush list, a colour list, size and spacing sliders and a clear
/// button, acting straight on the canvas's paint layer.
/// </summary>
public partial class ColoringControls_Ctrl : DialogController
{
    public const string DialogName = "ColoringControls";

    public Text? SizeText;
    public Text? SpacingText;
    public Slider? _sizeSlider;
    public Slider? _spacingSlider;
    public OptionList? _brushDropdown;
    public OptionList? _colorDropdown;
    public List<Color> _brushColors = new();

    private IColoringSurface? _coloringSurface;
    private BrushesData? _brushesData;
    /// <summary>
    /// Runs parallel to the names in the brush list, so an index from the list is valid here. Add
    /// to or remove from both together.
    /// </summary>
    private List<BrushItem> _brushItems = new();

    public IReadOnlyList<BrushItem> BrushItems => _brushItems;

    protected override bool OnInitialize()
    {
        _coloringSurface = ManagerIndirection.LocationManager?.FindSurfaceManager()?.ColoringSurface;
        _brushesData = ManagerIndirection.DataHub?.GetColorData<BrushesData>();
        _brushItems = new List<BrushItem>();
        _brushDropdown?.ClearOptions();
        // Each listed name has its brush item at the same index, so a choice picks the brush it names.
        var names = new List<string>();
        foreach (var brush in _brushesData?.Brushes ?? new List<BrushData>())
        {
            // A brush without an inventory item is left out of both lists. With brushes A, B and C
            // and no item for B, index 1 names C and also selects C.
            if (ManagerIndirection.InventoryManager?.GetItem<BrushItem>(InvType.Brush, brush.Id, false) is not { } item)
                continue;
            _brushItems.Add(item);
            names.Add(string.IsNullOrEmpty(brush.Name) ? brush.Id : brush.Name);
        }
        _brushDropdown?.AddOptions(names);
        // The sliders are applied first and the brush after them, so a valid brush has the last
        // word and its own Size and Spacing end up in the sliders.
        if (_sizeSlider is not null)
            OnBrushSizeChanged(_sizeSlider.Value);
        if (_spacingSlider is not null)
            OnBrushSpacingChanged(_spacingSlider.Value);
        if (_brushDropdown is not null)
            OnBrushDropdownChanged(_brushDropdown.Value);
        if (_colorDropdown is not null)
            OnColorDropdownChanged(_colorDropdown.Value);
        // Starts the panel 2000 below its place. OnEnter slides it up by the same 2000, so the two
        // distances have to match.
        MoveBy(SceneObject, new Vector3(0, -2000, 0));
        return true;
    }

    protected override void OnTerminate()
    {
    }

    protected override void OnEnter() => Slide(SceneObject, new Vector2(0, 2000), 0.5f, Entered, 0, Ease.OutQuart);

    protected override void OnExit() => Slide(SceneObject, new Vector2(0, -2000), 0.5f, Exited, 0, Ease.OutQuad);

    public void OnBrushSizeChanged(float size)
    {
        if (_coloringSurface is null)
            return;
        _coloringSurface.SetBrushSize(size);
        // The invariant culture keeps a point as the decimal mark whatever the device's language,
        // so 2.5 reads "Size: 2.5".
        if (SizeText is not null)
            SizeText.Value = "Size: " + size.ToString(CultureInfo.InvariantCulture);
    }

    public void OnBrushSpacingChanged(float spacing)
    {
        if (_coloringSurface is null)
            return;
        _coloringSurface.SetBrushSpacing(spacing);
        if (SpacingText is not null)
            SpacingText.Value = "Spacing: " + spacing.ToString(CultureInfo.InvariantCulture);
    }

    public void OnBrushDropdownChanged(int index)
    {
        // An empty list or an index out of range leaves the current brush alone. With three
        // brushes, 0 to 2 are accepted.
        if (_coloringSurface is null || index < 0 || index >= _brushItems.Count)
            return;
        var brush = _brushItems[index];
        _coloringSurface.SetBrush(brush);
        if (_sizeSlider is not null)
            _sizeSlider.Value = brush.Size;
        if (_spacingSlider is not null)
            _spacingSlider.Value = brush.Spacing;
    }

    public void OnColorDropdownChanged(int index)
    {
        // The index refers to _brushColors, which has to be in the same order as the colour list's
        // options. An index beyond it keeps the current colour.
        if (_coloringSurface is null || index < 0 || index >= _brushColors.Count)
            return;
        _coloringSurface.SetBrushColor(_brushColors[index]);
    }

    public void OnClearButtonClicked()
    {
        if (_coloringSurface is null)
            return;
        // The page is cleared by whoever listens to this signal. The surface serves here just as
        // proof that there is something to clear.
        ManagerIndirection.SignalManager?.Send(ColoringSignals.RefreshColoringPage);
    }
}
