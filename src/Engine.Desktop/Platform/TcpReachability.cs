/*
 * Tries one TCP connection without sending any data, and turns success into true and a timeout,
 * socket error or unusable argument into false.
 */
using System.Net.Sockets;
using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>The network counts as reachable when a TCP connection to the host opens in time; loopback counts.</summary>
public sealed class TcpReachability : INetworkReachability
{
    public async Task<bool> CanReachAsync(string host, int port, TimeSpan timeout, CancellationToken ct = default)
    {
        if (string.IsNullOrWhiteSpace(host) || port is <= 0 or > 65535)
            return false;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limit.CancelAfter(timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, limit.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            // Reached by the timeout alone: if the caller's own token was cancelled, the filter
            // does not match and the cancellation exception goes on to the caller.
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
