/*
 * Boots the real app, gives the saved player record a small coloring history, and takes one
 * picture of the progress tab for each of three ArtistInfoSightings values. The record is filled
 * and saved before the tab is first opened. Each round then changes the sightings count in that
 * record and re-enters the tab through Tap, which finds the tab's button and presses it at its
 * screen position.
 */
using App.Progress;
using App.Tests.MainMenu;
using App.Views.MainMenu;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.Progress;

/// <summary>The progress tab of the real app, for a child who has colored a little.</summary>
public class ProgressShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_progress_tab_tells_the_child_about_their_coloring()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var players = rig.Resolve<IPlayerDataService>();
        var record = rig.H.Await(players.GetPlayerData<PlayerData>());
        record.PlayerLevel = 2;
        record.PlayerExpIntoLevel = 60;
        record.ColorCodeSelectionCount = new() { ["FF7A6B"] = 9, ["4FB3F6"] = 6, ["5CC97B"] = 4, ["FFC53D"] = 2 };
        record.ColoringBookUsageCount = new() { ["sea"] = 3, ["farm"] = 1 };
        record.ArtistInfoSightings = 2; // the top colors first
        players.SaveLocal();

        foreach (var (shot, sightings) in new[] { ("progress-top-colors", 2), ("progress-favorite-book", 1), ("progress-pages-colored", 0) })
        {
            record.ArtistInfoSightings = sightings;
            // From the second round on, Progress is already the active tab. Going to the lobby
            // first makes the next tap a real tab change, so the content is entered again with the
            // new sightings count.
            if (menu.ActiveTabType == MainMenuTabType.Progress)
                Tap(rig, menu, MainMenuTabType.Lobby);
            Tap(rig, menu, MainMenuTabType.Progress);
            MenuRig.Wait(rig, 2.0);
            var row = menu.SceneObject.GetComponentsInChildren<UIProgressContent>().Single();
            Assert.Equal(3, row.Elements.Count);
            rig.H.ReadScreen().SaveShot(shot);
        }
    }

    private static void Tap(App.Tests.Startup.AppRig rig, MainMenuViewController menu, MainMenuTabType tab)
    {
        Assert.True(menu.NavController!.TryGetTabButton(tab, out var button));
        rig.H.TapAt(rig.H.ScreenPointOf(button!.SceneObject));
        MenuRig.Settle(rig, menu);
    }
}
