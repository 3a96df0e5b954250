namespace App.UI;

public static class StringUtilities
{
    /// <summary>The first string that is neither null nor empty, or null.</summary>
    public static string? GetFirstNonEmptyString(params string?[]? strings)
    {
        if (strings is null)
            return null;
        foreach (var s in strings)
            if (!string.IsNullOrEmpty(s))
                return s;
        return null;
    }
}
