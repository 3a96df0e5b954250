using App.Tests.Startup;
using VESK.AppServices.Data;

namespace App.Tests.Sessions;

/// <summary>The window minimised and restored in the booted app: a short break resumes the play session, a long one starts a new one.</summary>
public class SessionResumeAppTests
{
    private static void Minimise(AppRig rig, double seconds)
    {
        rig.H.Runtime.SetPaused(true);
        rig.H.Step(2);
        // Minimised: the clock runs on while the app waits in the background.
        rig.H.Clock.Advance(seconds);
        rig.H.Step(2);
        rig.H.Runtime.SetPaused(false);
        rig.H.Step(5);
    }

    [Fact]
    public void A_restore_within_five_minutes_resumes_the_session_and_a_later_one_counts_a_new_session()
    {
        using var rig = new AppRig();
        rig.Start();
        var player = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        var sessions = rig.Resolve<ISessionDataService>();
        var first = rig.H.Await(sessions.GetSessionData());
        var counted = player.SessionCount;

        Minimise(rig, 295);
        Assert.Same(first, rig.H.Await(sessions.GetSessionData()));
        Assert.Equal((1, 0f), (((SessionData)first!).BackgroundCount, first.StartupDuration));
        Assert.Equal(counted, player.SessionCount);

        Minimise(rig, 305);
        var second = rig.H.Await(sessions.GetSessionData());
        Assert.NotSame(first, second);
        Assert.Equal(counted + 1, player.SessionCount);

        var events = AnalyticsCacheReader.ReadAfterNextWrite(rig);
        Assert.Equal([false, true, false], events.Where(e => e.Name == "SessionStarted").Select(e => (bool?)e.Params["Resumed"]));
        Assert.All(events, e => Assert.Equal(MachineModel.Expected, (string?)e.User["Device"]));
    }
}
