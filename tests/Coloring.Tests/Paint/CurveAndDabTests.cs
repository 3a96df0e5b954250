/*
 * Tests the path from input points to dabs: the Catmull-Rom segment, the StrokeBuilder that
 * smooths input with it, and ColoringUtils.CalculateDabs, which walks a line and calls back once
 * for each dab. The walk keeps its progress in a BrushContext, so a stroke may arrive in pieces as
 * long as the same context is passed each time. The last tests cover the opacity curve and the
 * extra image that a BrushContext hands to its material.
 */
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Surface;

namespace Tidewell.Coloring.Tests.Paint;

public class CurveAndDabTests
{
    /// <summary>
    /// The second row repeats the first point and the third repeats the middle one. Centripetal
    /// spacing divides by the distances between points, so these rows would give NaN or infinity if
    /// a zero distance went unhandled.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Segments => new()
    {
        { new(0, 0), new(1, 0), new(2, 0), new(3, 0) },
        { new(0, 0), new(0, 0), new(5, 5), new(9, 1) },
        { new(3, 3), new(4, 4), new(4, 4), new(7, 2) },
        { new(-20, 5), new(10, 300), new(11, 301), new(500, -40) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Centripetal_segment_runs_from_the_second_to_the_third_point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var px = new CatmullRomSpline.CubicPoly();
        var py = new CatmullRomSpline.CubicPoly();
        CatmullRomSpline.InitCentripetalCR(p0, p1, p2, p3, ref px, ref py);
        Assert.Equal(p1.X, px.eval(0), 3);
        Assert.Equal(p1.Y, py.eval(0), 3);
        Assert.Equal(p2.X, px.eval(1), 3);
        Assert.Equal(p2.Y, py.eval(1), 3);
        // The ends could be right while the middle is not a number, so the halfway point is
        // checked as well.
        Assert.True(float.IsFinite(px.eval(0.5f)) && float.IsFinite(py.eval(0.5f)));
    }

    [Fact]
    public void Evenly_spaced_points_give_a_straight_segment()
    {
        var px = new CatmullRomSpline.CubicPoly();
        var py = new CatmullRomSpline.CubicPoly();
        CatmullRomSpline.InitCentripetalCR(new(0, 0), new(1, 0), new(2, 0), new(3, 0), ref px, ref py);
        // With even spacing the curve is the straight line itself, so halfway from 1 to 2 is 1.5.
        Assert.Equal(1.5f, px.eval(0.5f), 4);
        Assert.Equal(0f, py.eval(0.5f), 4);
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 20)]
    public void Smoothing_yields_the_curve_once_the_input_ends(int moves, int expected)
    {
        var b = new StrokeBuilder();
        b.StartStroke(new(0, 0, 0));
        for (var i = 0; i < moves; i++)
            b.AddToStroke(new(50, 20, 0));
        b.EndingStroke(new(100, 0, 0));
        var pts = new List<Vector2>();
        b.GetAvailableStrokePoints(pts);
        Assert.Equal(expected, pts.Count);
        Assert.Equal(new Vector2(0, 0), pts[0]);
        Assert.Equal(new Vector2(100, 0), pts[^1]);
        Assert.True(b.StrokeNeedsFinalizing);
        // Input that comes after EndingStroke is ignored. The count below stays at the start, the
        // moves and the end, which is 2 points for no moves and 3 for one.
        b.AddToStroke(new(999, 999, 0));
        var input = new List<Vector2>();
        b.GetStrokeInputPoints(input);
        Assert.Equal(moves + 2, input.Count);
    }

    [Fact]
    public void Live_smoothing_lags_one_input_point_and_continues_the_curve()
    {
        var b = new StrokeBuilder();
        b.StartStroke(new(0, 0, 0));
        b.AddToStroke(new(10, 0, 0));
        var pts = new List<Vector2>();
        b.GetAvailableStrokePoints(pts);
        // Two input points yield nothing yet, because the shape of a segment depends on the point
        // after it. The third point, at 20, releases the curve as far as 10.
        Assert.Empty(pts);
        b.AddToStroke(new(20, 0, 0));
        b.GetAvailableStrokePoints(pts);
        Assert.Equal(new Vector2(10, 0), pts[^1]);
        Assert.False(b.StrokeNeedsFinalizing);
    }

