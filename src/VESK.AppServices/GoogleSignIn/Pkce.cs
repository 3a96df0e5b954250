/*
 * Makes and compares the random values that tie an authorization answer to its request, and
 * converts the base64url and query text they travel in. NewSecret supplies a value, Challenge
 * derives the hash that can be shown in its place, and SameSecret checks what comes back. The
 * class keeps no state, so callers hold on to the secrets themselves.
 */
using System.Security.Cryptography;
using System.Text;
using Tidewell.Engine;

namespace SignInWithGoogle;

/// <summary>The secrets of one authorization: verifier, challenge, state and nonce.</summary>
internal static class Pkce
{
    /// <summary>32 random bytes, base64url without padding (43 characters, as the verifier must be).</summary>
    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Challenge(string verifier) => Base64Url(Sha256.HashData(Encoding.ASCII.GetBytes(verifier)));

    /// <summary>Compares in constant time, so the state cannot be guessed a character at a time.</summary>
    public static bool SameSecret(string? sent, string expected) =>
        sent is not null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(sent), Encoding.UTF8.GetBytes(expected));

    public static string Query(params (string Key, string Value)[] pairs) =>
        string.Join("&", pairs.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));

    public static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = pair.IndexOf('=', StringComparison.Ordinal);
            var key = Unescape(at < 0 ? pair : pair[..at]);
            // The first of two equal keys wins: "a=1&a=2" gives "1". A key without "=" gets an
            // empty value.
            values.TryAdd(key, at < 0 ? "" : Unescape(pair[(at + 1)..]));
        }
        return values;
    }

    public static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[]? FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        // Restores the stripped padding: 43 characters leave a remainder of 3 and get one "=",
        // while a multiple of 4 gets none.
        padded += new string('=', (4 - padded.Length % 4) % 4);
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Plus signs are replaced first, so an escaped "%2B" still comes out as a real plus.
    /// </summary>
    private static string Unescape(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
