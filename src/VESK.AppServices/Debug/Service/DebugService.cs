/*
 * Implements the debug service with fixed answers and no state, so its methods can be called in
 * any order and any number of times. Callers can await and enumerate the results without null
 * checks on the tasks or collections.
 */
using System.Collections.Concurrent;

namespace VESK.AppServices.Debug;

/// <summary>
/// The app's debug service: it offers nothing, so the console, if ever opened, shows no
/// sections. Every answer is empty or neutral and nothing fails.
/// </summary>
public class DebugService : IDebugService
{
    public Task Initialize() => Task.CompletedTask;

    public Task Preload() => Task.CompletedTask;

    /// <summary>
    /// A new list is made for each call, so a caller may sort or change it without affecting later
    /// answers.
    /// </summary>
    public Task<List<IDebugService.DebugSection>> GetDebugData() => Task.FromResult(new List<IDebugService.DebugSection>());

    public Task<object?> SendDebugSignal(IDebugService.DebugEntryInfo entry, object?[] values) => Task.FromResult<object?>(null);

    public Task<List<object?>> GetDebugSignalValues(IDebugService.DebugEntryInfo entry) => Task.FromResult(new List<object?>());

    public bool HasDebugSignalEnumValues(IDebugService.DebugEntryInfo entry) => false;

    public Task<List<string>> GetDebugSignalEnumValues(IDebugService.DebugEntryInfo entry) => Task.FromResult(new List<string>());

    public bool HasDebugSignalRangeValues(IDebugService.DebugEntryInfo entry) => false;

    /// <summary>
    /// Still a usable span, 0 to 1, for a caller that skips HasDebugSignalRangeValues.
    /// </summary>
    public Task<(float Min, float Max)> GetDebugSignalRangeValues(IDebugService.DebugEntryInfo entry) => Task.FromResult((0f, 1f));

    /// <summary>
    /// Disabled has to be named, because the enum's default value is Shown.
    /// </summary>
    public Task<IDebugService.DebugEntryViewStatus> GetDebugEntryViewStatus(IDebugService.DebugEntryInfo entry) =>
        Task.FromResult(IDebugService.DebugEntryViewStatus.Disabled);

    public void AddRefreshHandlers(IDebugService.DebugEntryInfo entry, IDebugEntryView view)
    {
    }

    public void RemoveRefreshHandlers(IDebugService.DebugEntryInfo entry, IDebugEntryView view)
    {
    }

    public ConcurrentQueue<DebugLogRecord> GetExistingLogs() => new();
}
