/*
 * Checks the TCP ping against a listening loopback port, which must give true, and a closed one,
 * which must give false rather than an exception.
 */
using System.Net;
using System.Net.Sockets;
using Tidewell.Testing;
using VESK.AppServices.NetworkStatus.Handlers;

namespace Tidewell.AppServices.Tests;

// No runtime here: the connection is real and completes on the thread pool.
public class TcpPingTests
{
    [Fact]
    public async Task The_fallback_ping_is_a_tcp_connection_that_must_succeed()
    {
        // Port 0 lets the system pick a free port, read back after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Assert.True(await TcpPing.ConnectAsync("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, CancellationToken.None));
        using var closed = new ClosedPort();
        Assert.False(await TcpPing.ConnectAsync("127.0.0.1", closed.Port, CancellationToken.None));
    }
}
