using System.Globalization;
using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace SignInWithGoogle;

/// <summary>
/// The platform side of the Google sign-in on the desktop. A sign-in opens the system browser
/// on the authorization page with PKCE, a random state and a nonce, and waits on a loopback
/// address for the browser's redirect. Only an answer carrying our state is taken; its code is
/// exchanged with the verifier for an ID token whose audience and nonce are checked. Every
/// request is answered with one message to <see cref="GoogleSignInManager"/>. Tokens are never logged.
/// </summary>
public static class GoogleSignInPlatform
{
    /// <summary>How long the browser is given before the sign-in counts as abandoned.</summary>
    public const double BrowserTimeoutSeconds = 300;

    private const double ExchangeTimeoutSeconds = 15;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    private static CancellationTokenSource? _pending;

    public static string? ServerClientId { get; set; }

    /// <summary>The authorization page the browser opens.</summary>
    public static string? AuthorizationEndpoint { get; set; }

    /// <summary>Where the code and verifier are exchanged for the ID token.</summary>
    public static string? TokenEndpoint { get; set; }

    public static GoogleAccount? LastSignedInAccount { get; private set; }

    public static bool IsConfigured =>
        !string.IsNullOrWhiteSpace(ServerClientId) && IsWebAddress(AuthorizationEndpoint) && IsWebAddress(TokenEndpoint);

    public static bool HasPreviousSignIn() =>
        LastSignedInAccount is { } account && (account.ExpiresAt == 0 || account.ExpiresAt > NowSeconds());

    public static void SignIn()
    {
        var cancel = Replace();
        _ = RunSignIn(cancel.Token);
    }

    public static void RestorePreviousSignIn()
    {
        Replace();
        _ = Answer(HasPreviousSignIn() ? "OnRestored" : "OnRestoreFailed", "There is no earlier Google sign-in to restore");
    }

    public static void SignOut()
    {
        _pending?.Cancel();
        LastSignedInAccount = null;
        _ = Answer("OnSignedOut", null);
    }

    /// <summary>Forgets the account and any sign-in still waiting (tests run many apps in one process).</summary>
    public static void Reset()
    {
        _pending?.Cancel();
        _pending = null;
        LastSignedInAccount = null;
        ServerClientId = AuthorizationEndpoint = TokenEndpoint = null;
    }

    /// <summary>A new request replaces the one waiting: that one stops listening and never answers.</summary>
    private static CancellationTokenSource Replace()
    {
        _pending?.Cancel();
        var next = new CancellationTokenSource();
        _pending = next;
        return next;
    }

