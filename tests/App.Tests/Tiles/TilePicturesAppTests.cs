using App.Scripts.Data;
using App.Tests.MainMenu;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

namespace App.Tests.Tiles;

/// <summary>The menu's pictures take on the device only the memory their pixels need, and look as they did.</summary>
public class TilePicturesAppTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void Page_tiles_and_tab_icons_go_on_the_device_at_one_byte_a_pixel_and_look_as_they_do_in_full_colour()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        MenuRig.Wait(rig, 2);
        var h = rig.H;
        var device = h.Graphics.Device;
        // Uncoloured pages are black line art on white, tab icons white shapes a control tints.
        static bool Packable(string name) => name.EndsWith("/Thumbnail", StringComparison.Ordinal) || name.StartsWith("Art/Icons/", StringComparison.Ordinal);
        var shown = device.DescribeLiveTextures().Where(t => t.OwnerAlive && Packable(t.Owner)).ToList();
        Assert.Contains(shown, t => t.Owner.EndsWith("/Thumbnail", StringComparison.Ordinal));
        Assert.Contains(shown, t => t.Owner.StartsWith("Art/Icons/", StringComparison.Ordinal));
        Assert.All(shown, t => Assert.True(t.BytesPerPixel == 1, $"{t.Owner} takes {t.BytesPerPixel} bytes a pixel"));

        // Still, the whole screen drawn afresh: then again with those pictures read back to full colour.
        h.Runtime.Time.TimeScale = 0;
        h.Runtime.RequestRedraw();
        h.Step(2);
        var packed = h.ReadScreen();
        packed.SaveShot("menu-lobby-pictures");
        var pictures = menu.SceneObject.GetComponentsInChildren<Image>()
            .Select(i => i.Sprite?.Texture).OfType<Texture2D>().Where(t => Packable(t.Name)).Distinct().ToList();
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
            picture.GetPixel(0, 0);
        h.Runtime.RequestRedraw();
        h.Step(2);
        Assert.All(pictures, p => Assert.Equal(4, p.DeviceBytesPerPixel));
        var full = h.ReadScreen();
        var differing = 0;
        for (var i = 0; i < packed.Pixels.Length; i++)
            differing += packed.Pixels[i] != full.Pixels[i] ? 1 : 0;
        Assert.True(differing == 0, $"{differing} channels differ between the packed pictures and the same in full colour");
        h.Runtime.Time.TimeScale = 1;
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_page_colored_lately_shows_the_childs_art_on_its_tile_in_the_windows_own_pixels()
    {
        var (rig, menu) = MenuRig.Open();
        using var _ = rig;
        var h = rig.H;
        var views = rig.Resolve<IViewService>();
        MenuRig.Wait(rig, 1.5);
        var tile = MenuRig.PageTile(rig, menu);
        var pageId = tile.ContentItem!.Id;
        MenuRig.TapTile(rig, tile);
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 20, "the page opens");
        MenuRig.Wait(rig, 2);
        MenuRig.Scribble(rig);
        MenuRig.Wait(rig, 1);
        h.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } m && m != menu
            && views.Peek(ViewStackNames.Loading) is null, 30, "the menu comes back");
        var back = (MainMenuViewController)views.Peek(ViewStackNames.Content)!;
        MenuRig.Settle(rig, back);
        MenuRig.Wait(rig, 2.5);

        // The saved art is the whole screen; in this window of half the screen's size its tile
        // shows it in half as many pixels each way, and the picture kept is no larger than that.
        var device = h.Graphics.Device;
        Assert.Equal(0.5f, device.ScreenPixelWidth / (float)device.LogicalWidth);
        var art = back.ActiveSubViewController!.SceneObject.GetComponentsInChildren<UIContentPageElement>()
            .Where(e => e.Content?.Id == pageId && e.Icon?.Sprite?.Texture is Texture2D { Name.Length: 0 })
            .Select(e => (Texture2D)e.Icon!.Sprite!.Texture).ToList();
        Assert.NotEmpty(art);
        Assert.All(art, t => Assert.Equal((300, 400), (t.Width, t.Height)));
        h.ReadScreen().SaveShot("menu-lobby-colored-lately");
    }
}
