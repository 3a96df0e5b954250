/*
 * Runs the app from an open page back to the menu and into the same page again, then compares what
 * was left with what returned. One test fills regions with the bucket and compares paint, stroke
 * count and the saved picture; the other drops a sticker and compares its identity, position and
 * rotation. Leave and ContinueFromArtwork are the two halves of the round trip and must alternate:
 * the first ends on a settled menu, which the second needs as its starting view.
 */
using System.Numerics;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>A page colored, left and taken up again from its artwork comes back as it was left.</summary>
public class ContinuingAPageAppTests
{
    private const string Book = "starter";

    /// <summary>Every landscape page of the book, and its first portrait page beside them.</summary>
    public static TheoryData<string> BookPages()
    {
        var book = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Tidewell.Testing.Repository.Root, "content", "books", Book, "book.json")));
        // Assets without page data are passed over, and any orientation other than 0 counts as
        // landscape.
        var pages = book["Assets"]!.Select(a => a["PageData"]).Where(d => d is not null).Select(d => (Id: (string)d!["Id"]!, Landscape: (int)d["PageOrientation"]! != 0)).ToList();
        var data = new TheoryData<string>();
        foreach (var page in pages.Where(p => p.Landscape))
            data.Add(page.Id);
        // First throws when the book has no portrait page, so the theory then fails instead of
        // quietly losing that case.
        data.Add(pages.First(p => !p.Landscape).Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(BookPages))]
    public void Fills_left_on_a_page_come_back_where_they_were_made_and_leave_the_picture_as_it_was(string pageId)
    {
        using var page = new OpenedPage(pageId: pageId);
        var rig = page.Rig;
        Assert.Equal(pageId, page.PageId);
        ToolBoxTaps.ChooseTool(page, "tool-bucket");
        ToolBoxTaps.TapInDrawer<Swatch_Module>(page, _ => true);
        // Choosing a swatch may or may not leave the box open. An open box would take the taps
        // meant for the page, so it is closed and given time to slide away.
        if (page.Screen.IsCrayonBoxOpen)
        {
            rig.H.Tap("Close");
            rig.H.StepSeconds(1.2);
        }
        // Taps spread over the page, off its middle, so that a turned copy of the page puts other regions under them.
        var size = rig.H.Runtime.Input.ScreenSize;
        foreach (var (x, y) in new[] { (0.3f, 0.7f), (0.7f, 0.62f), (0.35f, 0.4f), (0.68f, 0.3f) })
        {
            rig.H.TapAt(new Vector2(size.X * x, size.Y * y));
            rig.H.StepSeconds(0.6);
        }
        // Four taps need not make four fills, as one may land on a line or in a region already
        // filled. Two are enough to tell places apart.
        var fills = page.Manager.Coloring!.Strokes.Count;
        Assert.True(fills >= 2, $"{fills} of the taps filled");
        var left = page.Paint();
        // Guards the comparison below: two empty paint layers would match perfectly and prove
        // nothing.
        Assert.True(left.Count(c => c.A > 8) > 2000, "the taps filled regions");

        var picture = ColoringSerialization.GetThumbnailPath(pageId)!;
        Leave(page);
        // The picture is read only after leaving, so that it includes the fills and can serve as
        // the baseline for the second visit.
        var saved = File.ReadAllBytes(picture);

        ContinueFromArtwork(page);
        Assert.Equal(ColoringViewController.PageStatus.Continue, ((ColoringViewController)page.Views.Peek(ViewStackNames.Content)!).CurrentPageStatus);
        Assert.Equal(fills, page.Manager.Coloring!.Strokes.Count);
        var back = page.Paint();
        var moved = 0;
        for (var y = 0; y < left.Height; y++)
            for (var x = 0; x < left.Width; x++)
                if (Differ(left[x, y], back[x, y]))
                    moved++;
        // Fewer than one texel in 500 may differ, which leaves room for small changes at edges.
        // For a paint of 1000 by 1000 texels the count must stay below 2000, while a shifted or
        // turned fill would move far more.
        Assert.True(moved < left.Width * left.Height / 500, $"{moved} of {left.Width * left.Height} texels of the paint came back otherwise");

        // Left again untouched, the page keeps the picture it had.
        Leave(page);
        // Byte equality is stricter than equal looks: a visit without changes must leave the
        // file's content exactly as it was.
        Assert.Equal(saved, File.ReadAllBytes(picture));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sticker_left_on_a_page_comes_back_where_it_was_standing_as_it_stood(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        var sticker = StickerGestureAppTests.DropSticker(page);
        // Off the middle, so that a sticker turned or moved about the page's centre shows.
        rig.H.DragAt(rig.H.ScreenPointOf(sticker.SceneObject), new Vector2(-90, 140), 12);
        rig.H.StepSeconds(0.5);
        // The pose is taken as plain values before the page is left, because the sticker that
        // comes back is looked up anew and the old object is used afterwards only for its id.
        var (at, up) = Pose(sticker);

        Leave(page);
        ContinueFromArtwork(page);
        var back = Assert.Single(page.Manager.Stickers!.Stickers);
        Assert.Equal(sticker.StickerGuid, back.StickerGuid);
        var (atAgain, upAgain) = Pose(back);
        Assert.True(Vector2.Distance(at, atAgain) < 1, $"the sticker stood at {at} and came back at {atAgain}");
        Assert.True(Vector3.Distance(up, upAgain) < 1e-3f, $"the sticker stood turned {up} and came back turned {upAgain}");
    }

    /// <summary>Where a sticker shows on the screen, and which way its picture's top points.</summary>
    private static (Vector2 At, Vector3 Up) Pose(Sticker sticker) =>
        (RectUtility.GetScreenRect(sticker.StickerImage!.RectTransform!, null).Center,
         Vector3.Transform(Vector3.UnitY, sticker.StickerImage.SceneObject.Transform.Rotation));

    /// <summary>
    /// The limit applies to each channel alone and is exclusive: red 200 against 210 counts as
    /// equal, 200 against 211 as different.
    /// </summary>
    private static bool Differ(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) > 10 || Math.Abs(a.G - b.G) > 10 || Math.Abs(a.B - b.B) > 10 || Math.Abs(a.A - b.A) > 10;

    /// <summary>The green arrow, and back on the menu with whatever it shows on the way put away.</summary>
    internal static void Leave(OpenedPage page)
    {
        var rig = page.Rig;
        var views = page.Views;
        // The arrow waits behind an open tool box.
        if (views.Peek(ViewStackNames.Content) is ColoringViewController { IsCrayonBoxOpen: true })
        {
            rig.H.Tap("Close");
            rig.H.StepSeconds(1.2);
        }
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() =>
        {
            // This runs on every poll, so modals that appear one after another are each put away.
            // It waits until the menu is the content view, which leaves alone a modal shown while
            // the coloring page is still up.
            if (views.Peek(ViewStackNames.Modals) is not null && views.Peek(ViewStackNames.Content) is MainMenuViewController)
                _ = views.PopAll(ViewStackNames.Modals);
            // The menu counts as back only with a sub view active and neither loading view nor
            // modal over it; otherwise the next tap could hit something else.
            return views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null }
                && views.Peek(ViewStackNames.Loading) is null && views.Peek(ViewStackNames.Modals) is null;
        }, 30, "the menu comes back: " + string.Join(", ", new[] { ViewStackNames.Content, ViewStackNames.Modals, ViewStackNames.Loading }.Select(n => n + "=" + views.Peek(n)?.GetType().Name)));
        rig.H.StepSeconds(1);
    }

    /// <summary>A tap on the page's artwork on the menu (opened as it opens, when no tile of it shows), then "continue".</summary>
    internal static void ContinueFromArtwork(OpenedPage page)
    {
        var rig = page.Rig;
        var views = page.Views;
        var size = rig.H.Runtime.Input.ScreenSize;
        // A tile qualifies only when it belongs to this page, has its icon loaded and has its
        // centre within reach on the screen. The cast requires the menu to be the content view, as
        // Leave ensures.
        var tile = ((MainMenuViewController)views.Peek(ViewStackNames.Content)!).SceneObject.GetComponentsInChildren<UIContentPageElement>()
            .FirstOrDefault(t => t.Content?.Id == page.PageId && t.Icon is { Enabled: true, Sprite: not null } && OnScreen(rig.H.ScreenPointOf(t.SceneObject), size));
        // Both ways lead to the same choice modal. The tap lands 40 units off the tile's centre
        // along y; with no usable tile, the request for the page is sent over the bus, with its
        // sending not awaited.
        if (tile is not null)
            rig.H.TapAt(rig.H.ScreenPointOf(tile.SceneObject) + new Vector2(0, 40));
        else
            _ = rig.Resolve<SignalBus.Interfaces.ISignalBus>().SendAsync(new App.Requests.StartColoringPageRequest(page.PageId, page.PageId, null));
        // The modal must be active and done fading before its button is tapped, since being on the
        // stack does not yet mean it is ready for input.
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Modals) is ColoringPageTypeModalViewController { IsActive: true, IsFading: false }, 20, "the page's choice shows");
        rig.H.StepSeconds(0.5);
        rig.H.Tap("ExistingButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 30, "the page opens again");
        rig.H.StepSeconds(1.5);
    }

    /// <summary>
    /// The low end of y has a margin of 120, while the other edges count up to the border: a centre
    /// at y 100 is refused and one at y 121 accepted.
    /// </summary>
    private static bool OnScreen(Vector2 p, Vector2 size) => p.X > 0 && p.Y > 120 && p.X < size.X && p.Y < size.Y;
}
