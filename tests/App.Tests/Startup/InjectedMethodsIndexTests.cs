/*
 * Compares, for each app assembly that can use the injection attribute, the classes listed in its
 * InjectedMethods attribute with those that reflection finds declaring marked methods. A class
 * missing from the list, listed without need or listed twice fails the test.
 */
using System.Reflection;
using App.Scripts;
using App.Signals;
using MicroDI;

namespace App.Tests.Startup;

public class InjectedMethodsIndexTests
{
    /// <summary>
    /// DeclaredOnly makes an inherited method count for the class that declares it and not for its
    /// subclasses. Static methods are left out.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Each_assembly_names_exactly_the_classes_that_declare_methods_marked_for_injection()
    {
        var framework = typeof(InjectAttribute).Assembly;
        // Only what references the injection framework can mark a method for it.
        var marking = AppAssemblies.All
            .Where(a => a == framework || a.GetReferencedAssemblies().Any(r => r.FullName == framework.FullName)).ToList();
        // Guards against an empty pass: if the filter matched nothing, the loop below would check
        // nothing and succeed.
        Assert.Contains(typeof(ApplicationStartRequestHandler).Assembly, marking);
        foreach (var assembly in marking)
        {
            var index = assembly.GetCustomAttribute<InjectedMethodsAttribute>();
            Assert.True(index is not null, $"{assembly.GetName().Name} has no [assembly: InjectedMethods(...)]");
            // Both lists are sorted ordinally, so the order in the attribute doesn't matter.
            var declaring = assembly.GetTypes()
                .Where(t => t.GetMethods(Declared).Any(m => m.IsDefined(typeof(InjectAttribute), inherit: false)))
                .Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
            var named = index!.Classes.Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
            Assert.True(declaring.SequenceEqual(named),
                $"{assembly.GetName().Name}: its [assembly: InjectedMethods(...)] names {string.Join(", ", named)} but these classes declare methods marked for injection: {string.Join(", ", declaring)}");
        }
    }
}
