/*
 * Tests the page dots and the age slider. The pagination test changes the page count and index and
 * reads the row of dots as a short string; the slider test checks the labels laid out around a
 * centre age and how a value becomes a whole age.
 */
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Widgets;

public class SmallWidgetTests
{
    /// <summary>
    /// Writes one sign for each dot: "-" hidden, "o" lit, "." shown but not lit. Hidden is tested
    /// first, so a hidden dot that is still active reads as "-".
    /// </summary>
    private static string Lit(UIPagination p) =>
        string.Concat(p.Dots.Select(d => !d.SceneObject.ActiveSelf ? "-" : d.IsActive ? "o" : "."));

    [Fact]
    public void Fewer_pages_hide_the_surplus_dots_and_move_the_lit_one()
    {
        using var h = new EngineHarness();
        h.BootGraphics(300, 400);
        var ui = new WidgetFixture(h);
        var pages = UIKit.Pagination(ui.Root, "Pages", 5, 2);
        Assert.Equal("..o..", Lit(pages));
        pages.SetQuantity(3, 0);
        Assert.Equal("o..--", Lit(pages));
        Assert.Equal(0, pages.Index);
        var spacing = pages.LayoutGroup!.Spacing;
        // Three visible dots of 64 units count with four spacings; the two hidden dots add no
        // width.
        Assert.Equal(spacing * 4 + 3 * 64, pages.CurrentWidth, 2);
        pages.SetQuantity(5, 4);
        Assert.Equal("....o", Lit(pages));
        Assert.Equal(5, pages.Dots.Count);

        var dot = pages.Dots[4];
        // The faded alpha is a marker: it stays at 0.2 if SetIndex does nothing and returns to 1
        // if the dot is really redrawn.
        dot.DotImage!.Color = dot.DotImage.Color.WithAlpha(0.2f);
        pages.SetIndex(4, animate: false, forceUpdate: false);
        Assert.Equal(0.2f, dot.DotImage.Color.A, 3); // same index, not forced: nothing
        pages.SetIndex(4, animate: false, forceUpdate: true);
        Assert.Equal(1f, dot.DotImage.Color.A, 3);
    }

    /// <summary>
    /// Halves go to the even neighbour: 4.5 becomes 4 and 5.5 becomes 6.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 4)]
    [InlineData(5.5f, 6)]
    [InlineData(10f, 10)]
    public void The_age_slider_ticks_around_its_centre(float value, int age)
    {
        using var h = new EngineHarness();
        var slider = new SceneObject("Age", rect: true).AddComponent<UIAgeSlider>();
        for (var i = 0; i < 5; i++)
            slider.TextLabels.Add(slider.SceneObject.CreateChild("Tick" + i).AddComponent<Text>());
        // Five labels step by 2 around the centre 6, from 2 to 10, and the last carries a "+". The
        // slider itself runs from 0 to 10 and starts at 0.
        slider.Initialize(6);
        Assert.Equal(["2", "4", "6", "8", "10+"], slider.TextLabels.Select(t => t.Value));
        Assert.Equal((0f, 10f, 0f), (slider.MinValue, slider.MaxValue, slider.Value));
        slider.Value = value;
        Assert.Equal(age, slider.CurrentAge);
    }
}
