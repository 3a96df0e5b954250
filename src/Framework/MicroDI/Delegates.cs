namespace MicroDI;

/// <summary>Creates the object of a binding.</summary>
public delegate object? ConstructorHandler(IContainer container, IBinding binding, object[] args);

/// <summary>Typed creation delegate of a typed binding.</summary>
public delegate TBound ConstructorHandler<TKey, TBound>(IContainer container, IBinding<TKey, TBound> binding, object[] args)
    where TBound : TKey;

/// <summary>Called with every object a binding has freshly created, before member injection.</summary>
public delegate void ConfigureAction(IContainer container, object instance);

public delegate void ConfigureAction<in T>(IContainer container, T instance);

/// <summary>Raised before a dependency is resolved; <paramref name="parentType"/> is the type being built, if any.</summary>
public delegate void ResolveTypeDelegate(Type contractType, Type resolvingType, Type? parentType = null);