    private static async Task RunSignIn(CancellationToken cancel)
    {
        try
        {
            var account = await Authorize(cancel);
            if (cancel.IsCancellationRequested)
                return;
            LastSignedInAccount = account;
            GoogleSignInManager.ReceiveMessage("OnSignedIn", null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // Replaced by a newer request, which answers instead.
        }
        catch (Exception ex)
        {
            if (!cancel.IsCancellationRequested)
                GoogleSignInManager.ReceiveMessage("OnSignedInFailed", ex is GoogleSignInFlowException ? ex.Message : "Google sign-in failed: " + ex.GetType().Name);
        }
    }

    private static async Task<GoogleAccount> Authorize(CancellationToken cancel)
    {
        await Runtime.Current.Awaiters.NextFrame(cancel);
        if (!IsConfigured)
            throw new GoogleSignInFlowException("Google sign-in is not configured");
        var clientId = ServerClientId!;
        var verifier = Pkce.NewSecret();
        var state = Pkce.NewSecret();
        var nonce = Pkce.NewSecret();

        using var redirect = LoopbackRedirect.Start();
        var url = AuthorizationEndpoint + (AuthorizationEndpoint!.Contains('?', StringComparison.Ordinal) ? "&" : "?") + Pkce.Query(
            ("response_type", "code"),
            ("client_id", clientId),
            ("redirect_uri", redirect.RedirectUri),
            ("scope", "openid email profile"),
            ("code_challenge", Pkce.Challenge(verifier)),
            ("code_challenge_method", "S256"),
            ("state", state),
            ("nonce", nonce));
        var browser = Runtime.Current.GetService<IUrlOpener>();
        if (browser is null || !browser.Open(url))
            throw new GoogleSignInFlowException("The system browser could not be opened for Google sign-in");

        var answer = redirect.WaitForAnswer(state, cancel);
        var timeout = Runtime.Current.Awaiters.Delay(BrowserTimeoutSeconds, unscaled: true, cancel);
        if (await Task.WhenAny(answer, timeout) != answer)
        {
            cancel.ThrowIfCancellationRequested();
            throw new GoogleSignInFlowException("Google sign-in was not finished in the browser in time");
        }
        var (code, error) = await answer;
        if (error is not null)
            throw new GoogleSignInFlowException(error == "access_denied" ? "Google sign-in was cancelled" : "Google sign-in was refused: " + error);

        var idToken = await ExchangeInTime(code!, verifier, redirect.RedirectUri, clientId, cancel);
        var claims = IdTokenClaims.Read(idToken) ?? throw new GoogleSignInFlowException("Google answered with an unreadable ID token");
        if (claims.Audience != clientId)
            throw new GoogleSignInFlowException("Google's ID token was issued for another client");
        if (claims.Nonce != nonce)
            throw new GoogleSignInFlowException("Google's ID token does not answer this sign-in");
        return new GoogleAccount(idToken, claims);
    }

    /// <summary>
    /// The code exchange, given up after its time-out on the engine's clock; it counts as the
    /// runtime's pool work, so a loop stepped faster than real time waits for the answer.
    /// </summary>
    private static async Task<string> ExchangeInTime(string code, string verifier, string redirectUri, string clientId, CancellationToken cancel)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        using var waiting = new CancellationTokenSource();
        var exchange = PoolWork.TrackExchange(Exchange(code, verifier, redirectUri, clientId, linked.Token, cancel));
        var limit = Runtime.Current.Awaiters.Delay(ExchangeTimeoutSeconds, unscaled: true, waiting.Token);
        if (await Task.WhenAny(exchange, limit) != exchange)
            await PoolWork.Track(linked.CancelAsync());
        await PoolWork.Track(waiting.CancelAsync());
        return await exchange;
    }

    private static async Task<string> Exchange(string code, string verifier, string redirectUri, string clientId, CancellationToken abort, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, TokenEndpoint);
        message.Content = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["code"] = code,
            ["code_verifier"] = verifier,
            ["redirect_uri"] = redirectUri,
            ["client_id"] = clientId,
        });
        message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        try
        {
            // Off the frame loop, so that a failure is taken even when the loop has stopped meanwhile.
            using var response = await Http.SendAsync(message, abort).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(abort).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new GoogleSignInFlowException(string.Format(CultureInfo.InvariantCulture, "Google refused the sign-in code (HTTP {0})", (int)response.StatusCode));
            var token = TryParse(body)?["id_token"]?.Value<string>();
            return string.IsNullOrEmpty(token) ? throw new GoogleSignInFlowException("Google's answer carried no ID token") : token;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException || (ex is OperationCanceledException && !cancel.IsCancellationRequested))
        {
            throw new GoogleSignInFlowException("Google could not be reached to finish the sign-in");
        }
    }

    private static async Task Answer(string method, string? message)
    {
        await Runtime.Current.Awaiters.NextFrame();
        GoogleSignInManager.ReceiveMessage(method, message);
    }

    private static JObject? TryParse(string body)
    {
        try
        {
            return JObject.Parse(body);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    private static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    private static long NowSeconds() => new DateTimeOffset(Runtime.Current.Time.UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();

    /// <summary>A failure whose message is fit for the log and the player's eyes: it never holds a secret.</summary>
    private sealed class GoogleSignInFlowException(string message) : Exception(message);
}
