using System.Net;
using System.Net.Sockets;

namespace Tidewell.Testing;

/// <summary>
/// A loopback listener that takes every connection and never sends a byte back. It counts the
/// connections it holds open, so a harness can step on while it keeps them unanswered.
/// </summary>
public sealed class SilentBackend : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _held;

    public SilentBackend()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync(_stop.Token);
    }

    public int Port { get; }

    /// <summary>Connections taken and not yet closed by the other side.</summary>
    public int Held() => Volatile.Read(ref _held);

    private async Task AcceptAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket peer;
            try
            {
                peer = await _listener.AcceptSocketAsync(stop).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _held);
            _ = HoldAsync(peer, stop);
        }
    }

    /// <summary>Reads whatever comes until the other side lets go.</summary>
    private async Task HoldAsync(Socket peer, CancellationToken stop)
    {
        var buffer = new byte[4096];
        try
        {
            while (await peer.ReceiveAsync(buffer, SocketFlags.None, stop).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            Interlocked.Decrement(ref _held);
            peer.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
