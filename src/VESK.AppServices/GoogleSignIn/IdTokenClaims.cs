using System.Text;
using Newtonsoft.Json.Linq;

namespace SignInWithGoogle;

/// <summary>
/// The claims of an ID token, read without checking its signature: the backend checks that.
/// The client reads them only to show the account and to tie the token to its own request.
/// </summary>
internal sealed record IdTokenClaims(string? Sub, string? Audience, string? Nonce, long Exp, string? Email, string? Name, string? GivenName, string? FamilyName, string? Picture)
{
    public static IdTokenClaims? Read(string idToken)
    {
        var parts = idToken.Split('.');
        if (parts.Length != 3 || Pkce.FromBase64Url(parts[1]) is not { } payload)
            return null;
        JObject claims;
        try
        {
            claims = JObject.Parse(Encoding.UTF8.GetString(payload));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
        // "aud" may be one audience or a list of them; a list counts only when it names one.
        var aud = claims["aud"] switch
        {
            JArray { Count: 1 } one => one[0].Value<string>(),
            JValue v => v.Value<string>(),
            _ => null,
        };
        return new IdTokenClaims(
            Text(claims, "sub"), aud, Text(claims, "nonce"), claims["exp"]?.Type == JTokenType.Integer ? claims["exp"]!.Value<long>() : 0,
            Text(claims, "email"), Text(claims, "name"), Text(claims, "given_name"), Text(claims, "family_name"), Text(claims, "picture"));
    }

    private static string? Text(JObject claims, string name) => claims[name]?.Type == JTokenType.String ? claims[name]!.Value<string>() : null;
}
