namespace Nubix.Dto;

/// <summary>The backend's public signing keys.</summary>
public class JsonWebKeySet
{
    public List<JsonWebKey>? Keys { get; set; }

    /// <summary>The first key whose id equals <paramref name="kid"/> exactly.</summary>
    public bool TryGetKey(string? kid, out JsonWebKey? key)
    {
        key = Keys?.FirstOrDefault(k => string.Equals(k.Kid, kid, StringComparison.Ordinal));
        return key is not null;
    }
}

public class JsonWebKey
{
    public string? Kty { get; set; }

    public string? Use { get; set; }

    public string? Kid { get; set; }

    public string? Alg { get; set; }

    public string? N { get; set; }

    public string? E { get; set; }
}

/// <summary>Length limits of the backend records' MaxLength marks.</summary>
public static class ModelConstants
{
    public const int TokenMaxLength = 4096;
    public const int GeneralMaxLength = 1024;
    public const int QueryMaxLength = 512;
    public const int EmailMaxLength = 256;
    public const int PasswordMaxLength = 256;
    public const int BasicInfoMaxLength = 64;
}
