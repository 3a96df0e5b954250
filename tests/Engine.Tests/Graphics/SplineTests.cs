/*
 * Checks that splines are measured and sampled by fraction of length, that a positioner follows
 * its spline, and that the spline renderer draws only its clipped range. The geometry tests need
 * only a harness, while the drawing test boots graphics and uses a camera whose world units are
 * pixels.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class SplineTests
{
    private static Spline Make(params Vector3[] points)
    {
        var s = new SceneObject("Spline").AddComponent<Spline>();
        s.SetControlPoints(points);
        return s;
    }

    [Fact]
    public void A_straight_spline_measures_and_places_by_length()
    {
        using var h = new EngineHarness();
        // Uneven spacing: fractions still follow the length, not the control points.
        var s = Make(new(0, 0, 0), new(10, 0, 0), new(100, 0, 0));
        Assert.Equal(100, s.Length, 1);
        Assert.Equal(50, s.CalculateLength(0, 0.5f), 1);
        Assert.Equal(100, s.CalculateLength(0, 1, 0.95f), 1);
        Assert.Equal(25, s.EvaluatePosition(0.25f).X, 1);
        Assert.Equal(Vector3.UnitX, s.EvaluateTangent(0.6f));
        // Fractions outside 0 to 1 are held to the ends: -1 gives the start and 2 the end.
        Assert.Equal(Vector3.Zero, s.EvaluatePosition(-1));
        Assert.Equal(100, s.EvaluatePosition(2).X, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 0.7f)]
    [InlineData(0.5f, 0.5f)]
    public void A_sampled_path_runs_in_order_between_its_ends(float from, float to)
    {
        using var h = new EngineHarness();
        var s = Make(new(0, 0, 0), new(50, 50, 0), new(100, 0, 0), new(150, 40, 0));
        var into = new Vector3[s.MaxSamples];
        var n = s.SamplePath(from, to, into);
        // An empty range writes no points, so there are no ends to compare.
        if (to <= from)
        {
            Assert.Equal(0, n);
            return;
        }
        Assert.InRange(n, 2, s.MaxSamples);
        Assert.Equal(s.EvaluatePosition(from), into[0]);
        Assert.Equal(s.EvaluatePosition(to), into[n - 1]);
        var walked = 0f;
        for (var i = 1; i < n; i++)
        {
            // Holds because the control points themselves advance in x: 0, 50, 100, 150.
            Assert.True(into[i].X > into[i - 1].X, "points follow the curve forward");
            walked += Vector3.Distance(into[i - 1], into[i]);
        }
        // The float third argument is a tolerance, here one percent of the length, whereas the
        // integers in the test above are decimal places. Straight steps between samples cut the
        // curve's corners, so the sum falls slightly short.
        Assert.Equal(s.Length * (to - from), walked, s.Length * 0.01f);

        // A short buffer still ends at the far end.
        Span<Vector3> small = stackalloc Vector3[3];
        Assert.Equal(3, s.SamplePath(from, to, small));
        Assert.Equal(s.EvaluatePosition(to), small[2]);
    }

    [Fact]
    public void A_curve_passes_through_its_points_and_a_positioner_follows_edits()
    {
        using var h = new EngineHarness();
        var s = Make(new(0, 0, 0), new(50, 50, 0), new(100, 0, 0));
        // The middle control point lies on the curve, at half the length by symmetry.
        Assert.True(Vector3.Distance(s.EvaluatePosition(0.5f), new Vector3(50, 50, 0)) < 0.5f);
        // Each chord is 50 * sqrt(2), about 70.7, so the length must be at least about 141.4, less
        // half a unit of slack.
        Assert.True(s.Length > 2 * MathF.Sqrt(2) * 50 - 0.5f, "a curve is at least as long as its chords");
        var rider = new SceneObject("Rider").AddComponent<SplinePositioner>();
        rider.Spline = s;
        rider.Position = 1;
        // Setting Position moves the object at once, without a step; the edit to the control
        // points below is checked after one.
        Assert.Equal(new Vector3(100, 0, 0), rider.Transform.Position);
        s.SetControlPoints([new(0, 0, 0), new(0, 80, 0)]);
        h.Step();
        Assert.True(Vector3.Distance(rider.Transform.Position, new Vector3(0, 80, 0)) < 0.01f);
        // Degenerate splines are allowed: no points give length 0, and a single point is the
        // position at any fraction.
        Assert.Equal(0, Make().Length);
        Assert.Equal(new Vector3(3, 4, 0), Make(new Vector3(3, 4, 0)).EvaluatePosition(0.7f));
    }

    [Fact]
    public void The_renderer_draws_only_the_clipped_part_with_round_ends()
    {
        using var h = new EngineHarness();
        h.BootGraphics(200, 100, logicalWidth: 200, logicalHeight: 100);
        PixelCamera(200, 100, background: Color.Black);
        var s = Make(new(20, 50, 0), new(180, 50, 0));
        var r = s.SceneObject.AddComponent<SplineMeshRenderer>();
        r.Color = Color.White;
        r.Width = 20;
        // The line runs from x 20 to 180, so half of it ends at 100. With a width of 20 the round
        // end reaches 110, which is why 106 is white and 115 black; y 65 lies 15 from the centre
        // line, outside the half width of 10.
        r.SetClipRange(0, 0.5f);
        h.Step();
        var shot = h.ReadScreen();
        Assert.Equal(255, shot[60, 50].R);
        Assert.Equal(255, shot[95, 50].R);
        // The round end reaches half the width past the clip point, and no further.
        Assert.Equal(255, shot[106, 50].R);
        Assert.Equal(0, shot[115, 50].R);
        Assert.Equal(0, shot[150, 50].R);
        Assert.Equal(0, shot[60, 65].R);
        // The other half starts at 100 and its round end reaches back to 90, so 60 must now be
        // dark.
        r.SetClipRange(0.5f, 1);
        h.Step();
        shot = h.ReadScreen();
        Assert.Equal(0, shot[60, 50].R);
        Assert.Equal(255, shot[150, 50].R);
    }
}
