using System.Collections.Concurrent;
using System.Reflection;
using Tidewell.Engine;

namespace MicroDI.Helpers;

public sealed class GetComponentMapping
{
    public required GetComponentAttribute Attribute { get; init; }
    public PropertyInfo? PropertyInfo { get; init; }
    public FieldInfo? FieldInfo { get; init; }
}

public static class ComponentExtensions
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The marked members of each component type, scanned once per type.</summary>
    public static readonly ConcurrentDictionary<Type, List<GetComponentMapping>> Mappings = new();

    /// <summary>Fills the members marked with <see cref="GetComponentAttribute"/>; a member with nothing to find keeps its value.</summary>
    public static void AutoReference(this Component component)
    {
        foreach (var mapping in Mappings.GetOrAdd(component.GetType(), Scan))
        {
            var memberType = mapping.FieldInfo?.FieldType ?? mapping.PropertyInfo!.PropertyType;
            var path = mapping.Attribute.HierarchyPath;
            var target = string.IsNullOrEmpty(path) ? component.Transform : HierarchyExtensions.FindChildByPath(component.Transform, path);
            if (target is null)
                continue;
            var found = mapping.Attribute.InChildren ? FirstInChildren(target.SceneObject, memberType) : target.SceneObject.GetComponent(memberType);
            if (!EngineObject.Exists(found))
                continue;
            if (mapping.FieldInfo is not null)
                mapping.FieldInfo.SetValue(component, found);
            else
                mapping.PropertyInfo!.SetValue(component, found);
        }
    }

    private static Component? FirstInChildren(SceneObject so, Type type)
    {
        if (!so.ActiveInHierarchy)
            return null;
        if (so.GetComponent(type) is { } own)
            return own;
        foreach (var child in so.Transform.Children)
            if (FirstInChildren(child.SceneObject, type) is { } found)
                return found;
        return null;
    }

    private const BindingFlags Declared = Members | BindingFlags.DeclaredOnly;

    private static readonly List<GetComponentMapping> None = new();

    // Whether each class declares a marked member itself, found once per class: the classes a
    // component derives from are shared by many, and in a native build each look at a class's
    // members is slow. A property that overrides a marked one is marked through it, so a type
    // whose classes declare none has none.
    private static readonly ConcurrentDictionary<Type, bool> DeclaresMarked = new();

    private static bool AnyMarked(Type level) =>
        level.GetFields(Declared).Any(f => f.IsDefined(typeof(GetComponentAttribute), inherit: false))
        || level.GetProperties(Declared).Any(p => p.IsDefined(typeof(GetComponentAttribute), inherit: false));

    // Most derived class first, declaration order within each class.
    private static List<GetComponentMapping> Scan(Type type)
    {
        var marked = false;
        for (var level = type; level is not null && !marked; level = level.BaseType)
            marked = DeclaresMarked.GetOrAdd(level, AnyMarked);
        if (!marked)
            return None;
        var result = new List<GetComponentMapping>();
        foreach (var p in Ordered(type, type.GetProperties(Members)))
            if (p.GetCustomAttribute<GetComponentAttribute>() is { } a)
                result.Add(new GetComponentMapping { Attribute = a, PropertyInfo = p });
        foreach (var f in Ordered(type, type.GetFields(Members)))
            if (f.GetCustomAttribute<GetComponentAttribute>() is { } a)
                result.Add(new GetComponentMapping { Attribute = a, FieldInfo = f });
        return result;
    }

    private static IEnumerable<T> Ordered<T>(Type type, T[] members) where T : MemberInfo =>
        members.OrderBy(m => Depth(type, m.DeclaringType)).ThenInDeclarationOrder();

    private static int Depth(Type type, Type? declaring)
    {
        var depth = 0;
        for (var t = type; t is not null && t != declaring; t = t.BaseType)
            depth++;
        return depth;
    }
}
