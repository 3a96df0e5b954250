namespace MicroDI;

/// <summary>The tag that stands for "no tag". Tags compare with their own equality.</summary>
public static class TagUtility
{
    private static readonly object NullTag = (sbyte)-128;

    public static object GetNullTag() => NullTag;

    internal static object Normalize(object? tag) => tag ?? NullTag;
}
