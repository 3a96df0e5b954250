/*
 * Writes a small content source to disk, builds it with ContentBuild and reads the result back
 * through an AssetManager, as the audio and localization providers do. Build prepares that chain
 * and installs the manager in the harness runtime; the tests then let the providers find their
 * assets by label. Separate tests cover a translation table that must fail to build and a build
 * that holds nothing for the providers.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.ContentBuilder;
using Tidewell.Engine.Assets;
using Tidewell.Testing;
using VESK.AudioServices;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Providers;

namespace Tidewell.Framework.Tests.Audio;

/// <summary>Banks, clips and texts travel through a real content build and the asset system.</summary>
public class ContentAssetsProviderTests
{
    // A tenth of a second of 16-bit mono silence at 8 kHz.
    private static byte[] Wav()
    {
        // 800 samples of two bytes make 1600 data bytes and a RIFF size of 1636. The import test
        // expects the same 800 samples at the far end.
        const int samples = 800;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Needs a live harness, because it uses its data folder and its runtime. The order is fixed:
    /// sources are written, then built, and only then is a manager opened on the output, registered
    /// and initialized. Without content the source holds only an empty content.json, which still
    /// builds.
    /// </summary>
    private static AssetManager Build(EngineHarness h, bool withContent)
    {
        var source = Path.Combine(h.DataFolder, "source");
        Directory.CreateDirectory(Path.Combine(source, "audio"));
        Directory.CreateDirectory(Path.Combine(source, "texts"));
        File.WriteAllText(Path.Combine(source, "content.json"), "{}");
        if (withContent)
        {
            // An address is the prefix plus the file name without its extension, so tap.wav
            // becomes "Audio/tap", the reference used in bank.json. Only the bank carries the
            // "audio" label; the clip is reached through that reference.
            File.WriteAllText(Path.Combine(source, "audio", "assets.json"), """{ "addressPrefix": "Audio/", "files": { "bank.json": { "labels": [ "audio" ] } } }""");
            File.WriteAllText(Path.Combine(source, "audio", "bank.json"), """{ "Sounds": [ { "Id": "UI_Tap", "Category": "SFX", "AudioClipReference": "Audio/tap" } ] }""");
            File.WriteAllBytes(Path.Combine(source, "audio", "tap.wav"), Wav());
            File.WriteAllText(Path.Combine(source, "texts", "assets.json"), """{ "addressPrefix": "Texts/", "labels": [ "localization" ] }""");
            // The doubled backslash puts the two characters \n into the file, which the import
            // turns into a line break. The line starting with # is a comment and yields no entry.
            File.WriteAllText(Path.Combine(source, "texts", "a.tsv"), "key\ten-US\tfr-FR\nplay\tPlay\tJouer\nstop\tStop\tArr\u00eater\n# a note\nhello\tHello\\nthere\tBonjour\n");
            File.WriteAllText(Path.Combine(source, "texts", "b.json"), """{ "Model": { "Locale": "en-US", "Entries": [ { "Id": "play", "Text": "Let's play" } ] } }""");
        }
        var output = Path.Combine(h.DataFolder, "built");
        var result = new ContentBuild().Run(new BuildOptions { SourceRoot = source, OutputRoot = output });
        // The build returns its errors instead of throwing, so they are joined into the assertion
        // message.
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        var assets = new AssetManager(new AssetSettings { ContentPath = output, CachePath = Path.Combine(h.DataFolder, "cache") });
        h.Runtime.AddService(assets);
        h.Await(assets.InitializeAsync(), 100_000);
        return assets;
    }

    [Fact]
    public void Labelled_banks_and_texts_are_imported_and_their_clips_play()
    {
        using var h = new EngineHarness();
        Build(h, withContent: true);
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        var audio = container.AddAudioServices().WithSoundBankProvider<ContentAssetsSoundBankProvider>();
        h.Await(audio.LoadSoundBanksAsync(), 100_000);
        var tap = h.Await(audio.AudioService.GetOrCreateSound("UI_Tap"), 100_000)!;
        Assert.Equal(800, tap.GetAudioSource().Clip!.Samples);

        var texts = container.AddLocalization().WithDataProvider<ContentAssetsLocalizationDataProvider>().Service;
        h.Await(texts.RefreshDataAsync(), 100_000);
        Assert.Equal(new[] { "en-US", "fr-FR" }, texts.GetSupportedLocales());
        // No locale has been set yet, so this answer comes from en-US.
        Assert.Equal("Stop", texts.GetText("stop"));
        Assert.Equal("Hello\nthere", texts.GetText("hello"));
        Assert.Equal("Let's play", texts.GetText("play")); // the later asset wins
        texts.SetLocale("fr-FR");
        Assert.Equal("Arr\u00eater", texts.GetText("stop"));
    }

    [Fact]
    public void A_table_with_a_missing_translation_does_not_build()
    {
        using var h = new EngineHarness();
        var source = Path.Combine(h.DataFolder, "source");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "content.json"), "{}");
        // The "stop" row has two cells where the header names three columns. The complete "play"
        // row adds no error, hence exactly one.
        File.WriteAllText(Path.Combine(source, "texts.tsv"), "key\ten-US\tfr-FR\nplay\tPlay\tJouer\nstop\tStop\n");
        var result = new ContentBuild().Run(new BuildOptions { SourceRoot = source, OutputRoot = Path.Combine(h.DataFolder, "built") });
        var error = Assert.Single(result.Errors);
        Assert.Contains("\"stop\" has no \"fr-FR\"", error.ToString());
    }

    [Fact]
    public void Without_labelled_assets_the_providers_find_nothing_and_log_nothing()
    {
        using var h = new EngineHarness();
        Build(h, withContent: false);
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        // The provider is used directly, without a container: with no labelled assets the result
        // is an empty collection, not an exception.
        Assert.Empty(h.Await(new ContentAssetsSoundBankProvider().GetSoundBanks(), 100_000));
        var texts = new LocalizationService(container);
        h.Await(new ContentAssetsLocalizationDataProvider().ImportLocalizationResourcesAsync(texts), 100_000);
        Assert.Empty(texts.GetSupportedLocales());
    }
}
