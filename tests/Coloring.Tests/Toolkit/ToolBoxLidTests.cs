/*
 * Drives the stateless lid functions one step at a time: each takes the parts, the progress of the
 * travel and the full angle, returns the angle turned to, and writes colours and visibility onto
 * the parts. Opening and Closing both count progress from 0 to 1, in opposite directions. The only
 * memory between steps is the lip flag, which the caller owns and passes by reference. No frames
 * are stepped, since every result is there when the call returns.
 */
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Toolkit;

/// <summary>The lid's swing that every tool box shares: its angle, its lip and the shade of the box's inside.</summary>
public sealed class ToolBoxLidTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly ToolBoxLidParts _lid;

    public ToolBoxLidTests()
    {
        // Top and lip are bare objects, because they are only switched on and off; the other parts
        // are images, because their colours are written.
        var root = new SceneObject("box", true);
        Image Part(string name) => new SceneObject(name, true, root).AddComponent<Image>();
        _lid = new ToolBoxLidParts(new SceneObject("top", true, root), new SceneObject("lip", true, root),
            Part("back"), Part("left"), Part("right"), Part("innerBack"), Part("innerTop"), Part("backdrop"));
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The rows fit straight lines over the share o that is open, with the shading held below 0.4.
    /// The sides are 0.66 * max(o, 0.4): 0.528 at 0.8, and 0.264 at both 0.2 and 0. The backdrop
    /// has no such floor and is simply 0.5 * o, so it fades out completely.
    /// </summary>
    [Theory]
    // opening: p, angle, box back, lid sides, inner back, inner top, backdrop alpha
    [InlineData(true, 0f, 0f, 0.46f, 0.264f, 0.42f, 0.096f, 0f)]
    [InlineData(true, 0.2f, 15f, 0.46f, 0.264f, 0.42f, 0.096f, 0.1f)]
    [InlineData(true, 0.8f, 60f, 0.82f, 0.528f, 0.74f, 0.392f, 0.4f)]
    [InlineData(true, 1.5f, 75f, 1f, 0.66f, 0.9f, 0.54f, 0.5f)]
    // closing: the inside keeps its last shade from 0.6 of the travel on
    [InlineData(false, -1f, 75f, 1f, 0.66f, 1f, 0.54f, 0.5f)]
    [InlineData(false, 0.2f, 60f, 0.82f, 0.528f, 0.98f, 0.392f, 0.4f)]
    [InlineData(false, 0.8f, 15f, 0.46f, 0.264f, 0.94f, 0.096f, 0.1f)]
    [InlineData(false, 1f, 0f, 0.46f, 0.264f, 0.94f, 0.096f, 0f)]
    public void A_step_turns_the_lid_and_shades_the_inside(bool opening, float p, float angle, float back, float sides, float innerBack, float innerTop, float backdrop)
    {
        var showingLip = false;
        // Progress outside 0 to 1 is clamped: opening at 1.5 gives the full 75 degrees, and so
        // does closing at -1. Closing counts down, so 0.2 of its travel leaves 75 * 0.8 = 60.
        var turned = opening ? ToolBoxLid.Opening(_lid, p, 75, ref showingLip) : ToolBoxLid.Closing(_lid, p, 75, ref showingLip);
        Assert.Equal(angle, turned, 3);
        Assert.Equal(back, _lid.BoxBack!.Color.R, 3);
        Assert.Equal(sides, _lid.LidLeft!.Color.G, 3);
        Assert.Equal(sides, _lid.LidRight!.Color.B, 3);
        // The one shade that depends on direction: at 60 degrees it is 0.74 while opening but 0.98
        // while closing, so the two functions cannot share a single formula for it.
        Assert.Equal(innerBack, _lid.LidInnerBack!.Color.R, 3);
        Assert.Equal(innerTop, _lid.LidInnerTop!.Color.R, 3);
        Assert.Equal(1, _lid.LidInnerTop.Color.A);
        // The backdrop stays white and fades through its alpha alone, whereas the inner top stays
        // opaque and changes its shade.
        Assert.Equal(1, _lid.Backdrop!.Color.R);
        Assert.Equal(backdrop, _lid.Backdrop.Color.A, 3);
    }

    [Fact]
    public void The_lip_takes_the_tops_place_past_thirty_degrees_and_gives_it_back_below()
    {
        var showingLip = false;
        // Puts flag and parts into a known state first, with the top visible and the lip hidden.
        ToolBoxLid.ShowLip(_lid, false, ref showingLip);
        // 0.4 * 75 is exactly 30, which does not yet count as past the limit; 0.41 gives 30.75 and
        // swaps the parts.
        ToolBoxLid.Opening(_lid, 0.4f, 75, ref showingLip);
        Assert.False(showingLip);
        Assert.True(_lid.Top!.ActiveSelf);

        ToolBoxLid.Opening(_lid, 0.41f, 75, ref showingLip);
        Assert.True(showingLip);
        Assert.True(_lid.Lip!.ActiveSelf);
        Assert.False(_lid.Top.ActiveSelf);

        // Half shut from 65 degrees is 32.5: still the lip; a little further, the top again.
        ToolBoxLid.Closing(_lid, 0.5f, 65, ref showingLip);
        Assert.True(showingLip);
        // 65 * 0.45 is 29.25, just under the limit.
        ToolBoxLid.Closing(_lid, 0.55f, 65, ref showingLip);
        Assert.False(showingLip);
        Assert.False(_lid.Lip.ActiveSelf);
        Assert.True(_lid.Top.ActiveSelf);
    }

    [Fact]
    public void Without_shading_a_step_only_turns_the_lid()
    {
        var showingLip = false;
        // White is set beforehand so that any shading would show: at half open, the rows above
        // would put the box back near 0.55 and the backdrop's alpha at 0.25.
        _lid.BoxBack!.Color = Color.White;
        _lid.Backdrop!.Color = Color.White;
        Assert.Equal(37.5f, ToolBoxLid.Opening(_lid, 0.5f, 75, ref showingLip, shade: false), 3);
        // 37.5 degrees is past 30, so the swap to the lip happens even with the shading off.
        Assert.True(showingLip);
        Assert.Equal(Color.White, _lid.BoxBack.Color);
        Assert.Equal(Color.White, _lid.Backdrop.Color);
    }
}
