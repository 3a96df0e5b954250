/*
 * Shows a request's single boolean as a switch and sends the new state whenever the switch reports
 * a change. Setup adds that listener before it calls Refresh, which reads the status and then the
 * current value.
 */
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>A switch for a request with one boolean. Setting the state from the service also sends it.</summary>
public partial class DebugEntryToggleView : Component, IDebugEntryView
{
    private Toggle? _toggle;
    private Text? _toggleText;

    [Inject]
    private IDebugService? _debugService = null;

    public Toggle? Toggle => _toggle;

    /// <summary>
    /// Needs exactly one property, and a plain bool; a nullable bool is refused.
    /// </summary>
    public static bool CanDisplay(IDebugService.DebugEntryInfo entry) =>
        DebugEntryTypes.IsRequest(entry) && DebugEntryTypes.Properties(entry) is [{ } only] && only.PropertyType == typeof(bool);

    public async Task Setup(IDebugService.DebugEntryInfo entry)
    {
        var service = DebugEntryTypes.Service(_debugService);
        if (_toggleText is not null)
            _toggleText.Value = entry.DisplayName;
        _toggle?.OnValueChanged.AddListener(on => _ = service.SendDebugSignal(entry, new object?[] { on }));
        await Refresh(entry);
    }

    public async Task Refresh(IDebugService.DebugEntryInfo entry)
    {
        var service = DebugEntryTypes.Service(_debugService);
        if (await DebugEntryTypes.ApplyStatus(service, entry, this, _toggle) is null)
            return;
        var values = await service.GetDebugSignalValues(entry);
        // With no values the switch stays as it is. A null value counts as false, a number other
        // than 0 as true, and a text must read "True" or "False" in any case, or the conversion
        // throws.
        if (values.Count > 0 && _toggle is not null)
            _toggle.IsOn = Convert.ToBoolean(values[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
