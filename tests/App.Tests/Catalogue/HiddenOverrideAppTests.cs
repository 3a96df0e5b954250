/*
 * Runs the whole app on a copy of the shipped content that contains an extra override record, and
 * checks that the listed book and page disappear from the browse tab. ContentWithOverride copies
 * the content folder, adds the record, updates the manifest and builds the result, and the app rig
 * then starts from that output. BrowseItems taps through to the tab and returns what its rows
 * show, once before and once after the player is given the hidden book.
 */
using System.Text.Json.Nodes;
using App.Scripts.Data;
using App.Scripts.Services.InventoryService;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.MainMenu.Rows;
using Tidewell.ContentBuilder;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.Catalogue;

/// <summary>A served record that hides or shows content by its base id, whatever the content's own flag says.</summary>
public class HiddenOverrideAppTests
{
    private const string OverrideClass = "VESK.AppServices.Data.LockedContentOverrideConfig";

    /// <summary>
    /// The ids are base ids without an item type prefix, so one list can name a book ("farm") and a
    /// page ("garden-bee").
    /// </summary>
    private const string Override = """
        {
          "Key": "LockedContentOverrideConfig",
          "TypeInfo": "VESK.AppServices.Data.LockedContentOverrideConfig",
          "EnabledHiddenOverrides": [ "farm", "garden-bee" ]
        }
        """;

    /// <summary>The shipped content with an override record among the configuration records.</summary>
    private static string ContentWithOverride()
    {
        // The work is done in a fresh temporary folder, so the repository's content is left
        // untouched and runs don't collide.
        var source = Directory.CreateTempSubdirectory("tidewell-hidden-override-").FullName;
        var from = Path.Combine(Repository.Root, "content");
        // Folders are created first because File.Copy does not create missing ones.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(source, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(source, Path.GetRelativePath(from, file)));
        File.WriteAllText(Path.Combine(source, "config", "records", "LockedContentOverrideConfig.json"), Override);
        // The root manifest now ships the record: it moves from the absent classes to the required ones.
        var manifestPath = Path.Combine(source, "content.json");
        var manifest = JsonNode.Parse(File.ReadAllText(manifestPath))!;
        var configurations = manifest["configurations"]!;
        // Remove returns false if the class was not listed as absent, so the assertion stops the
        // test if the manifest no longer has the shape this edit expects.
        Assert.True(configurations["absent"]!.AsObject().Remove(OverrideClass));
        configurations["required"]!.AsArray().Add(OverrideClass);
        File.WriteAllText(manifestPath, manifest.ToJsonString());
        // The output folder lies inside the source copy, but it is named after the copying is
        // finished and so is not copied into itself.
        var output = Path.Combine(source, "out");
        var result = new ContentBuild().Run(new BuildOptions { SourceRoot = source, OutputRoot = output, RemoteOutputRoot = Path.Combine(output, "remote") });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return output;
    }

    [Fact]
    public void Content_the_override_hides_leaves_the_browse_tab_until_the_child_owns_it()
    {
        using var rig = new AppRig(contentFolder: ContentWithOverride(), graphics: true);
        rig.Start();
        MenuRig.PastFirstRun(rig);
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        // Must be done before the lobby is shown, so the welcome flow already counts as completed
        // when the menu opens.
        record.MarkFtueFlowCompleted(App.Requests.ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId);

        var inventory = rig.Resolve<IInventoryService>();
        Assert.True(inventory.IsHidden("ColoringBook-farm"));
        // The garden book stays visible while one of its pages is hidden: an override applies to
        // the id it names and does not spread to the parent book.
        Assert.False(inventory.IsHidden("ColoringBook-garden"));
        Assert.True(inventory.IsHidden("ColoringPage-garden-bee"));
        // The item's own flag is unchanged: only the hidden test applies what was served.
        Assert.DoesNotContain(inventory.GetAllHiddenInvItems(), i => i.InvItemId == "ColoringBook-farm");

        var shown = BrowseItems(rig, MenuRig.ShowLobby(rig));
        Assert.DoesNotContain(("farm", ContentInteractionType.ColoringBook), shown);
        Assert.DoesNotContain(("garden-bee", ContentInteractionType.ColoringPage), shown);
        // These two positive checks also protect the negative ones above, which would pass on an
        // empty list.
        Assert.Contains(("garden", ContentInteractionType.ColoringBook), shown);
        Assert.Contains(("garden-snail", ContentInteractionType.ColoringPage), shown);

        // Won as a prize, the book is the child's and shows again.
        record.AddInventoryItem("ColoringBook-farm");
        // The lobby is shown and the tab read again, because the earlier list is a snapshot taken
        // before the book was owned.
        Assert.Contains(("farm", ContentInteractionType.ColoringBook), BrowseItems(rig, MenuRig.ShowLobby(rig)));
    }

    private static List<(string, ContentInteractionType)> BrowseItems(AppRig rig, MainMenuViewController menu)
    {
        // Reaches the tab by a real tap on its button, then lets the menu settle and confirms that
        // the tab is active, so that rows of another tab are not read by mistake.
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.BrowseAll, out var button));
        rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
        MenuRig.Settle(rig, menu);
        MenuRig.Wait(rig, 1.5);
        Assert.Equal(MainMenuTabType.BrowseAll, menu.ActiveTabType);
        // Rows of other kinds are skipped and the rest flattened. The type is kept beside the id
        // because a book and a page are told apart by both.
        return menu.ActiveSubViewController!.ElementData.OfType<UIContentButtonNx1ScrollElementData>()
            .SelectMany(r => r.ContentItems).Select(i => (i.Id, i.InteractionType)).ToList();
    }
}
