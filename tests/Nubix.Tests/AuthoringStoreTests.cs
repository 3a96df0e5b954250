/*
 * Exercises the asset store, the per-environment entries on assets and the lookups from backend
 * records to assets, all without a server. Each test works in its own temporary project directory;
 * tests of the static helpers first put a store into AssetStore.Current, and Dispose clears that
 * and deletes the directory. The round trip is checked by opening a second AssetStore on the same
 * directory, so what it returns has to come from the files SaveAll wrote.
 */
using System.Globalization;
using Nubix.Dto.Economy;
using Nubix.Engine;
using Nubix.Engine.Configuration;
using Nubix.Engine.Data;

namespace Tidewell.Nubix.Tests;

/// <summary>The stored assets and their entries per environment, without a backend.</summary>
[Collection("Authoring")]
public sealed class AuthoringStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, including each
    /// InlineData row, gets its own empty directory.
    /// </summary>
    private readonly string _project = Directory.CreateTempSubdirectory("tidewell-authoring-").FullName;

    public void Dispose()
    {
        // Current is static and outlives the test; clearing it keeps a later test from picking up
        // a store whose directory is gone.
        AssetStore.Current = null;
        Directory.Delete(_project, recursive: true);
    }

    [Fact]
    public void A_reload_gives_back_one_instance_per_asset_and_keeps_sub_assets_apart()
    {
        var store = new AssetStore(_project);
        var staging = store.Create<EnvironmentConfiguration>("Assets/Nubix/Staging.asset");
        staging.Name = "Staging";
        var item = store.Create<ApplicationItem>("Assets/Items/Shield.asset");
        var stat = store.Create<ApplicationUserStat>("Assets/Stats/Stars.asset");
        item.Name = "Shield";
        item.SetEnvironmentConfiguration(staging, 7, "{\"Id\":7}");
        stat.SetEnvironmentConfiguration(staging, 3, null);
        var first = store.Create<ApplicationMedia>("Assets/Media/Image.asset");
        // The same path is asked for twice on purpose. The store must give the second image
        // another path, or saving one would overwrite the other.
        var second = store.Create<ApplicationMedia>("Assets/Media/Image.asset");
        first.Name = "front";
        second.Name = "back";
        item.Media.AddRange(new[] { first, second });
        // An image the store does not hold travels inside the item's own file.
        item.Media.Add(new ApplicationMedia { Name = "inline", Texture = new byte[] { 1, 2 } });
        var reference = new DataModelRef<ApplicationItem> { References = new[] { new DataModelEnvironmentRef { EnvironmentName = "Staging", DataModel = item } } };
        Assert.Same(item, reference.GetDataModel("Staging"));
        store.SaveAll();
        Assert.NotEqual(store.PathOf(first), store.PathOf(second));

        var reloaded = new AssetStore(_project);
        var items = reloaded.LoadAll<ApplicationItem>();
        var loaded = Assert.Single(items);
        var environment = Assert.Single(reloaded.LoadAll<EnvironmentConfiguration>());
        Assert.Equal("Shield", loaded.Name);
        // Compares object identity: the entry must point at the one loaded environment, not at a
        // copy with equal fields, and the stat's entry at the same object.
        Assert.Same(environment, loaded.Configurations[0].Environment);
        Assert.Same(environment, reloaded.LoadAll<ApplicationUserStat>()[0].CurrentConfiguration!.Environment);
        Assert.Same(loaded.Configurations[0], loaded.CurrentConfiguration);
        Assert.Equal(new[] { "front", "back", "inline" }, loaded.Media.Select(m => m.Name));
        // Take(2) leaves out the inline image, which has no file of its own and so is not among
        // the loaded assets. Both sides are sorted because load order is not at issue.
        Assert.Equal(reloaded.LoadAll<ApplicationMedia>().OrderBy(m => m.Name), loaded.Media.Take(2).OrderBy(m => m.Name));
        Assert.Equal(new byte[] { 1, 2 }, loaded.Media[2].Texture);
        Assert.Same(loaded, reloaded.Load<ApplicationItem>("Assets/Items/Shield.asset"));
    }

    /// <summary>
    /// The rows cover a relative path that climbs at once, one that enters Assets and then climbs
    /// two levels, ending one above the project, and an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../outside.asset")]
    [InlineData("Assets/../../outside.asset")]
    [InlineData("/tmp/elsewhere.asset")]
    public void A_path_that_leaves_the_project_is_refused(string path)
    {
        var store = new AssetStore(_project);
        Assert.Throws<ArgumentException>(() => store.Create<ApplicationItem>(path));
    }

    /// <summary>
    /// Slashes, backslashes and colons each become one underscore, while dots beside other
    /// characters stay: x/../../.. gives x_.._.._.. as a single name. The name .. on its own
    /// becomes two underscores, since it would otherwise still mean the parent folder.
    /// </summary>
    [Theory]
    [InlineData("x/../../..", "x_.._.._..")]
    [InlineData("..", "__")]
    [InlineData("a\\b:c", "a_b_c")]
    [InlineData("", "_")]
    public void Names_become_single_safe_file_names(string name, string expected) => Assert.Equal(expected, AssetStore.SafeFileName(name));

    [Theory]
    [InlineData("shield", "Assets/Media/shield.png")]
    [InlineData("../../../evil", "Assets/Media/.._.._.._evil.png")]
    [InlineData("a/b", "Assets/Media/a_b.png")]
    public void A_picture_file_named_by_the_backend_stays_in_its_folder(string name, string expected)
    {
        var store = new AssetStore(_project);
        var image = new ApplicationMedia { Name = name, ContentPath = "Assets/Media/", Texture = new byte[] { 1 } };
        Assert.Equal(Path.Combine(_project, expected), image.PictureFilePath(store));
    }

    [Fact]
    public void Create_asset_makes_the_missing_folder_and_load_all_finds_only_its_kind()
    {
        AssetStore.Current = new AssetStore(_project);
        var item = AssetObjectExtensions.CreateAsset<ApplicationItem>("Assets/New/Deep/Item.asset");
        Assert.True(Directory.Exists(Path.Combine(_project, "Assets/New/Deep")));
        AssetObjectExtensions.CreateAsset<ApplicationUserStat>("Assets/New/Stat.asset");
        Assert.Same(item, Assert.Single(AssetObjectExtensions.LoadAllAssetsOfType<ApplicationItem>()));
        Assert.Equal(2, AssetObjectExtensions.LoadAllAssetsOfType<DataModel>().Count);
    }

    [Fact]
    public void Entries_per_environment_follow_the_binding_rules()
    {
        // Two environments with one name show that entries are bound to the environment object: a
        // and b get separate entries, and the later call with id 0 leaves the stored 12 for a.
        var a = new EnvironmentConfiguration { Name = "Same" };
        var b = new EnvironmentConfiguration { Name = "Same" };
        var asset = new ApplicationItem();
        Assert.Equal(0, asset.GetConfigurationId());
        Assert.Null(asset.GetConfigurationIdForEnvironment("Same"));

        asset.SetEnvironmentConfiguration(a, 0, null);
        Assert.Equal(0, asset.GetConfigurationId());
        asset.SetEnvironmentConfiguration(a, 12, "{\"Id\":12}");
        asset.SetEnvironmentConfiguration(b, 40, "{\"Id\":40}");
        asset.SetEnvironmentConfiguration(a, 0, "");
        Assert.Equal(2, asset.Configurations.Count);
        Assert.Same(asset.Configurations[0], asset.CurrentConfiguration);
        Assert.Equal(12, asset.GetConfigurationId());
        // Lookups by name take the first entry of that name.
        Assert.Equal(12, asset.GetConfigurationIdForEnvironment("Same"));
        Assert.Equal("{\"Id\":12}", asset.GetSerializedData("Same"));
        Assert.Null(asset.GetSerializedData("Other"));
    }

    [Fact]
    public void A_record_without_an_id_finds_the_first_asset_not_yet_bound_to_the_environment()
    {
        AssetStore.Current = new AssetStore(_project);
        var environment = new EnvironmentConfiguration { Name = "Live" };
        var bound = AssetObjectExtensions.CreateAsset<ApplicationItem>("Assets/Items/A-Bound.asset");
        bound.SetEnvironmentConfiguration(environment, 5, null);
        var unbound = AssetObjectExtensions.CreateAsset<ApplicationItem>("Assets/Items/B-Unbound.asset");
        var staging = AssetObjectExtensions.CreateAsset<ApplicationItem>("Assets/Items/C-StagingOnly.asset");
        staging.SetEnvironmentConfiguration(new EnvironmentConfiguration { Name = "Staging" }, 9, null);

        // Absent ids are equal: the lookup passes the bound asset over for the first one, in path order, without an entry for the environment.
        Assert.Same(unbound, new ApplicationItemDto { Id = null }.TryGetApplicationItem("Live"));
        // The bound asset has an entry for Live only, so for Staging it is itself the first in
        // path order without one.
        Assert.Same(bound, new ApplicationItemDto { Id = null }.TryGetApplicationItem("Staging"));
        Assert.Null(((ApplicationItemDto?)null).TryGetApplicationItem("Live"));
        Assert.Same(bound, new ApplicationItemDto { Id = 5 }.TryGetApplicationItem("Live"));
        // Id 6 is in no entry; a given id has to match, with no falling back to an unbound asset.
        Assert.Null(new ApplicationItemDto { Id = 6 }.TryGetApplicationItem("Live"));

        // The test case's own lists are searched the same way.
        var testCase = new ApplicationTestCase();
        var rule = new ApplicationTestCaseExpression();
        testCase.Expressions.Add(rule);
        Assert.Same(rule, new global::Nubix.Dto.TestCases.ApplicationTestCaseExpressionDto { Id = null }.TryGetApplicationTestCaseExpression(testCase, "Live"));
    }

    [Fact]
    public void The_last_publish_date_is_the_same_instant_after_a_round_trip()
    {
        var previous = CultureInfo.CurrentCulture;
        // The date is kept as text in LastDateTimeString, so a culture with day-first dates would
        // expose writing and reading that disagree on the format.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var entry = new DataModelConfiguration(null);
            var local = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
            entry.LastPublishDate = local;
            // Both sides are converted to UTC, so a value read back as Utc or Local passes as long
            // as the instant is the same.
            Assert.Equal(local.ToUniversalTime(), entry.LastPublishDate!.Value.ToUniversalTime());
            entry.LastPublishDate = null;
            Assert.Equal("", entry.LastDateTimeString);
            entry.LastDateTimeString = "not a date";
            Assert.Null(entry.LastPublishDate);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