    /// <summary>
    /// Gives a context with its stroke already started, ready for CalculateDabs. Spacing is a
    /// fraction of size: size 20 at 0.3 puts a dab every 6 units.
    /// </summary>
    private static BrushContext Context(float size, float spacing, float taper = 0, int extra = 0)
    {
        var ctx = new BrushContext();
        ctx.Brush = new BrushItem { Id = "t", Size = size, Spacing = spacing, TaperLength = taper, ExtraDotDabs = extra };
        ctx.StartStroke();
        return ctx;
    }

    /// <summary>
    /// Gives n + 1 points along y = 0, so n equal runs: Line(0, 100, 10) has points at 0, 10, 20
    /// and on to 100.
    /// </summary>
    private static List<Vector2> Line(float from, float to, int n) =>
        Enumerable.Range(0, n + 1).Select(i => new Vector2(from + (to - from) * i / n, 0)).ToList();

    [Fact]
    public void Dabs_over_two_halves_match_one_pass_over_the_whole_line()
    {
        var whole = new List<Vector2>();
        var ctx = Context(20, 0.3f);
        ColoringUtils.CalculateDabs(Line(0, 200, 40), ctx, (s, p, r, c) => whole.Add(p));
        var halves = new List<Vector2>();
        // Both halves must share this context, since it carries the distance walked since the last
        // dab. At 6 units a dab the first half ends with one at 96, and the next belongs at 102, 2
        // units into the second half. A fresh context would put a dab at 100 instead.
        var ctx2 = Context(20, 0.3f);
        ColoringUtils.CalculateDabs(Line(0, 100, 20), ctx2, (s, p, r, c) => halves.Add(p));
        ColoringUtils.CalculateDabs(Line(100, 200, 20), ctx2, (s, p, r, c) => halves.Add(p));
        Assert.Equal(whole.Count, halves.Count);
        for (var i = 0; i < whole.Count; i++)
            Assert.Equal(whole[i].X, halves[i].X, 3);
        Assert.Equal(0, whole[0].X, 3);
    }

    [Fact]
    public void Spacing_has_a_floor_and_tapered_strokes_start_small()
    {
        // Size times spacing is only 0.01 here, which would give about 1,000 dabs over 10 units.
        // The 40 or 41 expected mean that dabs are never closer than 0.25 units: 10 / 0.25 = 40,
        // and perhaps one more at the start.
        var n = ColoringUtils.CalculateDabs(Line(0, 10, 1), Context(0.1f, 0.1f), (s, p, r, c) => { });
        Assert.InRange(n, 40, 41);
        var scales = new List<float>();
        ColoringUtils.CalculateDabs(Line(0, 100, 10), Context(20, 0.2f, taper: 2), (s, p, r, c) => scales.Add(s));
        // The scale is relative to the brush size, so a first dab 0.25 units wide on a size 20
        // brush has scale 0.0125. By the end of the line the taper is over and the scale is 1.
        Assert.Equal(0.25f / 20, scales[0], 4);
        Assert.Equal(1f, scales[^1], 4);
    }

