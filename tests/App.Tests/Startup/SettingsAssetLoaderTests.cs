/*
 * Feeds JSON text straight to the settings loader and checks the wrapper it returns, both without
 * and with the NubixEntry part. Load builds a fresh loader and asset manager for each call, so the
 * two records can't influence each other.
 */
using System.Text;
using App.Scripts.Settings;
using Tidewell.Engine.Assets;
using VESK.AppServices.NubixAuthentication;

namespace App.Tests.Startup;

/// <summary>Settings assets read into their wrapper class, with or without the authoring entry.</summary>
public class SettingsAssetLoaderTests
{
    private static async Task<AuthenticationConfigurationWrapper> Load(string json)
    {
        // The temp folder only fills the required paths; the record's text reaches the loader as
        // bytes in the context, and the test writes no file.
        var assets = new AssetManager(new AssetSettings { ContentPath = Path.GetTempPath(), CachePath = Path.GetTempPath() });
        var loader = new SettingsAssetLoader(new JsonRecordLoader());
        var location = new ResourceLocation("Configs/Authentication", "Configs/Authentication.json", ResourceKind.Asset);
        var context = new AssetLoadContext(location, typeof(AuthenticationConfigurationWrapper), Encoding.UTF8.GetBytes(json), assets);
        return (AuthenticationConfigurationWrapper)await loader.LoadAsync(context, CancellationToken.None);
    }

    [Fact]
    public async Task A_record_stored_without_its_entry_reads_as_before_and_one_with_it_keeps_the_entry()
    {
        var plain = await Load("""{"Data": {"InitialTimeout": 2.5, "MaxRetries": -1}}""");
        Assert.Null(plain.NubixEntry);
        Assert.Equal(2.5f, plain.Data.InitialTimeout);
        // A stored -1 is kept as it is, while the second record, which omits MaxRetries, reads 7.
        Assert.Equal(-1, plain.Data.MaxRetries);
        // The JSON doesn't name this field, so the class's default of 1.0 stands.
        Assert.Equal(1.0f, plain.Data.RetryIncrementalBackoffRate);
        Assert.Equal("Configs/Authentication", plain.Name);

        var authored = await Load("""
            {"NubixEntry": {"Id": 12, "Key": "AuthenticationConfiguration", "Group": "Configurations", "Version": "", "Json": "{}"},
             "Data": {"RetryIncrementalBackoffRate": 3.0}}
            """);
        Assert.Equal(12, authored.NubixEntry!.Id);
        Assert.Equal("Configurations", authored.NubixEntry.Group);
        // GetData hands out the same object as Data, not a copy.
        Assert.Same(authored.Data, authored.GetData());
        Assert.Equal(3.0f, authored.Data.RetryIncrementalBackoffRate);
        Assert.Equal(7, authored.Data.MaxRetries);
    }
}
