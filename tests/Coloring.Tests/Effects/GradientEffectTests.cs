/*
 * Applies GradientEffect to a 200 x 100 quad and inspects the mesh it leaves behind. Quad builds
 * the input, Effect makes a configured component, and Keys makes an opaque gradient; the tests
 * then call ModifyMesh directly, so no frame has to be stepped. They cover colours, vertex and
 * index counts, covered area and blending. The harness is created for every test and disposed
 * after it, since components need a running engine.
 */
using System.Numerics;
using Shared.VESK.Coloring.Effects;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using Xunit;

namespace Tidewell.Coloring.Tests.MeshEffects;

public sealed class GradientEffectTests : IDisposable
{
    private readonly EngineHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>A 200 x 100 rectangle as two triangles, the way an image builds it.</summary>
    private static MeshBuilder Quad(Color32? color = null)
    {
        var m = new MeshBuilder();
        m.AddRect(new Rect(0, 0, 200, 100), new Rect(0, 0, 1, 1), color ?? White);
        return m;
    }

    private GradientEffect Effect(Action<GradientEffect> set)
    {
        var e = new SceneObject("g", rect: true).AddComponent<GradientEffect>();
        set(e);
        return e;
    }

    /// <summary>
    /// Both alpha keys are 1, so the gradient brings no transparency and the tests can compare
    /// colours alone.
    /// </summary>
    private static Gradient Keys(params (Color C, float T)[] keys) =>
        new(keys.Select(k => new GradientColorKey(k.C, k.T)), [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);

    [Fact]
    public void A_straight_gradient_without_inner_keys_only_tints_the_corners()
    {
        var m = Quad();
        Effect(e => e.GradientType = GradientEffect.Type.Horizontal).ModifyMesh(m);
        // With no key between the ends the quad keeps its four shared vertices; interpolation
        // across the triangles draws the rest of the gradient.
        Assert.Equal(4, m.CurrentVertCount);
        var left = m.GetVertex(0).Color;
        var right = m.GetVertex(3).Color;
        Assert.Equal((0, 0, 0), (left.R, left.G, left.B));
        Assert.Equal((255, 255, 255), (right.R, right.G, right.B));
    }

    [Fact]
    public void An_inner_key_splits_every_triangle_it_crosses_so_its_colour_lands_on_an_edge()
    {
        var red = new Color(1, 0, 0, 1);
        var m = Quad();
        Effect(e =>
        {
            e.GradientType = GradientEffect.Type.Horizontal;
            e.BlendMode = GradientEffect.Blend.Override;
            e.EffectGradient = Keys((Color.Black, 0), (red, 0.5f), (Color.White, 1));
        }).ModifyMesh(m);
        // Two triangles with no shared vertices would have six, so more than six shows that the
        // key at 0.5 really cut them.
        Assert.True(m.CurrentVertCount > 6, $"split into {m.CurrentVertCount} vertices");
        Assert.Equal(0, m.CurrentIndexCount % 3);
        // The key at 0.5 of a width of 200 falls at X = 100. Vertices must exist there and carry
        // pure red, or interpolation would blur the key's colour.
        var middle = Enumerable.Range(0, m.CurrentVertCount).Select(m.GetVertex).Where(v => MathF.Abs(v.Position.X - 100) < 0.01f).ToList();
        Assert.NotEmpty(middle);
        Assert.All(middle, v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        // The split mesh still covers the rectangle exactly: its triangles' areas sum to 200 x 100.
        var area = 0f;
        var idx = m.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = m.GetVertex(idx[i]).Position;
            var b = m.GetVertex(idx[i + 1]).Position;
            var c = m.GetVertex(idx[i + 2]).Position;
            // Half the cross product of two edges is a triangle's area; the absolute value makes
            // the winding irrelevant.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(20000, area, 1);
    }

    [Fact]
    public void Keys_closer_than_two_units_make_one_stop()
    {
        var apart = Quad();
        Effect(e => e.EffectGradient = Keys((Color.Black, 0), (Color.White, 0.5f), (Color.Black, 1))).ModifyMesh(apart);
        var close = Quad();
        // The keys at 0.5 and 0.505 are 1 unit apart across the width of 200, or 0.5 across the
        // height of 100. Either is under two units, so the extra key must add no further cut and
        // the vertex counts must match.
        Effect(e => e.EffectGradient = Keys((Color.Black, 0), (Color.White, 0.5f), (Color.Black, 0.505f), (Color.White, 1))).ModifyMesh(close);
        Assert.Equal(apart.CurrentVertCount, close.CurrentVertCount);
    }

    [Fact]
    public void Radial_turns_any_graphic_into_an_ellipse_and_diamond_adds_a_centre_to_a_fan()
    {
        var radial = Quad();
        Effect(e => e.GradientType = GradientEffect.Type.Radial).ModifyMesh(radial);
        // The quad is replaced by 64 rim vertices and a centre, joined by 64 triangles. Vertex 0
        // is on the rim, at the middle of the bottom edge, not at the centre.
        Assert.Equal((65, 64 * 3), (radial.CurrentVertCount, radial.CurrentIndexCount));
        Assert.Equal(new Vector3(100, 0, 0), radial.GetVertex(0).Position);

        var diamond = Quad();
        Effect(e => e.GradientType = GradientEffect.Type.Diamond).ModifyMesh(diamond);
        // The quad's two triangles give six separate vertices; the added centre makes seven, and
        // six triangles fan out from it.
        Assert.Equal((7, 6 * 3), (diamond.CurrentVertCount, diamond.CurrentIndexCount));
    }

    [Theory]
    [InlineData(GradientEffect.Blend.Multiply, 128, 64)]
    [InlineData(GradientEffect.Blend.Add, 128, 255)]
    [InlineData(GradientEffect.Blend.Override, 128, 128)]
    public void Blending_combines_the_vertex_colour_with_the_gradient(GradientEffect.Blend blend, byte vertex, byte expected)
    {
        var grey = new Color(128 / 255f, 128 / 255f, 128 / 255f, 1);
        var m = Quad(new Color32(vertex, vertex, vertex, 255));
        Effect(e =>
        {
            e.BlendMode = blend;
            e.ModifyVertices = false;
            e.EffectGradient = Keys((grey, 0), (grey, 1));
        }).ModifyMesh(m);
        // The margin of one allows for rounding between float and byte colours. The bounds are
        // computed as int, so 255 + 1 does not wrap.
        Assert.InRange(m.GetVertex(0).Color.R, expected - 1, expected + 1);
    }

    [Fact]
    public void An_inactive_effect_or_an_empty_mesh_is_left_alone()
    {
        var m = Quad();
        var e = Effect(_ => { });
        e.Enabled = false;
        e.ModifyMesh(m);
        Assert.Equal(White, m.GetVertex(0).Color);
        var empty = new MeshBuilder();
        Effect(_ => { }).ModifyMesh(empty);
        Assert.Equal(0, empty.CurrentVertCount);
    }
}
