namespace MicroDI;

/// <summary>One registration: a key type, the type created for it and how it is created.</summary>
public interface IBinding
{
    Type KeyType { get; set; }
    Type BoundType { get; set; }
    BindingType BindingType { get; set; }
    ConstructorHandler? Factory { get; set; }
    Type? FactoryType { get; set; }
    object Tag { get; set; }
    object? Instance { get; set; }
    ConfigureAction? ConfigureAction { get; set; }

    /// <summary>Disposes the held instance when it is disposable and forgets it.</summary>
    void Dispose();

    IBinding AsSingleton();
    IBinding AsSingleton(object? instance);
    IBinding WithFactory(ConstructorHandler factory);
    IBinding WithFactoryType<TFactory>() where TFactory : IFactory;
    IBinding WithTag(object? tag);
    IBinding Configure(ConfigureAction action);
}

/// <summary>The typed, fluent view of a binding made by the generic Bind operations.</summary>
public interface IBinding<TKey, TBound> : IBinding
    where TBound : TKey
{
    new IBinding<TKey, TBound> AsSingleton();
    IBinding<TKey, TBound> AsSingleton(TBound? instance);
    IBinding<TKey, TBound> WithFactory(ConstructorHandler<TKey, TBound> factory);
    new IBinding<TKey, TBound> WithFactoryType<TFactory>() where TFactory : IFactory;
    new IBinding<TKey, TBound> WithTag(object? tag);
    IBinding<TKey, TBound> Configure(ConfigureAction<TBound> action);
}
