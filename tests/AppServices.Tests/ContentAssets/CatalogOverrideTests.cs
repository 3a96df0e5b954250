/*
 * Checks how the app picks its content catalogue target, refreshes the catalogue from a server and
 * turns bundle ids into file paths or addresses. Tests that need content build a ContentSet, which
 * writes the files, runs a loopback server and resets the static state of CatalogOverride and
 * HybridInternalIdTransformer. As that state is static, sets must not overlap, and a fault or a
 * stored preference has to be in place before Start. The text of a book tells which content is in
 * use.
 */
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Storage;
using VESK.ContentAssets;

namespace Tidewell.AppServices.Tests.ContentAssets;

public class CatalogOverrideTests
{
    [Theory]
    [InlineData(null, "Catalog")]
    [InlineData("  Catalog/Beta \n", "Catalog/Beta")]
    [InlineData("", "Catalog")]
    [InlineData("../outside", "Catalog")]
    [InlineData("https://elsewhere/x", "Catalog")]
    public void The_default_target_comes_from_the_shipped_file(string? text, string expected)
    {
        using var s = new ContentSet();
        // Null leaves the file out, while the empty text writes an empty file; both end at
        // "Catalog". Surrounding blanks and the line break are trimmed, and a climbing path or a
        // full address gives way to the default.
        if (text is not null)
            AtomicFile.WriteAllText(Path.Combine(s.ContentPath, CatalogOverride.OverrideFile), text);
        Assert.Equal(expected, CatalogOverride.LoadOverrideFile());
    }

    /// <summary>
    /// A target is folder names joined by single forward slashes. Climbing with ".." is refused
    /// even in the middle, as are rooted paths, drive letters, addresses, backslashes, doubled
    /// slashes and the empty text. Braces are refused too; in the catalogue's load path they mark
    /// placeholders.
    /// </summary>
    [Theory]
    [InlineData("Catalog", true)]
    [InlineData("Catalog/Staging", true)]
    [InlineData("../x", false)]
    [InlineData("Catalog/../../x", false)]
    [InlineData("/etc", false)]
    [InlineData("C:/x", false)]
    [InlineData("http://host/x", false)]
    [InlineData("Catalog\\x", false)]
    [InlineData("Catalog//x", false)]
    [InlineData("{Other}", false)]
    [InlineData("", false)]
    public void Only_relative_folder_names_are_targets(string target, bool safe) =>
        Assert.Equal(safe, CatalogTarget.IsSafe(target));

    [Fact]
    public void Start_up_uses_the_stored_target_and_an_empty_one_falls_back_to_the_default()
    {
        using var s = new ContentSet();
        s.Preferences.SetString(CatalogOverride.OverridePrefsKey, "");
        s.Start();
        Assert.Equal("Catalog", CatalogOverride.ActiveOverride);
        Assert.Equal("a garden of flowers", s.LoadText(ContentSet.ShippedBook));
    }

    [Fact]
    public void A_missing_remote_catalogue_or_no_network_leaves_the_shipped_books()
    {
        // The block disposes the first set before the second is built, since both reset the same
        // static members.
        using (var s = new ContentSet())
        {
            s.Server.Fail("/Catalog/catalog_content.hash", 404);
            s.Start();
            Assert.Contains(s.H.Log, e => e.Message == "No remote catalog, nothing to update.");
            Assert.Equal("a garden of flowers", s.LoadText(ContentSet.ShippedBook));
        }
        using (var s = new ContentSet())
        {
            // Has to follow the constructor, which sets this static check to true, and come before
            // Start, which runs the update.
            CatalogOverride.IsInternetReachable = () => false;
            s.Start();
            Assert.Contains(s.H.Log, e => e.Message == "Unable to UpdateCatalogs, network unreachable.");
            Assert.Equal(0, s.Server.Requests("/Catalog/catalog_content.hash"));
            Assert.Equal("a garden of flowers", s.LoadText(ContentSet.ShippedBook));
        }
    }

    [Fact]
    public void The_first_update_waits_for_the_remote_root_and_a_later_one_reaches_it()
    {
        using var s = new ContentSet();
        // Start is not used, so RemoteContentRoot is unknown: initialisation finishes with the
        // shipped catalogue and sends no hash request.
        s.Wait(CatalogOverride.InitializeContentAssetsAndCatalog());
        Assert.Equal(0, s.Server.Requests("/Catalog/catalog_content.hash"));
        Assert.Equal("a garden of flowers", s.LoadText(ContentSet.ShippedBook));

        // The transformer supplies the missing root. The address is given with an extra slash, yet
        // the next request must still reach /Catalog/catalog_content.hash with a single one.
        HybridInternalIdTransformer.AddTransformer(s.Server.BaseUrl + "/");
        s.Wait(CatalogOverride.UpdateCatalogs());
        Assert.Equal(1, s.Server.Requests("/Catalog/catalog_content.hash"));
        Assert.StartsWith("an ocean of fish", s.LoadText(ContentSet.RemoteBook));
    }

