using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

// The server's own threads, not an app runtime's pool work.
#pragma warning disable RS0030

namespace Tidewell.Testing.Content;

/// <summary>
/// Serves a folder over HTTP on loopback for download tests. A path can be made to answer
/// with a status code or to cut its body short; every request is counted.
/// </summary>
public sealed class LoopbackContentServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, int> _status = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _cutAfter = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public LoopbackContentServer(string root)
    {
        Root = root;
        (_listener, BaseUrl) = Bind();
        _loop = Task.Run(Serve);
    }

    /// <summary>
    /// Listens on a loopback port that was free a moment ago. Other processes take ports meanwhile
    /// (test processes side by side, their clients' own ends), so one that went in between is passed
    /// over for another free one.
    /// </summary>
    private static (HttpListener Listener, string Url) Bind()
    {
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var url = $"http://127.0.0.1:{port}";
            var listener = new HttpListener();
            listener.Prefixes.Add(url + "/");
            try
            {
                listener.Start();
                return (listener, url);
            }
            catch (HttpListenerException) when (attempt < 50)
            {
                listener.Close();
            }
        }
    }

    public string Root { get; }

    /// <summary>The server's root URL, without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>Answers the path (e.g. "/books.twb") with this status and no body.</summary>
    public void Fail(string path, int status) => _status[path] = status;

    /// <summary>Sends only this many bytes of the path's body, then drops the connection.</summary>
    public void Cut(string path, int bytes) => _cutAfter[path] = bytes;

    /// <summary>Serves the path normally again.</summary>
    public void Heal(string path)
    {
        _status.TryRemove(path, out _);
        _cutAfter.TryRemove(path, out _);
    }

    public int Requests(string path) => _requests.GetValueOrDefault(path);

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        _requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        var response = context.Response;
        try
        {
            if (_status.TryGetValue(path, out var status))
            {
                response.StatusCode = status;
                response.Close();
                return;
            }
            var file = Path.GetFullPath(Path.Combine(Root, Uri.UnescapeDataString(path.TrimStart('/'))));
            if (!file.StartsWith(Path.GetFullPath(Root), StringComparison.Ordinal) || !File.Exists(file))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            var data = File.ReadAllBytes(file);
            response.ContentLength64 = data.Length;
            if (_cutAfter.TryGetValue(path, out var cut))
            {
                response.OutputStream.Write(data, 0, Math.Min(cut, data.Length));
                response.OutputStream.Flush();
                response.Abort();
                return;
            }
            response.OutputStream.Write(data);
            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _ = _loop;
    }
}
