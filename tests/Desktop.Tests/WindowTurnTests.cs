namespace Tidewell.Engine.Desktop.Tests;

/// <summary>Where a window turned for a landscape page goes on its display.</summary>
public class WindowTurnTests
{
    [Theory]
    // Room enough: it turns about its centre and keeps its size.
    [InlineData(1920, 1080, 400, 100, 450, 600, 325, 175, 600, 450)]
    // Taller than a 1024x768 screen and centred on it: it comes whole onto the screen at full size.
    [InlineData(1024, 768, 128, -128, 768, 1024, 0, 0, 1024, 768)]
    // Near the right edge: it moves left only as far as it must.
    [InlineData(1920, 1080, 1500, 200, 450, 600, 1320, 275, 600, 450)]
    // Larger than the display: it shrinks, keeping its shape, to fit it.
    [InlineData(1024, 768, 0, 0, 900, 1200, 0, 0, 1024, 768)]
    public void A_turned_window_lies_whole_on_its_display(int areaW, int areaH, int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = ScreenLayout.PlaceTurned(new WindowPlacement(x, y, w, h), (h, w), new WindowPlacement(0, 0, areaW, areaH));
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), placed);
    }
}