    /// <summary>
    /// A point that is not a finite number, or one far off the surface, sits in the middle of a
    /// line: the walk steps over it, and the runs to and from it, without a dab, and paints the
    /// rest of the line as it would.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    [InlineData(1e30f, 1e30f)]
    [InlineData(3e38f, -3e38f)]
    public void A_point_that_is_no_number_or_far_off_paints_no_dabs_and_the_line_goes_on(float x, float y)
    {
        var clean = ColoringUtils.CalculateDabs(Line(0, 100, 10), Context(4, 0.5f), (s, p, r, c) => { });
        var broken = Line(0, 100, 10);
        // Index 5 puts the bad point between x = 40 and x = 50, so that run is the one lost. It
        // holds 10 / 2 = 5 dabs, and the range below allows one either way for the dabs at its
        // ends.
        broken.Insert(5, new Vector2(x, y));
        var dabs = new List<Vector2>();
        var n = ColoringUtils.CalculateDabs(broken, Context(4, 0.5f), (s, p, r, c) => dabs.Add(p));
        // One run of the line (10 units at a spacing of 2) is stepped over with the point.
        Assert.InRange(n, clean - 6, clean - 4);
        Assert.All(dabs, p => Assert.True(p.X is >= 0 and <= 100 && p.Y == 0, $"a dab at {p}"));
        // A dab past 90 shows that the walk picked up again after the bad point and reached the
        // last run.
        Assert.Contains(dabs, p => p.X > 90);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(50, 0)]
    public void Only_short_ended_strokes_get_extra_dot_dabs(float length, int extra)
    {
        var plain = Context(4, 1f);
        var dotted = Context(4, 1f, extra: 3);
        // The contexts must know the end of the stroke before the dabs are calculated, because its
        // length decides whether extra dabs are added. They differ only in ExtraDotDabs, so b - a
        // counts just the extras: 3 for a length of 5 and none for 50.
        plain.EndStroke(new Vector2(length, 0));
        dotted.EndStroke(new Vector2(length, 0));
        var a = ColoringUtils.CalculateDabs(Line(0, length, 2), plain, (s, p, r, c) => { });
        var b = ColoringUtils.CalculateDabs(Line(0, length, 2), dotted, (s, p, r, c) => { });
        Assert.Equal(extra, b - a);
    }

    [Fact]
    public void Opacity_slider_curve_round_trips()
    {
        var brush = new BrushItem { AlphaMultiplierMin = 0.4f, AlphaMultiplierMax = 1.6f, AlphaMultiplierCurvePower = 2 };
        foreach (var x in new[] { 0f, 0.25f, 0.5f, 1f })
            Assert.Equal(x, brush.GetAlphaPercent(brush.GetAlphaMultiplier(x)), 4);
        // A new context that has had no slider change gives the multiplier of slider position 0.5.
        Assert.Equal(brush.GetAlphaMultiplier(0.5f), new BrushContext().GetBrushOpacityMultiplier(brush), 4);
    }

    [Fact]
    public void The_extra_image_goes_only_to_a_brush_material_that_has_a_place_for_it()
    {
        var gradient = new Tidewell.Engine.Texture2D(2, 2);
        // Unlike BrushShaders.Dab, this shader declares _ExtraTex, which is what lets a material
        // made from it take the brush's extra image.
        var withExtra = Tidewell.Engine.Shader.FromFragment("Test/GradientDab", """
            uniform sampler2D _MainTex;
            uniform sampler2D _ExtraTex;
            in vec2 v_UV;
            out vec4 o_Color;
            void main() { o_Color = texture(_MainTex, v_UV) * texture(_ExtraTex, v_UV); }
            """);
        var brush = new BrushItem { Id = "b", ExtraImage = gradient };

        var plain = new BrushContext { BrushMaterialInstance = new Tidewell.Engine.Material(BrushShaders.Dab) };
        plain.ApplyBrush(brush);
        Assert.False(plain.BrushMaterialInstance.HasProperty(BrushContext.ExtraTexProperty));

        // Cleared for a brush without one, and set again for the next that has one.
        var ctx = new BrushContext { BrushMaterialInstance = new Tidewell.Engine.Material(withExtra) };
        ctx.ApplyBrush(brush);
        Assert.Same(gradient, ctx.BrushMaterialInstance.GetTexture(BrushContext.ExtraTexProperty));
        // Without the clearing, brush c would go on painting with the gradient left by brush b.
        ctx.ApplyBrush(new BrushItem { Id = "c" });
        Assert.Null(ctx.BrushMaterialInstance.GetTexture(BrushContext.ExtraTexProperty));
        ctx.ApplyBrush(brush);
        Assert.Same(gradient, ctx.BrushMaterialInstance.GetTexture(BrushContext.ExtraTexProperty));
    }
}
