/*
 * Paints six regions of a real page, then places each wand effect on two of them and compares
 * captures with the bare painted page. CanvasFixture supplies the scene, strokes and captures, and
 * Changed turns two captures into a count of clearly different pixels. Each placed effect is
 * removed before the next, so the one bare capture serves for the whole loop. Weak effects are
 * gathered in a list and asserted at the end, after a contact sheet has been saved.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Coloring.Tests.CanvasLayers;
using Tidewell.Engine;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Art;

/// <summary>Every wand effect, placed over paint on the real canvas, shows up clearly and keeps going.</summary>
public sealed class WandEffectTests
{
    /// <summary>
    /// Entry i colours the i-th largest region. The first two entries are therefore the backgrounds
    /// the effects are measured on, and reordering the array changes the test.
    /// </summary>
    private static readonly Color[] Paints =
    {
        new(1f, 0.95f, 0.7f, 1), new(0.3f, 0.55f, 0.95f, 1), new(1f, 0.75f, 0.85f, 1),
        new(0.45f, 0.75f, 0.35f, 1), new(0.98f, 0.98f, 0.98f, 1), new(0.95f, 0.45f, 0.3f, 1),
    };

    [Fact]
    [Trait("Category", "Shots")]
    public void Each_effect_reads_over_light_and_dark_paint_and_still_shows_a_second_later()
    {
        using var f = new CanvasFixture();
        f.OpenPage();
        var paint = f.Manager.Coloring!;
        paint.HandleBrushChange(Shared.VESK.Coloring.Brushes.BrushLibrary.ColorBucket);
        var spots = f.Page.Regions.OrderByDescending(r => r.VisibleArea).Take(Paints.Length).ToList();
        for (var i = 0; i < spots.Count; i++)
        {
            paint.SetBrushColor(Paints[i]);
            f.Stroke(new Vector2((float)spots[i].Centre.X, (float)spots[i].Centre.Y));
        }
        f.SelectTool(ToolType.Wand);
        f.H.Step(2);
        // Captured after the switch to the wand, so that anything the tool change itself alters is
        // not counted as part of an effect.
        var bare = f.Capture(out var w, out var h);

        Assert.Equal(WandEffects.Ids, f.Effects.Select(e => e.Id));
        var faint = new List<string>();
        foreach (var effect in f.Effects)
        {
            // Over the lightest and over the darkest paint.
            foreach (var spot in new[] { spots[0], spots[1] })
            {
                var at = new Vector2((float)spot.Centre.X, (float)spot.Centre.Y);
                f.Manager.Effects!.HandleEffectChange(effect);
                f.Stroke(at, at + new Vector2(2, 0));
                f.H.StepSeconds(0.4);
                // The first sample comes about 0.4 s after the stroke and the second 1.2 s later,
                // so an effect that flashes once and fades fails on the second number.
                var early = Changed(bare, f.Capture(out _, out _));
                f.H.StepSeconds(1.2);
                var later = Changed(bare, f.Capture(out _, out _));
                // A clearly visible patch: an 80-unit effect covers some 1,600 pixels of the capture.
                if (early < 250 || later < 250)
                    faint.Add($"{effect.Id} at ({at.X:0}, {at.Y:0}): {early} then {later} pixels changed");
                // ToList takes a snapshot, because removing an effect while enumerating the live
                // collection could break the loop. An effect left behind would add its pixels to
                // the next count.
                foreach (var placed in f.Manager.Effects.SpawnedEffects.Values.ToList())
                    f.Manager.Effects.RemoveSpawnEffect(placed);
                f.H.Step(2);
            }
        }
        // All nine in a grid for the contact sheet.
        for (var i = 0; i < f.Effects.Count; i++)
        {
            // The column is i % 3 and the row is i / 3: effect 0 lands at (-360, 480), effect 4 at
            // (0, 0) and effect 8 at (360, -480).
            var at = new Vector2(-360 + i % 3 * 360, 480 - i / 3 * 480);
            f.Manager.Effects!.HandleEffectChange(f.Effects[i]);
            f.Stroke(at - new Vector2(100, 0), at, at + new Vector2(100, 0));
        }
        f.H.StepSeconds(0.8);
        CanvasFixture.SaveShot("art-wand-effects", f.Capture(out _, out _), w, h);
        // Asserted last, so the contact sheet is written even when some effects are too faint, and
        // the message names each of them.
        Assert.True(faint.Count == 0, string.Join("; ", faint));
    }

    /// <summary>
    /// Walks two RGBA captures four bytes at a time and ignores alpha. A pixel counts when its most
    /// changed channel moved by more than 60: a green step from 100 to 165 counts, while a shift of
    /// 60 in all three channels does not. The captures must be the same size, since the length of
    /// the first bounds the loop.
    /// </summary>
    private static int Changed(byte[] a, byte[] b)
    {
        var n = 0;
        for (var i = 0; i + 3 < a.Length; i += 4)
        {
            var d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d > 60)
                n++;
        }
        return n;
    }
}
