using System.Globalization;
using App.Signals;
using VESK.AppServices.Data;
using VESK.AudioServices.Interfaces;
using VESK.LocalizationServices.Interfaces;

namespace App.Tests.Startup;

/// <summary>The start's settings step, run on the booted app with the player record it shares.</summary>
public class StartupSettingsTests
{
    private sealed record Entry(string Id, string Text) : ILocalizationEntry;

    /// <summary>A culture as the runtime makes one where it has no culture data.</summary>
    private sealed class CultureWithoutData(string name) : CultureInfo(name)
    {
        public override string TwoLetterISOLanguageName => InvariantCulture.TwoLetterISOLanguageName;
    }

    [Theory]
    [InlineData(null, "en-GB", "en-GB")] // the full culture name beats the bare language
    [InlineData(null, "en-AU", "en")]
    [InlineData(null, "fr-CA", "fr")]
    [InlineData(null, "de-DE", "en-US")] // nothing matches: the fallback
    [InlineData("fr", "en-GB", "fr")] // a language already chosen is kept
    // The shipped build has no culture data: a culture made by name knows no language code of its own.
    [InlineData(null, "fr-CA", "fr", true)]
    [InlineData(null, "en-GB", "en-GB", true)]
    [InlineData(null, "de-DE", "en-US", true)]
    public void The_language_is_chosen_once_from_the_device_culture(string? stored, string culture, string expected, bool withoutData = false)
    {
        using var rig = new AppRig();
        rig.Start();
        var localization = rig.Resolve<ILocalizationService>();
        foreach (var locale in new[] { "en", "en-GB", "fr" })
            localization.Import(locale, [new Entry("close", "x")]);
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        record.LanguageKey = stored;

        var step = rig.Resolve<ApplicationStartRequestHandler>();
        step.DeviceCulture = withoutData ? new CultureWithoutData(culture) : new CultureInfo(culture);
        rig.H.Await(step.InitializeSettings());

        Assert.Equal(expected, record.LanguageKey);
        Assert.Equal(expected, localization.GetLocale());
    }

    [Theory]
    [InlineData(0f, 0.5f, new[] { "MusicVolume" }, new[] { "SFXVolume", "VOVolume", "ColoringVolume" })]
    [InlineData(1f, 0f, new[] { "SFXVolume", "VOVolume", "ColoringVolume" }, new[] { "MusicVolume" })]
    public void The_channels_the_player_switched_off_are_muted_and_no_other_is_touched(float music, float effects, string[] muted, string[] untouched)
    {
        using var rig = new AppRig();
        rig.Start();
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        (record.BgmVolume, record.SfxVolume, record.VoiceOverVolume) = (music, effects, 1f);

        rig.H.Await(rig.Resolve<ApplicationStartRequestHandler>().InitializeSettings());

        var mixer = rig.H.Await(rig.Resolve<IAudioService>().GetAudioMixerAsync())!;
        foreach (var name in muted)
            Assert.True(mixer.GetFloat(name, out var db) && db <= -80, $"{name} is muted");
        foreach (var name in untouched)
            Assert.True(!mixer.GetFloat(name, out var db) || db > -80, $"{name} keeps its volume");
    }
}
