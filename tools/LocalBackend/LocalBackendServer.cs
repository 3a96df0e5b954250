using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

// The backend's own threads, not an app runtime's pool work.
#pragma warning disable RS0030

namespace Tidewell.LocalBackend;

/// <summary>
/// The loopback backend. It checks the API key and bearer tokens, keeps real state for the
/// areas the app and the authoring tools use, records every request, answers 404 to an
/// unknown route and can be told to fail, stall or drop requests.
/// </summary>
public sealed partial class LocalBackendServer : IAsyncDisposable
{
    /// <summary>How long a stop waits for open requests before it aborts their connections.</summary>
    private static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(3);

    private readonly WebApplication _app;
    private readonly CancellationTokenSource _stopping = new();

    private LocalBackendServer(WebApplication app, LocalBackendOptions options)
    {
        _app = app;
        Options = options;
    }

    public LocalBackendOptions Options { get; }

    /// <summary>Signalled when the host is asked to stop (SIGTERM, SIGINT).</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    public string Url { get; private set; } = "";

    public BackendState State { get; } = new();

    public Journal Journal { get; } = new();

    public Outbox Mail { get; } = new();

    public FaultPlan Faults { get; } = new();

    /// <summary>The backend's clock; tests may move it.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public static async Task<LocalBackendServer> StartAsync(LocalBackendOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = ShutdownTimeout);
        var app = builder.Build();
        var server = new LocalBackendServer(app, options);
        server.Configure();
        // The host's own awaits resume on the caller's context; run them on the pool so that a caller
        // whose context is no longer pumped (a test that stopped its frame loop) cannot strand them.
        await Task.Run(() => app.StartAsync()).ConfigureAwait(false);
        server.Url = app.Urls.First().TrimEnd('/');
        if (options.PublishProviders)
            server.PublishProviderConfigurations();
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // Never resumes on the caller's context, and neither do the host's awaits inside: a test may
        // stop the server while its frame loop's context is still installed but no longer pumped.
        await _stopping.CancelAsync().ConfigureAwait(false);
        await Task.Run(async () =>
        {
            using var limit = new CancellationTokenSource(ShutdownTimeout);
            await _app.StopAsync(limit.Token).ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }).ConfigureAwait(false);
        _stopping.Dispose();
    }

    private void Configure()
    {
        _app.Use(Gatekeeper);
        if (Options.ContentFolder is { } folder && Directory.Exists(folder))
        {
            _app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new PhysicalFileProvider(folder),
                RequestPath = "/content",
                ServeUnknownFileTypes = true,
            });
        }
        _app.UseRouting();
        MapAccounts();
        MapStorage();
        MapFeatures();
        MapControl();
        MapProviders();
        _app.MapFallback((HttpContext c) => Results.StatusCode(404));
    }

    /// <summary>
    /// Control routes for a backend run as its own process: read the mailed codes and the
    /// journal, arm or clear faults. They live outside "/api/" and need no key.
    /// </summary>
    private void MapControl()
    {
        _app.MapGet("/local/mail", () => Json(new JsonArray(Mail.Messages.Select(m => (JsonNode?)new JsonObject
        {
            ["email"] = m.Email,
            ["userId"] = m.UserId,
            ["tokenId"] = m.TokenId,
            ["code"] = m.Code,
            ["purpose"] = m.Purpose,
        }).ToArray())));
        _app.MapGet("/local/journal", () => Json(new JsonArray(Journal.Entries.Select(e => (JsonNode?)new JsonObject
        {
            ["method"] = e.Method,
            ["path"] = e.Path,
            ["status"] = e.Status,
        }).ToArray())));
        _app.MapPost("/local/faults", (HttpContext c) =>
        {
            var body = Body(c);
            var prefix = body?["pathPrefix"]?.GetValue<string>();
            if (string.IsNullOrEmpty(prefix) || !Enum.TryParse<FaultKind>(body?["kind"]?.GetValue<string>(), ignoreCase: true, out var kind))
                return Results.BadRequest();
            Faults.Arm(new Fault(prefix, kind, body?["status"]?.GetValue<int>() ?? 500, body?["body"]?.GetValue<string>() ?? "", body?["times"]?.GetValue<int>() ?? 1));
            return Results.Ok();
        });
        _app.MapDelete("/local/faults", () =>
        {
            Faults.Clear();
            return Results.Ok();
        });
    }

    private int _held;

    /// <summary>
    /// Requests held unanswered on purpose (a stall) at this moment: a client that waits for its
    /// requests to come back before its clock moves on waits for all but these.
    /// </summary>
    public int Held => Volatile.Read(ref _held);

    private static int _heldInProcess;

    /// <summary>Requests held unanswered on purpose by every backend of this process at this moment.</summary>
    public static int HeldInProcess => Volatile.Read(ref _heldInProcess);

    /// <summary>Records the request, applies armed faults and checks the API key.</summary>
    private async Task Gatekeeper(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        string body;
        using (var reader = new StreamReader(request.Body, Encoding.UTF8))
            body = await reader.ReadToEndAsync();
        context.Items["body"] = body;
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path.Value ?? "";
        var path = raw.Split('?')[0];
        var headers = request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);

        var fault = Faults.Take(path.TrimStart('/'));
        if (fault is { Kind: FaultKind.Stall })
        {
            Journal.Add(new RecordedRequest(request.Method, path, request.QueryString.Value ?? "", headers, body, 0));
            var stalled = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
            Interlocked.Increment(ref _held);
            Interlocked.Increment(ref _heldInProcess);
            try
            {
                await Task.Delay(Timeout.Infinite, stalled.Token).ContinueWith(_ => { }, TaskScheduler.Default);
            }
            finally
            {
                Interlocked.Decrement(ref _held);
                Interlocked.Decrement(ref _heldInProcess);
                stalled.Dispose();
            }
            return;
        }
        if (fault is { Kind: FaultKind.Drop })
        {
            Journal.Add(new RecordedRequest(request.Method, path, request.QueryString.Value ?? "", headers, body, 0));
            context.Abort();
            return;
        }
        if (fault is { Kind: FaultKind.Fail })
        {
            Journal.Add(new RecordedRequest(request.Method, path, request.QueryString.Value ?? "", headers, body, fault.Status));
            context.Response.StatusCode = fault.Status;
            if (fault.Body.Length > 0)
            {
                context.Response.ContentType = fault.Body.TrimStart().StartsWith('<') ? "text/html" : "application/json";
                await context.Response.WriteAsync(fault.Body);
            }
            return;
        }

        if (path.StartsWith("/api/", StringComparison.Ordinal) && Options.ApiKeys.Count > 0)
        {
            var sent = headers.TryGetValue("x-api-key", out var k) ? k.Split(',') : Array.Empty<string>();
            if (!sent.Any(Options.ApiKeys.Contains))
            {
                Journal.Add(new RecordedRequest(request.Method, path, request.QueryString.Value ?? "", headers, body, 401));
                await WriteError(context, 401, 9, "The API key is missing or unknown");
                return;
            }
        }

        // Recorded as the answer starts out, with its status: a client that has its answer finds
        // its request in the journal.
        context.Response.OnStarting(() =>
        {
            Journal.Add(new RecordedRequest(request.Method, path, request.QueryString.Value ?? "", headers, body, context.Response.StatusCode));
            return Task.CompletedTask;
        });
        await next(context);
    }

    private long Now => Clock().ToUnixTimeSeconds();

    private static JsonNode? Body(HttpContext c) => c.Items["body"] is string { Length: > 0 } s ? JsonNode.Parse(s) : null;

    private static int RouteInt(HttpContext c, string name) =>
        int.Parse((string)c.Request.RouteValues[name]!, System.Globalization.CultureInfo.InvariantCulture);

    private static string RouteText(HttpContext c, string name) => Uri.UnescapeDataString((string)c.Request.RouteValues[name]!);

    private static IResult Json(JsonNode? node, int status = 200) =>
        node is null ? Results.StatusCode(status) : Results.Text(node.ToJsonString(), "application/json", Encoding.UTF8, status);

    private static IResult Error(int status, int code, string message) =>
        Json(new JsonObject { ["statusCode"] = code, ["message"] = message }, status);

    private static async Task WriteError(HttpContext context, int status, int code, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(new JsonObject { ["statusCode"] = code, ["message"] = message }.ToJsonString());
    }

    /// <summary>The signed-in user of a bearer access token, or null.</summary>
    private BackendUser? Caller(HttpContext c)
    {
        var auth = c.Request.Headers.Authorization.ToString();
        if (!auth.StartsWith("Bearer ", StringComparison.Ordinal))
            return null;
        lock (State.Gate)
        {
            if (!State.AccessTokens.TryGetValue(auth["Bearer ".Length..], out var token) || token.ExpiresAt <= Now)
                return null;
            return State.Users.GetValueOrDefault(token.UserId);
        }
    }

    private static IResult Unauthorized() => Error(401, 5, "The access token is missing, unknown or expired");

    /// <summary>
    /// One page of a list answer, as the query asks for it: "limit" items (the configured page size
    /// when absent) from "cursor", else "offset", else the start. The cursor of the answer is where
    /// the next page starts, and is absent on the last page.
    /// </summary>
    private JsonObject Page(IEnumerable<JsonNode?> items, JsonNode? query)
    {
        var all = items.ToList();
        var limit = IntOf(query, "limit") is > 0 and var l ? l : Options.PageSize;
        var start = Math.Clamp(IntOf(query, "cursor") ?? IntOf(query, "offset") ?? 0, 0, all.Count);
        var page = all.Skip(start).Take(limit).Select(i => i?.DeepClone()).ToArray();
        var next = start + page.Length;
        var more = next < all.Count;
        return new JsonObject { ["items"] = new JsonArray(page), ["totalCount"] = all.Count, ["hasMore"] = more, ["cursor"] = more ? next : null };
    }

    private static int? IntOf(JsonNode? query, string name) =>
        query is JsonObject o && o[name] is JsonValue v && v.TryGetValue<int>(out var n) ? n : null;

    /// <summary>Applies the "Id equals" filters of a paged query, the only filter the tools send.</summary>
    private static IEnumerable<JsonObject> Filter(IEnumerable<JsonObject> records, JsonNode? query)
    {
        var ids = query?["filterGroups"]?.AsArray()
            .SelectMany(g => g?["expressions"]?.AsArray() ?? new JsonArray())
            .Where(e => e?["name"]?.GetValue<string>() == "Id" && (e?["operator"]?.GetValue<int>() ?? 0) == 0)
            .Select(e => e!["value"]!.GetValue<int>())
            .ToHashSet();
        return ids is { Count: > 0 } ? records.Where(r => ids.Contains(r["id"]!.GetValue<int>())) : records;
    }
}
