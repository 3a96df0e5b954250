using System.Net;
using System.Net.Sockets;

namespace Tidewell.Testing;

/// <summary>
/// A loopback port that refuses every connection for as long as this lives. It is bound and never
/// listened on: a port merely found free can be taken by another process meanwhile, or even be
/// picked as the connecting side's own port, and then a connection to it succeeds.
/// </summary>
public sealed class ClosedPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public void Dispose() => _socket.Dispose();
}
