using App.Scripts.Services.NotifBannerService;
using App.Tests.Startup;
using App.Tutorials;
using App.Views.MainMenu;
using Tidewell.Engine.Audio;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Idle;

/// <summary>
/// Screens whose only motion is an animation of their own do no work for nothing on the frames
/// between touches: no sound is mixed that nobody can hear, and the banner queue is not looked at
/// again until a banner may have come. What a child does still sounds and shows as before.
/// </summary>
public sealed class QuietScreenWorkTests
{
    private const string Press = "General_Button_Press";
    private const string Click = "General_Button_Release";

    [Fact]
    public void The_chooser_s_hand_and_the_lobby_s_carousel_mix_no_unheard_sound_and_poll_no_empty_banner_queue()
    {
        using var rig = new AppRig();
        rig.Start();
        var sounds = SoundRequests.Listen(rig);
        var views = rig.Resolve<IViewService>();
        var audio = AudioSystem.Current;
        var banners = rig.Resolve<NotifBannerService>();
        Assert.False(audio.Output.HasDevice);

        rig.H.StepSeconds(0.5);
        rig.H.Tap("AgeSlider");
        rig.H.StepSeconds(0.3);
        rig.H.Tap("Confirm");
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is FtuePickAPageModalViewController { IsChangingPages: false } c && c.Pages.All(p => p.PageGroup!.Alpha > 0.99f), 900, "the pages come in");
        rig.H.StepSeconds(1);

        // The music plays on with nothing to hear it: it moves on, unmixed.
        var mixes = audio.Mixes;
        rig.H.StepSeconds(4);
        Assert.True(audio.ActiveVoices > 0, "the chooser's music plays");
        Assert.Equal(mixes, audio.Mixes);

        // A tap still asks for its sounds, and they start.
        var from = sounds.Asked.Count;
        var played = rig.H.SoundsPlayed.Count;
        rig.H.Tap("Skip");
        rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && views.Peek(ViewStackNames.Modals) is not FtuePickAPageModalViewController, 900, "the chooser gives way to the menu");
        Assert.Equal([Press, Click], sounds.Asked.Skip(from).Select(a => a.Id).Take(2));
        Assert.Contains(rig.H.SoundsPlayed.Skip(played), s => s.Source == $"Sound[{Click}]");

        // The lobby, its carousel turning: banners are on, none waits, so nobody looks.
        rig.H.StepSeconds(2);
        Assert.True(banners.AreNotifBannersEnabled);
        var checks = banners.QueueChecks;
        mixes = audio.Mixes;
        rig.H.StepSeconds(6);
        Assert.Equal(checks, banners.QueueChecks);
        Assert.Equal(mixes, audio.Mixes);

        // A banner queued now is looked for and shows after its pause.
        var shown = false;
        banners.EnqueueNotifBanner(new ExpGainedNotifBannerData(0.1f, 0.3f), () => shown = true);
        rig.H.StepUntil(() => shown, 120, "the queued banner shows");
        Assert.Equal(checks + 1, banners.QueueChecks);
    }
}
