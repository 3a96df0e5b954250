using App.Tests.MainMenu;
using App.Tests.Startup;
using Tidewell.Engine.Audio;
using VESK.AudioServices.Interfaces;

namespace App.Tests.Lobby;

/// <summary>What a sound the child has heard keeps in memory for the rest of the run.</summary>
public class HeardVoiceAppTests
{
    [Fact]
    public void A_voice_line_once_spoken_keeps_its_encoded_bytes_while_the_tools_sounds_stay_decoded()
    {
        using var rig = new AppRig();
        rig.Start();
        var views = MenuRig.PastFirstRun(rig);
        MenuRig.ShowLobby(rig);
        rig.StepUntilWithin(() => rig.H.SoundsPlayed.Any(s => s.Source.Contains("VO_Home_Welcome", StringComparison.Ordinal)), 5, "the welcome is spoken");

        var audio = rig.Resolve<IAudioService>();
        // The welcome stays loaded for the run, as every sound heard does: streamed, it holds its
        // few kilobytes of encoded sound instead of 320 kB of samples, and it still knows its length.
        var welcome = audio.GetFirstOrDefaultById("VO_Home_Welcome")!.GetAudioSource().Clip!;
        Assert.Equal(AudioClipLoadType.Streaming, welcome.LoadType);
        Assert.Equal(3.63f, welcome.Length, 1);
        // A tool's stroke starts with the finger: its two seconds are decoded, ready at once.
        var brush = rig.H.Await(audio.GetOrCreateSound("Coloring_Brush"))!.GetAudioSource().Clip!;
        Assert.Equal(AudioClipLoadType.DecompressOnLoad, brush.LoadType);
        Assert.Equal(AudioDataLoadState.Loaded, brush.LoadState);
    }
}
