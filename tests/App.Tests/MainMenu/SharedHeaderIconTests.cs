/*
 * Builds a changed copy of the shipped content in which Home and Browse list the same row, then
 * runs the real app on it. The test moves from Home to Browse and back, and after each move checks
 * that the row's header icon on the showing page still has a live texture. This covers both
 * directions: Home leaving while Browse shows the icon, and Browse leaving while Home does.
 */
using System.Text.RegularExpressions;
using App.Tests.Startup;
using App.Views.MainMenu;
using Tidewell.ContentBuilder;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.MainMenu;

/// <summary>Two tabs whose pages head a row with one and the same record: leaving either page keeps the other's header icon.</summary>
public class SharedHeaderIconTests
{
    /// <summary>
    /// Used both as the text written into the menu's config and as the element id looked for on the
    /// pages, so it must match a row Home already lists.
    /// </summary>
    private const string SharedRow = "LobbyCategories";
    /// <summary>
    /// Compared with the sprite's name to pick the header icons out of all images on a page.
    /// </summary>
    private const string Icon = "Art/Icons/Grid";

    /// <summary>The shipped content with Browse listing Home's row of themes in place of its own.</summary>
    private static string ContentWithSharedRow()
    {
        var source = Directory.CreateTempSubdirectory("tidewell-shared-row-").FullName;
        CopyFolder(Path.Combine(Repository.Root, "content"), source);
        var config = Path.Combine(source, "menu", "MainMenuConfig.json");
        var text = File.ReadAllText(config);
        // Replacing text that is not there would change nothing and raise no error, so a renamed
        // row is caught here, before the slow build. The quotes keep longer names that contain
        // this one from matching.
        Assert.Contains("\"BrowseCategories\"", text);
        File.WriteAllText(config, Regex.Replace(text, "\"BrowseCategories\"", $"\"{SharedRow}\""));
        // The output folder lies inside the copied source but is named only after the copy is
        // done, so it is not copied into itself.
        var output = Path.Combine(source, "out");
        var result = new ContentBuild().Run(new BuildOptions { SourceRoot = source, OutputRoot = output, RemoteOutputRoot = Path.Combine(output, "remote") });
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        return output;
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first because File.Copy does not create them; relative paths keep the
        // tree's shape.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void TapTab(AppRig rig, MainMenuViewController menu, MainMenuTabType tab)
    {
        Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
        rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
        MenuRig.Settle(rig, menu);
        rig.H.StepSeconds(1.5);
        Assert.Equal(tab, menu.ActiveTabType);
    }

    /// <summary>The shared row's header icons on the showing page; each must still have its pixels.</summary>
    private static void AssertIconShows(MainMenuViewController menu)
    {
        var icons = menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<Image>()
            .Where(i => i.Sprite is { Name: Icon } && i.SceneObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so without this check a page showing no icon would
        // count as a success.
        Assert.NotEmpty(icons);
        Assert.All(icons, i => Assert.False(i.Sprite!.Texture!.IsDestroyed, "the header icon's texture was released while shown"));
    }

    [Fact]
    public void Leaving_one_tab_keeps_the_header_icon_another_tab_shows_from_the_same_row()
    {
        // MenuRig.Open takes no content folder, so its steps are repeated here: start, clear the
        // first run's questions, mark the welcome tutorial as done, and only then show the lobby.
        using var rig = new AppRig(contentFolder: ContentWithSharedRow(), graphics: true);
        rig.Start();
        MenuRig.PastFirstRun(rig);
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        record.MarkFtueFlowCompleted(App.Requests.ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId);
        var menu = MenuRig.ShowLobby(rig);
        // Makes sure the row is really on this page, as the test would prove nothing about sharing
        // otherwise.
        Assert.Contains(menu.ActiveSubViewController!.ElementData, e => e.Id == SharedRow);
        // Brings the row into view and gives it time to settle before its icon is looked for.
        menu.ActiveSubViewController.SlideToElement(SharedRow);
        rig.H.StepSeconds(1.5);
        AssertIconShows(menu);

        // Home goes and Browse shows the same row; then back, and Browse goes.
        TapTab(rig, menu, MainMenuTabType.BrowseAll);
        Assert.Contains(menu.ActiveSubViewController!.ElementData, e => e.Id == SharedRow);
        AssertIconShows(menu);
        TapTab(rig, menu, MainMenuTabType.Lobby);
        menu.ActiveSubViewController!.SlideToElement(SharedRow);
        rig.H.StepSeconds(1.5);
        AssertIconShows(menu);
    }
}
