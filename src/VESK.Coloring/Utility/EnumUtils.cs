/*
 * Lists, steps through, picks and parses enum values, working on arrays sorted by signed numeric
 * value.
 */
using System.Globalization;

namespace Shared.VESK.Coloring;

/// <summary>Helpers over the declared values of an enumeration, in ascending numeric order.</summary>
public static class EnumUtils
{
    private static readonly Random Random = new();

    /// <summary>
    /// Enum.GetValues orders by unsigned value, which puts negative members last; sorting as Int64
    /// gives -1, 0, 1 instead of 0, 1, -1.
    /// </summary>
    public static T[] GetEnumArray<T>() where T : struct, Enum => Enum.GetValues<T>().OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)).ToArray();

    public static IEnumerable<T> GetEnumValues<T>() where T : struct, Enum => GetEnumArray<T>();

    /// <summary>
    /// The lowest declared value, which need not be 0.
    /// </summary>
    public static T GetDefaultEnum<T>() where T : struct, Enum => GetEnumArray<T>()[0];

    public static T GetNextEnum<T>(int position) where T : struct, Enum
    {
        var values = GetEnumArray<T>();
        // position is an index into the sorted array, not the enum's number. With three values, -1
        // gives the first, 1 gives the third, and 2 wraps round to the first.
        return position + 1 < values.Length && position >= -1 ? values[position + 1] : values[0];
    }

    public static T GetRandomEnum<T>() where T : struct, Enum
    {
        var values = GetEnumArray<T>();
        return values[Random.Next(0, values.Length)];
    }

    public static T ParseEnum<T>(string text, bool safe) where T : struct, Enum
    {
        // TryParse also accepts numbers such as "99", so IsDefined is needed to turn away
        // undeclared values.
        if (Enum.TryParse<T>(text, ignoreCase: true, out var v) && Enum.IsDefined(v))
            return v;
        if (safe)
            return GetDefaultEnum<T>();
        return Enum.Parse<T>(text, ignoreCase: true);
    }

    public static string[] GetEnumStringValues(string enumTypeName)
    {
        // Takes the full name including the namespace; the first loaded assembly with such an enum
        // supplies it, and no match gives an empty array.
        var type = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(enumTypeName)).FirstOrDefault(t => t is { IsEnum: true });
        if (type is null)
            return Array.Empty<string>();
        return Enum.GetValues(type).Cast<object>().OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture)).Select(v => v.ToString()!).ToArray();
    }

    public static class EnumFetcher
    {
        public static string[] GetEnumNames<T>() where T : struct, Enum => GetEnumArray<T>().Select(v => v.ToString()).ToArray();
    }
}
