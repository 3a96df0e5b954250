using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Tidewell.LocalBackend;

public sealed class BackendUser
{
    public int Id { get; init; }

    public Guid Uuid { get; init; } = Guid.NewGuid();

    public string? Email { get; set; }

    public string? Password { get; set; }

    public bool IsEmailVerified { get; set; }

    public JsonNode? BasicInfo { get; set; }

    public HashSet<string> Identities { get; } = new(StringComparer.Ordinal);

    public DateTimeOffset CreatedAt { get; init; }
}

public sealed record IssuedToken(int UserId, long ExpiresAt);

/// <summary>Everything the backend keeps, in memory, behind one lock.</summary>
public sealed class BackendState
{
    private int _nextId = 100;

    public object Gate { get; } = new();

    public Dictionary<int, BackendUser> Users { get; } = new();

    public Dictionary<string, IssuedToken> AccessTokens { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, IssuedToken> RefreshTokens { get; } = new(StringComparer.Ordinal);

    /// <summary>Verification codes by token id: the code, its user, its purpose and whether it was used.</summary>
    public Dictionary<int, (string Code, int UserId, string Purpose, bool Consumed)> Codes { get; } = new();

    /// <summary>Cloud store entries by owner ("app" or "user:{id}") and key.</summary>
    public Dictionary<(string Owner, string Key), JsonObject> CloudStore { get; } = new();

    /// <summary>Remote files by owner and path: content type and base64 content.</summary>
    public Dictionary<(string Owner, string Path), (string? ContentType, string Content, DateTimeOffset Modified)> Files { get; } = new();

    /// <summary>Records of the authoring areas by kind ("testcases", "cohorts", "items", ...) and id.</summary>
    public Dictionary<string, SortedDictionary<int, JsonObject>> Records { get; } = new();

    public List<JsonObject> AnalyticsEvents { get; } = new();

    /// <summary>User statistics by user id and name.</summary>
    public Dictionary<(int UserId, string Name), JsonObject> UserStats { get; } = new();

    public List<JsonObject> Tickets { get; } = new();

    public int NextId() => Interlocked.Increment(ref _nextId);

    public SortedDictionary<int, JsonObject> Kind(string kind)
    {
        if (!Records.TryGetValue(kind, out var map))
            Records[kind] = map = new SortedDictionary<int, JsonObject>();
        return map;
    }

    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string NewCode() => RandomNumberGenerator.GetInt32(100000, 1000000).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
