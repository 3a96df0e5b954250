using App.Tests.MainMenu;
using Tidewell.Testing;

namespace App.Tests.Pictures;

/// <summary>The lobby's banners are kept at no more than the window's pixels, and look as they did at the size they were made.</summary>
public class BannerPicturesAppTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_lobbys_banners_hold_no_more_than_the_windows_pixels_and_look_the_same()
    {
        var (rig, _) = MenuRig.Open();
        using var _ = rig;
        MenuRig.Wait(rig, 2);
        var device = rig.H.Graphics.Device;

        var shown = DrawnPictures.Find(rig, "Art/Banners/");
        Assert.Contains(shown, s => s.Texture.Name == "Art/Banners/lobby-header");
        Assert.Contains(shown, s => s.Texture.Name.StartsWith("Art/Banners/featured-", StringComparison.Ordinal));
        Assert.All(shown, s => Assert.True(s.Texture.Width <= device.ScreenPixelWidth && s.DrawnWidth <= s.Texture.Width + 0.5f && s.DrawnHeight <= s.Texture.Height + 0.5f,
            $"{s.Texture.Name} holds {s.Texture.Width}x{s.Texture.Height}, drawn {s.DrawnWidth:F0}x{s.DrawnHeight:F0} in a window {device.ScreenPixelWidth} wide"));
        // The carousel's other pages wait as their encoded pictures until they first show.
        Assert.DoesNotContain(device.DescribeLiveTextures(), t => t.Owner.StartsWith("Art/Banners/", StringComparison.Ordinal) && t.Width > device.ScreenPixelWidth);

        // Drawn from the whole pictures instead (twice this window's width), only the edges of
        // outlines round apart: about one channel in 140 by more than 24 levels.
        var (over, most, kept, whole) = DrawnPictures.CompareWithWhole(rig, shown, rounding: 24);
        kept.SaveShot("menu-lobby-banners");
        whole.SaveShot("menu-lobby-banners-whole");
        Assert.True(over * 100 <= kept.Pixels.Length, $"{over} channels differ by more than the rounding from the whole pictures; most {most}");
    }
}
