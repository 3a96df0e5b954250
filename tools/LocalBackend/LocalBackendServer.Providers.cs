using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tidewell.LocalBackend;

/// <summary>
/// The two outside sign-ins, played on loopback. "Google": an authorization page that answers
/// at once with a redirect (PKCE and the redirect address are checked at the token exchange) and
/// ID tokens signed with the server's own key. The partner's hosted sign-in: e-mail and password
/// accounts that hand out ID tokens. The backend's provider logins accept only tokens issued here.
/// </summary>
public sealed partial class LocalBackendServer
{
    public const string GoogleClientId = "local-google-client";
    public const string PartnerApiKey = "local-partner-key";
    public const string PartnerAppId = "local-partner-app";
    public const string PartnerProjectId = "local-partner-project";

    private readonly byte[] _tokenKey = RandomNumberGenerator.GetBytes(32);
    private readonly Dictionary<string, GoogleGrant> _googleCodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _partnerRefreshTokens = new(StringComparer.Ordinal);

    /// <summary>The Google account the authorization page signs in.</summary>
    public GooglePerson Google { get; set; } = new("local-google-1", "parent@example.com", "Pat Parent");

    /// <summary>When set, the authorization page answers with this error (say "access_denied") instead of a code.</summary>
    public string? GoogleRefusal { get; set; }

    /// <summary>Accounts of the partner's hosted sign-in, by e-mail address.</summary>
    public Dictionary<string, PartnerAccount> PartnerAccounts { get; } = new(StringComparer.OrdinalIgnoreCase)
    {
        ["partner@example.com"] = new("partner-1", "partner@example.com", "Crayons4All", true),
        ["unverified@example.com"] = new("partner-2", "unverified@example.com", "Crayons4All", false),
    };

    public sealed record GooglePerson(string Subject, string Email, string Name);

    public sealed record PartnerAccount(string Uid, string Email, string Password, bool EmailVerified);

    private sealed record GoogleGrant(string ClientId, string RedirectUri, string Challenge, string? Nonce, GooglePerson Person, long ExpiresAt);

    /// <summary>Configuration records that point the app's two sign-ins at this server, as the cloud store serves them.</summary>
    public void PublishProviderConfigurations()
    {
        PutConfiguration("GoogleSignInConfiguration", new JsonObject
        {
            ["Key"] = "GoogleSignInConfiguration",
            ["TypeInfo"] = "VESK.AppServices.Version.GoogleSignInConfiguration",
            ["AuthorizationEndpoint"] = Url + "/local/google/authorize",
            ["TokenEndpoint"] = Url + "/local/google/token",
            ["ClientId"] = GoogleClientId,
        });
        var partner = new JsonObject { ["Key"] = "PartnerLoginConfiguration", ["TypeInfo"] = "VESK.AppServices.Version.PartnerLoginConfiguration" };
        foreach (var stage in new[] { "Staging", "Production" })
        {
            partner[stage + "Host"] = Url + "/local/partner";
            partner[stage + "ApiKey"] = PartnerApiKey;
            partner[stage + "AppIdIOS"] = PartnerAppId;
            partner[stage + "AppIdAndroid"] = PartnerAppId;
            partner[stage + "ProjectId"] = PartnerProjectId;
        }
        PutConfiguration("PartnerLoginConfiguration", partner);
    }

    private void PutConfiguration(string key, JsonObject data)
    {
        lock (State.Gate)
            State.CloudStore[("app", key)] = new JsonObject
            {
                ["id"] = State.NextId(),
                ["key"] = key,
                ["group"] = "Configurations",
                ["data"] = data,
                ["createdAt"] = Clock().UtcDateTime.ToString("O"),
                ["updatedAt"] = Clock().UtcDateTime.ToString("O"),
                ["applicationId"] = Options.ApplicationId,
                ["version"] = Guid.NewGuid().ToString(),
            };
    }

    private void MapProviders()
    {
        _app.MapGet("/local/google/authorize", GoogleAuthorize);
        _app.MapPost("/local/google/token", GoogleToken);
        _app.MapPost("/local/partner/v1/accounts/sign-in", PartnerSignIn);
        _app.MapPost("/local/partner/v1/accounts/token", PartnerRefresh);
    }

    private IResult GoogleAuthorize(HttpContext c)
    {
        var q = c.Request.Query;
        var redirect = q["redirect_uri"].ToString();
        if (!Uri.TryCreate(redirect, UriKind.Absolute, out var target) || target.Scheme != "http" || !target.IsLoopback)
            return Results.Text("The redirect address must be a loopback address.", "text/plain", Encoding.UTF8, 400);
        var state = q["state"].ToString();
        if (GoogleRefusal is { } refusal)
            return Results.Redirect(redirect + "?error=" + Uri.EscapeDataString(refusal) + "&state=" + Uri.EscapeDataString(state));
        if (q["response_type"] != "code" || q["code_challenge_method"] != "S256" || string.IsNullOrEmpty(q["code_challenge"]) || string.IsNullOrEmpty(q["client_id"]))
            return Results.Redirect(redirect + "?error=invalid_request&state=" + Uri.EscapeDataString(state));
        var code = BackendState.NewToken();
        lock (_googleCodes)
            _googleCodes[code] = new GoogleGrant(q["client_id"]!, redirect, q["code_challenge"]!, q["nonce"].ToString() is { Length: > 0 } n ? n : null, Google, Now + 300);
        return Results.Redirect(redirect + "?code=" + Uri.EscapeDataString(code) + "&state=" + Uri.EscapeDataString(state));
    }

