using System.Collections.Concurrent;
using System.Reflection;

namespace VESK.AppServices.Configuration;

/// <summary>
/// Finds a record class from the class name carried in its JSON ("TypeInfo"), among the
/// concrete subclasses of <typeparamref name="TBase"/> only; a name of any other class gives
/// none. Accepts the full name, the full name with an assembly after a comma, and the bare
/// class name when it is unique.
/// </summary>
public static class KnownTypeRegistry<TBase> where TBase : class
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type> Registered = new(StringComparer.Ordinal);

    /// <summary>Adds a class that the assembly scan would not see (loaded later, or generated).</summary>
    public static void Register(Type type)
    {
        if (!typeof(TBase).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete {typeof(TBase).Name}", nameof(type));
        Registered[type.FullName!] = type;
        Cache.Clear();
    }

    /// <summary>The full name that <see cref="Resolve"/> reads back.</summary>
    public static string NameOf(Type type) => type.FullName ?? type.Name;

    public static Type? Resolve(string? typeInfo)
    {
        if (string.IsNullOrWhiteSpace(typeInfo))
            return null;
        return Cache.GetOrAdd(typeInfo, Find);
    }

    private static Type? Find(string typeInfo)
    {
        var name = typeInfo.Split(',')[0].Trim();
        if (Registered.TryGetValue(name, out var registered))
            return registered;
        Type? byShortName = null;
        var shortNameCount = 0;
        foreach (var type in Candidates())
        {
            if (type.FullName == name)
                return type;
            if (type.Name == name)
            {
                byShortName = type;
                shortNameCount++;
            }
        }
        return shortNameCount == 1 ? byShortName : null;
    }

    private static IEnumerable<Type> Candidates()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var type in types)
            {
                if (type is { IsAbstract: false, IsGenericTypeDefinition: false } && typeof(TBase).IsAssignableFrom(type))
                    yield return type;
            }
        }
    }
}
