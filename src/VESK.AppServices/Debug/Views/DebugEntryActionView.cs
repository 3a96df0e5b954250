/*
 * Turns a signal type into a small form: one text field per property and a button that sends them.
 * Setup makes the fields, hooks the button and ends in Refresh, which asks the service for the
 * status and the current values and writes them into the fields. Property, field and value are
 * matched by position only, so all three must keep the same order.
 */
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>A button that sends a request with the texts typed into one field per property.</summary>
public partial class DebugEntryActionView : Component, IDebugEntryView
{
    private Button? _button;
    private Text? _buttonText;
    private InputField? _inputField;
    private readonly List<InputField> _inputFields = new();

    [Inject]
    private IDebugService? _debugService = null;

    public Button? Button => _button;

    public IReadOnlyList<InputField> InputFields => _inputFields;

    public static bool CanDisplay(IDebugService.DebugEntryInfo entry) => DebugEntryTypes.IsRequest(entry);

    public async Task Setup(IDebugService.DebugEntryInfo entry)
    {
        var service = DebugEntryTypes.Service(_debugService);
        if (_buttonText is not null)
            _buttonText.Value = entry.DisplayName;
        if (_inputField is not null)
        {
            // The pattern field stays in place, switched off; each property gets a field like it.
            var parent = _inputField.Transform.Parent ?? Transform;
            foreach (var property in DebugEntryTypes.Properties(entry))
                _inputFields.Add(MakeField(parent, property.Name));
            _inputField.SceneObject.SetActive(false);
        }
        // The texts are read at the click, not at setup, so the request carries what is typed by
        // then, as strings in property order.
        _button?.OnClick.AddListener(() => _ = service.SendDebugSignal(entry, _inputFields.Select(f => (object?)f.Text).ToArray()));
        await Refresh(entry);
    }

    public async Task Refresh(IDebugService.DebugEntryInfo entry)
    {
        var service = DebugEntryTypes.Service(_debugService);
        // No control is passed, since the fields are switched one by one below.
        if (await DebugEntryTypes.ApplyStatus(service, entry, this, null) is not { } status)
            return;
        var values = new Queue<object?>(await service.GetDebugSignalValues(entry));
        foreach (var field in _inputFields)
        {
            // With three fields and two values the third field keeps its text; a null value
            // empties its field.
            if (values.TryDequeue(out var value))
                field.Text = value?.ToString() ?? "";
            field.Interactable = status == IDebugService.DebugEntryViewStatus.Shown;
        }
    }
}
