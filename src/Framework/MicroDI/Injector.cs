/*
 * Creates objects for bindings and fills marked members, asking the container for dependencies;
 * the container calls CreateInstance again for those not yet held. These nested calls share
 * _activeResolving, the key types whose objects are still being made, and a constructor parameter,
 * field or property whose type is found there is a cycle and throws. A key leaves the list before
 * its object's members are injected, so singletons may refer to one another through members but
 * not through constructors.
 */
using System.Reflection;

namespace MicroDI;

public class Injector : IInjector
{
    private readonly IContainer _container;
    /// <summary>
    /// A list and not a set, because a key can be active twice, as when a factory resolves its own
    /// key under another tag; the inner call then removes one entry and the outer one stays.
    /// </summary>
    private readonly List<Type> _activeResolving = new();

    public Injector(IContainer container) => _container = container;

    public event ResolveTypeDelegate? TypeResolving;

    /// <summary>
    /// The resolution pipeline: factory, factory type or constructor, then the configure action;
    /// a singleton is stored before its members are injected, so members may close a cycle.
    /// </summary>
    public object? CreateInstance(IBinding binding, object[] args)
    {
        TypeResolving?.Invoke(binding.KeyType, binding.BoundType);
        _activeResolving.Add(binding.KeyType);
        object? instance;
        try
        {
            if (binding.Factory is not null)
                instance = CheckFactoryResult(binding, binding.Factory(_container, binding, args));
            else if (binding.FactoryType is not null)
                instance = CheckFactoryResult(binding, CreateWithFactoryType(binding, binding.FactoryType, args));
            else
                instance = CreateWithConstructor(binding, args);
            // Both creation paths give a non-null object here. The singleton is not stored yet, so
            // an action that resolves its own key and tag would start creation again and never
            // end.
            binding.ConfigureAction?.Invoke(_container, instance!);
        }
        finally
        {
            // Must run on failure too: a key left behind would make later resolutions that depend
            // on it look circular.
            _activeResolving.Remove(binding.KeyType);
        }
        if (binding.BindingType == BindingType.Singleton)
            binding.Instance = instance;
        // An unbound required member does not fail the creation, as the returned set is not looked
        // at.
        if (instance is not null)
            InjectMembers(instance);
        return instance;
    }

    private object? CreateWithFactoryType(IBinding binding, Type factoryType, object[] args)
    {
        // Binds an unknown factory type to itself as a singleton, so one factory object serves the
        // bindings that name it and gets its own dependencies injected; an existing binding is
        // respected.
        if (!_container.HasBinding(factoryType))
            _container.Bind(factoryType, factoryType).AsSingleton();
        var factory = (IFactory?)_container.Resolve(factoryType);
        return factory?.Create(_container, binding, args);
    }

    /// <summary>
    /// Null is refused along with a wrong type, so the steps after creation can rely on an object
    /// of the bound type.
    /// </summary>
    private static object CheckFactoryResult(IBinding binding, object? result)
    {
        if (result is null || !binding.BoundType.IsInstanceOfType(result))
            throw new CustomFactoryInjectionException(
                $"Can not cast type {result?.GetType().FullName ?? ""} to {binding.BoundType.FullName} while using custom factory for resolving {binding.KeyType.FullName}! Ensure you are creating the expected type.");
        return result;
    }

    public object CreateWithConstructor(IBinding binding, object[] args)
    {
        var boundType = binding.BoundType;
        var constructor = ReflectionUtility.GetConstructor(boundType)
            ?? throw new MissingMethodException($"Type {boundType.FullName} has no public constructor to create it with");
        // A copy, since used arguments are removed from it and the caller's array must stay whole.
        var remaining = new List<object>(args);
        var parameters = constructor.GetParameters();
        var values = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
            values[i] = ResolveParameter(parameters[i], boundType, remaining);
        return constructor.Invoke(values);
    }

