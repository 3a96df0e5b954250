/*
 * Shows a dropdown's options as tappable rows and reports the chosen position to whoever opened
 * the modal. The model carries the options, the current value and the callback; OnPush turns them
 * into rows made by DebugDropdownSelectionItem.Make next to the pattern row. Tapping a row invokes
 * the callback and then asks the view service to pop this modal, while the close button only asks
 * for the pop.
 */
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace VESK.AppServices.Debug;

/// <summary>The option list of a dropdown entry: a row per option, the current one marked.</summary>
[RegisterViewController]
public partial class DebugDropdownSelectionModal : ExtendedViewController<DebugDropdownSelectionModal.DebugDropdownSelectionModalModel>
{
    private Button? _closeButton;
    private DebugDropdownSelectionItem? _itemTemplate;
    private readonly List<DebugDropdownSelectionItem> _items = new();

    [Inject]
    private IViewService? _viewService = null;

    public IReadOnlyList<DebugDropdownSelectionItem> Items => _items;

    public Button? CloseButton => _closeButton;

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        var model = Model;
        if (_itemTemplate is not null)
        {
            // The pattern row serves only to locate the container; the option rows are made afresh
            // by Make, not cloned from it.
            var parent = _itemTemplate.Transform.Parent ?? Transform;
            foreach (var option in model.Options)
            {
                var item = DebugDropdownSelectionItem.Make(parent);
                var text = option;
                // The match is ordinal, so case counts: "high" does not mark the option "High".
                item.Setup(option, string.Equals(option, model.SelectedValue, StringComparison.Ordinal), () =>
                {
                    // The callback receives a position, not the text: with options Low and High,
                    // tapping High reports 1. It runs before the pop is requested.
                    model.OnOptionSelected?.Invoke(model.Options.IndexOf(text));
                    _ = _viewService?.PopIf(ViewStackNames.Debug, this, cancellationToken);
                });
                _items.Add(item);
            }
            // The pattern row was never given a label or a listener, so it is hidden once the real
            // rows exist.
            _itemTemplate.SceneObject.SetActive(false);
        }
        _closeButton?.OnClick.AddListener(() => _ = _viewService?.PopIf(ViewStackNames.Debug, this, cancellationToken));
        // Runs last, so the rows and the close listener are in place before the base class handles
        // the push.
        await base.OnPush(viewStack, cancellationToken);
    }

    public class DebugDropdownSelectionModalModel
    {
        public string SelectedValue = "";
        public List<string> Options = new();
        public Action<int>? OnOptionSelected;
    }
}

/// <summary>One option row: its label, and a mark when it is the selected one.</summary>
public sealed class DebugDropdownSelectionItem : Component
{
    private Button? _button;
    private Text? _labelText;
    private SceneObject? _selectedIndicator;

    public Button? Button => _button;

    public string Label => _labelText?.Value ?? "";

    public bool IsMarked => _selectedIndicator is { ActiveSelf: true };

    public void Setup(string label, bool isSelected, Action onSelected)
    {
        // Adds a listener without removing earlier ones, so call Setup once per row; a second call
        // would make one tap fire both actions.
        _button?.OnClick.AddListener(onSelected);
        if (_labelText is not null)
            _labelText.Value = label;
        _selectedIndicator?.SetActive(isSelected);
    }

    /// <summary>A row made under the parent, the same as the list's pattern row.</summary>
    public static DebugDropdownSelectionItem Make(Transform parent)
    {
        var row = DebugUI.RowOf(parent.SceneObject, "Option");
        var (button, label) = DebugUI.Button(row, "", DebugUI.Row);
        var mark = row.CreateChild("Selected");
        var rt = mark.RectTransform!;
        // Both x anchors are 0 while y spans 0 to 1, which makes the mark a full-height strip, one
        // Gap wide, at the row's left edge.
        rt.AnchorMin = new System.Numerics.Vector2(0, 0);
        rt.AnchorMax = new System.Numerics.Vector2(0, 1);
        rt.SizeDelta = new System.Numerics.Vector2(DebugUI.Gap, 0);
        rt.Pivot = new System.Numerics.Vector2(0, 0.5f);
        // Raycasts are off so the strip does not take taps meant for the row's button.
        DebugUI.Face(mark, DebugUI.Accent, raycast: false);
        var item = row.AddComponent<DebugDropdownSelectionItem>();
        item._button = button;
        item._labelText = label;
        item._selectedIndicator = mark;
        return item;
    }
}
