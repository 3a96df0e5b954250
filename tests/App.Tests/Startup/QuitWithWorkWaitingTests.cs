using App.Requests;
using App.Tests.MainMenu;
using App.Tutorials;
using Tidewell.Engine;
using Tidewell.Engine.Audio;
using Tidewell.Engine.Platform;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>
/// Quitting while the app still has work waiting on the clock: the frames that run on for the
/// shutdown's own work resume it after the app's services have gone, and the app ends without a
/// word of error all the same.
/// </summary>
public class QuitWithWorkWaitingTests
{
    [Fact]
    public void A_tutorial_voice_that_comes_due_after_the_services_have_gone_is_dropped_without_an_error()
    {
        using var rig = new AppRig();
        rig.Start();
        var views = MenuRig.PastFirstRun(rig);
        MenuRig.ShowLobby(rig);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Ftue) is FtueModalViewController, 5, "the welcome tutorial shows");
        var flow = (FtueModalViewController)views.Peek(ViewStackNames.Ftue)!;
        Assert.Equal(ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId, flow.Model.FlowConfig.FlowId);
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        Assert.True(record.HasCompletedFtueFlow(ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId));

        // The welcome waits a little before it speaks; the child closes the window first, while other
        // shutdown work (a page being saved on a busy machine) keeps the frames running.
        Assert.DoesNotContain(rig.H.SoundsPlayed, IsWelcome);
        var context = rig.Context!;
        var otherWork = new TaskCompletionSource();
        var shutdown = rig.H.Runtime.RequireService<ShutdownTasks>();
        shutdown.Add(otherWork.Task);
        rig.H.Runtime.RequestQuit();
        rig.H.StepUntil(() => context.QuitCompletion.IsCompleted, 600, "the app's services are shut down");
        Assert.True(context.QuitCompletion.IsCompletedSuccessfully);
        Assert.DoesNotContain(rig.H.SoundsPlayed, IsWelcome);

        // The voice comes due now, with nothing behind the bus.
        MenuRig.Wait(rig, 3);
        otherWork.SetResult();
        rig.H.StepUntil(() => shutdown.AllFinished, 600, "the shutdown work ends");
        rig.H.Runtime.Dispose();
        var errors = rig.H.Log.Where(e => e.Level is EngineLogLevel.Error or EngineLogLevel.Exception).Select(e => $"[{e.Level}] {e.Message}").ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.DoesNotContain(rig.H.SoundsPlayed, IsWelcome);
        Assert.Contains(rig.H.Log, e => e.Level == EngineLogLevel.Info && e.Message.Contains("PlayAudioRequest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_page_after_the_services_have_gone_opens_nothing_and_logs_no_error()
    {
        var (rig, menu) = MenuRig.Open();
        using (rig)
        {
            var views = rig.Resolve<IViewService>();
            var tile = MenuRig.PageTile(rig, menu);
            var context = rig.Context!;
            var otherWork = new TaskCompletionSource();
            var shutdown = rig.H.Runtime.RequireService<ShutdownTasks>();
            shutdown.Add(otherWork.Task);
            rig.H.Runtime.RequestQuit();
            rig.H.StepUntil(() => context.QuitCompletion.IsCompleted, 600, "the app's services are shut down");

            // The window is still up while the rest of the shutdown runs, and a child taps a page.
            MenuRig.TapTile(rig, tile);
            MenuRig.Wait(rig, 2);
            Assert.Same(menu, views.Peek(ViewStackNames.Content));
            otherWork.SetResult();
            rig.H.StepUntil(() => shutdown.AllFinished, 600, "the shutdown work ends");
            rig.H.Runtime.Dispose();
            var errors = rig.H.Log.Where(e => e.Level is EngineLogLevel.Error or EngineLogLevel.Exception).Select(e => $"[{e.Level}] {e.Message}").ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            Assert.Contains(rig.H.Log, e => e.Level == EngineLogLevel.Info && e.Message.StartsWith("Dropped the request", StringComparison.Ordinal));
        }
    }

    private static bool IsWelcome(AudioPlayRecord sound) => sound.Source.Contains("VO_Home_Welcome", StringComparison.Ordinal);
}
