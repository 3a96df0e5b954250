using System.Numerics;
using App.Tests.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Tests.ColoringTools;

/// <summary>The colour slider beside the colours drawer shows the drawer's own colours where it sends the drawer.</summary>
public class ColorSliderAppTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_track_shows_the_colour_the_knob_brings_into_the_drawer_there(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1.5);
        var box = ToolBoxTaps.Box(page);
        var drawer = Assert.IsType<ColorsDrawer>(box.ActiveDrawer);
        var scroll = drawer.GroupScroll!;
        var list = Enumerable.Range(0, scroll.ItemsLength).Select(i => (CraftablePartUIItem.SwatchData)scroll.ItemAtIndex(i)!).ToList();
        Assert.True(list.Count > 20, "the drawer holds the colours");
        // The knob counts its place in the order the colours are listed, the drawer shows them by
        // palette: the list keeps each palette together, in the palettes' order, so the two agree.
        var listed = ManagerIndirection.DataHub!.GetColorData<ColorsData>()!.Colors.Select(c => c.Id);
        Assert.Equal(listed, list.Select(c => c.Id));
        var track = RectUtility.GetScreenRect(rig.H.Find("Track").RectTransform!, null);
        var size = rig.H.Runtime.Input.ScreenSize;
        // The knob rests at the track's left end; the rest of the track shows.
        var shot = rig.H.ReadScreen();
        Color32 TrackAt(float p)
        {
            var at = new Vector2(track.X + track.Width * p, track.Center.Y) / size;
            return shot.At(at.X, at.Y);
        }

        Color32 ColorOf(int i) => (Color32)Color.ParseHex(list[(i + list.Count) % list.Count].Color);
        foreach (var p in new[] { 0.2f, 0.45f, 0.7f, 0.95f })
        {
            var knob = rig.H.ScreenPointOf(box.ColorSlider!.HandleRect!.SceneObject);
            rig.H.DragAt(knob, new Vector2(track.X + track.Width * p - knob.X, 0), 12);
            rig.H.StepSeconds(1.5);
            // Where the knob came to rest, the track shows the colour in the drawer's middle, blending
            // into a neighbour as the drawer stands a little to its side.
            var rest = (rig.H.ScreenPointOf(box.ColorSlider.HandleRect.SceneObject).X - track.X) / track.Width;
            var focused = Assert.IsType<CraftablePartUIItem.SwatchData>(scroll.FocusedModule!.BaseData);
            var k = list.IndexOf(focused);
            var shown = TrackAt(rest);
            var off = Enumerable.Range(0, 11).SelectMany(t => new[] { Mix(ColorOf(k), ColorOf(k - 1), t / 10f), Mix(ColorOf(k), ColorOf(k + 1), t / 10f) })
                .Min(c => Distance(c, shown));
            Assert.True(off <= 24, $"after sliding to {p} the knob rests at {rest} on {shown}, but the drawer brought {focused.Id} ({focused.Color})");
        }
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));

    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
