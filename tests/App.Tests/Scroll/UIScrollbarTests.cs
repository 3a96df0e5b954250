/*
 * Tests the scrollbar base class through a bar with fixed numbers, then the two bars that read a
 * list or a standard scroll view. The base turns offset, content length and viewport length into a
 * handle value and size during each step, and fades its canvas group when the offset rests. Tests
 * change the numbers, step the harness and read the results.
 */
using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace App.Tests.Scroll;

public class UIScrollbarTests
{
    private sealed class FixedBar : UIScrollbarBase
    {
        /// <summary>
        /// With these defaults the scrollable range is 1000 - 400 = 600 and the handle size is 400
        /// / 1000 = 0.4.
        /// </summary>
        public float Offset, Content = 1000, Viewport = 400;
        public override float ContentOffset => Offset;
        public override float ContentLength => Content;
        public override float ViewportLength => Viewport;
    }

    /// <summary>
    /// The track length sets the smallest handle share: a minimum of 60 on a 300 track is 0.2.
    /// </summary>
    private static FixedBar MakeBar(float track = 300)
    {
        var go = new SceneObject("Bar", rect: true);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(20, track);
        var group = go.AddComponent<CanvasGroup>();
        var bar = go.AddComponent<FixedBar>();
        bar.Direction = Scrollbar.ScrollbarDirection.BottomToTop;
        bar.CanvasGroup = group;
        bar.BarRect = (RectTransform)go.Transform;
        return bar;
    }

    [Fact]
    public void Value_and_size_follow_the_lengths_once_they_are_stable()
    {
        using var h = new EngineHarness();
        var bar = MakeBar();
        bar.Offset = 300;
        // Two steps, because new lengths have to hold for a frame before they are used.
        h.Step(2);
        // 300 of the scrollable 600.
        Assert.Equal(0.5f, bar.Value, 4);
        Assert.Equal(0.4f, bar.Size, 4);

        bar.Content = 1000.2f; // a change above the tolerance waits a frame
        bar.Offset = 600;
        h.Step();
        // The offset has already moved to 600, but the value is held while the length is settling,
        // so the handle doesn't jump on half-updated numbers.
        Assert.Equal(0.5f, bar.Value, 4);
        h.Step();
        // 600 / 600.2 is about 0.9997, hence the looser precision.
        Assert.Equal(1f, bar.Value, 3);

        bar.HandleLengthMin = 60;
        bar.Content = 4000;
        h.Step(3);
        Assert.Equal(0.2f, bar.Size, 4); // 0.1 of a 300 track is below the 60 minimum
    }

    [Fact]
    public void The_bar_fades_out_at_rest_and_back_in_when_the_list_moves_far()
    {
        using var h = new EngineHarness();
        var bar = MakeBar();
        var group = bar.CanvasGroup!;
        Assert.Equal(1, group.Alpha);
        // The offset doesn't change for a second, long enough to turn idle and finish fading out.
        h.StepSeconds(1);
        Assert.True(bar.IsIdle);
        Assert.Equal(0, group.Alpha, 3);

        // Moves 160 in total, spread over eight frames, to wake the bar.
        for (var i = 0; i < 8; i++)
        {
            bar.Offset += 20;
            h.Step();
        }
        Assert.False(bar.IsIdle);
        for (var i = 0; i < 15; i++) // keeps moving through the 0.2 s fade-in
        {
            bar.Offset += 5;
            h.Step();
        }
        Assert.Equal(1, group.Alpha, 3);
    }

    [Fact]
    public void A_list_bar_without_a_list_reports_default_lengths_and_hides_below_the_minimum_offset()
    {
        using var h = new EngineHarness();
        var bar = new SceneObject("Bar", rect: true).AddComponent<UIScrollbar>();
        // Without a list the bar reports fixed fallback lengths, which keep the scrollable range
        // above zero.
        Assert.Equal((0f, 100f, 25f), (bar.ContentOffset, bar.ContentLength, bar.ViewportLength));

        var fixedBar = MakeBar();
        fixedBar.MinOffsetToShow = 200;
        // Rules out the idle fade, so the bar can be hidden here just because of its offset.
        fixedBar.ShowWhenIdle = true;
        h.Step(2);
        Assert.False(fixedBar.IsVisible);
        // An offset equal to the minimum is enough to show the bar.
        fixedBar.Offset = 200;
        h.Step();
        Assert.True(fixedBar.IsVisible);
    }

    [Theory]
    [InlineData(Scrollbar.ScrollbarDirection.BottomToTop)]
    [InlineData(Scrollbar.ScrollbarDirection.LeftToRight)]
    public void The_standard_scroll_view_bar_measures_its_content_and_viewport(Scrollbar.ScrollbarDirection direction)
    {
        using var h = new EngineHarness();
        var vertical = direction == Scrollbar.ScrollbarDirection.BottomToTop;
        var view = new SceneObject("View", rect: true);
        var viewport = new SceneObject("Viewport", rect: true, parent: view).RectTransform!;
        // The long side follows the axis, so both directions expect the same numbers.
        viewport.SizeDelta = vertical ? new Vector2(200, 400) : new Vector2(400, 200);
        var content = new SceneObject("Content", rect: true, parent: viewport.SceneObject).RectTransform!;
        content.SizeDelta = vertical ? new Vector2(200, 1000) : new Vector2(1000, 200);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;

        var go = new SceneObject("Bar", rect: true);
        ((RectTransform)go.Transform).SizeDelta = vertical ? new Vector2(20, 300) : new Vector2(300, 20);
        var bar = go.AddComponent<UIScrollbarLegacy>();
        bar.Direction = direction;
        bar.CanvasGroup = go.AddComponent<CanvasGroup>();
        bar.BarRect = (RectTransform)go.Transform;
        Assert.Equal((0f, 100f, 25f), (bar.ContentOffset, bar.ContentLength, bar.ViewportLength)); // no scroll view yet

        bar.ScrollRect = scroll;
        bar.ViewportRect = viewport;
        // Scrolling forward moves vertical content up (+300) but horizontal content left (-300).
        // The bar must report 300 for both, so the sign is turned round for the horizontal case.
        content.AnchoredPosition = vertical ? new Vector2(0, 300) : new Vector2(-300, 0);
        Assert.Equal((300f, 1000f, 400f), (bar.ContentOffset, bar.ContentLength, bar.ViewportLength));
        h.Step(2);
        // 300 / (1000 - 400) = 0.5, worked out by the shared base from the measured lengths.
        Assert.Equal(0.5f, bar.Value, 4);
        Assert.Equal(0.4f, bar.Size, 4);
    }
}
