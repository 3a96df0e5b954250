using System.Reflection;
using System.Text;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>
/// The shipped app is compiled ahead of time, where a generic collection over a value type has
/// code only if some code names it. Records are read by reflection, and the reader builds the
/// lists behind arrays and collection interfaces by itself, so those lists are named in the
/// build's roots file. This keeps that file in step with the records.
/// </summary>
public class NativeBuildRootsTests
{
    private static readonly string[] OwnAssemblies = ["App", "Engine", "Engine.Desktop", "Framework", "Nubix", "VESK.AppServices", "VESK.Coloring"];

    private static string RootsFile => Path.Combine(RepoRoot(), "src", "Tidewell", "Reflected.rd.xml");

    [Fact]
    public void Every_collection_of_values_a_record_holds_has_its_code_in_the_native_build()
    {
        var expected = Directives(NeededCollections());
        if (Environment.GetEnvironmentVariable("TIDEWELL_WRITE_NATIVE_ROOTS") == "1")
            File.WriteAllText(RootsFile, expected);
        var actual = File.ReadAllText(RootsFile);
        Assert.True(expected == actual, $"{RootsFile} is out of step with the records; run this test with TIDEWELL_WRITE_NATIVE_ROOTS=1 to write it:\n{expected}");
    }

    [Fact]
    public void The_collections_behind_arrays_interfaces_and_nested_lists_of_values_are_found()
    {
        var found = new HashSet<Type>();
        foreach (var t in new[] { typeof(Fixture) })
            Walk(t, found);
        Assert.Equal(
            new[] { typeof(Dictionary<string, float>), typeof(Dictionary<Sample, int>), typeof(HashSet<long>), typeof(List<Sample>), typeof(List<int>), typeof(List<double>) }.Select(Name).Order(StringComparer.Ordinal),
            found.Select(Name).Order(StringComparer.Ordinal));
    }

    private enum Sample { A }

#pragma warning disable CS0649, CA1823, IDE0051, CS0169
    private sealed class Fixture
    {
        public Sample[]? Order;
        public IReadOnlyList<List<int>>? Nested;
        public IDictionary<string, float>? Weights { get; set; }
        private Dictionary<Sample, int>? _counts;
        public ISet<long>? Seen { get; set; }
        public string[]? Names;
        public List<string>? Labels;
        public Fixture(IEnumerable<double> values) => _ = values;
    }
#pragma warning restore CS0649, CA1823, IDE0051, CS0169

    private static SortedSet<string> NeededCollections()
    {
        var found = new HashSet<Type>();
        foreach (var name in OwnAssemblies)
            foreach (var type in Assembly.Load(name).GetTypes())
                Walk(type, found);
        return new SortedSet<string>(found.Select(Name), StringComparer.Ordinal);
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Walk(Type type, HashSet<Type> found)
    {
        if (type.ContainsGenericParameters)
            return;
        foreach (var f in type.GetFields(Declared))
            Need(f.FieldType, found);
        foreach (var p in type.GetProperties(Declared))
            Need(p.PropertyType, found);
        foreach (var c in type.GetConstructors(Declared))
            foreach (var p in c.GetParameters())
                Need(p.ParameterType, found);
    }

    private static bool IsValue(Type t) => t.IsValueType && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters;

    private static void Need(Type t, HashSet<Type> found)
    {
        if (t.IsByRef || t.IsPointer)
            t = t.GetElementType()!;
        if (t.ContainsGenericParameters)
            return;
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            if (IsValue(element) && t.GetArrayRank() == 1)
                found.Add(typeof(List<>).MakeGenericType(element));
            Need(element, found);
            return;
        }
        if (!t.IsGenericType)
            return;
        var args = t.GetGenericArguments();
        foreach (var a in args)
            Need(a, found);
        if (!args.Any(IsValue))
            return;
        var definition = t.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
            found.Add(t);
        else if (definition == typeof(IEnumerable<>) || definition == typeof(ICollection<>) || definition == typeof(IList<>)
            || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IReadOnlyList<>))
            found.Add(typeof(List<>).MakeGenericType(args));
        else if (definition == typeof(ISet<>) || definition == typeof(IReadOnlySet<>))
            found.Add(typeof(HashSet<>).MakeGenericType(args));
        else if (definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
            found.Add(typeof(Dictionary<,>).MakeGenericType(args));
    }

    private static string Name(Type t)
    {
        if (!t.IsGenericType)
            return $"{t.FullName},{t.Assembly.GetName().Name}";
        var args = string.Join(",", t.GetGenericArguments().Select(a => $"[{Name(a)}]"));
        return $"{t.GetGenericTypeDefinition().FullName}[{args}],{t.Assembly.GetName().Name}";
    }

    private static string Directives(IEnumerable<string> types)
    {
        var s = new StringBuilder();
        s.Append("<!-- Written by NativeBuildRootsTests from the records' collections of values; do not edit by hand. -->\n");
        s.Append("<Directives xmlns=\"http://schemas.microsoft.com/netfx/2013/01/metadata\">\n  <Application>\n");
        foreach (var group in types.GroupBy(n => n[(n.LastIndexOf(',') + 1)..]).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            s.Append($"    <Assembly Name=\"{group.Key}\">\n");
            foreach (var n in group)
                s.Append($"      <Type Name=\"{System.Security.SecurityElement.Escape(n[..n.LastIndexOf(',')])}\" Dynamic=\"Required All\" />\n");
            s.Append("    </Assembly>\n");
        }
        s.Append("  </Application>\n</Directives>\n");
        return s.ToString();
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tidewell.slnx")))
                return d.FullName;
        throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
    }
}
