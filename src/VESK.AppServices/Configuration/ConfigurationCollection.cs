/*
 * Stores configuration records in two indexes, one by key across classes and one by exact class
 * and then key, and picks a winner each time it is asked. AddConfiguration filters by app version
 * once, on entry, whereas test-case values are checked on every read because they can change
 * later. Both version and test-case rules come from the configuration service passed in, which
 * also owns the ranking.
 */
namespace VESK.AppServices.Configuration;

/// <summary>
/// Every accepted record, by key across classes and by exact class then key. Lists and maps
/// keep insertion order; nothing is removed.
/// </summary>
public sealed class ConfigurationCollection
{
    private readonly IConfigurationService _configurationService;
    private readonly Dictionary<string, List<VESKConfiguration>> _configsByKey = new(StringComparer.Ordinal);
    private readonly List<string> _keyOrder = new();
    private readonly Dictionary<Type, OrderedMap> _configurations = new();

    public ConfigurationCollection(IConfigurationService configurationService) => _configurationService = configurationService;

    /// <summary>Adds a record that applies to this app version; others are dropped.</summary>
    public void AddConfiguration(VESKConfiguration record)
    {
        if (!_configurationService.IsVersionValid(record))
            return;
        var key = record.Key ?? "";
        if (!_configsByKey.TryGetValue(key, out var byKey))
        {
            _configsByKey[key] = byKey = new();
            _keyOrder.Add(key);
        }
        byKey.Add(record);
        if (!_configurations.TryGetValue(record.GetType(), out var map))
            _configurations[record.GetType()] = map = new();
        map.Add(key, record);
    }

    /// <summary>
    /// True if a record of the same exact class and key was accepted earlier, whatever its version
    /// or test case. A null key counts as the empty key.
    /// </summary>
    public bool Contains(VESKConfiguration record) =>
        _configurations.TryGetValue(record.GetType(), out var map) && map.Lists.ContainsKey(record.Key ?? "");

    /// <summary>
    /// Only the key added first for this exact class is considered. If none of its records is
    /// enabled the answer is null, even when a later key has a usable one.
    /// </summary>
    public T? Get<T>() where T : VESKConfiguration =>
        _configurations.TryGetValue(typeof(T), out var map) && map.Order.Count > 0
            ? GetPreferredConfiguration(map.Lists[map.Order[0]]) as T
            : null;

    /// <summary>
    /// The winner is chosen among records of all classes under the key and cast afterwards, so a
    /// winner of another class gives null.
    /// </summary>
    public T? Get<T>(string key) where T : VESKConfiguration =>
        _configsByKey.TryGetValue(key, out var list) ? GetPreferredConfiguration(list) as T : null;

    public IEnumerable<T> GetAll<T>() where T : VESKConfiguration
    {
        if (!_configurations.TryGetValue(typeof(T), out var map))
            yield break;
        // The keys are copied because the method runs lazily: a record added between two steps
        // would otherwise break the enumeration.
        foreach (var key in map.Order.ToArray())
        {
            if (GetPreferredConfiguration(map.Lists[key]) is T record)
                yield return record;
        }
    }

    /// <summary>
    /// Goes through the list in insertion order, letting each enabled candidate challenge the one
    /// kept. Unversioned, 1.2, 1.3 and another 1.3, none with a test case, leave the last 1.3,
    /// since ties go to the newcomer. Null when no record is enabled.
    /// </summary>
    public VESKConfiguration? GetPreferredConfiguration(IReadOnlyList<VESKConfiguration> list)
    {
        VESKConfiguration? kept = null;
        foreach (var candidate in list)
        {
            if (!_configurationService.IsTestCaseEnabled(candidate))
                continue;
            if (kept is null || _configurationService.IsVersionPreferred(kept, candidate))
                kept = candidate;
        }
        return kept;
    }

    private sealed class OrderedMap
    {
        public readonly Dictionary<string, List<VESKConfiguration>> Lists = new(StringComparer.Ordinal);
        public readonly List<string> Order = new();

        public void Add(string key, VESKConfiguration record)
        {
            if (!Lists.TryGetValue(key, out var list))
            {
                Lists[key] = list = new();
                Order.Add(key);
            }
            list.Add(record);
        }
    }
}
