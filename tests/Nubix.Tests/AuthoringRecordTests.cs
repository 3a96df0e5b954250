/*
 * Publishes and fetches three kinds of authoring asset against a loopback backend, then checks the
 * requests it journalled, the records it holds and the fields read back. Each test signs in on its
 * own ClientRig, but the server behind _server comes from the class fixture and is shared, so its
 * journal and state outlive a single test. Tests plant or alter records straight in _server.State
 * to give a fetch something the local asset does not hold.
 */
using System.Text.Json.Nodes;
using Nubix.Dto.InAppMessages;
using Nubix.Engine;
using Tidewell.LocalBackend;

namespace Tidewell.Nubix.Tests;

/// <summary>App links, message templates and cloud-store entries against the loopback backend.</summary>
[Collection("Authoring")]
public sealed class AuthoringRecordTests : IClassFixture<BackendFixture>
{
    private readonly LocalBackendServer _server;
    private readonly EnvironmentConfiguration _staging = new() { Name = "Staging" };

    public AuthoringRecordTests(BackendFixture fixture) => _server = fixture.Server;

    [Fact]
    public void An_app_link_updates_only_an_existing_definition_and_reads_it_back()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        // With no Id set, publish and fetch both finish without a request: the journal check below
        // finds no path containing /appLinks.
        var unsaved = new AppLinkDefinition { Name = "nowhere" };
        rig.Run(unsaved.Publish(rig.Client));
        rig.Run(unsaved.Fetch(rig.Client));
        Assert.DoesNotContain(_server.Journal.Entries, e => e.Path.Contains("/appLinks", StringComparison.Ordinal));

        _server.State.Kind("applinks")[77] = new JsonObject { ["id"] = 77, ["name"] = "old", ["targetApplicationId"] = null };
        var link = new AppLinkDefinition { Id = 77, Name = "Tidewell Stories", TargetApplicationId = 12, GooglePlayUrl = "https://play.example/stories", AppleAppStoreUrl = "https://apps.example/stories" };
        rig.Run(link.Publish(rig.Client));
        Assert.Empty(link.Configurations);

        var copy = new AppLinkDefinition { Id = 77 };
        // The entry starts with id 0. The fetch goes by the asset's own Id and fills 77 into the
        // entry, which GetConfigurationId then returns.
        copy.SetEnvironmentConfiguration(_staging, 0, null);
        rig.Run(copy.Fetch(rig.Client));
        Assert.Equal(("Tidewell Stories", 12, "https://play.example/stories", "https://apps.example/stories"), (copy.Name, copy.TargetApplicationId, copy.GooglePlayUrl, copy.AppleAppStoreUrl));
        Assert.Equal(77, copy.GetConfigurationId());
    }

    [Fact]
    public void A_new_message_template_takes_the_backend_id_and_is_read_back_with_its_fields()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var template = new InAppMessageTemplate
        {
            Name = "Gift",
            Fields = new[]
            {
                new InAppMessageTemplateField { Name = "title", Type = InAppMessageFieldType.Text },
                new InAppMessageTemplateField { Name = "sticker", Id = 0, Type = InAppMessageFieldType.ApplicationItem },
            },
        };
        rig.Run(template.Publish(rig.Client));
        Assert.True(template.Id > 0);
        var sent = JsonNode.Parse(_server.Journal.Entries.First(e => e.Path.EndsWith("/inAppMessageTemplates/createOrUpdate", StringComparison.Ordinal)).Body)!;
        // The indexer gives null both for an absent key and for a JSON null, so either form passes
        // for the unsaved template and its fields.
        Assert.Null(sent["id"]);
        Assert.All(sent["fields"]!.AsArray(), f => Assert.Null(f!["id"]));
        Assert.Equal(new[] { "title", "sticker" }, template.Fields!.Select(f => f.Name));
        Assert.All(template.Fields!, f => Assert.True(f.Id > 0));
        Assert.Equal(InAppMessageFieldType.ApplicationItem, template.Fields![1].Type);
        Assert.Empty(template.Configurations);

        // Clearing the stored fields shows that a fetch replaces the local array even with null
        // instead of keeping the old one.
        _server.State.Kind("templates")[template.Id]["fields"] = null;
        rig.Run(template.Fetch(rig.Client));
        Assert.Null(template.Fields);
    }

    [Fact]
    public void A_cloud_store_entry_round_trips_and_failures_are_logged()
    {
        using var rig = new ClientRig(_server);
        rig.SignIn();
        var entry = new ApplicationCloudStoreEntry { Key = "palettes", Group = "config", Version = "not a uuid", Json = "{ \"sea\": [1, 2] }" };
        entry.SetEnvironmentConfiguration(_staging, 0, null);
        rig.Run(entry.Publish(rig.Client));
        Assert.True(entry.Id > 0);

        var copy = new ApplicationCloudStoreEntry { Key = "palettes" };
        copy.SetEnvironmentConfiguration(_staging, 0, null);
        rig.Run(copy.Fetch(rig.Client));
        // The JSON comes back without its spaces, and the version text that was no UUID is
        // replaced by one that parses.
        Assert.Equal((entry.Id, "config", "{\"sea\":[1,2]}"), (copy.Id, copy.Group, copy.Json));
        Assert.True(Guid.TryParse(copy.Version, out _));
        Assert.Equal(entry.Id, copy.GetConfigurationId());

        // An unknown key ends in a logged error and Run completes, while the null Json below
        // surfaces as an exception through Fail.
        rig.Harness.ExpectError("Failed to fetch cloud store entry: ");
        var missing = new ApplicationCloudStoreEntry { Key = "nothing-here" };
        missing.SetEnvironmentConfiguration(_staging, 0, null);
        rig.Run(missing.Fetch(rig.Client));
        Assert.Contains(rig.Harness.Log, e => e.Message.StartsWith("Failed to fetch cloud store entry: ", StringComparison.Ordinal));
        Assert.IsType<ArgumentNullException>(rig.Fail(new ApplicationCloudStoreEntry { Key = "k", Json = null }.Publish(rig.Client)));
    }
}
