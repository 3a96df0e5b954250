/*
 * Lets one value of a request be picked from a list of option texts. Setup keeps the entry, loads
 * the options, hooks the button and ends in Refresh, which reads options, status and current value
 * again. A tap runs OpenSelection, which hands the modal the options and a callback; the pick
 * comes back through OnOptionSelected as an index, is sent as text and is shown at once without
 * asking the service again.
 */
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace VESK.AppServices.Debug;

/// <summary>A button showing the current option of a one-value request; a tap opens the option list.</summary>
public partial class DebugEntryDropdownView : Component, IDebugEntryView
{
    public const string NoValue = "None";

    private Button? _dropdownButton;
    private Text? _dropdownButtonText;
    private List<string> _enumValues = new();
    private string _currentValue = NoValue;
    private IDebugService.DebugEntryInfo? _entry;

    [Inject]
    private IDebugService? _debugService = null;

    [Inject]
    private IViewService? _viewService = null;

    public Button? DropdownButton => _dropdownButton;

    public string CurrentValue => _currentValue;

    public string Shown => _dropdownButtonText?.Value ?? "";

    public static bool CanDisplay(IDebugService.DebugEntryInfo entry, IDebugService service) =>
        DebugEntryTypes.IsRequest(entry) && DebugEntryTypes.Properties(entry).Length == 1 && service.HasDebugSignalEnumValues(entry);

    public async Task Setup(IDebugService.DebugEntryInfo entry)
    {
        _entry = entry;
        _enumValues = await DebugEntryTypes.Service(_debugService).GetDebugSignalEnumValues(entry);
        _dropdownButton?.OnClick.AddListener(OpenSelection);
        await Refresh(entry);
    }

    public async Task Refresh(IDebugService.DebugEntryInfo entry)
    {
        var service = DebugEntryTypes.Service(_debugService);
        // Read before the status, so the options are renewed even for an entry that turns out
        // hidden.
        _enumValues = await service.GetDebugSignalEnumValues(entry);
        if (await DebugEntryTypes.ApplyStatus(service, entry, this, _dropdownButton) is null)
            return;
        var values = await service.GetDebugSignalValues(entry);
        // The first option stands in only when the service gives no values at all. No values with
        // options A and B show A; a null first value shows NoValue, and so do no values with no
        // options.
        var shown = values.Count > 0 ? values[0]?.ToString() : _enumValues.FirstOrDefault();
        _currentValue = shown ?? NoValue;
        if (_dropdownButtonText is not null)
            _dropdownButtonText.Value = _currentValue;
    }

    /// <summary>Opens the option list on the debug stack; the push is not awaited.</summary>
    public void OpenSelection()
    {
        var model = new DebugDropdownSelectionModal.DebugDropdownSelectionModalModel
        {
            SelectedValue = _currentValue,
            Options = _enumValues,
            OnOptionSelected = OnOptionSelected,
        };
        _ = _viewService?.CreateAndPush<DebugDropdownSelectionModal, DebugDropdownSelectionModal.DebugDropdownSelectionModalModel>(ViewStackNames.Debug, model);
    }

    public void OnOptionSelected(int index)
    {
        // The index counts from zero in _enumValues; one outside the list throws here, before
        // anything is sent or shown.
        _currentValue = _enumValues[index];
        if (_entry is not null)
            _ = DebugEntryTypes.Service(_debugService).SendDebugSignal(_entry, new object?[] { _currentValue });
        if (_dropdownButtonText is not null)
            _dropdownButtonText.Value = _currentValue;
    }
}
