using System.Collections.Concurrent;

namespace VESK.AppServices.Debug;

/// <summary>The kinds of log message the console shows.</summary>
public enum DebugLogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>One kept log line: its text, its stack trace and its kind.</summary>
public sealed record DebugLogRecord(string Message, string StackTrace, DebugLogType Type);

/// <summary>
/// Feeds the debug console: the sections and their entries, the entries' values, options, ranges
/// and statuses, delivery of an entry's signal, and the log lines kept so far.
/// </summary>
public interface IDebugService : IVeskService
{
    Task Preload();

    /// <summary>The sections to show, in any order; the console sorts them.</summary>
    Task<List<DebugSection>> GetDebugData();

    /// <summary>Delivers the entry's signal with the values and gives back its result, if any.</summary>
    Task<object?> SendDebugSignal(DebugEntryInfo entry, object?[] values);

    /// <summary>The entry's current values, in the order of the signal's settable values.</summary>
    Task<List<object?>> GetDebugSignalValues(DebugEntryInfo entry);

    bool HasDebugSignalEnumValues(DebugEntryInfo entry);

    Task<List<string>> GetDebugSignalEnumValues(DebugEntryInfo entry);

    bool HasDebugSignalRangeValues(DebugEntryInfo entry);

    Task<(float Min, float Max)> GetDebugSignalRangeValues(DebugEntryInfo entry);

    Task<DebugEntryViewStatus> GetDebugEntryViewStatus(DebugEntryInfo entry);

    /// <summary>Lets the service refresh the view whenever the entry's state changes.</summary>
    void AddRefreshHandlers(DebugEntryInfo entry, IDebugEntryView view);

    void RemoveRefreshHandlers(DebugEntryInfo entry, IDebugEntryView view);

    ConcurrentQueue<DebugLogRecord> GetExistingLogs();

    /// <summary>One tab of the console.</summary>
    public sealed class DebugSection
    {
        public string Title = "";
        public List<DebugSubSection> SubSections = new();

        /// <summary>Address of a special section view; none means the standard entries view.</summary>
        public string? DebugViewTemplateAddress;

        /// <summary>The first non-zero section sort of the entries, in list order; 0 when none.</summary>
        public int GetSort()
        {
            foreach (var sub in SubSections)
            {
                foreach (var entry in sub.Entries)
                {
                    if (entry.Attribute.SectionSort != 0)
                        return entry.Attribute.SectionSort;
                }
            }
            return 0;
        }
    }

    /// <summary>One titled group of entries inside a section.</summary>
    public sealed class DebugSubSection
    {
        public string Title = "";
        public List<DebugEntryInfo> Entries = new();

        /// <summary>The first non-zero sub-section sort of the entries, in list order; 0 when none.</summary>
        public int GetSort()
        {
            foreach (var entry in Entries)
            {
                if (entry.Attribute.SubSectionSort != 0)
                    return entry.Attribute.SubSectionSort;
            }
            return 0;
        }
    }

    /// <summary>
    /// One entry: a signal type offered by its marker. Views and service know an entry by this
    /// object itself, never by an equal copy.
    /// </summary>
    public sealed class DebugEntryInfo
    {
        public DebugEntryInfo(DebugSignalAttribute attribute, Type type)
        {
            Attribute = attribute;
            Type = type;
        }

        public DebugSignalAttribute Attribute { get; }

        public Type Type { get; }

        public string DisplayName => Attribute.GetDisplayName(Type.Name);
    }

    public enum DebugEntryViewStatus
    {
        Shown = 0,
        Hidden = 1,
        Disabled = 2,
    }
}

/// <summary>A row of the console: bound to one entry, refreshed from the service on demand.</summary>
public interface IDebugEntryView
{
    Task Setup(IDebugService.DebugEntryInfo entry);

    Task Refresh(IDebugService.DebugEntryInfo entry);
}
