namespace Tidewell.Engine.Tests.Rendering;

public class QuarterTurnTests
{
    [Theory]
    // A 3 x 2 picture, rows from the bottom; the marked pixel sits at its bottom right.
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 0)]
    public void A_quarter_turn_swaps_the_sides_and_carries_each_pixel_round_the_right_way(bool anticlockwise, int x, int y)
    {
        var pixels = new byte[3 * 2 * 4];
        pixels[(0 * 3 + 2) * 4] = 255;
        var turned = ImageFitting.QuarterTurn(new DecodedImage(3, 2, pixels), anticlockwise);
        Assert.Equal((2, 3), (turned.Width, turned.Height));
        // Anticlockwise, the bottom right goes to the top right; clockwise, to the bottom left.
        var marked = Enumerable.Range(0, 6).Single(i => turned.Pixels[i * 4] == 255);
        Assert.Equal((x, y), (marked % 2, marked / 2));
    }
}
