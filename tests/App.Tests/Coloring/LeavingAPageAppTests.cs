using System.Numerics;
using App.Views.MainMenu;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>What a page held is given back when the child leaves it.</summary>
public class LeavingAPageAppTests
{
    [Fact]
    public void Leaving_a_page_gives_back_the_managed_memory_the_page_went_through()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var size = rig.H.Runtime.Input.ScreenSize;
        for (var i = 0; i < 3; i++)
            rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * (0.35f + 0.1f * i)), new Vector2(size.X * 0.4f, 0), 12);
        rig.H.StepSeconds(0.5);
        var collections = GC.CollectionCount(2);

        var views = page.Views;
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        Assert.True(GC.CollectionCount(2) > collections, "the screen change collects");
        // The screen change's collection keeps committed little more than the heap holds.
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var spare = (info.TotalCommittedBytes - info.HeapSizeBytes) >> 20;
        Assert.True(spare < 8, $"{spare} MB committed beyond the {info.HeapSizeBytes >> 20} MB the heap holds");
    }
}
