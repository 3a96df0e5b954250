/*
 * Drives stickers on an opened coloring page through simulated touches and mouse moves, then
 * checks their size, their selection ring and what the save file holds. Both tests start from
 * DropSticker, which needs a page with no stickers on it and returns the one it drops. Input only
 * takes effect as frames are stepped, so gestures are followed by stepped time before anything is
 * measured. Both tests run in portrait and in landscape.
 */
using System.Numerics;
using App.Views.MainMenu;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Scenes;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>A sticker dropped on the page follows two fingers at once, and is kept as they left it.</summary>
public class StickerGestureAppTests
{
    /// <summary>
    /// The second pinch starts from the size the first one left, so the two checks compound: a
    /// sticker 100 high must pass 130 and, if it stood at 130, then 149.5. The save is compared
    /// with that last size.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sticker_just_dropped_grows_under_two_fingers_and_is_saved_grown(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        var stickers = page.Manager.Stickers!;
        var sticker = DropSticker(page);
        var before = stickers.GetStickerTransform(sticker).Size;

        // At once: the two fingers spread over the sticker.
        rig.H.PinchAt(rig.H.ScreenPointOf(sticker.SceneObject), 1.6f, 12);
        rig.H.StepSeconds(0.6);
        var placed = Assert.Single(stickers.Stickers);
        // Growth has to happen on the dropped sticker itself; a destroyed and recreated one would
        // fail here even at the right size.
        Assert.Same(sticker, placed);
        Assert.False(sticker.IsDestroyed);
        var after = stickers.GetStickerTransform(sticker).Size;
        Assert.True(after.Y > before.Y * 1.3f, $"the sticker went from {before} to {after}");
        Assert.False(page.Manager.IsStickerOffCanvas(sticker));

        // Spread again once it has been tapped: it grows on.
        rig.H.TapAt(rig.H.ScreenPointOf(sticker.SceneObject));
        rig.H.StepSeconds(0.3);
        rig.H.PinchAt(rig.H.ScreenPointOf(sticker.SceneObject), 1.3f, 12);
        rig.H.StepSeconds(0.6);
        Assert.Single(stickers.Stickers);
        var grown = stickers.GetStickerTransform(sticker).Size;
        Assert.True(grown.Y > after.Y * 1.15f, $"the tapped sticker went from {after} to {grown}");

        rig.H.Tap("ExitButton");
        // The save file is read only after the menu is back, so the exit has run its course first.
        rig.StepUntilWithin(() => page.Views.Peek(ViewStackNames.Content) is MainMenuViewController, 30, "the menu comes back");
        var saved = Assert.Single(ColoringSerialization.ReadSaveFile(ColoringSerialization.GetColoringSavePath(page.PageId)!)!.Stickers);
        Assert.Equal(sticker.StickerGuid, saved.StickerGuid);
        // Only the height is compared, with less than one unit of slack for rounding.
        Assert.True(MathF.Abs(saved.Scale.Y - grown.Y) < 1, $"saved {saved.Scale}, shown {grown}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [Trait("Category", "Shots")]
    public void A_dropped_stickers_selection_ring_hugs_the_sticker(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        var sticker = DropSticker(page);
        rig.H.StepSeconds(0.5);
        rig.H.ReadScreenAsShown().SaveShot(landscape ? "sticker-selected-landscape" : "sticker-selected-portrait");
        Assert.True(sticker.StickerControls!.ActiveInHierarchy, "a dropped sticker shows that it is chosen");

        // The ring goes round the sticker's corners, and no further out than a finger's width past them.
        var picture = RectUtility.GetScreenRect(sticker.StickerImage!.RectTransform!, null);
        // The picture's diagonal is the smallest circle that clears its corners. A 300 by 400
        // sticker measures 500 across, so its ring may be 490 to 540 wide.
        var corners = picture.Size.Length();
        // Single throws unless exactly one enabled image under the controls uses the ring sprite.
        var ring = sticker.StickerControls.GetComponentsInChildren<Image>().Where(i => i.Enabled && i.Sprite == CanvasArt.RingSprite)
            .Select(i => RectUtility.GetScreenRect(i.RectTransform!, null)).Single();
        Assert.True(ring.Width >= corners * 0.98f && ring.Width <= corners + 40, $"a ring {ring.Width} across round a sticker {picture.Size} ({corners} corner to corner)");
        Assert.True(Vector2.Distance(ring.Center, picture.Center) < 1, $"the ring at {ring.Center}, the sticker at {picture.Center}");
    }

    /// <summary>Opens the sticker drawer and drags its middle sticker up onto the page.</summary>
    internal static Sticker DropSticker(OpenedPage page)
    {
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, "tool-sticker");
        var drawer = (StickersDrawer)ToolBoxTaps.Box(page).ActiveDrawer!;
        var width = rig.H.Runtime.Input.ScreenSize.X;
        // Picks the active module closest to the screen's vertical centre line, so the drag starts
        // well inside the screen whichever sticker the row has there.
        var module = drawer.GroupScroll!.GetAllScrollModules<StickerModule>().Where(m => m.SceneObject.ActiveInHierarchy)
            .OrderBy(m => MathF.Abs(rig.H.ScreenPointOf(m.SceneObject).X - width / 2)).First();
        var start = rig.H.ScreenPointOf(module.SceneObject);
        var end = new Vector2(width / 2, rig.H.Runtime.Input.ScreenSize.Y * 0.55f);
        rig.H.MouseDown(start);
        rig.H.Step();
        // Twenty moves with a frame after each make a gradual drag; at i = 20 the lerp gives
        // exactly the end point where the mouse is released.
        for (var i = 1; i <= 20; i++)
        {
            rig.H.MouseMove(Vector2.Lerp(start, end, i / 20f));
            rig.H.Step();
        }
        rig.H.MouseUp(end);
        // Waits for a count of exactly one, so a page that already held a sticker would not
        // satisfy it after the drop.
        rig.H.StepUntil(() => page.Manager.Stickers!.Stickers.Count == 1, 300, "the sticker lands");
        rig.H.Step(2);
        return page.Manager.Stickers!.Stickers[0];
    }
}
