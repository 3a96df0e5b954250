using System.Numerics;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Tests.MainMenu;
using App.Views.Coloring;
using App.Views.MainMenu;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.AudioServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>What a page held is given back when the child leaves it, or stops touching it a while.</summary>
public class LeavingAPageAppTests
{
    [Fact]
    public void Leaving_a_page_gives_back_the_managed_memory_the_page_went_through_once_the_menu_is_up()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        MenuRig.Scribble(rig);
        rig.H.StepSeconds(0.5);

        var views = page.Views;
        var giveBacks = FreedMemory.GiveBacks;
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        // The collection's pause would fall on the child's wait for the menu: it comes after.
        Assert.Equal(giveBacks, FreedMemory.GiveBacks);
        rig.StepUntilWithin(() => FreedMemory.GiveBacks > giveBacks, FreedMemory.QuietSeconds + 1, "the menu, left alone, gives back");
        // The collection keeps committed little more than the heap holds.
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var spare = (info.TotalCommittedBytes - info.HeapSizeBytes) >> 20;
        Assert.True(spare < 8, $"{spare} MB committed beyond the {info.HeapSizeBytes >> 20} MB the heap holds");
    }

    [Fact]
    public void The_menu_left_to_decodes_the_drawing_sounds_again_only_after_the_way_back_was_given_back()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var views = page.Views;
        var audio = rig.Resolve<IAudioService>();
        var ids = ColoringSounds.Ids(rig.Resolve<IColoringToolsAssetService>());
        Assert.True(ids.Count > 5, $"{ids.Count} drawing sounds");

        // The page unloads its sounds as it goes; the menu readies them again for the next page.
        // Decoding them goes through some 15 MB of the managed heap, which must not come on top of
        // what the way back went through before that is given back.
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        var given = FreedMemory.GiveBacks;
        var loadedEarly = new HashSet<string>();
        rig.StepUntilWithin(() =>
        {
            if (FreedMemory.GiveBacks > given)
                return true;
            loadedEarly.UnionWith(ids.Where(id => audio.GetFirstOrDefaultById(id) is not null));
            return false;
        }, FreedMemory.QuietSeconds + 1, "the menu, left alone, gives back");
        Assert.True(loadedEarly.Count == 0, $"decoded before the give-back: {string.Join(", ", loadedEarly)}");
        rig.StepUntilWithin(() => ids.All(id => audio.GetFirstOrDefaultById(id) is not null), 5, "the drawing sounds are ready for the next page");
    }

    [Fact]
    public void A_page_left_untouched_gives_back_what_its_coloring_went_through_but_never_mid_stroke()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var size = rig.H.Runtime.Input.ScreenSize;
        var at = new Vector2(size.X * 0.4f, size.Y * 0.5f);
        // A long stroke, held while the heap goes through what a while of coloring takes.
        rig.H.FingerDown(1, at);
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        for (var i = 0; i < 40; i++)
        {
            Churn();
            rig.H.FingerMove(1, at + new Vector2(i * 4, (i % 2) * 3));
            rig.H.StepSeconds(0.15);
        }
        Assert.Equal(blocking, GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);

        rig.H.FingerUp(1, at + new Vector2(160, 0));
        rig.H.StepSeconds(4);
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Assert.True(info.Index > blocking, "the quiet page gives memory back");
        var spare = (info.TotalCommittedBytes - info.HeapSizeBytes) >> 20;
        Assert.True(spare < 8, $"{spare} MB committed beyond the {info.HeapSizeBytes >> 20} MB the heap holds");
    }

    [Fact]
    public void Opening_and_closing_the_brush_settings_gives_back_memory_once_nobody_touches()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        rig.H.StepSeconds(FreedMemory.QuietSeconds + 0.5);
        var done = FreedMemory.QuietGiveBacks;

        rig.H.Tap("BrushSettingsButton");
        rig.StepUntilWithin(() => page.Screen.CurrentSettingsState == ColoringViewController.SettingsState.Open, 5, "the panel opens");
        rig.H.StepSeconds(FreedMemory.QuietSeconds + 0.5);
        Assert.Equal(done + 1, FreedMemory.QuietGiveBacks);

        rig.H.Tap("CloseButton");
        rig.StepUntilWithin(() => page.Screen.CurrentSettingsState == ColoringViewController.SettingsState.Closed, 5, "the panel closes");
        rig.H.StepSeconds(FreedMemory.QuietSeconds + 0.5);
        Assert.Equal(done + 2, FreedMemory.QuietGiveBacks);
        Assert.False(page.Screen.SettingsView!.SceneObject.ActiveSelf);
    }

    // About a megabyte of short-lived young objects.
    private static void Churn()
    {
        for (var i = 0; i < 32; i++)
            GC.KeepAlive(new byte[32 * 1024]);
    }
}
