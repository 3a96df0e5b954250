/*
 * Publishes items and statistic definitions to a loopback backend under different environments,
 * then reads the server's stored records and fetches fresh copies to see what survived. Each asset
 * is bound to an environment before Publish or Fetch, and its Id afterwards is the one for that
 * environment. The assets are plain objects, with no asset store behind them. The server is shared
 * by the tests of the class, so record counts are compared before and after a call and a changed
 * page size is restored.
 */
using Nubix.Dto.Stats;
using Nubix.Engine;
using Nubix.Engine.Data;
using Tidewell.Engine;
using Tidewell.LocalBackend;

namespace Tidewell.Nubix.Tests;

/// <summary>Authoring assets published to and fetched from the loopback backend.</summary>
[Collection("Authoring")]
public sealed class AuthoringPublishTests : IClassFixture<BackendFixture>
{
    private static readonly byte[] Png = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4 };

    private readonly LocalBackendServer _server;

    public AuthoringPublishTests(BackendFixture fixture) => _server = fixture.Server;

    [Fact]
    public void An_item_keeps_its_pictures_and_its_own_id_in_each_environment()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var staging = new EnvironmentConfiguration { Name = "Staging" };
        var live = new EnvironmentConfiguration { Name = "Live" };
        var item = new ApplicationItem { Name = "Shield", Description = "Keeps crayons safe", Consumable = true, Tags = new[] { "gear" }, QuantityLimit = 0 };
        item.Media.Add(new ApplicationMedia { Name = "shield", Texture = Png });
        // A medium without a texture has nothing to upload and is left out of the published
        // record, which is why a single entry is expected below.
        item.Media.Add(new ApplicationMedia { Name = "no-picture" });
        item.SetEnvironmentConfiguration(staging, 0, null);

        rig.Run(item.Publish(rig.Client));
        // Id follows the current environment, so it is noted here before the item is bound to
        // Live.
        var stagingId = item.Id;
        Assert.True(stagingId > 0);
        var stored = _server.State.Kind("items")[stagingId];
        // A limit of 0 is sent as null, and null comes back from a fetch as -1, as the copy below
        // shows; the 0 itself does not survive the round trip.
        Assert.Null(stored["quantityLimit"]);
        var media = Assert.Single(stored["media"]!.AsArray())!;
        Assert.Equal("shield", (string?)media["name"]);
        // The size is the length of the base64 text, not of the picture: 12 bytes become 16
        // characters.
        Assert.Equal(Convert.ToBase64String(Png).Length, (int)media["size"]!);
        // The path contains the id the backend gives the item, so the item has to be created
        // before its picture can be uploaded.
        Assert.True(_server.State.Files.ContainsKey(("app", $"economy/items/{stagingId}/media/shield")));
        // Publishing writes the backend's media id back into the local medium.
        Assert.Equal((int)media["id"]!, item.Media[0].Id);

        // A second publish uploads nothing for a name the record lists, and keeps the pictures.
        var uploads = _server.Journal.Entries.Count(e => e.Path.EndsWith("/remotestorage/app/upload", StringComparison.Ordinal));
        // The texture grows to 13 bytes under the same name. Names are compared, not contents, so
        // the upload count must not change.
        item.Media[0].Texture = Png.Concat(new byte[] { 9 }).ToArray();
        rig.Run(item.Publish(rig.Client));
        Assert.Equal(uploads, _server.Journal.Entries.Count(e => e.Path.EndsWith("/remotestorage/app/upload", StringComparison.Ordinal)));
        Assert.Single(_server.State.Kind("items")[stagingId]["media"]!.AsArray());

        // The item has no id for Live yet, so this publish creates a second record and leaves the
        // staging id in place.
        item.SetEnvironmentConfiguration(live, 0, null);
        rig.Run(item.Publish(rig.Client));
        var liveId = item.Id;
        Assert.NotEqual(stagingId, liveId);
        Assert.Equal(stagingId, item.GetConfigurationIdForEnvironment("Staging"));
        Assert.Equal(liveId, item.GetConfigurationIdForEnvironment("Live"));

        // A fresh asset bound to staging's id gets everything back, the picture included.
        var copy = new ApplicationItem();
        copy.SetEnvironmentConfiguration(staging, stagingId, null);
        rig.Run(copy.Fetch(rig.Client));
        Assert.Equal(("Shield", "Keeps crayons safe", true, false, -1), (copy.Name, copy.Description, copy.Consumable, copy.IsArchived, copy.QuantityLimit));
        Assert.Equal(new[] { "gear" }, copy.Tags);
        var image = Assert.Single(copy.Media);
        Assert.Equal("shield", image.Name);
        // These are the 12 bytes of the first upload, not the 13 set before the second publish.
        Assert.Equal(Png, image.Texture);
        // A downloaded picture is a new texture, which has no name yet.
        Assert.Contains(rig.Harness.Log, e => e.Level == EngineLogLevel.Info && e.Message == "Downlioaded texture successfully: ");
        Assert.Equal(ApplicationItem.RemotePath(stagingId, "shield"), image.FilePath);
        Assert.Equal(stagingId, copy.Id);
        // A fetch also leaves a serialized copy on the asset for that environment, written with
        // the C# property names.
        Assert.Contains("\"Name\":\"Shield\"", copy.GetSerializedData("Staging"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_statistic_definition_is_created_once_per_environment_and_updated_after()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var staging = new EnvironmentConfiguration { Name = "Staging" };
        var live = new EnvironmentConfiguration { Name = "Live" };
        var stat = new ApplicationUserStat { Name = "stars", Permissions = UserStatPermissions.ReadWrite, Type = UserStatType.Number };
        // With id 0 and nothing recorded for staging, the first publish creates the definition.
        stat.SetEnvironmentConfiguration(staging, 0, null);
        rig.Run(stat.Publish(rig.Client));
        var stagingId = stat.Id;
        stat.SetEnvironmentConfiguration(live, 0, null);
        rig.Run(stat.Publish(rig.Client));
        var liveId = stat.Id;
        Assert.NotEqual(stagingId, liveId);

        // Back in staging it is updated in place, not created again.
        stat.SetEnvironmentConfiguration(staging, 0, null);
        stat.Name = "stars-renamed";
        // Taken after both definitions exist, so an unchanged count proves that the rename created
        // nothing.
        var count = _server.State.Kind("stats").Count;
        rig.Run(stat.Publish(rig.Client));
        Assert.Equal(count, _server.State.Kind("stats").Count);
        Assert.Equal("stars-renamed", (string?)_server.State.Kind("stats")[stagingId]["name"]);

        var copy = new ApplicationUserStat();
        copy.SetEnvironmentConfiguration(live, liveId, null);
        rig.Run(copy.Fetch(rig.Client));
        // The name is still "stars" here, because the rename was published to staging alone.
        Assert.Equal(("stars", UserStatPermissions.ReadWrite, UserStatType.Number), (copy.Name, copy.Permissions, copy.Type));
        Assert.Equal(liveId, copy.GetConfigurationIdForEnvironment("Live"));
    }

    [Fact]
    public void A_statistic_on_a_later_page_of_the_list_is_updated_in_place_and_fetched()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var staging = new EnvironmentConfiguration { Name = "Staging" };
        // Remembered so that finally can restore it; a page size of 1 left behind would change the
        // paging for other tests on this server.
        var pageSize = _server.Options.PageSize;
        _server.Options.PageSize = 1;
        try
        {
            // Two definitions ahead of it, so it sits on the third page at the earliest.
            foreach (var name in new[] { "hearts", "moons" })
            {
                var other = new ApplicationUserStat { Name = name, Type = UserStatType.Number };
                other.SetEnvironmentConfiguration(staging, 0, null);
                rig.Run(other.Publish(rig.Client));
            }
            var stat = new ApplicationUserStat { Name = "suns", Permissions = UserStatPermissions.ReadWrite, Type = UserStatType.Number };
            stat.SetEnvironmentConfiguration(staging, 0, null);
            rig.Run(stat.Publish(rig.Client));
            // Kept from the first publish, to show later that the update did not move the
            // statistic to another record.
            var id = stat.Id;

            // The backend answers one definition a page, and the first is not this one.
            var appId = _server.Options.ApplicationId;
            var first = rig.Run(rig.Client.Stats.ListApplicationUserStats(appId, new global::Nubix.Dto.PaginatedRequest()))!;
            var only = Assert.Single(first.Items!);
            Assert.NotEqual(id, only.Id);
            Assert.True(first.HasMore);
            // The cursor from the first answer leads to the next page, which must hold a different
            // definition.
            var later = rig.Run(rig.Client.Stats.ListApplicationUserStats(appId, new global::Nubix.Dto.PaginatedRequest { Cursor = first.Cursor }))!;
            Assert.NotEqual(only.Id, Assert.Single(later.Items!).Id);

            // A publish that looked at the first page alone would miss the definition and create
            // it again, which would raise this count by one.
            var count = _server.State.Kind("stats").Count;
            stat.Name = "suns-renamed";
            rig.Run(stat.Publish(rig.Client));
            Assert.Equal(count, _server.State.Kind("stats").Count);
            Assert.Equal(id, stat.Id);
            Assert.Equal("suns-renamed", (string?)_server.State.Kind("stats")[id]["name"]);

            // The fresh asset knows just the id, so its fetch has to get past the first page as
            // well.
            var copy = new ApplicationUserStat();
            copy.SetEnvironmentConfiguration(staging, id, null);
            rig.Run(copy.Fetch(rig.Client));
            Assert.Equal(("suns-renamed", UserStatPermissions.ReadWrite), (copy.Name, copy.Permissions));
        }
        finally
        {
            _server.Options.PageSize = pageSize;
        }
    }

    [Fact]
    public void Refusals_of_a_statistic_are_logged_and_a_missing_environment_fails_before_any_request()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var unbound = new ApplicationUserStat { Name = "x" };
        // Without an environment there is no id to work with, so the task fails at once. This
        // exception reaches the caller, unlike the backend refusals further down.
        Assert.IsType<InvalidOperationException>(rig.Fail(unbound.Publish(rig.Client)));
        Assert.IsType<InvalidOperationException>(rig.Fail(new ApplicationItem { Name = "x" }.Publish(rig.Client)));
        // The sign-in ran on the same rig, so the check looks for statistic and item paths instead
        // of an empty journal.
        Assert.DoesNotContain(_server.Journal.Entries, e => e.Path.Contains("/stats", StringComparison.Ordinal) || e.Path.Contains("/economy", StringComparison.Ordinal));

        // Both errors are announced to the harness before the calls that log them.
        rig.Harness.ExpectError("Failed to publish application user stat");
        rig.Harness.ExpectError("Failed to fetch application user stat");
        var stat = new ApplicationUserStat { Name = "y" };
        stat.SetEnvironmentConfiguration(new EnvironmentConfiguration { Name = "Staging" }, 0, null);
        _server.Faults.Arm(new Fault("api/v1/applications", FaultKind.Fail, 500, "{\"statusCode\":0,\"message\":\"down\"}"));
        // Run completes although the backend answered 500: a refused publish is written to the log
        // and not thrown, so a caller has to look there.
        rig.Run(stat.Publish(rig.Client));
        Assert.Contains(Errors(rig), m => m.StartsWith("Failed to publish application user stat: ", StringComparison.Ordinal));

        // No definition has this id, so the fetch searches in vain and logs "Stat not found". The
        // environment is the one already bound.
        stat.SetEnvironmentConfiguration(stat.CurrentConfiguration!.Environment!, 424242, null);
        rig.Run(stat.Fetch(rig.Client));
        Assert.Contains("Failed to fetch application user stat: Stat not found", Errors(rig));
    }

    /// <summary>
    /// Filters the rig's log again on each call. The log keeps growing through the test, so the
    /// second check still sees the publish error and must match the whole fetch message.
    /// </summary>
    private static IEnumerable<string> Errors(ClientRig rig) =>
        rig.Harness.Log.Where(e => e.Level == EngineLogLevel.Error).Select(e => e.Message);
}
