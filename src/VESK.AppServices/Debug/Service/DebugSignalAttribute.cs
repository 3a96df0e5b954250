using System.Text.RegularExpressions;

namespace VESK.AppServices.Debug;

/// <summary>Offers a signal type in the debug console, in the named section and sub-section.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed partial class DebugSignalAttribute : Attribute
{
    private readonly string _displayName;

    public DebugSignalAttribute(string section, string subSection = "", int sectionSort = 0, int subSectionSort = 0, int sort = 0,
        string viewOverride = "", string displayName = "")
    {
        Section = section;
        SubSection = subSection;
        SectionSort = sectionSort;
        SubSectionSort = subSectionSort;
        Sort = sort;
        ViewOverride = viewOverride;
        _displayName = displayName;
    }

    public string Section { get; }

    public string SubSection { get; }

    public int SectionSort { get; }

    public int SubSectionSort { get; }

    public int Sort { get; }

    /// <summary>Address of an entry view used instead of the automatic choice; empty for none.</summary>
    public string ViewOverride { get; }

    /// <summary>
    /// The caption: the given display name, else the type name without a leading "Debug", then a
    /// leading "Get", and a trailing "Signal", spaced before each later capital.
    /// </summary>
    public string GetDisplayName(string name)
    {
        if (!string.IsNullOrEmpty(_displayName))
            return _displayName;
        var result = DebugPrefix().Replace(name, "");
        result = GetPrefix().Replace(result, "");
        result = SignalSuffix().Replace(result, "");
        result = LaterCapital().Replace(result, " $1");
        return result.Trim();
    }

    [GeneratedRegex("^Debug")]
    private static partial Regex DebugPrefix();

    [GeneratedRegex("^Get")]
    private static partial Regex GetPrefix();

    [GeneratedRegex("Signal$")]
    private static partial Regex SignalSuffix();

    [GeneratedRegex("(?<!^)([A-Z])")]
    private static partial Regex LaterCapital();
}

/// <summary>Names the console section that a section view class serves.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class DebugSectionViewAttribute : Attribute
{
    public DebugSectionViewAttribute(string section) => Section = section;

    public string Section { get; }
}
