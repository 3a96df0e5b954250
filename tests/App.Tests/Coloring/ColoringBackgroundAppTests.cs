using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Coloring;

/// <summary>The coloring screen shows its paper background behind the page, from the shipped tools configuration.</summary>
public class ColoringBackgroundAppTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false)]
    [InlineData(true)]
    public void Doodles_show_on_the_paper_around_the_page_and_go_behind_it_when_zoomed(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        var background = page.Screen.Background;
        Assert.NotNull(background);
        var main = Camera.Main!;
        var doodles = background.GetComponentsInChildren<Image>().ToArray();
        Assert.NotEmpty(doodles);
        Assert.All(doodles, d => Assert.NotNull(d.Sprite));
        var shot = rig.H.ReadScreen();
        if (!landscape)
            shot.SaveShot("coloring-background");

        // Each doodle lies on the paper: off the page as it first shows and clear of every control.
        var pageRect = RectUtility.GetScreenRect(page.Manager.RectTransform!, main);
        var controls = new[] { "ExitButton", "BrushSettingsButton", "UndoRedo", "ToolBox" }
            .Select(n => (n, RectUtility.GetScreenRect(rig.H.Find(n).RectTransform!, null)))
            .Append(("DownloadButton", DownloadPlace(rig)));
        foreach (var d in doodles)
        {
            var r = RectUtility.GetScreenRect(d.RectTransform!, main);
            Assert.False(r.Overlaps(pageRect), $"{d.SceneObject.Name} at {r} lies on the page at {pageRect}");
            foreach (var (name, c) in controls)
                Assert.False(r.Overlaps(c), $"{d.SceneObject.Name} at {r} lies under {name} at {c}");
        }

        // A doodle's middle shows its accent on the paper, not the bare paper.
        var spot = RectUtility.GetScreenRect(doodles[0].RectTransform!, main).Center;
        var size = rig.H.Runtime.Input.ScreenSize;
        var seen = shot.At(spot.X / size.X, spot.Y / size.Y);
        var paper = new Color32(250, 240, 219, 255);
        Assert.False(ScreenCapture.Near(seen, paper, 12), $"the doodle at {spot} shows the bare paper {seen}");
        Assert.True(ScreenCapture.Near(seen, Blend(doodles[0].Color, paper), 16), $"the doodle at {spot} shows {seen}, not its tint {Blend(doodles[0].Color, paper)}");

        // Zoomed in, the page covers the same spot: the background lies behind it.
        rig.H.PinchAt(size / 2, 2.5f, 12);
        rig.H.StepSeconds(0.5);
        var covered = rig.H.ReadScreen().At(spot.X / size.X, spot.Y / size.Y);
        Assert.False(ScreenCapture.Near(covered, seen, 12), $"the doodle still shows at {spot} over the zoomed page");
    }

    private static Color32 Blend(Color tint, Color32 under)
    {
        byte Mix(float c, byte u) => (byte)Math.Round(c * 255 * tint.A + u * (1 - tint.A));
        return new Color32(Mix(tint.R, under.R), Mix(tint.G, under.G), Mix(tint.B, under.B), 255);
    }

    /// <summary>Where the download button shows once revealed (it starts shrunk to nothing).</summary>
    private static Rect DownloadPlace(Startup.AppRig rig)
    {
        var download = rig.H.Find("DownloadButton").RectTransform!;
        var scale = download.LocalScale;
        download.LocalScale = Vector3.One;
        var r = RectUtility.GetScreenRect(download, null);
        download.LocalScale = scale;
        return r;
    }
}
