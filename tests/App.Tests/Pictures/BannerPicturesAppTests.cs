using App.Tests.MainMenu;
using App.Tests.Startup;
using App.Views.MainMenu;
using App.Views.Modals;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ViewServices.Interfaces;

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

    /// <summary>
    /// A returning child's start: the menu's first banner pictures (the header and the carousel's
    /// first page) are decoded on the pool while they load, so no frame that draws them stops to
    /// decode one; the carousel's other pages still wait, encoded, until they come round.
    /// </summary>
    [Fact]
    public void The_menus_first_banner_pictures_are_decoded_before_the_frame_that_first_draws_them()
    {
        var data = Directory.CreateTempSubdirectory("tidewell-banners-").FullName;
        try
        {
            MenuRig.ReturningChild(data, App.Requests.ShowLobbyLaunchModalsRequestHandler.HomeWelcomeFlowId);
            using var rig = new AppRig(graphics: true, dataFolder: data);
            var drawn = new HashSet<string>(StringComparer.Ordinal);
            var parked = new HashSet<string>(StringComparer.Ordinal);
            rig.H.Graphics.Device.FrameDrawing += () =>
            {
                foreach (var s in DrawnPictures.Find(rig, "Art/Banners/"))
                {
                    drawn.Add(s.Texture.Name);
                    if (s.Texture.IsParked)
                        parked.Add(s.Texture.Name);
                }
            };
            rig.Start();
            var views = rig.Resolve<IViewService>();
            rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && views.Peek(ViewStackNames.Loading) is null, 15, "the menu shows, uncovered");
            MenuRig.Wait(rig, 1);

            Assert.Contains("Art/Banners/lobby-header", drawn);
            Assert.Contains(drawn, n => n.StartsWith("Art/Banners/featured-", StringComparison.Ordinal));
            Assert.True(parked.Count == 0, "drawn while still encoded: " + string.Join(", ", parked));
            var device = rig.H.Graphics.Device;
            Assert.DoesNotContain(device.DescribeLiveTextures(), t => t.Owner.StartsWith("Art/Banners/", StringComparison.Ordinal) && !drawn.Contains(t.Owner));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
