/*
 * Signs a user in to the partner's hosted service over JSON and keeps that user's tokens usable.
 * PartnerAuthApp.Create checks the options, SignInWithEmailAndPassword turns the answer into a
 * PartnerUser, and the user calls back into its app's Refresh when it needs another ID token. Both
 * calls go through Post, which adds the app's identity, limits the wait and turns failures into
 * PartnerAuthException. Exchange does the network part on its own, so Post can race it against the
 * engine's clock.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Tidewell.Engine;

namespace VESK.AppServices.PartnerAuthentication;

/// <summary>What identifies the app to the partner's hosted sign-in service, and where that service lives.</summary>
public sealed record PartnerAuthOptions(string Host, string ApiKey, string AppId, string ProjectId)
{
    /// <summary>
    /// The host must be a full URL, scheme included: a bare host name does not parse as absolute
    /// and counts as incomplete. The other three values are only checked for being non-empty.
    /// </summary>
    public bool IsComplete =>
        Uri.TryCreate(Host, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && ApiKey.Length > 0 && AppId.Length > 0 && ProjectId.Length > 0;
}

/// <summary>A refusal or outage of the partner's service; the message never holds a password or token.</summary>
public sealed class PartnerAuthException(string message) : Exception(message);

/// <summary>
/// A small client of the partner's hosted sign-in service: an app instance made from the
/// options, signing in with an e-mail address and password, and ID tokens for the signed-in user.
/// </summary>
public sealed class PartnerAuthApp
{
    /// <summary>
    /// Measured on the runtime's unscaled time by the delay in Post, and covers sending as well as
    /// reading the body.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(6);

    /// <summary>
    /// One client is shared by all app instances. Its own timeout is off because Post sets the
    /// limit, and since redirects are not followed, a 3xx answer ends as a refusal instead of
    /// passing the request body on.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    private PartnerAuthApp(string name, PartnerAuthOptions options)
    {
        Name = name;
        Options = options;
    }

    public string Name { get; }

    public PartnerAuthOptions Options { get; }

    /// <summary>
    /// The constructor is private, so every instance has passed the completeness check and Post can
    /// build its URL without testing the host again.
    /// </summary>
    public static PartnerAuthApp Create(PartnerAuthOptions options, string name)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.IsComplete)
            throw new PartnerAuthException("The partner sign-in service is not configured");
        return new PartnerAuthApp(name, options);
    }

    public async Task<PartnerUser> SignInWithEmailAndPassword(string email, string password, CancellationToken cancellationToken = default)
    {
        var answer = await Post("v1/accounts/sign-in", new JObject { ["email"] = email, ["password"] = password }, cancellationToken);
        // A missing or wrongly typed field does not fail the sign-in: texts become null and
        // emailVerified becomes false. A missing ID token only matters later, when GetIdToken
        // tries to refresh it.
        return new PartnerUser(this, Text(answer, "userId"), Text(answer, "email"), answer["emailVerified"]?.Type == JTokenType.Boolean && answer["emailVerified"]!.Value<bool>(),
            Text(answer, "idToken"), Text(answer, "refreshToken"));
    }

    /// <summary>
    /// Unlike the sign-in, this throws when the answer has no ID token. The refresh token may be
    /// null, which tells the caller to keep the one it has.
    /// </summary>
    internal async Task<(string IdToken, string? RefreshToken)> Refresh(string refreshToken, CancellationToken cancellationToken)
    {
        var answer = await Post("v1/accounts/token", new JObject { ["refreshToken"] = refreshToken }, cancellationToken);
        var idToken = Text(answer, "idToken");
        return string.IsNullOrEmpty(idToken) ? throw new PartnerAuthException("The partner sign-in service answered without a token") : (idToken, Text(answer, "refreshToken"));
    }

    private async Task<JObject> Post(string path, JObject body, CancellationToken cancellationToken)
    {
        // Added to the caller's object in place, so each call needs a body of its own.
        body["apiKey"] = Options.ApiKey;
        body["appId"] = Options.AppId;
        body["projectId"] = Options.ProjectId;
        // Trimming the host lets it be configured with or without a trailing slash.
        using var message = new HttpRequestMessage(HttpMethod.Post, Options.Host.TrimEnd('/') + "/" + path)
        {
            Content = new StringContent(body.ToString(Newtonsoft.Json.Formatting.None), Encoding.UTF8, "application/json"),
        };
        message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        // The exchange is stopped through this one source, whether the caller cancels, the runtime
        // is disposed or the time limit passes.
        using var abort = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // Separate from the abort source, so the delay can be ended without touching the exchange.
        using var waiting = new CancellationTokenSource();
        var runtime = Runtime.Current;
        // Counted as the runtime's pool work and timed on the engine's clock, so a loop stepped faster
        // than real time waits for the answer instead of outrunning it.
        var exchange = PoolWork.TrackExchange(Exchange(message, abort.Token));
        // Kept in a variable so that the finally block removes the same delegate it added;
        // otherwise the runtime's event would hold on to this finished request.
        Action dropped = abort.Cancel;
        runtime.Disposed += dropped;
        try
        {
            var limit = runtime.Awaiters.Delay(RequestTimeout, unscaled: true, waiting.Token);
            // When the limit wins, the exchange is cancelled but still awaited below, where the
            // cancellation becomes the "could not be reached" error.
            if (await Task.WhenAny(exchange, limit) != exchange)
                await PoolWork.Track(abort.CancelAsync());
            // Ends the delay when the answer came first, so no timer stays pending for the rest of
            // the limit.
            await PoolWork.Track(waiting.CancelAsync());
        }
        finally
        {
            runtime.Disposed -= dropped;
        }
        HttpResponseMessage response;
        string text;
        try
        {
            (response, text) = await exchange;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // Only the caller's own cancellation leaves as a cancellation; a timeout or a disposed
            // runtime falls through to the next handler.
            throw;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException)
        {
            throw new PartnerAuthException("The partner sign-in service could not be reached");
        }
        using (response)
        {
            var answer = TryParse(text);
            if (!response.IsSuccessStatusCode)
            {
                // The service's own reason is added when there is one: status 401 with the error
                // text X ends in "(HTTP 401: X)", without it in "(HTTP 401)".
                var reason = answer is null ? null : Text(answer, "error");
                throw new PartnerAuthException(string.Format(CultureInfo.InvariantCulture, "The partner sign-in service refused the request (HTTP {0}{1})",
                    (int)response.StatusCode, string.IsNullOrEmpty(reason) ? "" : ": " + reason));
            }
            return answer ?? throw new PartnerAuthException("The partner sign-in service gave an unreadable answer");
        }
    }

    private static async Task<(HttpResponseMessage Response, string Text)> Exchange(HttpRequestMessage message, CancellationToken abort)
    {
        // Off the frame loop, so that a failure is taken even when the loop has stopped meanwhile.
        var response = await Http.SendAsync(message, abort).ConfigureAwait(false);
        try
        {
            return (response, await response.Content.ReadAsStringAsync(abort).ConfigureAwait(false));
        }
        catch
        {
            // On success the response passes to Post, which disposes it; when reading the body
            // fails, nobody else holds it, so it is released here.
            response.Dispose();
            throw;
        }
    }

    private static JObject? TryParse(string text)
    {
        try
        {
            // Valid JSON that is not an object, such as an array, also gives null, so callers
            // handle it like unreadable text.
            return JToken.Parse(text) as JObject;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Gives null for an absent field and for one of another type, so a number is not silently
    /// turned into text.
    /// </summary>
    private static string? Text(JObject answer, string name) => answer[name]?.Type == JTokenType.String ? answer[name]!.Value<string>() : null;
}

/// <summary>The user signed in to the partner's service.</summary>
public sealed class PartnerUser
{
    private readonly PartnerAuthApp _app;
    private string? _idToken;
    private string? _refreshToken;

    internal PartnerUser(PartnerAuthApp app, string? userId, string? email, bool isEmailVerified, string? idToken, string? refreshToken)
    {
        _app = app;
        UserId = userId;
        Email = email;
        IsEmailVerified = isEmailVerified;
        _idToken = idToken;
        _refreshToken = refreshToken;
    }

    public string? UserId { get; }

    public string? Email { get; }

    public bool IsEmailVerified { get; }

    /// <summary>The user's ID token; a forced refresh asks the service for a new one.</summary>
    public async Task<string> GetIdToken(bool forceRefresh, CancellationToken cancellationToken = default)
    {
        // A cached token is returned without checking its expiry; a caller that needs a fresh one
        // must force the refresh.
        if (forceRefresh || string.IsNullOrEmpty(_idToken))
        {
            if (string.IsNullOrEmpty(_refreshToken))
                throw new PartnerAuthException("The partner sign-in gave no way to refresh its token");
            var (idToken, refreshToken) = await _app.Refresh(_refreshToken, cancellationToken);
            _idToken = idToken;
            // Stored only after the refresh succeeded, so a failed one leaves both tokens as they
            // were.
            _refreshToken = refreshToken ?? _refreshToken;
        }
        return _idToken!;
    }
}
