using Tidewell.Engine;

namespace MicroDI.Helpers;

/// <summary>
/// Creates a component for a binding: on the scene object passed as first argument, or on a
/// new object named after the bound type; an existing component of the type is reused.
/// </summary>
public class ComponentFactory<T> : IFactory<T> where T : Component, new()
{
    public T Create(IContainer container, IBinding binding, object[] args)
    {
        var target = args.Length > 0 && args[0] is SceneObject given ? given : new SceneObject(binding.BoundType.Name);
        var component = target.GetComponent<T>() ?? target.AddComponent<T>();
        component.AutoReference();
        container.Injector.InjectMembers(component);
        if (binding.BindingType == BindingType.Singleton)
            Runtime.Current.Scenes.KeepAcrossLoads(target);
        return component;
    }

    object? IFactory.Create(IContainer container, IBinding binding, object[] args) => Create(container, binding, args);
}
