/*
 * Resolves objects by key type and tag: it looks up the binding, returns the instance held there
 * or has the injector create one. The injector comes back to this container for the dependencies,
 * so one resolution can recurse through both. Disposal goes through the bindings, so transient
 * objects, which the injector does not store in them, are left to their users.
 */
namespace MicroDI;

public class Container : IContainer
{
    private readonly BindingCollection _bindings = new();

    public Container() => Injector = new Injector(this);

    public IInjector Injector { get; }

    public IBinding<TKey, TBound> Bind<TKey, TBound>() where TBound : TKey => _bindings.Bind<TKey, TBound>();

    public IBinding<TKey, TKey> Bind<TKey>() => _bindings.Bind<TKey, TKey>();

    public IBinding Bind(Type keyType, Type boundType) => _bindings.Bind(keyType, boundType);

    public T? Resolve<T>(object? tag = null) => (T?)Resolve(typeof(T), tag);

    public object? Resolve(Type keyType, object? tag = null) => ResolveWith(keyType, tag);

    public T? ResolveWith<T>(object? tag, params object[] args) => (T?)ResolveWith(typeof(T), tag, args);

    public object? ResolveWith(Type keyType, object? tag, params object[] args)
    {
        var binding = _bindings.GetBinding(keyType, tag);
        if (binding is null)
            return null;
        // A held instance is returned as it is and args are ignored; they matter only when an
        // object is created. The injector stores new objects for singletons alone, which is why a
        // transient binding comes to CreateInstance again at the next call.
        return binding.Instance ?? Injector.CreateInstance(binding, args);
    }

    /// <summary>
    /// Looks only at the untagged binding; exceptions thrown while the object is being created
    /// still reach the caller.
    /// </summary>
    public bool TryResolve<T>(out T? instance)
    {
        instance = Resolve(typeof(T)) is T t ? t : default;
        return instance is not null;
    }

    public bool TryResolve(Type keyType, out object? instance)
    {
        instance = Resolve(keyType);
        return instance is not null;
    }

    public IBinding? GetBinding<T>(object? tag = null) => _bindings.GetBinding(typeof(T), tag);

    public IBinding? GetBinding(Type keyType, object? tag = null) => _bindings.GetBinding(keyType, tag);

    public bool HasBinding<T>(object? tag = null) => _bindings.HasBinding(typeof(T), tag);

    public bool HasBinding(Type keyType, object? tag = null) => _bindings.HasBinding(keyType, tag);

    public void Bootstrap<T>() where T : IBootstrap, new() => new T().SetupBindings(this);

    public void Bootstrap(Type bootstrapType)
    {
        // Checked before creation, so a wrong type fails with this message and its constructor
        // never runs.
        if (!typeof(IBootstrap).IsAssignableFrom(bootstrapType))
            throw new ArgumentException($"Specified Bootstrap Type {bootstrapType.FullName} does not inherit from IBoostrap!", nameof(bootstrapType));
        ((IBootstrap)Activator.CreateInstance(bootstrapType)!).SetupBindings(this);
    }

    /// <summary>
    /// Covers only bindings that already hold an instance; a singleton not yet created gets its
    /// members when it is first resolved. The sets of missing types are dropped.
    /// </summary>
    public void InjectInstances()
    {
        foreach (var list in _bindings.GetBindings().Values)
            foreach (var binding in list)
                if (binding.Instance is { } instance)
                    Injector.InjectMembers(instance);
    }

    /// <summary>Disposes every instance the bindings hold; the container must not be used afterwards.</summary>
    public void Dispose()
    {
        _bindings.Dispose();
        GC.SuppressFinalize(this);
    }
}
