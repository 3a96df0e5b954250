/*
 * Collects the links in the README, in the Markdown files directly under docs, and in
 * `SingleInstance.ExampleLink`, then launches the app once for each distinct one. A first run
 * prepares the shared data folder, so that the later launches come up on the main menu. A link
 * passes when the log shows it was taken, no unexpected error appears, and the menu's active tab
 * is the one its `tab` value names.
 */
using System.Text.RegularExpressions;
using App.Signals;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.Modals;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Lobby;

/// <summary>The links a parent is shown, in the README, the docs and the command line's messages, each launched as given.</summary>
public partial class DocumentedLinkTests
{
    // The tabs a link may name, as its "tab" value spells them.
    private static readonly Dictionary<string, MainMenuTabType> Tabs = new(StringComparer.Ordinal)
    {
        ["lobby"] = MainMenuTabType.Lobby,
        ["browse-all"] = MainMenuTabType.BrowseAll,
        ["your-art"] = MainMenuTabType.YourArt,
        ["my-art"] = MainMenuTabType.YourArt,
        ["progress"] = MainMenuTabType.Progress,
    };

    [GeneratedRegex(@"tidewell://[^\s""'`)]+")]
    private static partial Regex Link();

    [Fact]
    public void Every_link_the_app_documents_or_prints_opens_its_tab_without_a_complaint()
    {
        var root = Repository.Root;
        var documents = new[] { Path.Combine(root, "README.md") }.Concat(Directory.EnumerateFiles(Path.Combine(root, "docs"), "*.md"));
        var documented = documents.SelectMany(d => Link().Matches(File.ReadAllText(d)).Select(m => m.Value)).ToList();
        // Checked before the example link is added, which would otherwise hide that the documents
        // gave no links.
        Assert.NotEmpty(documented);
        var links = documented.Append(SingleInstance.ExampleLink).Distinct(StringComparer.Ordinal).ToList();

        var data = Directory.CreateTempSubdirectory("tidewell-documented-links-").FullName;
        try
        {
            using (var first = new AppRig(dataFolder: data))
            {
                first.Start();
                ((AgePickerModalViewController)first.Resolve<IViewService>().Peek(ViewStackNames.Modals)!).Model.PickedAge!(6);
                var record = first.H.Await(first.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
                record.MarkFtueFlowCompleted(ApplicationStartRequestHandler.PickAPageFlowId);
                // Must come before the rig is disposed, as the launches below read the completed
                // flow from this folder.
                first.Resolve<IPlayerDataService>().SaveLocal();
            }
            foreach (var link in links)
            {
                // A second launch would hand it to this one; the first takes it at its start.
                using var rig = new AppRig(new LaunchOptions { DeepLink = link }, dataFolder: data);
                rig.Start();
                var menu = Assert.IsType<MainMenuViewController>(rig.Resolve<IViewService>().Peek(ViewStackNames.Content));
                rig.StepUntilWithin(() => rig.H.Log.Any(e => e.Message.EndsWith("Processing deep link: [" + link + "]", StringComparison.Ordinal)), 5, $"{link} is taken");
                rig.H.Step(5);
                Assert.Empty(rig.H.UnexpectedErrors());
                // For `?tab=lobby&modal=book` the pairs are tab/lobby and modal/book, and the
                // result is "lobby". Without a `tab` key it is null, which the next line reports
                // along with unknown names.
                var tab = new Uri(link).Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == "tab")?[1];
                Assert.True(tab is not null && Tabs.ContainsKey(tab), $"{link} names no tab a link can open");
                rig.StepUntilWithin(() => menu.ActiveTabType == Tabs[tab!], 5, $"{link} shows its tab");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
