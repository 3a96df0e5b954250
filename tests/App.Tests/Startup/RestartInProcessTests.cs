using SignalBus.Interfaces;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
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
    public void A_start_that_hangs_and_is_given_up_leaves_the_next_start_untouched()
    {
        // A backend that takes the connection and never answers: the sign-in attempt hangs.
        using var silent = new SilentBackend();
        var first = new AppRig(new LaunchOptions { Backend = new Uri($"http://127.0.0.1:{silent.Port}/"), ApiKeys = ["app", "secret"] });
        // Frames do not wait for answers the silent backend will never give.
        first.H.HeldByPeer = silent.Held;
        first.Bind();
        // The last step of the start never ends, as a start that times out.
        first.Resolve<ISignalBus>().AddHandler<ApplicationStartedNotification>(this, (_, _) => new TaskCompletionSource().Task);
        first.StepUntilWithin(() => AuthenticationHandler.PendingAttempt is not null, 20, "the sign-in starts");
        first.H.StepSeconds(30);
        Assert.False(first.Startup.StartCompletion.IsCompleted);
        // Given up here and never disposed, as a test that timed out in its set-up leaves its rig.

        using var second = new AppRig();
        second.Start();
        // A new child's first screen: the age question.
        Assert.IsType<App.Views.Modals.AgePickerModalViewController>(second.Resolve<IViewService>().Peek(ViewStackNames.Modals));
        Assert.Null(AuthenticationHandler.PendingAttempt);
        // A sign-in asked for now is this run's own: with no backend it fails at once,
        // instead of joining the first run's attempt, which nothing will ever finish.
        var signIn = second.Resolve<ISignalBus>().SendAsync(new AuthenticateRequest());
        second.H.StepUntil(() => signIn.IsCompleted, 10, "the sign-in ends");
        Assert.IsType<NoBackendException>(signIn.Exception?.InnerException);
    }
}
