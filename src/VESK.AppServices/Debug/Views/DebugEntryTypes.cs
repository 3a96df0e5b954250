using System.Reflection;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>What the entry views share: the signal type's properties and the status step.</summary>
internal static class DebugEntryTypes
{
    public static PropertyInfo[] Properties(IDebugService.DebugEntryInfo entry) =>
        entry.Type.GetProperties(BindingFlags.Public | BindingFlags.Instance).InDeclarationOrder().ToArray();

    public static bool IsRequest(IDebugService.DebugEntryInfo entry) => typeof(IRequest).IsAssignableFrom(entry.Type);

    public static IDebugService Service(IDebugService? service) =>
        service ?? throw new InvalidOperationException("A debug entry view needs the debug service");

    /// <summary>
    /// Hidden deactivates the row and answers none (nothing more is read); otherwise the row shows,
    /// its control is editable only when the entry is shown, and the status is given back.
    /// </summary>
    public static async Task<IDebugService.DebugEntryViewStatus?> ApplyStatus(IDebugService service, IDebugService.DebugEntryInfo entry, Component view, Selectable? control)
    {
        var status = await service.GetDebugEntryViewStatus(entry);
        if (status == IDebugService.DebugEntryViewStatus.Hidden)
        {
            view.SceneObject.SetActive(false);
            return null;
        }
        view.SceneObject.SetActive(true);
        if (control is not null)
            control.Interactable = status == IDebugService.DebugEntryViewStatus.Shown;
        return status;
    }
}