    private IResult GoogleToken(HttpContext c)
    {
        var form = Form(c);
        GoogleGrant? grant;
        lock (_googleCodes)
            _googleCodes.Remove(form.GetValueOrDefault("code") ?? "", out grant);
        var verifier = form.GetValueOrDefault("code_verifier") ?? "";
        if (grant is null || grant.ExpiresAt < Now || form.GetValueOrDefault("grant_type") != "authorization_code"
            || grant.ClientId != form.GetValueOrDefault("client_id") || grant.RedirectUri != form.GetValueOrDefault("redirect_uri")
            || Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))) != grant.Challenge)
            return Json(new JsonObject { ["error"] = "invalid_grant" }, 400);
        var claims = new JsonObject
        {
            ["iss"] = Url + "/local/google",
            ["aud"] = grant.ClientId,
            ["sub"] = grant.Person.Subject,
            ["email"] = grant.Person.Email,
            ["email_verified"] = true,
            ["name"] = grant.Person.Name,
            ["exp"] = Now + 3600,
        };
        if (grant.Nonce is { } nonce)
            claims["nonce"] = nonce;
        return Json(new JsonObject { ["id_token"] = SignToken(claims), ["token_type"] = "Bearer", ["expires_in"] = 3600 });
    }

    private IResult PartnerSignIn(HttpContext c)
    {
        var body = Body(c);
        if (!PartnerAppMatches(body))
            return Json(new JsonObject { ["error"] = "INVALID_APP" }, 400);
        var email = body?["email"]?.GetValue<string>() ?? "";
        if (!PartnerAccounts.TryGetValue(email, out var account) || account.Password != body?["password"]?.GetValue<string>())
            return Json(new JsonObject { ["error"] = "INVALID_LOGIN_CREDENTIALS" }, 400);
        var refresh = BackendState.NewToken();
        lock (_partnerRefreshTokens)
            _partnerRefreshTokens[refresh] = account.Email;
        return Json(new JsonObject
        {
            ["userId"] = account.Uid,
            ["email"] = account.Email,
            ["emailVerified"] = account.EmailVerified,
            ["idToken"] = PartnerToken(account),
            ["refreshToken"] = refresh,
        });
    }

    private IResult PartnerRefresh(HttpContext c)
    {
        var body = Body(c);
        if (!PartnerAppMatches(body))
            return Json(new JsonObject { ["error"] = "INVALID_APP" }, 400);
        string? email;
        lock (_partnerRefreshTokens)
            _partnerRefreshTokens.TryGetValue(body?["refreshToken"]?.GetValue<string>() ?? "", out email);
        if (email is null || !PartnerAccounts.TryGetValue(email, out var account))
            return Json(new JsonObject { ["error"] = "INVALID_REFRESH_TOKEN" }, 400);
        return Json(new JsonObject { ["idToken"] = PartnerToken(account), ["refreshToken"] = body?["refreshToken"]?.GetValue<string>() });
    }

    private static bool PartnerAppMatches(JsonNode? body) =>
        body?["apiKey"]?.GetValue<string>() == PartnerApiKey && body?["appId"]?.GetValue<string>() == PartnerAppId
        && body?["projectId"]?.GetValue<string>() == PartnerProjectId;

    private string PartnerToken(PartnerAccount account) => SignToken(new JsonObject
    {
        ["iss"] = Url + "/local/partner",
        ["aud"] = PartnerProjectId,
        ["sub"] = account.Uid,
        ["email"] = account.Email,
        ["email_verified"] = account.EmailVerified,
        ["exp"] = Now + 3600,
    });

    /// <summary>
    /// The identity a provider login stands for. Tokens of the two played providers must be ours,
    /// unexpired and for the right audience, and stand for their subject; other providers' ids
    /// are taken as they are. None when a played provider's token is not valid.
    /// </summary>
    private string? ProviderIdentity(string provider, string uniqueId)
    {
        var audience = provider switch { "google" => GoogleClientId, "firebase" => PartnerProjectId, _ => null };
        if (audience is null)
            return provider + ":" + uniqueId;
        var claims = ReadToken(uniqueId);
        if (claims is null || claims["aud"]?.GetValue<string>() != audience || (claims["exp"]?.GetValue<long>() ?? 0) < Now)
            return null;
        return provider + ":" + claims["sub"]?.GetValue<string>();
    }

    private string SignToken(JsonObject claims)
    {
        var head = Base64Url(Encoding.UTF8.GetBytes("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"));
        var body = Base64Url(Encoding.UTF8.GetBytes(claims.ToJsonString()));
        return head + "." + body + "." + Base64Url(HMACSHA256.HashData(_tokenKey, Encoding.ASCII.GetBytes(head + "." + body)));
    }

    private JsonObject? ReadToken(string token)
    {
        var parts = token.Split('.');
        if (parts.Length != 3)
            return null;
        var expected = Base64Url(HMACSHA256.HashData(_tokenKey, Encoding.ASCII.GetBytes(parts[0] + "." + parts[1])));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(parts[2])))
            return null;
        var padded = parts[1].Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        return JsonNode.Parse(Convert.FromBase64String(padded)) as JsonObject;
    }

    private static Dictionary<string, string> Form(HttpContext c)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = c.Items["body"] as string ?? "";
        foreach (var pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = pair.IndexOf('=', StringComparison.Ordinal);
            if (at > 0)
                values[Uri.UnescapeDataString(pair[..at].Replace('+', ' '))] = Uri.UnescapeDataString(pair[(at + 1)..].Replace('+', ' '));
        }
        return values;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
