/*
 * Wraps a dictionary, a set and a queue so that Json.NET writes each as an object holding plain
 * lists. The live collection serves all normal calls; the lists matter only around serialization,
 * filled by the OnSerializing callback and read back by the OnDeserialized one. The JsonObject
 * attribute is needed because the types are enumerable and would otherwise be treated as JSON
 * arrays, and opt-in mode limits the output to the marked lists. Renaming a JsonProperty name
 * would cut the link to text already stored.
 */
using System.Collections;
using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace App.Scripts.Data;

/// <summary>
/// A dictionary that stands in the JSON form as parallel "_keys" and "_values" lists, copied
/// from the live dictionary just before writing and rebuilt from them just after reading.
/// </summary>
[Serializable]
[JsonObject(MemberSerialization.OptIn)]
public sealed class SerializedDictionary<TKey, TValue> : IEnumerable<TValue> where TKey : notnull
{
    [JsonProperty("_keys")]
    private List<TKey> _keys = new();

    [JsonProperty("_values")]
    private List<TValue> _values = new();

    [JsonIgnore]
    private Dictionary<TKey, TValue> _dict = new();

    public TValue this[TKey key]
    {
        // An absent key gives the default of TValue instead of throwing, such as 0 for int. Use
        // TryGetValue or ContainsKey where absent and default must be told apart.
        get => _dict.TryGetValue(key, out var v) ? v : default!;
        set => _dict[key] = value;
    }

    public ICollection<TKey> Keys => _dict.Keys;

    public ICollection<TValue> Values => _dict.Values;

    public int Count => _dict.Count;

    /// <summary>
    /// Overwrites the value of an existing key, unlike Dictionary.Add, which throws on a duplicate.
    /// </summary>
    public void Add(TKey key, TValue value) => _dict[key] = value;

    public void Remove(TKey key) => _dict.Remove(key);

    public bool TryGetValue(TKey key, out TValue value) => _dict.TryGetValue(key, out value!);

    public bool ContainsKey(TKey key) => _dict.ContainsKey(key);

    public bool ContainsValue(TValue value) => _dict.ContainsValue(value);

    public void Clear() => _dict.Clear();

    /// <summary>Enumerates the values only.</summary>
    public IEnumerator<TValue> GetEnumerator() => _dict.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [OnSerializing]
    private void OnBeforeSerialize(StreamingContext context)
    {
        // New lists are built on each write, so entries removed since the last one do not linger.
        // Both are filled in one pass, which keeps the key and the value of a pair at the same
        // index.
        _keys = new List<TKey>(_dict.Count);
        _values = new List<TValue>(_dict.Count);
        foreach (var (k, v) in _dict)
        {
            _keys.Add(k);
            _values.Add(v);
        }
    }

    [OnDeserialized]
    private void OnAfterDeserialize(StreamingContext context)
    {
        var dict = new Dictionary<TKey, TValue>();
        // Pairs are made only up to the shorter list: with 3 keys and 2 values, n is 2 and the
        // third key is dropped.
        var n = Math.Min(_keys.Count, _values.Count);
        // A repeated or absent key fails the read of the whole document, as a strict add does.
        for (var i = 0; i < n; i++)
            dict.Add(_keys[i], _values[i]);
        // Assigned only once every pair is in, so a failing add leaves the previous dictionary
        // untouched.
        _dict = dict;
    }
}

/// <summary>A set that stands in the JSON form as one "_values" list.</summary>
[Serializable]
[JsonObject(MemberSerialization.OptIn)]
public sealed class SerializedHashSet<T> : IEnumerable<T>
{
    [JsonProperty("_values")]
    private List<T> _values = new();

    [JsonIgnore]
    private HashSet<T>? __hashSet = new();

    /// <summary>
    /// Members go through this property and not the nullable field, so a null field is replaced by
    /// an empty set on first use.
    /// </summary>
    [JsonIgnore]
    private HashSet<T> _hashSet => __hashSet ??= new HashSet<T>();

    public int Count => _hashSet.Count;

    public bool IsReadOnly => false;

    public void Add(T value) => _hashSet.Add(value);

    public void Remove(T value) => _hashSet.Remove(value);

    public bool Contains(T value) => _hashSet.Contains(value);

    public bool Contains(Func<T, bool> predicate) => _hashSet.Any(predicate);

    public void Clear() => _hashSet.Clear();

    public IEnumerator<T> GetEnumerator() => _hashSet.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [OnSerializing]
    private void OnBeforeSerialize(StreamingContext context) => _values = _hashSet.ToList();

    /// <summary>
    /// Values repeated in the list collapse into one: [1, 2, 2] gives a set of two.
    /// </summary>
    [OnDeserialized]
    private void OnAfterDeserialize(StreamingContext context) => __hashSet = new HashSet<T>(_values);
}

/// <summary>A first-in first-out queue that stands in the JSON form as one "_values" list, head first.</summary>
[Serializable]
[JsonObject(MemberSerialization.OptIn)]
public sealed class SerializedQueue<T> : IEnumerable<T>
{
    [JsonProperty("_values")]
    private List<T> _values = new();

    [JsonIgnore]
    private Queue<T>? __queue = new();

    [JsonIgnore]
    private Queue<T> _queue => __queue ??= new Queue<T>();

    public int Count => _queue.Count;

    public bool IsReadOnly => false;

    public void Enqueue(T value) => _queue.Enqueue(value);

    /// <summary>
    /// Throws InvalidOperationException on an empty queue, so check Count first.
    /// </summary>
    public T Dequeue() => _queue.Dequeue();

    public bool Contains(T value) => _queue.Contains(value);

    public bool Contains(Func<T, bool> predicate) => _queue.Any(predicate);

    public void Clear() => _queue.Clear();

    public IEnumerator<T> GetEnumerator() => _queue.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [OnSerializing]
    private void OnBeforeSerialize(StreamingContext context) => _values = _queue.ToList();

    /// <summary>
    /// The constructor enqueues in list order, and ToList wrote the head first, so the next item to
    /// dequeue is the same after a round trip.
    /// </summary>
    [OnDeserialized]
    private void OnAfterDeserialize(StreamingContext context) => __queue = new Queue<T>(_values);
}
