using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

/// <summary>
/// The shipped app is compiled ahead of time, where a generic collection over a value type has
/// code only if some code names it, and a framework type keeps the description of its fields
/// and properties only if something asks for it. Records are read and written by reflection:
/// the readers build the lists behind arrays and collection interfaces by themselves, and walk
/// the fields of the framework's values (vectors, tuples, times) that records hold. Both are
/// named in the build's roots file; this keeps that file in step with the records.
/// </summary>
public class NativeBuildRootsTests
{
    private static readonly string[] OwnAssemblies = ["App", "Engine", "Engine.Desktop", "Framework", "Nubix", "VESK.AppServices", "VESK.Coloring"];

    private static string RootsFile => Path.Combine(Repository.Root, "src", "Tidewell", "Reflected.rd.xml");

    [Fact]
    public void Every_collection_of_values_and_framework_value_a_record_holds_is_in_the_native_build()
    {
        var expected = Directives(NeededCollections());
        if (Environment.GetEnvironmentVariable("TIDEWELL_WRITE_NATIVE_ROOTS") == "1")
            File.WriteAllText(RootsFile, expected);
        var actual = File.ReadAllText(RootsFile);
        Assert.True(expected == actual, $"{RootsFile} is out of step with the records; run this test with TIDEWELL_WRITE_NATIVE_ROOTS=1 to write it:\n{expected}");
    }

    [Fact]
    public void The_collections_behind_arrays_interfaces_and_nested_lists_and_the_framework_values_are_found()
    {
        var found = new HashSet<Type>();
        Walk(typeof(Fixture), found, [typeof(Fixture).Assembly.GetName().Name!]);
        Assert.Equal(
            new[]
            {
                typeof(Dictionary<string, float>), typeof(Dictionary<Sample, int>), typeof(HashSet<long>), typeof(List<Sample>), typeof(List<int>), typeof(List<double>),
                typeof(List<Vector2>), typeof(Vector2), typeof(ValueTuple<int, float>), typeof(DateTime), typeof(KeyValuePair<string, TimeSpan>), typeof(TimeSpan),
            }.Select(Name).Order(StringComparer.Ordinal),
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
        public Vector2[]? Points;
        public (int Count, float Share) Pair;
        public DateTime? When { get; set; }
        public KeyValuePair<string, TimeSpan> Last;
        public int Plain;
        public Action? Done;
        public Fixture(IEnumerable<double> values) => _ = values;
    }
#pragma warning restore CS0649, CA1823, IDE0051, CS0169

    private static SortedSet<string> NeededCollections()
    {
        var found = new HashSet<Type>();
        foreach (var name in OwnAssemblies)
            foreach (var type in Assembly.Load(name).GetTypes())
                Walk(type, found, OwnAssemblies);
        return new SortedSet<string>(found.Select(Name), StringComparer.Ordinal);
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // What a record can hold: fields, properties and constructor parameters. The compiler's own
    // types (state machines, closures) and backing fields (their properties count) are no records.
    private static void Walk(Type type, HashSet<Type> found, IReadOnlyCollection<string> own)
    {
        if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute)))
            return;
        foreach (var f in type.GetFields(Declared))
            if (!f.IsDefined(typeof(CompilerGeneratedAttribute)))
                Need(f.FieldType, found, own);
        foreach (var p in type.GetProperties(Declared))
            Need(p.PropertyType, found, own);
        foreach (var c in type.GetConstructors(Declared))
            foreach (var p in c.GetParameters())
                Need(p.ParameterType, found, own);
    }

    private static bool IsValue(Type t) => t.IsValueType && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters;

    private static void Need(Type t, HashSet<Type> found, IReadOnlyCollection<string> own)
    {
        if (t.IsByRef || t.IsPointer)
            t = t.GetElementType()!;
        if (t.ContainsGenericParameters || t.IsFunctionPointer)
            return;
        // Our own assemblies are compiled whole; a framework value needs its members described.
        if (IsValue(t) && !t.IsPrimitive && Nullable.GetUnderlyingType(t) is null && !own.Contains(t.Assembly.GetName().Name!))
            found.Add(t);
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            if (IsValue(element) && t.GetArrayRank() == 1)
                found.Add(typeof(List<>).MakeGenericType(element));
            Need(element, found, own);
            return;
        }
        if (!t.IsGenericType)
            return;
        var args = t.GetGenericArguments();
        foreach (var a in args)
            Need(a, found, own);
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
}
