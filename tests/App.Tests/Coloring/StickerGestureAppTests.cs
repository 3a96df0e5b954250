using System.Numerics;
using App.Views.MainMenu;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Testing;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>A sticker dropped on the page follows two fingers at once, and is kept as they left it.</summary>
public class StickerGestureAppTests
{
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
        rig.StepUntilWithin(() => page.Views.Peek(ViewStackNames.Content) is MainMenuViewController, 30, "the menu comes back");
        var saved = Assert.Single(ColoringSerialization.ReadSaveFile(ColoringSerialization.GetColoringSavePath(page.PageId)!)!.Stickers);
        Assert.Equal(sticker.StickerGuid, saved.StickerGuid);
        Assert.True(MathF.Abs(saved.Scale.Y - grown.Y) < 1, $"saved {saved.Scale}, shown {grown}");
    }

    /// <summary>Opens the sticker drawer and drags its middle sticker up onto the page.</summary>
    internal static Sticker DropSticker(OpenedPage page)
    {
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, "tool-sticker");
        var drawer = (StickersDrawer)ToolBoxTaps.Box(page).ActiveDrawer!;
        var width = rig.H.Runtime.Input.ScreenSize.X;
        var module = drawer.GroupScroll!.GetAllScrollModules<StickerModule>().Where(m => m.SceneObject.ActiveInHierarchy)
            .OrderBy(m => MathF.Abs(rig.H.ScreenPointOf(m.SceneObject).X - width / 2)).First();
        var start = rig.H.ScreenPointOf(module.SceneObject);
        var end = new Vector2(width / 2, rig.H.Runtime.Input.ScreenSize.Y * 0.55f);
        rig.H.MouseDown(start);
        rig.H.Step();
        for (var i = 1; i <= 20; i++)
        {
            rig.H.MouseMove(Vector2.Lerp(start, end, i / 20f));
            rig.H.Step();
        }
        rig.H.MouseUp(end);
        rig.H.StepUntil(() => page.Manager.Stickers!.Stickers.Count == 1, 300, "the sticker lands");
        rig.H.Step(2);
        return page.Manager.Stickers!.Stickers[0];
    }
}
