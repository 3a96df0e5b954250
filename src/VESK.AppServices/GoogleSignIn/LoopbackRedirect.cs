/*
 * Receives the browser redirect that ends an authorization, over a bare TCP listener with just
 * enough HTTP parsed by hand. Start binds the port and fixes RedirectUri; WaitForAnswer then takes
 * connections one after another until one with the right path and state settles the result. For
 * each, ReadTarget extracts the request target, Pkce splits the query and compares the state, and
 * Reply writes a small page. The listener must stay undisposed until the answer is in.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SignInWithGoogle;

/// <summary>
/// Listens on a free loopback port for the browser's one redirect after the authorization page.
/// Requests for another path, or without our state, get a short page and are otherwise ignored,
/// so a stray or forged request can neither finish nor break the sign-in.
/// </summary>
internal sealed class LoopbackRedirect : IDisposable
{
    private const string CallbackPath = "/callback";
    private const int MaxRequestBytes = 16 * 1024;

    private readonly TcpListener _listener;

    private LoopbackRedirect(TcpListener listener)
    {
        _listener = listener;
        // Start binds port 0, which lets the system pick a free one, so the real number can be
        // read only once the listener has started.
        RedirectUri = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + CallbackPath;
    }

    public string RedirectUri { get; }

    public static LoopbackRedirect Start()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new LoopbackRedirect(listener);
    }

    /// <summary>The code, or the error the authorization page answered with.</summary>
    public async Task<(string? Code, string? Error)> WaitForAnswer(string state, CancellationToken cancel)
    {
        while (true)
        {
            using var client = await _listener.AcceptTcpClientAsync(cancel);
            var stream = client.GetStream();
            var target = await ReadTarget(stream, cancel);
            // For "/callback?code=a&state=b" the index is 9, giving the path "/callback" and the
            // query "code=a&state=b". An unreadable request has a null path and gets the 404.
            var at = target?.IndexOf('?', StringComparison.Ordinal) ?? -1;
            var path = target is null ? null : at < 0 ? target : target[..at];
            if (path != CallbackPath)
            {
                await Reply(stream, "404 Not Found", "Nothing here.", cancel);
                continue;
            }
            var query = Pkce.ParseQuery(at < 0 ? "" : target![(at + 1)..]);
            // Checked before error and code, so that only an answer to this sign-in can end the
            // loop. A missing state arrives as null and compares as false.
            if (!Pkce.SameSecret(query.GetValueOrDefault("state"), state))
            {
                await Reply(stream, "400 Bad Request", "This answer does not belong to the sign-in the app started.", cancel);
                continue;
            }
            // From here on every path returns, with exactly one half of the pair set; an empty
            // error becomes "unknown" so the caller still sees a failure.
            if (query.TryGetValue("error", out var error))
            {
                await Reply(stream, "200 OK", "Sign-in was not completed. You can close this page and go back to the app.", cancel);
                return (null, error.Length > 0 ? error : "unknown");
            }
            if (!query.TryGetValue("code", out var code) || code.Length == 0)
            {
                await Reply(stream, "400 Bad Request", "The answer carried no sign-in code.", cancel);
                return (null, "no_code");
            }
            await Reply(stream, "200 OK", "You are signed in. You can close this page and go back to the app.", cancel);
            return (code, null);
        }
    }

    public void Dispose() => _listener.Stop();

    /// <summary>The request target of a GET, or none for anything else.</summary>
    private static async Task<string?> ReadTarget(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new byte[MaxRequestBytes];
        var length = 0;
        // A request may arrive in several reads. Decoding from the start each time finds the blank
        // line after the headers even when it is split between two of them. A closed connection or
        // a full buffer also ends the loop, and what has arrived is then parsed.
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel);
            if (read == 0)
                break;
            length += read;
            if (Encoding.ASCII.GetString(buffer, 0, length).Contains("\r\n\r\n", StringComparison.Ordinal))
                break;
        }
        var head = Encoding.ASCII.GetString(buffer, 0, length);
        var line = head.Split("\r\n", 2)[0].Split(' ');
        return line.Length == 3 && line[0] == "GET" ? line[1] : null;
    }

    private static async Task Reply(NetworkStream stream, string status, string text, CancellationToken cancel)
    {
        var html = "<!doctype html><html><head><meta charset=\"utf-8\"><title>Sign-in</title></head>"
            + "<body style=\"font-family:sans-serif;background:#FFF6E6;color:#4A3B33;text-align:center;padding:4em\"><p>"
            + WebUtility.HtmlEncode(text) + "</p></body></html>";
        // Encoded before the header is built, because Content-Length counts bytes, not characters.
        var body = Encoding.UTF8.GetBytes(html);
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 " + status + "\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: "
            + body.Length + "\r\nConnection: close\r\nCache-Control: no-store\r\n\r\n");
        try
        {
            await stream.WriteAsync(head, cancel);
            await stream.WriteAsync(body, cancel);
        }
        catch (IOException)
        {
            // The browser went away; the answer it carried still counts.
        }
    }
}
