using System.Numerics;
using App.Scripts.Data;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.Coloring;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Coloring;

/// <summary>The booted app with a page opened from its lobby tile, as a child opens one.</summary>
internal sealed class OpenedPage : IDisposable
{
    /// <param name="beforeOpen">Runs in the menu before the page opens (a variant's settings, say).</param>
    public OpenedPage(bool brokenSave = false, bool landscape = false, string[]? owned = null, (int Width, int Height)? window = null, string? pageId = null, Action<AppRig>? beforeOpen = null)
    {
        (Rig, _) = MenuRig.Open(window: window);
        beforeOpen?.Invoke(Rig);
        // Items the child has earned already.
        foreach (var address in owned ?? [])
        {
            var record = Rig.H.Await(Rig.Resolve<VESK.AppServices.Data.IPlayerDataService>().GetPlayerData<VESK.AppServices.Data.PlayerData>());
            var id = Rig.Resolve<App.Scripts.Services.InventoryService.IInventoryService>().GetItemIdFromAssetAddress(address)!;
            (record.InventoryItemIds ??= new()).Add(id);
        }
        var views = Views;
        var menu = (App.Views.MainMenu.MainMenuViewController)views.Peek(ViewStackNames.Content)!;
        var pages = Rig.Resolve<App.Scripts.Services.ColoringPageDataService.IColoringPageDataService>();
        bool Fits(string id) => pages.GetColoringPageAsset(id)?.PageData is { } data && data.Id == id
            && (pageId is null ? (data.PageOrientation != PageOrientation.Portrait) == landscape : id == pageId);
        UIContentButton? Tile() => menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>()
            .FirstOrDefault(b => b.ContentItem is { InteractionType: ContentInteractionType.ColoringPage } item
                && Fits(item.Id) && Rig.H.ScreenPointOf(b.SceneObject).Y > 110);
        Rig.H.StepUntil(() => menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentButton>().Any(b => b.ContentItem is not null), 600, "the tiles show");
        Rig.H.StepSeconds(1);
        var tile = Tile();
        if (tile is null)
        {
            // No lobby tile shows a page of that shape: the page is opened as its tile would open it.
            PageId = Rig.H.Await(pages.GetAllColoringPageAssets(false)).First(p => Fits(p.PageData.Id)).PageData.Id;
            Rig.H.Await(Rig.Resolve<SignalBus.Interfaces.ISignalBus>().SendAsync(new App.Requests.StartColoringPageRequest(PageId, PageId, null)), 1200);
        }
        else
        {
            PageId = tile.ContentItem!.Id;
            if (brokenSave)
            {
                var path = ColoringSerialization.GetColoringSavePath(PageId)!;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Tidewell.Engine.Storage.AtomicFile.WriteAllText(path, "not an artwork");
                Rig.H.ExpectError("Could not open the saved artwork");
                // The tiles find art for the page but no picture of it.
                Rig.H.ExpectError("Could not load");
            }
            // The upper part of the tile, clear of the navigation bar.
            Rig.H.TapAt(Rig.H.ScreenPointOf(tile.SceneObject) + new Vector2(0, 40));
            if (brokenSave)
            {
                // A page with art asks whether to go on with it.
                Rig.H.StepUntil(() => views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: true, IsFading: false }, 600, "the page's choice shows");
                Rig.H.StepSeconds(0.5);
                Rig.H.Tap("ExistingButton");
            }
        }
        Rig.H.StepUntil(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 1200, "the page opens");
        Screen = (ColoringViewController)views.Peek(ViewStackNames.Content)!;
        Rig.H.StepSeconds(1.5);
    }

    public AppRig Rig { get; }

    public string PageId { get; }

    public ColoringViewController Screen { get; }

    public IViewService Views => Rig.Resolve<IViewService>();

    public SurfaceManager Manager => (SurfaceManager)Rig.Resolve<App.Scripts.Services.ColoringToolsService.IColoringToolsService>().GetSurfaceManager()!;

    /// <summary>The paint as it stands, one pixel a texel, (0, 0) at the bottom left.</summary>
    public ScreenCapture Paint()
    {
        var rt = Manager.Coloring!.PaintTexture!;
        return new ScreenCapture(rt.Width, rt.Height, rt.ReadPixels());
    }

    /// <summary>Painted texels (any alpha) within the surface rows from <paramref name="bottom"/> to <paramref name="top"/>, in surface units.</summary>
    public int PaintedBetween(float bottom, float top)
    {
        var paint = Paint();
        var h = Manager.SurfaceBaseHeight;
        int Row(float y) => Math.Clamp((int)((y + h / 2) / h * paint.Height), 0, paint.Height);
        var n = 0;
        for (var y = Row(bottom); y < Row(top); y++)
            for (var x = 0; x < paint.Width; x++)
                if (paint[x, y].A > 8)
                    n++;
        return n;
    }

    public float SurfaceY(Vector2 screen) => Manager.ConvertScreenPointToSurfacePoint(new Vector3(screen, 0)).Y;

    public void Dispose() => Rig.Dispose();
}

