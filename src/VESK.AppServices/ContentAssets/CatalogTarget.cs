namespace VESK.ContentAssets;

/// <summary>
/// A catalogue target names a folder below the remote content root, so it may only be relative
/// path segments: no scheme, no root, no "." or ".." and nothing a URL would read differently.
/// </summary>
public static class CatalogTarget
{
    public static bool IsSafe(string? target)
    {
        if (string.IsNullOrWhiteSpace(target) || target != target.Trim())
            return false;
        if (target.Contains(':') || target.Contains('\\') || target.Contains('?') || target.Contains('#') || target.Contains('%') || target.Contains('{'))
            return false;
        if (target.StartsWith('/') || Path.IsPathRooted(target))
            return false;
        foreach (var segment in target.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Any(char.IsControl))
                return false;
        }
        return true;
    }
}
