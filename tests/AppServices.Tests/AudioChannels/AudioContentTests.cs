/*
 * Checks the content files in the repository by reading them into the config types of the audio
 * and localization services. The first test builds a mixer from its definition, sets each
 * channel's volume parameter and reads the effect back from the group named after that channel,
 * then walks the sound banks against the same channels. The second test looks for en-US in the
 * text table and for a text configuration that goes with it.
 */
using Newtonsoft.Json;
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices;
using VESK.LocalizationServices.Serialization;

namespace Tidewell.AppServices.Tests.AudioChannels;

/// <summary>The shipped audio and text records agree with each other, so that mute reaches every sound.</summary>
public class AudioContentTests
{
    private static string Content(string relative) => Path.Combine(Repository.Root, "content", relative);

    private static T Read<T>(string relative) => JsonConvert.DeserializeObject<T>(File.ReadAllText(Content(relative)))!;

    [Fact]
    public void Every_channel_drives_its_own_mixer_group_and_every_sound_lies_in_its_channels_group()
    {
        var mixer = AudioMixer.FromDefinition(Read<AudioMixerDefinition>("audio/mixer.json"));
        var channels = Read<AudioChannelsConfig>("audio/channels.json");
        // The comparison is ordered, so adding, removing or reordering a channel in the file fails
        // here.
        Assert.Equal(new[] { "Music", "SFX", "VO", "Coloring" }, channels.AudioChannels.Select(c => c.Channel));
        foreach (var channel in channels.AudioChannels)
        {
            Assert.True(channel.MaxVoices >= 1, channel.Channel);
            Assert.Equal((-80f, 0f), (channel.MixerOffVolume, channel.MixerOnVolume));
            // Sets the off volume checked just above, so the group read back below is in its muted
            // state.
            Assert.True(mixer.SetFloat(channel.MixerVolumeParameter!, -80f), channel.Channel);
            var group = mixer.FindGroup(channel.Channel)!;
            Assert.Equal(-80f, group.VolumeDecibels); // the parameter acts on the channel's own group
        }
        Assert.NotNull(Read<AudioShufflerConfig>("audio/shufflers.json").AudioShufflers);

        foreach (var file in Directory.GetFiles(Content("audio/banks"), "*.json"))
        {
            var bank = JsonConvert.DeserializeObject<SoundBank>(File.ReadAllText(file))!;
            foreach (var sound in bank.Sounds)
            {
                // Names file and sound in the assertion message, since one loop covers them all.
                var what = $"{Path.GetFileName(file)}: {sound.Id}";
                Assert.True(channels.Find(sound.Category ?? "") is not null, what);
                // The loop above tied each channel to a group of the same name, so a sound whose
                // group equals its category is reached by that channel's volume parameter.
                Assert.Equal(sound.Category, sound.AudioMixerGroup);
                if (sound.Category is "Music" or "Coloring")
                    Assert.True(sound.IsLooping, what);
            }
        }
    }

    [Fact]
    public void English_texts_and_a_text_style_for_them_ship()
    {
        var locales = LocalizationTable.Parse(File.ReadAllText(Content("localization/texts.tsv"))).Select(m => m.Locale);
        Assert.Contains("en-US", locales);
        Assert.NotNull(Read<LocalizationTextStyle>("localization/text-style.json").GetTextConfiguration("en-US"));
    }
}
