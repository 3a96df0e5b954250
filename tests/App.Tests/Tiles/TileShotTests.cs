/*
 * Renders a 3 by 3 sheet of menu tiles and saves it as a screenshot. The test first fills the
 * rig's catalogue, players, drawings, categories and inventory, then gives each item a tile
 * through SetContent, patches in art by hand, steps the engine and reads the screen. The closing
 * assertions look at the create-new tile's colour and the new badge; the rest of the sheet is for
 * the eye. Svg turns a source drawing into a sprite for both the catalogue entries and the
 * patches.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.Tests.Widgets;
using App.UI;
using App.Views.MainMenu.Tiles;
using SkiaSharp;
using Svg.Skia;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Tiles;

/// <summary>Every tile kind on one sheet, with the real page art drawn from the book sources.</summary>
public class TileShotTests
{
    private static readonly Vector2Int Size = new(700, 930);

    [Fact]
    [Trait("Category", "Shots")]
    public void The_tile_sheet_shows_every_kind()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        var rig = new TileRig();
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;

        var cow = rig.AddPage("farm-cow", withPicture: false);
        // Pictures are keyed by page id and policy, so this entry is found only by a request with
        // the same policy; AddPage was told not to add a picture.
        rig.Catalogue.Pictures[("farm-cow", ColoringPagePolicy.UserMadeThenTemplate)] = Svg("books/farm/cow.svg", tint: true);
        rig.AddPage("farm-pig", withPicture: false);
        rig.Catalogue.Pictures[("farm-pig", ColoringPagePolicy.UserMadeThenTemplate)] = Svg("books/farm/pig.svg");
        // Lists farm-pig as featured; its tile, at index 1, is checked for the new badge at the
        // end.
        rig.Players.Record.FeaturedItemIds = new() { ColoringPageInvItem.IdFor("farm-pig") };
        var book = new ColoringBookAssetSet { BookId = "sea", BookColor = Theme.Colors.Sky, TitleColor = Theme.Colors.OnAccent };
        rig.Catalogue.Books["sea"] = book;
        rig.Drawings.Thumbnails["fd_1"] = Svg("books/farm/duck.svg", tint: true);
        var animals = new ColoringCategoryAsset { CategoryId = "animals", Category = "animals", BackgroundColor = Theme.Colors.Leaf, FrameColor = Theme.Colors.Card };
        var things = new ColoringCategoryAsset { CategoryId = "vehicles", Category = "vehicles", BackgroundColor = Theme.Colors.Grape, FrameColor = Theme.Colors.Card };
        rig.Context.CategoriesById["animals"] = animals;
        rig.Context.CategoriesById["vehicles"] = things;
        var reward = new ScriptableObjInvItem("ColoringBook-farm", "farm", InvItemType.ColoringBook, null);
        rig.Inventory.Items[reward.InvItemId] = reward;

        // The order matters: later steps pick tiles by index (1, 2, 6, 7 and 8), and index 4, the
        // create-new tile, has to land in the middle of the sheet.
        var items = new[]
        {
            new ContentItem("farm-cow", ContentInteractionType.ColoringPage),
            new ContentItem("farm-pig", ContentInteractionType.ColoringPage),
            new ContentItem("sea", ContentInteractionType.ColoringBook),
            new ContentItem("fd_1", ContentInteractionType.FreeDraw),
            new ContentItem(FreeDrawContent.CREATE_NEW_ID, ContentInteractionType.FreeDraw),
            new ContentItem("sketchbook", ContentInteractionType.Sketchbook),
            new ContentItem("animals", ContentInteractionType.ColoringCategory),
            new ContentItem("vehicles", ContentInteractionType.ColoringCategory),
            new ContentItem("ColoringBook-farm", ContentInteractionType.InventoryItem),
        };
        var tiles = new List<UIContentButton>();
        for (var i = 0; i < items.Length; i++)
        {
            var tile = rig.Tile();
            tile.Transform.SetParent(ui.Root.Transform, false);
            var rt = tile.RectTransform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            // Column i % 3 and row i / 3, both counted from the centre: index 5 gives (820, 0) and
            // index 6 gives (-820, -1080). With tiles of 700 by 930 this leaves gaps of 120 and
            // 150.
            rt.AnchoredPosition = new Vector2((i % 3 - 1) * 820, (1 - i / 3) * 1080);
            h.Await(tile.SetContent(items[i], Size));
            tiles.Add(tile);
        }

        // Covers, category art and item icons come from bundles in the app; the sheet paints them from the sources.
        var bookTile = (UIContentBookElement)tiles[2].ContentDisplay!;
        bookTile.Icon!.Sprite = Svg("art/sea-cover.svg");
        bookTile.Label!.Value = "Under the Sea";
        foreach (var (index, art, name) in new[] { (6, "books/farm/bunny.svg", "Animals"), (7, "books/vehicles/train.svg", "Vehicles") })
        {
            var category = (UIContentCategoryElement)tiles[index].ContentDisplay!;
            category.Icon!.Sprite = Svg(art, clear: true);
            category.Icon.Enabled = true;
            category.SceneObject.GetComponentsInChildren<Text>()[0].Value = name;
        }
        tiles[6].SetSelected(true, animate: true);
        var icon = UIKit.Fill(((UIContentInvItemElement)tiles[8].ContentDisplay!).IconContainer!.SceneObject, "Icon").AddComponent<Image>();
        icon.Sprite = Svg("art/farm-cover.svg");
        icon.PreserveAspect = true;

        // Gives the animated selection some frames to progress before the pixels are read.
        h.Step(30);
        var shot = h.ReadScreen();
        shot.SaveShot("menu-tiles");

        // The create-new tile is coral in its middle; the selected category wears a sunny ring.
        var created = shot.At(0.5f, 0.5f - 0.1f);
        // The sample point is a tenth of the screen off centre but still meant to hit tile 4; 40
        // is the tolerance passed to Near, and the message reports the colour found.
        Assert.True(ScreenCapture.Near(created, (Color32)Theme.Colors.Coral, 40), $"create-new tile, got {created}");
        Assert.True(((UIContentPageElement)tiles[1].ContentDisplay!).IsNewBadgeShown);
    }

    private static Sprite Svg(string relative, bool tint = false, bool clear = false)
    {
        using var svg = new SKSvg();
        using var picture = svg.Load(Path.Combine(Repository.Root, "content", relative))!;
        var b = picture.CullRect;
        // The longer side becomes 600 pixels: a 300 by 400 drawing gets scale 1.5 and a bitmap of
        // 450 by 600.
        var scale = 600 / MathF.Max(b.Width, b.Height);
        var (w, h) = ((int)(b.Width * scale), (int)(b.Height * scale));
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            // The child's art is a page on white with a wash of colour under the lines.
            canvas.Clear(clear ? SKColors.Transparent : SKColors.White);
            // Painted before the picture, so the lines stay on top; the circle is centred, so the
            // flip below does not concern it.
            if (tint)
            {
                using var wash = new SKPaint { Color = new SKColor(255, 200, 120, 150) };
                canvas.DrawCircle(w / 2f, h / 2f, MathF.Min(w, h) * 0.38f, wash);
            }
            // Skia applies these to a point in reverse order: shift the drawing's corner to zero,
            // scale and flip it, then move it by h. The top edge thus lands at y = h, as textures
            // are stored bottom row first.
            canvas.Translate(0, h);
            canvas.Scale(scale, -scale);
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPicture(picture);
        }
        var tex = new Texture2D(w, h) { FilterMode = FilterMode.Bilinear };
        // The pixels are copied out here, as the bitmap is disposed when the method returns.
        tex.SetPixelData(bmp.GetPixelSpan().ToArray());
        return new Sprite(tex);
    }
}
