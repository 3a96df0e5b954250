using System.Collections.Concurrent;
using System.Reflection;
using Tidewell.Engine;

namespace MicroDI;

/// <summary>
/// Per-type injection metadata, computed once and kept for the process. Members come in
/// declaration (metadata token) order, the most derived class first.
/// </summary>
public static class ReflectionUtility
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ConstructorInfo?> _constructors = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> _methods = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> _properties = new();
    private static readonly ConcurrentDictionary<MemberInfo, InjectAttribute?> _injectAttributes = new();

    /// <summary>The first public instance constructor in declaration order, or null.</summary>
    public static ConstructorInfo? GetConstructor(Type type) =>
        _constructors.GetOrAdd(type, static t => t.GetConstructors(BindingFlags.Instance | BindingFlags.Public).InDeclarationOrder().FirstOrDefault());

    public static MethodInfo[] GetMethods(Type type) =>
        _methods.GetOrAdd(type, static t => Collect(t, _declaredMethods, static level => MayDeclareInjectedMethods(level)
            ? level.GetMethods(DeclaredInstance).Where(Marked).InDeclarationOrder().ToArray()
            : []));

    public static FieldInfo[] GetFields(Type type) =>
        _fields.GetOrAdd(type, static t => Collect(t, _declaredFields, static level => level.GetFields(DeclaredInstance).Where(Marked).InDeclarationOrder().ToArray()));

    public static PropertyInfo[] GetProperties(Type type) =>
        _properties.GetOrAdd(type, static t => Collect(t, _declaredProperties, static level => level.GetProperties(DeclaredInstance).Where(p => Injectable(level, p)).InDeclarationOrder().ToArray()));

    public static InjectAttribute? GetInjectAttribute(MemberInfo member) =>
        _injectAttributes.GetOrAdd(member, static m => m.GetCustomAttribute<InjectAttribute>(inherit: false));

    // The marked members each class declares itself, found once per class: the classes a type
    // derives from are shared by many (every view, every graphic), and in a native build each
    // look at a class's members is slow.
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> _declaredMethods = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _declaredFields = new();
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> _declaredProperties = new();

    // Per assembly, the classes its index names as declaring methods marked for injection; none
    // for an assembly without an index, whose classes are each searched.
    private static readonly ConcurrentDictionary<Assembly, HashSet<Type>?> _injectedMethodClasses = new();

    private static bool MayDeclareInjectedMethods(Type level)
    {
        var named = _injectedMethodClasses.GetOrAdd(level.Assembly,
            static assembly => assembly.GetCustomAttribute<InjectedMethodsAttribute>() is { } index ? index.Classes.ToHashSet() : null);
        return named is null || named.Contains(level.IsGenericType ? level.GetGenericTypeDefinition() : level);
    }

    private static bool Marked(MemberInfo member) => member.IsDefined(typeof(InjectAttribute), inherit: false);

    private static T[] Collect<T>(Type type, ConcurrentDictionary<Type, T[]> declared, Func<Type, T[]> find) where T : MemberInfo
    {
        var result = new List<T>();
        for (var level = type; level is not null; level = level.BaseType)
            result.AddRange(declared.GetOrAdd(level, find));
        return result.ToArray();
    }

    private static bool Injectable(Type level, PropertyInfo property)
    {
        if (!Marked(property) || property.GetGetMethod(nonPublic: true) is null)
            return false;
        if (property.GetSetMethod(nonPublic: true) is not null)
            return true;
        EngineLog.Error($"Property {level.Name}.{property.PropertyType.Name}.{property.Name} is marked for injection, but it has no setter so it cannot be injected at runtime.");
        return false;
    }
}
