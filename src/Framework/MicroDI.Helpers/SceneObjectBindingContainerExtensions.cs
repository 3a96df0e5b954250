/*
 * Finds a component on a scene object or in its tree, injects its members and binds that very
 * instance as a singleton. The single-component forms can add a missing component when asked;
 * otherwise they log an error, bind nothing and return null, so callers must check the result.
 * BindComponentsInChildren binds all it finds and adds none. Injection runs before the binding in
 * each form, so what a component needs must be bound beforehand.
 */
using Tidewell.Engine;

namespace MicroDI.Helpers;

/// <summary>Binds components that live in a scene as singleton instances; their members are injected first.</summary>
public static class SceneObjectBindingContainerExtensions
{
    public static IBinding<TKey, TBound>? BindComponent<TKey, TBound>(this IContainer container, SceneObject sceneObject, bool autoAddComponent = false)
        where TBound : class, TKey
    {
        // TBound may be an interface or abstract class here: that is enough to find a component,
        // though not to add one.
        var component = sceneObject.GetComponent<TBound>();
        if (component is null)
        {
            if (!autoAddComponent)
            {
                EngineLog.Error($"Component of type {typeof(TBound).Name} not found on SceneObject {sceneObject.Name}. Set autoAddComponent to true to automatically add the component.");
                return null;
            }
            if (!IsAddable(typeof(TBound)))
            {
                EngineLog.Error($"Cannot add component of type {typeof(TBound).Name} to SceneObject {sceneObject.Name}");
                return null;
            }
            // TBound is not constrained to Component, so the component is added by runtime type
            // and cast through object; IsAddable has already ruled out types that could not be
            // created.
            component = (TBound)(object)sceneObject.AddComponent(typeof(TBound));
        }
        container.Injector.InjectMembers(component);
        // The instance is handed over ready-made, so resolving TKey gives the component that sits
        // in the scene.
        return container.Bind<TKey, TBound>().AsSingleton(component);
    }

    public static IBinding<T, T>? BindComponent<T>(this IContainer container, SceneObject sceneObject, bool autoAddComponent = false) where T : class =>
        container.BindComponent<T, T>(sceneObject, autoAddComponent);

    public static IBinding<TKey, TBound>? BindComponentInChildren<TKey, TBound>(this IContainer container, SceneObject sceneObject, bool autoAddComponent = false)
        where TBound : class, TKey
    {
        var component = sceneObject.GetComponentInChildren<TBound>();
        if (component is null)
        {
            if (!autoAddComponent)
            {
                EngineLog.Error($"Component of type {typeof(TBound).Name} not found in SceneObject hierarchy {sceneObject.Name}. Set `autoAddComponent` to true and it will be added.");
                return null;
            }
            if (!IsAddable(typeof(TBound)))
            {
                EngineLog.Error($"Cannot add component of type {typeof(TBound).Name} to SceneObject hierarchy {sceneObject.Name}");
                return null;
            }
            // A component missing from the whole tree goes on a new child named after its type,
            // not on the given object itself; for a TBound called Clock the child is "Clock".
            var holder = new SceneObject(typeof(TBound).Name, parent: sceneObject);
            component = (TBound)(object)holder.AddComponent(typeof(TBound));
        }
        container.Injector.InjectMembers(component);
        return container.Bind<TKey, TBound>().AsSingleton(component);
    }

    public static IBinding<T, T>? BindComponentInChildren<T>(this IContainer container, SceneObject sceneObject, bool autoAddComponent = false) where T : class =>
        container.BindComponentInChildren<T, T>(sceneObject, autoAddComponent);

    /// <summary>Binds every <typeparamref name="T"/> in the tree under its own type, or the type the modifier names.</summary>
    public static void BindComponentsInChildren<T>(this IContainer container, SceneObject sceneObject,
        Func<T, Type>? keyTypeModifier = null, Action<T, IBinding>? bindingModifier = null) where T : class
    {
        // No match means no binding and no error, unlike the single-component forms.
        foreach (var component in sceneObject.GetComponentsInChildren<T>())
        {
            container.Injector.InjectMembers(component);
            // Without a modifier, or when it returns null, the key is the component's runtime type
            // rather than T: searching for an interface binds each implementation under its own
            // class.
            var keyType = keyTypeModifier?.Invoke(component) ?? component.GetType();
            var binding = container.Bind(keyType, component.GetType()).AsSingleton(component);
            // Runs once the instance is set, so the callback can still refine the binding, for
            // example with a tag.
            bindingModifier?.Invoke(component, binding);
        }
    }

    /// <summary>
    /// GetConstructor sees public constructors only, so a component whose parameterless constructor
    /// is not public counts as not addable.
    /// </summary>
    private static bool IsAddable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;
}
