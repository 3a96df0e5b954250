namespace MicroDI;

/// <summary>
/// The bindings of one container, by key type in registration order. Nothing is ever removed;
/// for one key type and tag the latest registration is the one found.
/// </summary>
public class BindingCollection
{
    private Dictionary<Type, List<Binding>> _bindings = new();
    private Dictionary<Type, Dictionary<object, Binding>> _cachedTagLookup = new();

    public IBinding Bind(Type keyType, Type boundType) => Add(new Binding(keyType, boundType));

    public IBinding<TKey, TBound> Bind<TKey, TBound>() where TBound : TKey
    {
        var binding = new Binding<TKey, TBound>();
        Add(binding);
        return binding;
    }

    private Binding Add(Binding binding)
    {
        _cachedTagLookup.Remove(binding.KeyType);
        if (!_bindings.TryGetValue(binding.KeyType, out var list))
            _bindings[binding.KeyType] = list = new List<Binding>();
        list.Add(binding);
        return binding;
    }

    public IBinding? GetBinding(Type keyType, object? tag = null)
    {
        tag = TagUtility.Normalize(tag);
        return PreCacheBindingsForType(keyType) ? GetCachedBinding(keyType, tag) : null;
    }

    public bool HasBinding(Type keyType, object? tag = null) => GetBinding(keyType, tag) is not null;

    public IReadOnlyDictionary<Type, List<Binding>> GetBindings() => _bindings;

    /// <summary>Rebuilds the key type's tag map; tags may have been changed on the bindings since.</summary>
    internal bool PreCacheBindingsForType(Type keyType)
    {
        if (!_bindings.TryGetValue(keyType, out var list))
            return false;
        if (!_cachedTagLookup.TryGetValue(keyType, out var byTag))
            _cachedTagLookup[keyType] = byTag = new Dictionary<object, Binding>();
        byTag.Clear();
        foreach (var binding in list)
            byTag[binding.Tag] = binding;
        return true;
    }

    internal Binding? GetCachedBinding(Type keyType, object tag) =>
        _cachedTagLookup.TryGetValue(keyType, out var byTag) && byTag.TryGetValue(tag, out var binding) ? binding : null;

    /// <summary>Disposes every held instance, key types in first-registration order; the collection is dead afterwards.</summary>
    public void Dispose()
    {
        foreach (var list in _bindings.Values)
            foreach (var binding in list)
                binding.Dispose();
        _bindings = new();
        _cachedTagLookup = new();
    }
}
