/*
 * Renders the modals with graphics on at 600 by 800 and saves a picture of each, with a few
 * assertions on rows, sprites and state beside it. Boot prepares the harness, the background and a
 * ContentModalRig on the same canvas; the helpers then fill the catalogue with generated pictures,
 * the test pushes a modal, and Save lets it settle before reading the screen. Pictures are
 * computed from a seed, so the shots come out alike from run to run.
 */
using System.Numerics;
using App.Scripts.Services.ColoringPageDataService;
using App.Tests.Widgets;
using App.UI;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.ContentModals;

/// <summary>The book, sketchbook and choice modals drawn for real over a menu-coloured ground.</summary>
public class ContentModalShotTests
{
    /// <summary>
    /// Picked by index modulo the length, so colours repeat after the last one.
    /// </summary>
    private static readonly Color[] Fills = [Theme.Colors.Coral, Theme.Colors.Sun, Theme.Colors.Leaf, Theme.Colors.Sky, Theme.Colors.Grape];

    /// <summary>A page picture: rings of ink on white, filled with colour when <paramref name="colored"/>.</summary>
    private static Sprite PagePicture(int seed, bool colored)
    {
        const int w = 150, h = 200;
        var pixels = new Color32[w * h];
        // The remainders keep centres within 30 to 119 across and 40 to 159 down, and radii within
        // 22 to 39. Seed 0 gives (30, 40) with radius 22, (83, 101) with 29 and (46, 42) with 36.
        // The flag plays no part here, so a page's line art and coloured version have the same
        // rings.
        var blobs = Enumerable.Range(0, 3).Select(i => (X: 30 + (seed * 37 + i * 53) % 90, Y: 40 + (seed * 29 + i * 61) % 120, R: 22 + (seed + i * 7) % 18)).ToArray();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = (Color32)Color.White;
                // Blobs are painted in order, so a later one covers an earlier one where they
                // meet.
                for (var i = 0; i < blobs.Length; i++)
                {
                    var d = MathF.Sqrt((x - blobs[i].X) * (x - blobs[i].X) + (y - blobs[i].Y) * (y - blobs[i].Y));
                    // With radius 22 the fill reaches to a distance of 19 and the ink covers what
                    // lies between 19 and 25. Uncoloured, the inside fails both tests and keeps
                    // what was there.
                    if (d < blobs[i].R - 3 && colored)
                        c = (Color32)Fills[(seed + i) % Fills.Length];
                    else if (MathF.Abs(d - blobs[i].R) < 3)
                        c = (Color32)Theme.Colors.Ink;
                }
                // Rows are stored one after another, w pixels each.
                pixels[y * w + x] = c;
            }
        }
        var texture = new Texture2D(w, h, readable: true);
        texture.SetPixels(pixels);
        return new Sprite(texture);
    }

    /// <summary>
    /// Graphics are booted before any texture or view is made. The caller disposes the returned
    /// harness, which the tests do with a using on it.
    /// </summary>
    private static (EngineHarness H, ContentModalRig Rig) Boot()
    {
        var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new WidgetFixture(h);
        // The ground goes in first, so the header and the modals come to lie over it.
        UIKit.Fill(ui.Root, "Paper").AddComponent<Image>().Color = Theme.Colors.Paper;
        UIKit.Header(ui.Root, "", out _);
        return (h, new ContentModalRig(h, ui.Root));
    }

    /// <summary>
    /// Replaces the plain white pictures from AddPage. The first pages count as coloured: with 10
    /// and 3, page-0 to page-2 show art and the rest line art wherever the child's version is
    /// preferred.
    /// </summary>
    private static void AddPages(ContentModalRig rig, int count, int colored)
    {
        for (var i = 0; i < count; i++)
        {
            var id = "page-" + i;
            rig.AddPage(id, "Page " + (char)('A' + i));
            rig.Catalogue.Pictures[(id, ColoringPagePolicy.TemplateOnly)] = PagePicture(i, false);
            rig.Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeOnly)] = PagePicture(i, true);
            rig.Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeThenTemplate)] = PagePicture(i, i < colored);
        }
    }

    private static void Save(EngineHarness h, string name)
    {
        // Gives fades and picture loading time to finish, so the shot does not catch a half-drawn
        // modal.
        h.StepSeconds(1);
        h.ReadScreen().SaveShot(name);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_book_shows_its_pages_under_its_coloured_header()
    {
        var (h, rig) = Boot();
        using var _ = h;
        AddPages(rig, 10, 3);
        // The book takes its pages from the catalogue, so AddPages has to come first.
        var book = rig.AddBook("farm", rig.Catalogue.Pages.Values.ToArray());
        book.TitleKey = "";
        var view = rig.Push<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(
            new ColoringBookContentsModalModel(rig.Context, book, "UIContentButton-Default", null));
        Save(h, "modal-book-contents");
        Assert.Equal(3, view.Rows.Count);
        // The expected scale is worked out from the theme's gap, so it follows a change of that
        // size. The comparison is to two decimals.
        Assert.Equal((2610 - 2 * Theme.Sizes.Gap) / 1600f, view.GetContentScale(), 2);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_book_shows_the_pages_the_child_has_colored_as_they_were_left()
    {
        var (h, rig) = Boot();
        using var _ = h;
        string[] names = ["cow", "pig", "duck", "hen", "sheep", "tractor", "cat", "bunny"];
        // The ids carry the book's prefix, as they do in the loop below; a bare name such as "cow"
        // would match nothing and leave the page uncoloured.
        var colored = new HashSet<string>(["farm-cow", "farm-duck", "farm-sheep", "farm-cat"]);
        for (var i = 0; i < names.Length; i++)
        {
            var id = "farm-" + names[i];
            rig.AddPage(id, names[i]);
            var lines = App.Tests.Toolkit.ChildArt.Page("farm", names[i], colored: false);
            var art = App.Tests.Toolkit.ChildArt.Page("farm", names[i], colored: true, seed: i);
            rig.Catalogue.Pictures[(id, ColoringPagePolicy.TemplateOnly)] = lines;
            rig.Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeOnly)] = art;
            // This is the entry the tiles are checked against. Of the eight pages, four get art
            // here and four get lines.
            rig.Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeThenTemplate)] = colored.Contains(id) ? art : lines;
        }
        var book = rig.AddBook("farm", rig.Catalogue.Pages.Values.ToArray());
        book.TitleKey = "book.farm";
        book.BookColor = Theme.Colors.Leaf;
        var view = rig.Push<ColoringBookContentsModalViewController, ColoringBookContentsModalModel>(
            new ColoringBookContentsModalModel(rig.Context, book, "UIContentButton-Default", null));
        Save(h, "modal-book-colored");

        // Each tile shows the child's art where there is some, the line art elsewhere.
        var shown = view.SceneObject.GetComponentsInChildren<UIContentButton>()
            .Where(b => b.ContentItem is not null)
            .ToDictionary(b => b.ContentItem!.Id, b => b.SceneObject.GetComponentsInChildren<Image>().Select(i => i.Sprite).ToList());
        foreach (var (id, sprites) in shown)
            Assert.Contains(rig.Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeThenTemplate)], sprites);
        // Needed beside the loop, which would pass without checking anything if no tile were
        // found.
        Assert.Equal(names.Length, shown.Count);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_sketchbook_shows_the_new_drawing_tile_first()
    {
        var (h, rig) = Boot();
        using var _ = h;
        // Seeds start at 3, giving six different coloured drawings.
        for (var i = 0; i < 6; i++)
            rig.Drawings.Thumbnails["fd_" + i] = PagePicture(i + 3, true);
        var view = rig.Push<SketchbookContentsModalViewController, SketchbookContentsModalModel>(
            new SketchbookContentsModalModel(rig.Context, "UIContentButton-Default", null));
        Save(h, "modal-sketchbook-contents");
        // The first modal is taken off before the second is pushed, so the second shot shows one
        // modal alone.
        h.Await(rig.Views.Pop("Modals"));
        rig.Push<ColoringSketchbookContentsModalViewController, ColoringSketchbookContentsModalModel>(
            new ColoringSketchbookContentsModalModel(rig.Context, "UIContentButton-Default", null));
        Save(h, "modal-sketchbook-earlier");
        // Still the first modal, popped by now; its rows are kept and show the tile for a new
        // drawing ahead of the six drawings.
        Assert.Equal("create-new", view.Rows[0].ContentItems[0].Id);
    }

    /// <summary>
    /// Runs once for the selection and once for the confirmation, with a shot name for each so that
    /// neither overwrites the other.
    /// </summary>
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false)]
    [InlineData(true)]
    public void The_page_type_question_shows_art_and_blank_page(bool confirming)
    {
        var (h, rig) = Boot();
        using var _ = h;
        AddPages(rig, 1, 1);
        var view = rig.Push<ColoringPageTypeModalViewController, ColoringPageTypeModalModel>(
            new ColoringPageTypeModalModel(rig.Catalogue.Pages["page-0"], null, null, null, null));
        if (confirming)
            view.NewButton!.SimulateClick();
        // The second stepped inside Save also completes the cross-fade, so the state can be
        // checked straight after.
        Save(h, confirming ? "modal-page-type-confirm" : "modal-page-type");
        Assert.Equal(confirming ? ColoringPageTypeModalViewController.State.Confirmation : ColoringPageTypeModalViewController.State.Selection, view.CurrentState);
    }

    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false)]
    [InlineData(true)]
    public void The_free_draw_question_shows_the_drawing(bool confirming)
    {
        var (h, rig) = Boot();
        using var _ = h;
        // Seed 4 wraps round the palette: the three blobs take entries 4, 0 and 1, which are
        // Grape, Coral and Sun.
        rig.Drawings.Thumbnails["fd_1"] = PagePicture(4, true);
        var view = rig.Push<FreeDrawConfirmationModalViewController, FreeDrawConfirmationModalModel>(
            new FreeDrawConfirmationModalModel("fd_1", null, null, null, null));
        // Delete only moves the modal to its confirmation, so the drawing stays and the missing
        // callbacks are not needed.
        if (confirming)
            view.DeleteButton!.SimulateClick();
        Save(h, confirming ? "modal-free-draw-delete" : "modal-free-draw");
        Assert.Equal(confirming ? FreeDrawConfirmationModalViewController.State.Confirmation : FreeDrawConfirmationModalViewController.State.Selection, view.CurrentState);
    }
}
