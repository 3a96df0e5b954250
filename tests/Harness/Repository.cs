namespace Tidewell.Testing;

/// <summary>The repository the tests were built from: the folder above the test's build folder that holds the solution.</summary>
public static class Repository
{
    private static readonly Lazy<string> Found = new(Find);

    public static string Root => Found.Value;

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tidewell.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Tidewell.slnx) is not above the test folder");
    }
}
