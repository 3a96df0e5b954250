using App.Tests.Coloring;
using Tidewell.Testing;

namespace App.Tests.Pictures;

/// <summary>The tool box's pictures are kept at the size they are drawn at, and look as they did at the size they were made.</summary>
public class ToolPicturesAppTests
{
    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false)]
    [InlineData(true)]
    public void The_open_boxs_tool_pictures_hold_no_more_pixels_than_they_are_drawn_over_and_look_the_same(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1.5);
        Assert.True(page.Screen.IsCrayonBoxOpen);

        var shown = DrawnPictures.Find(rig, "Art/Tools/");
        Assert.True(shown.Count >= 20, $"{shown.Count} tool pictures show");
        // No picture is drawn over more pixels than it holds, the chosen one grown too; the largest
        // any tool is drawn in this window (half the screen's pixels) is its box at full size, a
        // third of the pixels of the pictures as made (256x512).
        var largest = shown.GroupBy(s => s.Texture).Select(g => (g.Key, Width: g.Max(s => s.DrawnWidth), Height: g.Max(s => s.DrawnHeight))).ToList();
        Assert.All(largest, l => Assert.True(l.Width <= l.Key.Width + 0.5f && l.Height <= l.Key.Height + 0.5f,
            $"{l.Key.Name} is drawn {l.Width:F0}x{l.Height:F0} from {l.Key.Width}x{l.Key.Height}"));
        Assert.All(largest, l => Assert.True(l.Key.Width * l.Key.Height * 3 <= 256 * 512, $"{l.Key.Name} holds {l.Key.Width}x{l.Key.Height}"));

        // Drawn from the whole pictures instead, only the edges of outlines round apart (about one
        // channel in 850 by more than 24 levels).
        var (over, most, kept, whole) = DrawnPictures.CompareWithWhole(rig, shown, rounding: 24);
        // Shown as the window shows them: turned for a landscape page.
        (landscape ? kept.TurnedForLandscape() : kept).SaveShot(landscape ? "coloring-tool-pictures-landscape" : "coloring-tool-pictures-portrait");
        (landscape ? whole.TurnedForLandscape() : whole).SaveShot(landscape ? "coloring-tool-pictures-whole-landscape" : "coloring-tool-pictures-whole-portrait");
        Assert.True(over * 500 <= kept.Pixels.Length, $"{over} channels differ by more than the rounding from the whole pictures; most {most}");
    }
}
