/*
 * Brings the app to a chosen moment of its start, requests a quit there, and lets the shutdown
 * work finish before the engine is disposed. The log is read only after that disposal, so errors
 * raised by the teardown itself count as well.
 */
using App.Signals;
using App.Views.Splash;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>Closing the window at any moment of the start: the app ends without a word of error.</summary>
public class QuitDuringStartTests
{
    /// <summary>
    /// Listed in the order the start passes through them; Reach turns each into the steps that lead
    /// there.
    /// </summary>
    public enum Moment { Launch, ContextAwake, Bound, MakerLogo, Steps, FirstScreen }

    [Theory]
    [InlineData(Moment.Launch)]
    [InlineData(Moment.ContextAwake)]
    [InlineData(Moment.Bound)]
    [InlineData(Moment.MakerLogo)]
    [InlineData(Moment.Steps)]
    [InlineData(Moment.FirstScreen)]
    public void A_quit_at_any_moment_of_the_start_ends_the_shutdown_and_logs_no_error(Moment moment)
    {
        using var rig = new AppRig();
        Reach(rig, moment);
        rig.H.Runtime.RequestQuit();
        var shutdown = rig.H.Runtime.RequireService<ShutdownTasks>();
        rig.H.StepUntil(() => shutdown.AllFinished, 600, "the shutdown work ends");
        // Frames go on after the shutdown work has ended, so that anything resumed late can still
        // log its error before the check.
        rig.H.Step(30);
        // The host tears the engine down once the shutdown work has ended: whatever of the start
        // was still waiting on a frame hears of it there.
        rig.H.Runtime.Dispose();
        var errors = rig.H.Log.Where(e => e.Level is EngineLogLevel.Error or EngineLogLevel.Exception).Select(e => $"[{e.Level}] {e.Message}").ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private static void Reach(AppRig rig, Moment moment)
    {
        // Launch returns without stepping a frame, so the quit arrives before the bootstrap scene
        // is known to be loaded. FirstScreen has no case of its own and falls to the default,
        // which runs the full start.
        switch (moment)
        {
            case Moment.Launch:
                return;
            case Moment.ContextAwake:
                rig.H.StepUntil(() => rig.Context is not null, 20, "the bootstrap scene loads");
                return;
            case Moment.Bound:
                rig.Bind();
                return;
            case Moment.MakerLogo:
                rig.Bind();
                rig.H.StepUntil(() => rig.Resolve<IViewService>().Peek(ViewStackNames.Loading) is VeskLogoViewController, 600, "the maker's logo");
                // Ten more frames put the quit in the middle of the logo's showing, not on the
                // frame it appears.
                rig.H.Step(10);
                return;
            case Moment.Steps:
                rig.Bind();
                rig.H.StepUntil(() => rig.H.Log.Any(e => e.Message.Contains(ApplicationStartRequestHandler.StartingMessage, StringComparison.Ordinal)), 600, "the start-up steps begin");
                return;
            default:
                rig.Start();
                return;
        }
    }
}
