/*
 * Plays sounds through the audio channel handlers with a real audio service, mixer and queue, and
 * checks voice limits, playback policies, localized variants, volume and shuffling. Rig holds
 * these shared objects; Play and Volume create a new handler per call, so what lasts between calls
 * lives in the rig. Calling Channels adds the channel and shuffler configuration, and a rig
 * without it shows the fallback behaviour. The engine harness moves time on, so a test steps it to
 * let sounds advance or end.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices;
using VESK.LocalizationServices;
using VESK.LogServices;
using static VESK.AppServices.AudioChannels.PlayAudioRequest;

namespace Tidewell.AppServices.Tests.AudioChannels;

public class AudioChannelTests
{
    private sealed class Rig
    {
        public readonly AudioService Audio;
        public readonly LocalizationService Texts = new(new Container());
        public readonly FixedConfiguration Config = new();
        public readonly RecordingLog Log = new();
        public readonly AudioChannelsQueue Queue = new();
        public readonly AudioMixer Mixer = new("Main");

        /// <summary>
        /// Registers one sound for each id, with the category taken from the prefix: "Music" and
        /// "VO" ids get their own category, anything else, such as "UI_Tap" or "Coloring_Crayon",
        /// becomes SFX.
        /// </summary>
        public Rig(params string[] ids)
        {
            var container = new Container();
            container.Bootstrap<MicroDIHelpersBootstrap>();
            Audio = (AudioService)container.AddAudioServices().AudioService;
            var bank = new SoundBank();
            foreach (var id in ids)
            {
                var category = id.StartsWith("Music", StringComparison.Ordinal) ? "Music" : id.StartsWith("VO", StringComparison.Ordinal) ? "VO" : "SFX";
                // 2000 samples at 8000 Hz make a clip of a quarter of a second, short enough for a
                // test to step to its end.
                AssetLoader.RegisterDataAsset("Clips/" + id, () => AudioClip.Create(id, new float[2000], 1, 8000));
                bank.Sounds.Add(new SoundDefinition { Id = id, Category = category, AudioClipReference = new AssetReference("Clips/" + id), AudioMixerGroup = category });
            }
            Audio.RegisterSoundBank(bank);
            foreach (var group in new[] { "Music", "SFX", "VO", "Coloring" })
                Mixer.ExposeVolume(group + "Volume", Mixer.AddGroup(group));
            Audio.SetAudioMixer(Mixer);
        }

        public Rig Channels(params AudioChannelsConfig.AudioChannel[] channels)
        {
            var config = new AudioChannelsConfig();
            config.AudioChannels.AddRange(channels);
            Config.Records.Add(config);
            // An empty shuffler configuration goes in as well, because playing without one logs an
            // error.
            Config.Records.Add(new AudioShufflerConfig());
            return this;
        }

        /// <summary>
        /// Waits for the handler and returns its sound, or null if nothing was started. The queue
        /// is the rig's, so a request queued by one call is still there after its handler is gone.
        /// </summary>
        public VESK.AudioServices.Interfaces.ISound? Play(EngineHarness h, string id, string channel, AudioPlaybackPolicy policy = AudioPlaybackPolicy.Replace) =>
            h.Await(new PlayAudioHandler(Audio, Queue, Texts, Config, Log).ExecuteAsync(new PlayAudioRequest { Id = id, Channel = channel, Policy = policy }, CancellationToken.None));

        public void Volume(EngineHarness h, string channel, float volume) =>
            h.Await(new SetAudioChannelVolumeHandler(Audio, Config, Log).ExecuteAsync(new SetAudioChannelVolumeRequest { Channel = channel, Volume = volume }, CancellationToken.None));
    }

    private static AudioChannelsConfig.AudioChannel Channel(string name, int voices, bool localizable = false) =>
        new() { Channel = name, MaxVoices = voices, Localizable = localizable, MixerVolumeParameter = name + "Volume" };

    [Fact]
    public void Replace_on_a_full_channel_stops_the_furthest_sound_and_plays_the_new_one()
    {
        using var h = new EngineHarness();
        var rig = new Rig("Music_Menu", "Music_Coloring").Channels(Channel("Music", 1));
        var menu = rig.Play(h, "Music_Menu", "Music")!;
        // Lets the first sound move forward, so that it has progress by which it can be the
        // furthest one.
        h.Step(2);
        var coloring = rig.Play(h, "Music_Coloring", "Music")!;
        Assert.False(menu.IsPlaying);
        Assert.True(coloring.IsPlaying);
        // Asking for the sound that already fills the channel returns the same object and leaves
        // it playing.
        Assert.Same(coloring, rig.Play(h, "Music_Coloring", "Music"));
        Assert.True(coloring.IsPlaying);
    }

    [Fact]
    public void Idle_and_queue_policies_wait_for_a_free_voice()
    {
        using var h = new EngineHarness();
        var rig = new Rig("VO_Hello", "VO_Bye").Channels(Channel("VO", 1));
        var hello = rig.Play(h, "VO_Hello", "VO")!;
        Assert.Null(rig.Play(h, "VO_Bye", "VO", AudioPlaybackPolicy.PlayIfIdle));
        Assert.Null(rig.Play(h, "VO_Bye", "VO", AudioPlaybackPolicy.Queue));
        var bye = rig.Audio.GetFirstOrDefaultById("VO_Bye");
        // The sound may not exist in the service yet, or exist without playing; both mean that it
        // waits.
        Assert.True(bye is null || !bye.IsPlaying);
        // PlayIfIdle gave up for good, so it is the queued request that starts once the only voice
        // is free.
        h.StepUntil(() => !hello.IsPlaying && rig.Audio.GetFirstOrDefaultById("VO_Bye") is { IsPlaying: true }, 120);
    }

    /// <summary>
    /// Both policies are covered, since each has to cope with the clip disappearing while the
    /// handler waits for it.
    /// </summary>
    [Theory]
    [InlineData(AudioPlaybackPolicy.OneShot)]
    [InlineData(AudioPlaybackPolicy.Replace)]
    public void A_sound_unloaded_while_its_clip_loads_plays_nothing_and_fails_nothing(AudioPlaybackPolicy policy)
    {
        using var h = new EngineHarness();
        var rig = new Rig("Coloring_Crayon").Channels(Channel("SFX", 2));
        // The page is left while the crayon's clip is still loading.
        var playing = new PlayAudioHandler(rig.Audio, rig.Queue, rig.Texts, rig.Config, rig.Log)
            .ExecuteAsync(new PlayAudioRequest { Id = "Coloring_Crayon", Channel = "SFX", Policy = policy }, CancellationToken.None);
        // Proves that the clip is still loading; if the handler had already finished, the unload
        // below would test nothing.
        Assert.False(playing.IsCompleted);
        rig.Audio.GetFirstOrDefaultById("Coloring_Crayon")!.Unload();
        Assert.Null(h.Await(playing));
    }

    [Fact]
    public void Missing_channels_or_configuration_play_one_shots()
    {
        using var h = new EngineHarness();
        var rig = new Rig("UI_Tap");
        var tap = rig.Play(h, "UI_Tap", "SFX")!;
        var again = rig.Play(h, "UI_Tap", "SFX")!;
        Assert.Same(tap, again);
        // A one-shot does not mark the sound as playing, so the two plays have to be counted
        // through the harness.
        Assert.False(tap.IsPlaying);
        Assert.Equal(2, h.SoundsPlayed.Count(p => p.OneShot));
        Assert.Contains("No channel for SFX found in AudioChannelServiceConfig.", rig.Log.At(LogLevel.Warning));
        Assert.Contains("No AudioShuffler config exists", rig.Log.At(LogLevel.Error));
    }

    [Fact]
    public void A_localizable_channel_prefers_the_variant_of_the_current_locale()
    {
        using var h = new EngineHarness();
        // The variant's id is the plain id, a hyphen and the locale. The channel has two voices,
        // so the second play need not replace the first.
        var rig = new Rig("VO_Hello", "VO_Hello-fr-FR").Channels(Channel("VO", 2, localizable: true));
        Assert.Equal("VO_Hello", rig.Play(h, "VO_Hello", "VO")!.Id);
        rig.Texts.SetLocale("fr-FR");
        Assert.Equal("VO_Hello-fr-FR", rig.Play(h, "VO_Hello", "VO")!.Id);
    }

    /// <summary>
    /// The volume is first limited to the range 0 to 1 and then spread evenly over 80 decibels: 0.5
    /// gives (0.5 - 1) * 80 = -40, while 1.5 counts as 1 and gives 0, and -1 counts as 0 and gives
    /// -80.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(0.5f, -40f)]
    [InlineData(-1f, -80f)]
    public void Volume_is_linear_in_decibels_and_clamped(float volume, float decibels)
    {
        using var h = new EngineHarness();
        var rig = new Rig().Channels(Channel("Music", 1));
        rig.Volume(h, "Music", volume);
        Assert.True(rig.Mixer.GetFloat("MusicVolume", out var value));
        Assert.Equal(decibels, value, 3);
    }

    [Fact]
    public void Volume_requests_without_a_channel_or_a_mixer_log_and_change_nothing()
    {
        using var h = new EngineHarness();
        var rig = new Rig();
        // This rig has a mixer but no channel configuration; the second half turns that round,
        // with a configured channel and no mixer. Both log an error and neither throws.
        rig.Volume(h, "Music", 0f);
        Assert.Contains("Unable to set volume channel on Music", rig.Log.At(LogLevel.Error));

        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        var noMixer = (AudioService)container.AddAudioServices().AudioService;
        var config = new FixedConfiguration();
        config.Records.Add(new AudioChannelsConfig { AudioChannels = { Channel("SFX", 4) } });
        var log = new RecordingLog();
        h.Await(new SetAudioChannelVolumeHandler(noMixer, config, log).ExecuteAsync(new SetAudioChannelVolumeRequest { Channel = "SFX" }, CancellationToken.None));
        Assert.Single(log.At(LogLevel.Error));
    }

    [Fact]
    public void Shufflers_never_repeat_unless_allowed()
    {
        using var h = new EngineHarness();
        // The fixed seed makes the picks repeatable, so a failure here can be reproduced.
        var three = new AudioShuffler { SoundId = "Cheer", SoundIdRemaps = new[] { "Cheer_1", "Cheer_2", "Cheer_3" }, Random = new Random(7) };
        var config = new AudioShufflerConfig { AudioShufflers = new[] { three, new AudioShuffler { SoundId = "Solo", SoundIdRemaps = new[] { "Solo_1" } } } };
        string? last = null;
        for (var i = 0; i < 200; i++)
        {
            var pick = config.Remap("Cheer", canRepeat: false);
            // The first pick is compared with null and so passes; after that, each pick must
            // differ from the one before. The same id may return later, just not twice in a row.
            Assert.NotEqual(last, pick);
            last = pick;
        }
        // With a single remap, forbidding repeats cannot be honoured, and the one id is returned
        // anyway.
        Assert.Equal("Solo_1", config.Remap("Solo", false));
        Assert.Equal("Solo_1", config.Remap("Solo", true));
        // An id without a shuffler comes back unchanged, so callers can pass any sound id through
        // Remap.
        Assert.Equal("Plain", config.Remap("Plain", false));
        // The expected error is announced before the call that causes it; a shuffler without
        // remaps returns null and not its own SoundId.
        h.ExpectError("Audio shuffler Empty provides no remaps to shuffle through.");
        Assert.Null(new AudioShuffler { SoundId = "Empty" }.Remap(false));
    }
}
