namespace Nubix.Sdk;

/// <summary>
/// Puts caller text into a URL path as exactly one segment: every reserved character is
/// escaped, and "." or "..", which would move the request to another endpoint, are refused.
/// </summary>
public static class PathSegment
{
    public static string Escape(string? text)
    {
        var value = text ?? "";
        if (value is "." or "..")
            throw new ArgumentException($"\"{value}\" cannot stand as a path segment", nameof(text));
        return Uri.EscapeDataString(value);
    }
}
