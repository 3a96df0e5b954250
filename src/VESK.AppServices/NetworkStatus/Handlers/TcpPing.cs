using System.Net.Sockets;

namespace VESK.AppServices.NetworkStatus.Handlers;

/// <summary>The reachability test when the platform offers none: a TCP connection that succeeds.</summary>
internal static class TcpPing
{
    public static async Task<bool> ConnectAsync(string host, int port, CancellationToken token)
    {
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, token).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
