using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace VESK.AppServices.Data;

/// <summary>
/// Resolves the "$type" names of the stored player record only among the types the record can
/// hold: the root class, the declared types of its members (walked through generic arguments,
/// arrays and the record's own classes) and the subtypes those classes name. Any other name
/// makes the text unreadable instead of creating a class the text chose.
/// </summary>
public sealed class PlayerDataTypeBinder : ISerializationBinder
{
    private static readonly ConcurrentDictionary<Type, PlayerDataTypeBinder> ByRoot = new();

    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _byType = new();

    private PlayerDataTypeBinder(Type root)
    {
        var seen = new HashSet<Type>();
        Walk(root, seen);
        foreach (var type in seen)
        {
            if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
                continue;
            var name = NameOf(type);
            _byName[name] = type;
            _byType[type] = name;
        }
    }

    public static PlayerDataTypeBinder For(Type root) => ByRoot.GetOrAdd(root, r => new PlayerDataTypeBinder(r));

    public IEnumerable<Type> AllowedTypes => _byType.Keys;

    public Type BindToType(string? assemblyName, string typeName) =>
        _byName.TryGetValue(typeName, out var type)
            ? type
            : throw new Newtonsoft.Json.JsonSerializationException($"Type '{typeName}' is not part of the player record.");

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (!_byType.TryGetValue(serializedType, out typeName))
            throw new Newtonsoft.Json.JsonSerializationException($"Type '{serializedType}' is not part of the player record.");
        assemblyName = serializedType.Assembly.GetName().Name;
    }

    // Namespace-qualified, with generic arguments in brackets: "System.Collections.Generic.List`1[System.String]".
    private static string NameOf(Type type) => type.ToString();

    private static void Walk(Type type, HashSet<Type> seen)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            type = inner;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
            || type == typeof(DateTimeOffset) || type == typeof(TimeSpan) || type == typeof(Guid) || type == typeof(object))
            return;
        if (!seen.Add(type))
            return;
        if (type.IsArray)
        {
            Walk(type.GetElementType()!, seen);
            return;
        }
        if (type.IsGenericType)
        {
            foreach (var arg in type.GetGenericArguments())
                Walk(arg, seen);
        }
        // Framework collections are described by their arguments; the record's own classes by their members.
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
            return;
        foreach (var attr in type.GetCustomAttributes<PlayerDataSubtypeAttribute>(false))
            Walk(attr.Subtype, seen);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
                Walk(field.FieldType, seen);
            foreach (var prop in t.GetProperties(flags))
            {
                if (prop.GetIndexParameters().Length == 0 && prop.CanWrite)
                    Walk(prop.PropertyType, seen);
            }
        }
    }
}
