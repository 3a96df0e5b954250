namespace MicroDI;

/// <summary>
/// Bindings by key type and optional tag. An unknown type resolves to null without an error,
/// and the last binding for a key type and tag wins.
/// </summary>
public interface IContainer : IDisposable
{
    IInjector Injector { get; }

    IBinding<TKey, TBound> Bind<TKey, TBound>() where TBound : TKey;
    IBinding<TKey, TKey> Bind<TKey>();
    IBinding Bind(Type keyType, Type boundType);

    T? Resolve<T>(object? tag = null);
    object? Resolve(Type keyType, object? tag = null);
    T? ResolveWith<T>(object? tag, params object[] args);
    object? ResolveWith(Type keyType, object? tag, params object[] args);
    bool TryResolve<T>(out T? instance);
    bool TryResolve(Type keyType, out object? instance);

    IBinding? GetBinding<T>(object? tag = null);
    IBinding? GetBinding(Type keyType, object? tag = null);
    bool HasBinding<T>(object? tag = null);
    bool HasBinding(Type keyType, object? tag = null);

    void Bootstrap<T>() where T : IBootstrap, new();

    /// <summary>Injects the marked members of every held instance again.</summary>
    void InjectInstances();
}
