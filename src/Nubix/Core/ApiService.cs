using System.Net.Http.Headers;
using System.Text;
using Tidewell.Engine;

namespace Nubix.Sdk;

/// <summary>
/// Sends one <see cref="ApiRequest"/> with the platform HTTP client and waits for it on the
/// frame loop. It never retries and never judges a status: a failed connection or a time-out
/// completes with status 0; only the caller's cancellation ends a request as cancelled. (The
/// HTTP stack itself sends a request again, once, when a kept-alive connection closes before
/// any answer arrives.)
/// </summary>
public class ApiService : IApiService
{
    public const string ApiKeyHeader = "x-api-key";

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Dictionary<string, string> _defaultHeaders = new();
    private string? _hostUrl;

    public ApiService(IApiServiceSerializer serializer)
    {
        Serializer = serializer;
    }

    public IApiServiceSerializer Serializer { get; set; }

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>The configured host; null until configured.</summary>
    public string? HostUrl => _hostUrl;

    public void Configure(string? hostUrl, string? apiKey)
    {
        _hostUrl = hostUrl;
        if (string.IsNullOrEmpty(apiKey))
            _defaultHeaders.Remove(ApiKeyHeader);
        else
            _defaultHeaders[ApiKeyHeader] = apiKey;
    }

    public void Configure(IApiServiceConfiguration apiServiceConfiguration)
    {
        ArgumentNullException.ThrowIfNull(apiServiceConfiguration);
        RequestTimeout = apiServiceConfiguration.RequestTimeout;
        Configure(apiServiceConfiguration.Host, apiServiceConfiguration.ApiKey);
    }

    public Task<ApiResponse> Request<TRequestData>(ApiRequest<TRequestData> apiRequest, CancellationToken cancellationToken = default) =>
        Request((ApiRequest)apiRequest, cancellationToken);

    public async Task<ApiResponse> Request(ApiRequest apiRequest, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(apiRequest);
        foreach (var (key, value) in _defaultHeaders)
            apiRequest.Headers.TryAdd(key, value);

        var host = apiRequest.HostOverride ?? _hostUrl;
        if (string.IsNullOrWhiteSpace(host) && apiRequest.HostOverride is null)
        {
            // No backend configured: answer "no response" at once, without touching the network.
            return new ApiResponse { HttpStatusCode = 0, Serializer = Serializer };
        }
        var url = host + "/" + apiRequest.Endpoint;
        var body = apiRequest.Content is null ? null : Utf8NoBom.GetBytes(Serializer.Serialize(apiRequest.Content));
        var timeoutSeconds = TimeoutSeconds(RequestTimeout);

        using var abort = new CancellationTokenSource();
        var runtime = Runtime.Current;
        // The time-out runs on the engine's clock, and the exchange counts as the runtime's pool
        // work: a loop stepped faster than real time waits for the answer instead of outrunning it.
        var deadline = timeoutSeconds > 0 ? runtime.Time.UnscaledTime + timeoutSeconds : double.PositiveInfinity;
        var exchange = PoolWork.TrackExchange(Exchange(url, apiRequest, body, abort.Token));
        // A runtime that is torn down ends what it still had on its way.
        Action dropped = abort.Cancel;
        runtime.Disposed += dropped;
        try
        {
            // The answer is handed over on a later frame, never inside the caller's own call, even when
            // it is already here: calls made together in one frame see each other's requests in flight.
            do
            {
                if (cancellationToken.IsCancellationRequested)
                {
                    await PoolWork.Track(abort.CancelAsync());
                    throw new OperationCanceledException(cancellationToken);
                }
                if (runtime.Time.UnscaledTime >= deadline)
                {
                    // Past the deadline the answer is "no response", at once: the cancelled exchange
                    // ends on the pool when it will, and a loop stepped faster than real time must not
                    // outrun it into a later frame.
                    await PoolWork.Track(abort.CancelAsync());
                    return new ApiResponse { HttpStatusCode = 0, Serializer = Serializer };
                }
                await runtime.Awaiters.NextFrame();
            }
            while (!exchange.IsCompleted);
        }
        finally
        {
            runtime.Disposed -= dropped;
            // Left before the answer came: the runtime's teardown cancels its frames, and that can end
            // this wait before the hook above is called. The exchange goes with it either way.
            if (!exchange.IsCompleted && !abort.IsCancellationRequested)
                abort.Cancel();
        }

        var (status, data, headers) = await exchange;
        return new ApiResponse { HttpStatusCode = status, RawData = data, Headers = headers, Serializer = Serializer };
    }

    /// <summary>
    /// Whole seconds the HTTP client is given; 0 means no limit. A positive time-out below one
    /// second is sent as one second rather than silently becoming "no limit".
    /// </summary>
    internal static int TimeoutSeconds(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero)
            return 0;
        return Math.Max(1, (int)Math.Min(int.MaxValue, Math.Floor(timeout.TotalSeconds)));
    }

    private static async Task<(long Status, byte[]? Data, Dictionary<string, string>? Headers)> Exchange(
        string url, ApiRequest apiRequest, byte[]? body, CancellationToken abort)
    {
        HttpRequestMessage message;
        try
        {
            message = new HttpRequestMessage(new HttpMethod(apiRequest.HttpMethod.Method.ToUpperInvariant()), url);
        }
        catch (Exception ex) when (ex is UriFormatException or ArgumentException or InvalidOperationException)
        {
            return (0, null, null);
        }

        using (message)
        {
            if (body is not null)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            }
            foreach (var (key, value) in apiRequest.Headers)
                SetHeader(message, key, value);

            try
            {
                // Off the frame loop: the exchange ends, and its failure is taken, even when the loop
                // has stopped for good (the window closed with a request on its way).
                using var response = await Http.SendAsync(message, HttpCompletionOption.ResponseContentRead, abort).ConfigureAwait(false);
                var data = await response.Content.ReadAsByteArrayAsync(abort).ConfigureAwait(false);
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var h in response.Headers.Concat(response.Content.Headers))
                    headers[h.Key] = string.Join(", ", h.Value);
                return ((long)response.StatusCode, data, headers);
            }
            catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
            {
                // No answer: unreachable host, dropped connection or the time-out.
                return (0, null, null);
            }
        }
    }

    private static void SetHeader(HttpRequestMessage message, string key, string value)
    {
        if (message.Content is not null && key.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
        {
            message.Content.Headers.Remove(key);
            message.Content.Headers.TryAddWithoutValidation(key, value);
            return;
        }
        try
        {
            message.Headers.Remove(key);
            message.Headers.TryAddWithoutValidation(key, value);
        }
        catch (InvalidOperationException)
        {
            // A content header on a request without a body has nowhere to go.
        }
    }
}