    /// <summary>
    /// Tries the container itself, an untagged binding, the leftover arguments and at last null; a
    /// binding therefore wins over an argument passed for the same type.
    /// </summary>
    private object? ResolveParameter(ParameterInfo parameter, Type boundType, List<object> remaining)
    {
        var type = parameter.ParameterType;
        if (type == typeof(IContainer))
            return _container;
        if (_container.HasBinding(type))
        {
            TypeResolving?.Invoke(type, type, boundType);
            // The active list holds key types, so it would miss this case when an interface is
            // bound to the class: the list then has the interface, not the class.
            if (type == boundType)
                throw new RecursiveInjectionException($"Cannot recursively inject type {boundType.FullName}");
            // If A's constructor needs B and B's needs A, the list is A, B when B's parameter of
            // type A gets here, and this throws instead of recursing without end.
            if (_activeResolving.Contains(type))
                throw new CircularInjectionException($"Cannot circular resolve properties while injecting property: {type.FullName} {parameter.Name} in constructor of type: {boundType.FullName}");
            var value = _container.Resolve(type);
            if (value is null && !parameter.IsNullable())
                throw new TypeNotFoundException($"No instance found for type {type.FullName} while injecting property: {parameter.Name} in constructor of type: {boundType.FullName}");
            return value;
        }
        // Arguments match by type, then by order, and are used once. With no bindings for these
        // types, the parameters (string a, int n, string b) and the arguments 5, "x", "y" give a =
        // "x", n = 5, b = "y".
        var index = remaining.FindIndex(type.IsInstanceOfType);
        if (index >= 0)
        {
            var argument = remaining[index];
            remaining.RemoveAt(index);
            return argument;
        }
        if (parameter.IsNullable())
            return null;
        throw new TypeNotFoundException($"No binding found for type {type.FullName} while injecting property: {parameter.Name} in constructor of type: {boundType.FullName}");
    }

    /// <summary>Marked methods first, then fields, then properties, most derived class first.</summary>
    public HashSet<Type>? InjectMembers(object target)
    {
        var targetType = target.GetType();
        HashSet<Type>? missing = null;

        // At first injection the marked methods run while the marked fields and properties are
        // still unfilled, so they must not rely on them.
        foreach (var method in ReflectionUtility.GetMethods(targetType))
        {
            var tag = ReflectionUtility.GetInjectAttribute(method)?.Tag;
            var parameters = method.GetParameters();
            var values = new object?[parameters.Length];
            // The method's one tag applies to its parameters alike. There is no binding check, so
            // an unbound class type arrives as null, the method is still called and nothing is
            // reported as missing.
            for (var i = 0; i < parameters.Length; i++)
                values[i] = parameters[i].ParameterType == typeof(IContainer) ? _container : _container.Resolve(parameters[i].ParameterType, tag);
            method.Invoke(target, values);
        }

        foreach (var field in ReflectionUtility.GetFields(targetType))
        {
            if (InjectMember(target, field, field.FieldType, "field", value => field.SetValue(target, value)))
                continue;
            if (ReflectionUtility.GetInjectAttribute(field)?.IsRequired ?? true)
                (missing ??= new()).Add(field.FieldType);
        }

        foreach (var property in ReflectionUtility.GetProperties(targetType))
        {
            if (InjectMember(target, property, property.PropertyType, "property", value => property.SetValue(target, value)))
                continue;
            if (ReflectionUtility.GetInjectAttribute(property)?.IsRequired ?? true)
                (missing ??= new()).Add(property.PropertyType);
        }

        return missing;
    }

    /// <summary>
    /// False means only that the type has no untagged binding. Once it has one, a tag that matches
    /// no binding sets null and still counts as filled.
    /// </summary>
    private bool InjectMember(object target, MemberInfo member, Type memberType, string kind, Action<object?> set)
    {
        if (memberType == typeof(IContainer))
        {
            set(_container);
            return true;
        }
        if (!_container.HasBinding(memberType))
            return false;
        TypeResolving?.Invoke(memberType, memberType, target.GetType());
        // Happens when an outer constructor is still waiting: A's constructor needs B, and B has a
        // marked member of type A. B is finished, but A is still active and has no object to hand
        // over.
        if (_activeResolving.Contains(memberType))
            throw new CircularInjectionException($"Cannot circular resolve properties while injecting {kind}: {memberType.FullName} {member.Name} of type: {target.GetType().FullName}");
        set(_container.Resolve(memberType, ReflectionUtility.GetInjectAttribute(member)?.Tag));
        return true;
    }
}
