using System.Net;
using System.Net.Sockets;
using SignalBus.Interfaces;
using Tidewell.Engine.Platform;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Signals;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>
/// Tests boot the app many times in one process: what one run leaves behind (a sign-in that
/// never answers, a start given up half-way, a rig nobody disposed) must not reach the next.
/// </summary>
public class RestartInProcessTests
{
    [Fact]
    public void A_start_given_up_with_its_sign_in_hanging_leaves_the_next_start_untouched()
    {
        // A backend that takes the connection and never answers: the sign-in attempt hangs.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<Socket>();
        _ = AcceptForever(silent, held);
        try
        {
            var port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var first = new AppRig(new LaunchOptions { Backend = new Uri($"http://127.0.0.1:{port}/"), ApiKeys = ["app", "secret"] });
            first.Bind();
            first.StepUntilReal(() => AuthenticationHandler.PendingAttempt is not null, 20, "the sign-in starts");
            // Given up here, as a test that timed out in its set-up leaves its rig: never disposed.

            using var second = new AppRig();
            second.Start();
            Assert.Null(AuthenticationHandler.PendingAttempt);
            // A new child's first screen: the age question.
            Assert.IsType<App.Views.Modals.AgePickerModalViewController>(second.Resolve<IViewService>().Peek(ViewStackNames.Modals));
            // A sign-in asked for now is this run's own: with no backend it fails at once,
            // instead of joining the first run's attempt, which nothing will ever finish.
            var signIn = second.Resolve<ISignalBus>().SendAsync(new AuthenticateRequest());
            second.H.StepUntil(() => signIn.IsCompleted, 10, "the sign-in ends");
            Assert.IsType<NoBackendException>(signIn.Exception?.InnerException);
        }
        finally
        {
            silent.Stop();
            lock (held)
                held.ForEach(s => s.Dispose());
        }
    }

    private static async Task AcceptForever(TcpListener listener, List<Socket> held)
    {
        try
        {
            while (true)
            {
                var socket = await listener.AcceptSocketAsync();
                lock (held)
                    held.Add(socket);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }
}
