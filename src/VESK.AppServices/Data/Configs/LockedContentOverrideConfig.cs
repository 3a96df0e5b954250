/*
 * Answers whether an item's hidden flag is overridden, and with which value. The first call to
 * HasHiddenOverride turns the public arrays into lookup collections, so later changes to the
 * arrays do not affect that instance. The clock is consulted only when an id is in neither fixed
 * list and has a timed entry with both dates.
 */
using Newtonsoft.Json;
using VESK.AppServices.Time;

namespace VESK.AppServices.Data;

/// <summary>
/// Per-item overrides of the hidden flag, by base id: fixed lists (hidden first, then shown)
/// win over timed entries, which apply only inside their window.
/// </summary>
[Serializable]
public class LockedContentOverrideConfig : VESKConfiguration
{
    public string[]? EnabledHiddenOverrides;
    public string[]? DisabledHiddenOverrides;
    public TimedOverride[]? TimedHiddenOverrides;

    /// <summary>
    /// These lookups are derived from the arrays above, so they stay out of the JSON and are
    /// rebuilt on first use.
    /// </summary>
    [JsonIgnore] private HashSet<string>? _enabledHiddenOverrides;
    [JsonIgnore] private HashSet<string>? _disabledHiddenOverrides;
    [JsonIgnore] private Dictionary<string, TimedOverride>? _timedHiddenOverrides;

    public bool HasHiddenOverride(string id, ITimeService time, out bool contentOverride)
    {
        _enabledHiddenOverrides ??= new HashSet<string>(EnabledHiddenOverrides ?? Array.Empty<string>(), StringComparer.Ordinal);
        _disabledHiddenOverrides ??= new HashSet<string>(DisabledHiddenOverrides ?? Array.Empty<string>(), StringComparer.Ordinal);
        if (_timedHiddenOverrides is null)
        {
            // A repeated id keeps its first entry.
            _timedHiddenOverrides = new Dictionary<string, TimedOverride>(StringComparer.Ordinal);
            foreach (var timed in TimedHiddenOverrides ?? Array.Empty<TimedOverride>())
            {
                // Null entries and entries without an id are skipped, as null cannot be a
                // dictionary key.
                if (timed?.Id is { } key)
                    _timedHiddenOverrides.TryAdd(key, timed);
            }
        }
        if (_enabledHiddenOverrides.Contains(id))
        {
            contentOverride = true;
            return true;
        }
        if (_disabledHiddenOverrides.Contains(id))
        {
            contentOverride = false;
            return true;
        }
        // An entry lacking either date does not apply. Both ends are inclusive: a window from
        // 10:00 to 12:00 still holds at exactly 12:00.
        if (_timedHiddenOverrides.TryGetValue(id, out var entry) && entry.StartTime is { } start && entry.EndTime is { } end
            && start.AfterStartDate(time) && end.BeforeEndDate(time))
        {
            contentOverride = entry.Enabled;
            return true;
        }
        // The value only satisfies the out parameter; the false return tells the caller that no
        // override exists.
        contentOverride = false;
        return false;
    }
}

[Serializable]
public class TimedOverride
{
    public bool Enabled;
    public Date? StartTime;
    public Date? EndTime;
    public string? Id;
}

public sealed class LockedContentOverrideConfigWrapper : VESKConfigurationWrapper<LockedContentOverrideConfig>;
