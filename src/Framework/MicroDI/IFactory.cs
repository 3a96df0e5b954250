namespace MicroDI;

/// <summary>An object that creates the instances of the bindings that name its type.</summary>
public interface IFactory
{
    object? Create(IContainer container, IBinding binding, object[] args);
}

public interface IFactory<out T> : IFactory
{
    new T Create(IContainer container, IBinding binding, object[] args);
}

/// <summary>Registers a group of bindings; needs a public constructor without arguments.</summary>
public interface IBootstrap
{
    void SetupBindings(IContainer container);
}