    [Fact]
    public void Junk_in_the_remote_catalogue_is_logged_and_the_shipped_books_stay()
    {
        using var s = new ContentSet();
        // The hash of the junk is written with it, so the server's hash differs from that of the
        // shipped catalogue.
        s.WriteRemoteCatalog("Catalog", "{ this is not a catalogue");
        s.H.ExpectError("");
        s.Start();
        Assert.Contains(s.H.Log, e => e.Level == EngineLogLevel.Exception);
        Assert.Equal("a garden of flowers", s.LoadText(ContentSet.ShippedBook));
    }

    [Fact]
    public void Setting_the_same_or_an_unsafe_target_changes_nothing()
    {
        using var s = new ContentSet();
        s.Start();
        s.H.ExpectError("Refused catalog target");
        // This call returns false because the target is already active, the next because its path
        // climbs out. Neither may write or save a preference.
        Assert.False(s.Wait(CatalogOverride.TrySetTargetOverride("Catalog", s.Server.BaseUrl)));
        Assert.False(s.Wait(CatalogOverride.TrySetTargetOverride("../../secrets", s.Server.BaseUrl)));
        Assert.Empty(s.Preferences.Values);
        Assert.Equal(0, s.Preferences.Saves);
        Assert.Equal("Catalog", CatalogOverride.ActiveOverride);
    }

    [Fact]
    public void A_new_target_reloads_its_catalogue_and_is_kept()
    {
        using var s = new ContentSet();
        s.Start();
        // The new folder gets the same JSON as the shipped catalogue, so the shipped book must
        // still open after the switch.
        s.WriteRemoteCatalog("Catalog/Staging", s.Json);
        Assert.True(s.Wait(CatalogOverride.TrySetTargetOverride("Catalog/Staging", s.Server.BaseUrl)));
        Assert.Equal("Catalog/Staging", s.Preferences.GetString(CatalogOverride.OverridePrefsKey));
        Assert.Equal("Catalog/Staging", CatalogOverride.ActiveOverride);
        Assert.Contains(s.H.Log, e => e.Message == "Catalog Path set to " + s.Server.BaseUrl + "/Catalog/Staging/catalog_content.json. Catalog reloaded. App Restart Required.");
        Assert.True(s.Server.Requests("/Catalog/Staging/catalog_content.json") >= 1);
        Assert.Equal("a garden of flowers", s.LoadText(ContentSet.ShippedBook));
        Assert.False(s.Wait(CatalogOverride.TrySetTargetOverride("Catalog/Staging", s.Server.BaseUrl)));
    }

    [Fact]
    public void A_target_whose_catalogue_fails_to_load_puts_everything_back()
    {
        using var s = new ContentSet();
        s.Start();
        // No catalogue was written for this folder, so the load fails and the error reaches the
        // caller. The preference key was absent before and must be absent again, not left with a
        // value.
        var failure = Record.Exception(() => s.Wait(CatalogOverride.TrySetTargetOverride("Catalog/Missing", s.Server.BaseUrl)));
        Assert.IsType<AssetOperationException>(failure, exactMatch: false);
        Assert.False(s.Preferences.HasKey(CatalogOverride.OverridePrefsKey));
        Assert.Equal("Catalog", CatalogOverride.TargetOverride);
        Assert.Equal("Catalog", CatalogOverride.ActiveOverride);
        Assert.Equal("a garden of flowers", s.LoadText(ContentSet.ShippedBook));
    }

    [Fact]
    public void Bundles_are_read_locally_only_when_shipped_and_otherwise_by_file_name_from_the_server()
    {
        using var s = new ContentSet();
        s.Start();
        // Lies in the set's root, one level above the content folder. It exists on disk, yet both
        // its full path and the ".." form must go to the server by bare file name, so local reads
        // stay inside the shipped content.
        var outside = Path.Combine(s.Root, "private.twb");
        File.WriteAllText(outside, "not content");
        string Resolve(string id, ResourceKind kind = ResourceKind.Bundle) =>
            HybridInternalIdTransformer.InternalIdTransformFunc(new ResourceLocation("k", id, kind));

        Assert.Equal(Path.Combine(s.ContentPath, "bundles", "garden.twb").Replace('\\', '/'), Resolve("HybridBasePath/bundles/garden.twb").Replace('\\', '/'));
        Assert.Equal(s.Server.BaseUrl + "/ocean.twb", Resolve("HybridBasePath/bundles/ocean.twb"));
        Assert.Equal(s.Server.BaseUrl + "/private.twb", Resolve(outside));
        Assert.Equal(s.Server.BaseUrl + "/private.twb", Resolve("HybridBasePath/../private.twb"));
        // An asset id passes unchanged, even with the prefix that is resolved for bundles.
        Assert.Equal("HybridBasePath/x.txt", Resolve("HybridBasePath/x.txt", ResourceKind.Asset));
    }

    [Fact]
    public void The_catalogue_name_is_recorded_from_catalogue_locations()
    {
        using var s = new ContentSet();
        s.Start();
        Assert.Equal("catalog_content", CatalogOverride.CatalogName);
        var id = "https://host/Catalog/catalog_2026.json";
        // The id comes back as it was; the side effect is that its file name, without folder and
        // extension, is kept as the catalogue name.
        Assert.Equal(id, CatalogOverride.InternalIdTransformer(new ResourceLocation("c", id, ResourceKind.Catalog)));
        Assert.Equal("catalog_2026", CatalogOverride.CatalogName);
    }
}
