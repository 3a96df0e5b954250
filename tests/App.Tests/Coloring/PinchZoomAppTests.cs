/*
 * Pinches twice at the centre of an opened page, first out and then in, and reads the zoom factor
 * after each, so the second check is measured against the zoom the first left.
 */
namespace App.Tests.Coloring;

/// <summary>Fingers spread over the page zoom it in and closed zoom it out, whichever way the page stands.</summary>
public class PinchZoomAppTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spreading_zooms_in_and_closing_zooms_out_on_a_portrait_and_a_landscape_page(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        var centre = rig.H.Runtime.Input.ScreenSize / 2;
        Assert.Equal(1f, page.Manager.GetZoomFactor(), 3);

        rig.H.PinchAt(centre, 2f, 12);
        rig.H.StepSeconds(0.8);
        var spread = page.Manager.GetZoomFactor();
        Assert.True(spread is > 1.7f and < 2.3f, $"spread to twice their span, the fingers zoomed to {spread}");

        // Closing to 0.7 from a zoom of about 2 gives about 1.4, which is under 0.8 of the spread
        // zoom (1.6) and still above the starting 1.
        rig.H.PinchAt(centre, 0.7f, 12);
        rig.H.StepSeconds(0.8);
        var closed = page.Manager.GetZoomFactor();
        Assert.True(closed < spread * 0.8f && closed > 1, $"closed to 0.7 of their span, the fingers took the zoom from {spread} to {closed}");
    }
}
