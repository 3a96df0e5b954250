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

    /// <summary>Every concrete subclass the program holds, besides those registered.</summary>
    public static IEnumerable<Type> KnownTypes() => CurrentIndex().ByFullName.Values.Concat(Registered.Values).Distinct();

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
        var index = CurrentIndex();
        if (index.ByFullName.TryGetValue(name, out var type))
            return type;
        return index.ByShortName.TryGetValue(name, out var byShortName) && byShortName.Count == 1 ? byShortName.Type : null;
    }

    /// <summary>
    /// The concrete subclasses by full and by bare name, from one look over every type of the
    /// program (a costly look in a native build, where each type is made from its metadata on
    /// first sight), made again only when an assembly has been loaded since.
    /// </summary>
    private sealed record Index(int Assemblies, Dictionary<string, Type> ByFullName, Dictionary<string, (Type Type, int Count)> ByShortName);

    private static Index? _index;

    private static Index CurrentIndex()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (_index is { } index && index.Assemblies == assemblies.Length)
            return index;
        var byFullName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var byShortName = new Dictionary<string, (Type Type, int Count)>(StringComparer.Ordinal);
        foreach (var type in Candidates(assemblies))
        {
            // The first of a full name wins, as a look in order would find it.
            if (type.FullName is { } fullName)
                byFullName.TryAdd(fullName, type);
            byShortName[type.Name] = byShortName.TryGetValue(type.Name, out var seen) ? (seen.Type, seen.Count + 1) : (type, 1);
        }
        return _index = new Index(assemblies.Length, byFullName, byShortName);
    }

    private static IEnumerable<Type> Candidates(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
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
