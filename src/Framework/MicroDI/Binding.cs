/*
 * Holds one registration as mutable state that the container and injector read when they resolve
 * its key type. The fluent methods store their argument and return the same binding, so calls can
 * be chained and a later call replaces what an earlier one of its kind set. The generic subclass
 * keeps no state of its own: it wraps typed delegates in untyped ones and passes them to the base.
 */
namespace MicroDI;

public class Binding : IBinding, IEquatable<Binding>
{
    public Binding(Type keyType, Type boundType)
    {
        KeyType = keyType;
        BoundType = boundType;
    }

    public Type KeyType { get; set; }
    public Type BoundType { get; set; }
    public BindingType BindingType { get; set; } = BindingType.Transient;
    public object? Instance { get; set; }
    public ConstructorHandler? Factory { get; set; }
    /// <summary>
    /// Used by the injector only while Factory is null.
    /// </summary>
    public Type? FactoryType { get; set; }
    public object Tag { get; set; } = TagUtility.GetNullTag();
    public ConfigureAction? ConfigureAction { get; set; }

    public void Dispose()
    {
        var instance = Instance;
        // Cleared before disposal, so a second call, or one made from within the instance's own
        // Dispose, finds null and does nothing.
        Instance = null;
        if (instance is IDisposable disposable)
            disposable.Dispose();
    }

    public IBinding AsSingleton()
    {
        BindingType = BindingType.Singleton;
        return this;
    }

    public IBinding AsSingleton(object? instance)
    {
        BindingType = BindingType.Singleton;
        // The binding now owns the instance and disposes it in Dispose; with null nothing is held,
        // and the first resolution creates the object.
        Instance = instance;
        return this;
    }

    public IBinding WithFactory(ConstructorHandler factory)
    {
        Factory = factory;
        return this;
    }

    public IBinding WithFactoryType<TFactory>() where TFactory : IFactory
    {
        FactoryType = typeof(TFactory);
        return this;
    }

    public IBinding WithTag(object? tag)
    {
        // Null becomes the shared null tag, because the tag serves as a dictionary key in the
        // binding collection.
        Tag = TagUtility.Normalize(tag);
        return this;
    }

    public IBinding Configure(ConfigureAction action)
    {
        ConfigureAction = action;
        return this;
    }

    /// <summary>Same key and bound types and the very same tag object.</summary>
    public bool Equals(Binding? other) =>
        other is not null && other.KeyType == KeyType && other.BoundType == BoundType && ReferenceEquals(other.Tag, Tag);

    public override bool Equals(object? obj) => obj is Binding b && Equals(b);

    /// <summary>
    /// Built from settable properties, so key type, bound type and tag must not change while the
    /// binding is in a hash-based set or map.
    /// </summary>
    public override int GetHashCode() => unchecked(KeyType.GetHashCode() + BoundType.GetHashCode() + Tag.GetHashCode());
}

public class Binding<TKey, TBound> : Binding, IBinding<TKey, TBound>
    where TBound : TKey
{
    public Binding()
        : base(typeof(TKey), typeof(TBound))
    {
    }

    public new IBinding<TKey, TBound> AsSingleton()
    {
        base.AsSingleton();
        return this;
    }

    public IBinding<TKey, TBound> AsSingleton(TBound? instance)
    {
        base.AsSingleton(instance);
        return this;
    }

    public IBinding<TKey, TBound> WithFactory(ConstructorHandler<TKey, TBound> factory)
    {
        // The untyped binding argument is dropped in favour of this, which already has the typed
        // interface the factory expects.
        base.WithFactory((container, _, args) => factory(container, this, args));
        return this;
    }

    public new IBinding<TKey, TBound> WithFactoryType<TFactory>() where TFactory : IFactory
    {
        base.WithFactoryType<TFactory>();
        return this;
    }

    public new IBinding<TKey, TBound> WithTag(object? tag)
    {
        base.WithTag(tag);
        return this;
    }

    public IBinding<TKey, TBound> Configure(ConfigureAction<TBound> action)
    {
        base.Configure((container, instance) => action(container, (TBound)instance));
        return this;
    }
}