/// <summary>
/// Touches that land on a dialog or a control over the page belong to it: they start no stroke,
/// and a stroke that slides onto the tool box ends at its edge.
/// </summary>
public class CanvasTouchAppTests
{
    [Fact]
    public void A_tap_on_the_lost_picture_notice_paints_nothing_and_leaves_undo_off()
    {
        using var page = new OpenedPage(brokenSave: true);
        var rig = page.Rig;
        rig.H.StepUntil(() => page.Views.Peek(ViewStackNames.Modals) is GeneralConfirmationModalViewController { IsActive: true, IsFading: false }, 600, "the notice shows");
        rig.H.StepSeconds(0.5);
        var check = rig.H.ScreenPointOf(rig.H.Find("Confirm"));
        // The check lies over the page, so a stroke started by its press would land there.
        Assert.True(page.Manager.IsPointInsideSurface(page.Manager.ConvertScreenPointToSurfacePoint(new Vector3(check, 0))));

        // A child's tap: the finger rests a moment.
        rig.H.MouseDown(check);
        rig.H.StepSeconds(0.15);
        rig.H.MouseUp(check);
        rig.H.StepUntil(() => page.Views.Peek(ViewStackNames.Modals) is null, 600, "the notice closes");
        rig.H.StepSeconds(0.5);

        Assert.Empty(page.Manager.Coloring!.Strokes);
        Assert.False(page.Manager.UndoAvailable);
        Assert.Equal(0, page.Paint().Count(c => c.A > 8));
        Assert.Null(rig.H.TryFind("UndoButton"));
    }

    [Fact]
    public void Presses_on_dialogs_and_controls_over_the_page_start_no_stroke_and_the_page_still_takes_a_stroke()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var size = rig.H.Runtime.Input.ScreenSize;

        // The delete confirmation, pushed over the page as the trash can pushes it: a press on its panel paints nothing.
        var confirm = new DeletePageConfirmModal(() => { }, () => { });
        var push = page.Views.CreateAndPush<DeletePageConfirmModalViewController, DeletePageConfirmModal>(ViewStackNames.Modals, confirm);
        rig.H.Await(push);
        rig.H.StepSeconds(0.6);
        rig.H.DragAt(new Vector2(size.X * 0.5f, size.Y * 0.5f), new Vector2(60, 0), 6);
        rig.H.StepSeconds(0.3);
        Assert.Empty(page.Manager.Coloring!.Strokes);
        rig.H.Await(page.Views.PopAll(ViewStackNames.Modals));
        rig.H.StepSeconds(0.6);

        // The open tool box: a press on its row of tools paints nothing under it.
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1);
        rig.H.DragAt(rig.H.ScreenPointOf(rig.H.Find("ToolRow")) + new Vector2(30, 0), new Vector2(0, 20), 4);
        rig.H.StepSeconds(0.3);
        Assert.Empty(page.Manager.Coloring!.Strokes);
        rig.H.Tap("Close");
        rig.H.StepSeconds(1);

        // The page itself still paints.
        rig.H.DragAt(new Vector2(size.X * 0.35f, size.Y * 0.5f), new Vector2(size.X * 0.3f, 0), 8);
        rig.H.StepSeconds(0.3);
        Assert.Single(page.Manager.Coloring!.Strokes);
        Assert.True(page.Paint().Count(c => c.A > 8) > 100);
    }

    [Fact]
    public void A_stroke_slid_onto_the_tool_box_ends_at_its_edge()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        // Zoomed in, the page reaches under the box.
        var size = rig.H.Runtime.Input.ScreenSize;
        rig.H.PinchAt(size / 2, 2f, 12);
        rig.H.StepSeconds(0.5);
        var box = (RectTransform)rig.H.Find("ToolBox").Transform;
        var boxCentre = rig.H.ScreenPointOf(box.SceneObject);
        var top = boxCentre + new Vector2(0, box.Rect.Height / 2 * ScreenPerCanvasUnit(rig));
        var boxTopOnSurface = page.SurfaceY(top);
        Assert.True(boxTopOnSurface > -page.Manager.SurfaceBaseHeight / 2 + 40);

        var from = new Vector2(boxCentre.X, top.Y + 150);
        rig.H.DragAt(from, new Vector2(0, -(top.Y + 150 - boxCentre.Y)), 20);
        rig.H.StepSeconds(0.3);

        Assert.True(page.PaintedBetween(boxTopOnSurface + 20, page.SurfaceY(from) - 10) > 100, "the stroke is painted above the box");
        Assert.Equal(0, page.PaintedBetween(-page.Manager.SurfaceBaseHeight / 2, boxTopOnSurface - 40));
    }

    private static float ScreenPerCanvasUnit(AppRig rig) =>
        rig.H.Runtime.Input.ScreenSize.Y / ((RectTransform)rig.H.Find("ToolBox").GetComponentInParent<Canvas>()!.RootCanvas.Transform).Rect.Height;
}
