namespace Tidewell.Engine.Assets;

/// <summary>The content hash used by catalogues and the cache: lower-case hex SHA-256.</summary>
public static class ContentHash
{
    public static string Of(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(Sha256.HashData(data));

    public static string OfFile(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Convert.ToHexStringLower(Sha256.HashData(fs));
    }

    /// <summary>True for a well-formed hash (64 hex digits), so it is safe in a file name.</summary>
    public static bool IsValid(string? hash) =>
        hash is { Length: 64 } && hash.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
