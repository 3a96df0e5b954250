using App.Progress;
using App.Scripts.Services.InventoryService;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Progress;

/// <summary>The progress tab's row of received prizes in the real app: each in its own colour, each opening its preview.</summary>
public class RewardHistoryAppTests
{
    /// <summary>Pixels inside an element's screen rectangle within a small distance of a colour.</summary>
    internal static int PixelsNear(AppRig rig, ScreenCapture shot, SceneObject obj, Color colour, int tolerance = 14)
    {
        var rect = RectUtility.GetScreenRect((RectTransform)obj.Transform, null);
        var screen = rig.H.Runtime.Input.ScreenSize;
        var (sx, sy) = (shot.Width / screen.X, shot.Height / screen.Y);
        var (r, g, b) = ((int)(colour.R * 255), (int)(colour.G * 255), (int)(colour.B * 255));
        var n = 0;
        for (var y = (int)(rect.Y * sy); y < (int)((rect.Y + rect.Height) * sy); y++)
            for (var x = (int)(rect.X * sx); x < (int)((rect.X + rect.Width) * sx); x++)
            {
                if ((uint)x >= (uint)shot.Width || (uint)y >= (uint)shot.Height)
                    continue;
                // The capture's rows, like screen points, count from the bottom.
                var p = shot[x, y];
                if (Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance)
                    n++;
            }
        return n;
    }

    [Fact]
    public async Task An_item_whose_record_names_no_icon_template_leaves_its_container_as_it_was()
    {
        using var engine = new EngineHarness();
        var page = new ColoringPageInvItem(new App.Scripts.ColoringToolsAssets.ColoringPageAsset { InvIconPrefabAddress = "", PageData = { Id = "p" } });
        var container = new SceneObject("Icons", rect: true).RectTransform!;
        InvItem.RemoveIcon(container);
        container.SceneObject.CreateChild("Kept");
        // Nothing is asked of the asset service when there is no template to make.
        Assert.Null(await page.CreateIconInstance(null!, container));
        await page.CreateIcon(null!, container);
        Assert.Equal(1, container.ChildCount);
        InvItem.RemoveIcon(container);
        engine.Step();
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public async Task An_icon_whose_container_goes_while_it_is_made_is_dropped_and_a_missing_template_still_fails()
    {
        using var engine = new EngineHarness();
        var page = new ColoringPageInvItem(new App.Scripts.ColoringToolsAssets.ColoringPageAsset { InvIconPrefabAddress = "UI/NoSuchIcon", PageData = { Id = "p" } });
        // The asset service makes nothing for a container that went meanwhile, as the app's does.
        var assets = new App.Tests.Tiles.TemplateAssets(null!);
        var gone = new SceneObject("Icons", rect: true).RectTransform!;
        var made = page.CreateIcon(assets, gone);
        gone.SceneObject.DestroyImmediate();
        engine.Step(2);
        await made;
        var kept = new SceneObject("Icons", rect: true).RectTransform!;
        var failed = page.CreateIcon(assets, kept);
        engine.Step(2);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failed);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_received_book_shows_in_its_colour_and_a_tapped_sticker_opens_its_preview()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var inventory = rig.Resolve<IInventoryService>();
        var sticker = inventory.GetItemIdFromAssetAddress("Coloring/Stickers/sticker-dino")!;
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        var galaxy = inventory.GetItemIdFromAssetAddress("Coloring/Colors/color-galaxy")!;
        record.AddInventoryItem(galaxy);
        record.AddInventoryItem(sticker);
        record.AddInventoryItem("ColoringBook-farm");

        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.Progress, out var tab));
        rig.H.TapAt(rig.H.ScreenPointOf(tab!.SceneObject));
        MenuRig.Settle(rig, menu);
        MenuRig.Wait(rig, 2.0);
        var history = menu.SceneObject.GetComponentsInChildren<UIRewardHistoryContent>().Single();
        var tiles = history.SceneObject.GetComponentsInChildren<UIContentInvItemElement>()
            .Where(t => t.IconContainer is { ChildCount: > 0 }).ToList();
        Assert.True(tiles.Count >= 3, "the colour, the sticker and the book have their tiles");
        var shot = rig.H.ReadScreen();
        shot.SaveShot("progress-reward-history");

        // The book's tile is framed in the book's own colour.
        var farm = (ColoringBookInvItem)inventory.GetInvItem("ColoringBook-farm")!;
        var bookTile = tiles.Single(t => ReferenceEquals(t.Content, farm));
        var bookColour = ((App.Scripts.ColoringToolsAssets.ColoringBookAssetSet)farm.ScriptableObj!).BookColor;
        Assert.True(PixelsNear(rig, shot, bookTile.IconContainer!.SceneObject, bookColour) > 400, "the farm book's green shows around its cover");

        // A colour has no picture: it shows as a crayon of that colour (its wax is shaded, so near the colour).
        var colour = (VeskConfigAddressInvItem)inventory.GetInvItem(galaxy)!;
        var colourTile = tiles.Single(t => ReferenceEquals(t.Content, colour));
        var crayon = PixelsNear(rig, shot, colourTile.IconContainer!.SceneObject, colour.BaseInventoryData!.InvIconColor, tolerance: 40);
        Assert.True(crayon > 600, $"the crayon is in the colour won ({crayon} pixels)");

        // A tap on the sticker, through hit-testing, asks whether to draw freely or to pick a page.
        var stickerTile = tiles.Single(t => t.Content is InvItem { InvItemId: var id } && id == sticker);
        rig.H.TapAt(rig.H.ScreenPointOf(stickerTile.SceneObject));
        var views = rig.Resolve<IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ColoringTypeModalViewController, 10, "the sticker's preview asks how to use it");
        Assert.DoesNotContain(rig.H.Log, e => e.Message.Contains("is not supported in this context", StringComparison.Ordinal));
        MenuRig.Wait(rig, 1.0);
        rig.H.ReadScreen().SaveShot("progress-reward-preview");
    }
}
