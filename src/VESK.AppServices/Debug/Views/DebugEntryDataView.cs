/*
 * Sends a request without parameters on each refresh that finds the entry not hidden, and writes
 * the answer into one text. Setup is just a first Refresh; the status comes first, so a hidden
 * entry sends nothing. The values array is empty, which fits only types that CanDisplay accepts.
 */
using System.Collections;
using System.Text;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>Shows what a request answers: "Name: value", a list as one indented line per item.</summary>
public partial class DebugEntryDataView : Component, IDebugEntryView
{
    private Text? _text;

    [Inject]
    private IDebugService? _debugService = null;

    public string Shown => _text?.Value ?? "";

    /// <summary>A type without properties that answers with a result.</summary>
    public static bool CanDisplay(IDebugService.DebugEntryInfo entry) =>
        DebugEntryTypes.Properties(entry).Length == 0 &&
        entry.Type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IRequest<>));

    public Task Setup(IDebugService.DebugEntryInfo entry) => Refresh(entry);

    public async Task Refresh(IDebugService.DebugEntryInfo entry)
    {
        var service = DebugEntryTypes.Service(_debugService);
        if (await DebugEntryTypes.ApplyStatus(service, entry, this, null) is null)
            return;
        var result = await service.SendDebugSignal(entry, Array.Empty<object?>());
        object? value = result;
        // Only an exact List is spread out; an array, for instance, prints through its own
        // ToString. For an entry "Users" the items "a" and null give "Users: " followed by the
        // tabbed lines "a" and "null"; an empty list leaves just "Users: ".
        if (result is IList list && result.GetType().IsGenericType && result.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var lines = new StringBuilder();
            foreach (var item in list)
                lines.Append("\n\t").Append(item?.ToString() ?? "null");
            value = lines.ToString();
        }
        if (_text is not null)
            _text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", entry.DisplayName, value);
    }
}
