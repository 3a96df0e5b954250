/*
 * Tests the sounds of coloring, from calls on the static sound manager role to the requests and
 * audio sources recorded by the rig's bus. A stroke reports its movement segment by segment; the
 * service turns speed into volume, keeps one sound going and fades it when segments stop. One-shot
 * sounds and placed stickers take a separate path without that upkeep. Requests take effect as
 * frames pass, so the tests step the engine before they look at the bus.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static VESK.AppServices.AudioChannels.PlayAudioRequest;

namespace Tidewell.App.Tests.ColoringServices;

public class StrokeSoundTests
{
    /// <summary>
    /// Builds a running rig, with a default audio record unless one is given. The record and a set
    /// for each asset set type are added before Start, so the services find them when they start.
    /// </summary>
    private static ColoringServicesRig Started(ColoringAudioConfig? audio = null)
    {
        var rig = new ColoringServicesRig();
        rig.Configuration.Records.Add(audio ?? new ColoringAudioConfig());
        foreach (var type in Enum.GetValues<AssetSetType>())
            rig.AddSet(type, "");
        rig.Start();
        return rig;
    }

    /// <summary>
    /// The expected volumes fit 0.01 + 0.54 * t * t, where t is the speed's place between min and
    /// max, held to 0..1. Speed 25 of 50 gives t = 0.5 and 0.01 + 0.135 = 0.145; speed 400 stops at
    /// 0.55. With min equal to max there is no range to divide by, and speed 10 stays at 0.01.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 0.01f)]
    [InlineData(25, 0, 50, 0.145f)]
    [InlineData(50, 0, 50, 0.55f)]
    [InlineData(400, 0, 50, 0.55f)]
    [InlineData(10, 20, 20, 0.01f)]
    public void The_volume_follows_the_square_of_the_stroke_speed(float speed, float min, float max, float volume)
    {
        using var rig = Started(new ColoringAudioConfig { MinDrawMagnitude = min, MaxDrawMagnitude = max });
        // The factors 0.6 and 0.8 make a vector exactly as long as the speed: 25 becomes (15, 20),
        // whose length is 25.
        ManagerIndirection.SoundManager!.PlayColoringSound("Coloring_Crayon", new Vector2(speed * 0.6f, speed * 0.8f));
        rig.H.Step();
        var source = Assert.Single(rig.Bus.Sounds).GetAudioSource();
        Assert.Equal(volume, source.Volume, 3);
        var play = Assert.Single(rig.Bus.Played);
        Assert.Equal(("Coloring_Crayon", "Coloring", AudioPlaybackPolicy.Replace), (play.Id, play.Channel, play.Policy));
    }

    [Fact]
    public void A_stroke_keeps_one_sound_until_it_fades_after_the_last_segment()
    {
        using var rig = Started();
        var sounds = ManagerIndirection.SoundManager!;
        sounds.PlayColoringSound("Coloring_Crayon", new Vector2(50, 0));
        // Two segments in one frame, followed by one in each of the next two frames, must still
        // count as one played sound.
        sounds.PlayColoringSound("Coloring_Crayon", new Vector2(50, 0));
        rig.H.Step();
        for (var i = 0; i < 2; i++)
        {
            sounds.PlayColoringSound("Coloring_Crayon", new Vector2(50, 0));
            rig.H.Step();
        }
        Assert.Single(rig.Bus.Played);
        var source = rig.Bus.Sounds[0].GetAudioSource();
        Assert.InRange(source.Volume, 0.01f, 0.55f);

        // An empty id plays nothing and lets the current sound fade.
        sounds.PlayColoringSound("", new Vector2(50, 0));
        // A tenth of a second is enough for the default fade to reach zero, after which the
        // service lets go of the sound.
        rig.H.StepSeconds(0.1);
        Assert.Equal(0f, source.Volume);
        Assert.Null(rig.Tools.CurrentColoringSound);

        // The next stroke starts the sound again, and another brush replaces it.
        sounds.PlayColoringSound("Coloring_Crayon", new Vector2(0, 0));
        rig.H.Step();
        sounds.PlayColoringSound("Coloring_Marker", new Vector2(0, 0));
        rig.H.Step(2);
        // The first entry is the faded stroke, the second its restart and the third the other
        // brush. The empty id left no entry.
        Assert.Equal(new[] { "Coloring_Crayon", "Coloring_Crayon", "Coloring_Marker" }, rig.Bus.Played.Select(p => p.Id));
        Assert.Same(rig.Bus.Sounds[^1], rig.Tools.CurrentColoringSound);
    }

    [Fact]
    public void Without_a_fade_duration_the_last_volume_stays()
    {
        using var rig = Started(new ColoringAudioConfig { StrokeSoundFadeOutDuration = 0 });
        ManagerIndirection.SoundManager!.PlayColoringSound("Coloring_Crayon", new Vector2(50, 0));
        // Two seconds is far beyond the default fade, so a duration of zero means no fade at all,
        // not an instant one.
        rig.H.StepSeconds(2);
        Assert.Equal(0.55f, rig.Bus.Sounds[0].GetAudioSource().Volume, 3);
        Assert.NotNull(rig.Tools.CurrentColoringSound);
    }

    [Fact]
    public void One_shots_play_on_their_channel_and_placed_stickers_pick_one_of_six_sounds()
    {
        using var rig = Started();
        var started = 0;
        // The variation number is appended to the id, giving UI_Pop_3, and the call returns an
        // empty string at once. The start callback waits until the engine steps.
        Assert.Equal("", ManagerIndirection.SoundManager!.PlaySound("UI_Pop", 3, null!, () => started++, Vector3.Zero, 0, false));
        ManagerIndirection.SoundManager.PlaySound("Coloring_Stamp", "Coloring", null, Vector3.Zero, 0, false);
        ManagerIndirection.SoundManager.PlaySound("Coloring_BoxOpen", "", null, Vector3.Zero, 0, false);
        Assert.Equal(0, started);
        for (var i = 0; i < 12; i++)
            Signal.Send<ColoringSignals, Shared.VESK.Coloring.Surface.Sticker>(ColoringSignals.PlacedSticker, null!);
        rig.H.Step(2);
        Assert.Equal(1, started);
        Assert.Equal(("UI_Pop_3", "SFX", AudioPlaybackPolicy.OneShot), (rig.Bus.Played[0].Id, rig.Bus.Played[0].Channel, rig.Bus.Played[0].Policy));
        Assert.Equal(("Coloring_Stamp", "Coloring"), (rig.Bus.Played[1].Id, rig.Bus.Played[1].Channel));
        // An empty channel name falls back to SFX, the same channel the first overload uses.
        Assert.Equal(("Coloring_BoxOpen", "SFX"), (rig.Bus.Played[2].Id, rig.Bus.Played[2].Channel));
        Assert.All(rig.Bus.Played.Skip(3), p => Assert.Matches("^Brushes_Sticker_0[1-6]$", p.Id));
        Assert.All(rig.Bus.Played.Skip(3), p => Assert.Equal(("Coloring", AudioPlaybackPolicy.OneShot), (p.Channel, p.Policy)));
    }
}
