using System.Reflection;
using Tidewell.Engine;

namespace MicroDI.Helpers;

/// <summary>
/// The members each component class is injected and referenced through are found once per class,
/// by reflection, the first time one of its objects is made, which in a native build is slow: the
/// first screens make objects of a great many classes at once, while the child waits. This finds
/// them on the pool for every component class of the given assemblies, while the window opens and
/// the logo stands, so the screens find them found. It only reads metadata.
/// </summary>
public static class InjectionAhead
{
    public static Task Prepare(IReadOnlyList<Assembly> assemblies) =>
        PoolWork.Run(() =>
        {
            foreach (var assembly in assemblies)
                foreach (var type in LoadableTypes(assembly))
                {
                    if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type))
                        continue;
                    ComponentExtensions.MappingsOf(type);
                    foreach (var method in ReflectionUtility.GetMethods(type))
                        _ = ReflectionUtility.GetInjectAttribute(method);
                    foreach (var field in ReflectionUtility.GetFields(type))
                        _ = ReflectionUtility.GetInjectAttribute(field);
                    foreach (var property in ReflectionUtility.GetProperties(type))
                        _ = ReflectionUtility.GetInjectAttribute(property);
                }
        });

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
