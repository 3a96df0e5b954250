namespace VESK.AppServices;

/// <summary>How the app's version (on the left) must relate to a record's version.</summary>
public enum Comparison
{
    Equals = 0,
    GreaterThan = 1,
    LessThan = 2,
    GreaterThanOrEqual = 3,
    LessThanOrEqual = 4,
}

/// <summary>Base of every configuration record; the fields choose among versions and test-case variants.</summary>
[Serializable]
public class VESKConfiguration
{
    /// <summary>A dotted app version; empty applies to every version.</summary>
    public string Version = "";

    public Comparison VersionComparison;

    /// <summary>Records of one key are alternatives of which one is chosen.</summary>
    public string Key = "";

    /// <summary>The test-case value that must be enabled; empty means always.</summary>
    public string RequiredTestCaseValue = "";

    /// <summary>Full type name of the concrete record class, to rebuild it from backend JSON.</summary>
    public string TypeInfo = "";
}
