/*
 * Checks that a material's passes draw in order with their own render states, that a copied
 * material is independent, and that registered shaders and global values end with the harness they
 * were set in. The drawing test renders into a 4 by 4 texture and compares exact pixels.
 */
using Tidewell.Engine;
using Tidewell.Testing;
using static Tidewell.Engine.Tests.Rendering.GfxFixtures;

namespace Tidewell.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The second pass is made from this text by replacing both occurrences of _Flat, so that each
    /// pass reads its own material colour.
    /// </summary>
    private const string Flat = """
        uniform vec4 _Flat;
        out vec4 o_Color;
        void main() { o_Color = _Flat; }
        """;

    [Fact]
    public void PassesDrawInOrderWithTheirOwnStates()
    {
        using var h = new EngineHarness();
        h.BootGraphics(60, 80);
        var shader = new Shader("Test/TwoPass",
            new ShaderPass(ShaderSources.StandardVertex, Flat, new RenderState { Blend = BlendMode.Opaque }),
            new ShaderPass(ShaderSources.StandardVertex, Flat.Replace("_Flat", "_Second", StringComparison.Ordinal), new RenderState { Blend = BlendMode.Additive }));
        Shader.Register(shader);
        var mat = new Material("Test/TwoPass");
        mat.SetColor("_Flat", new Color(1, 0, 0, 1));
        mat.SetColor("_Second", new Color(0, 0, 1, 0));
        var rt = new RenderTexture(4, 4);
        PixelCamera(4, 4, rt, background: Color.Green);
        Draw(Rect(0, 0, 4, 4), mat);
        h.Step();
        // The opaque pass replaces the green with red and the additive one puts blue on top,
        // giving magenta. In the opposite order the opaque red would wipe out the blue.
        Assert.Equal(Rgba(255, 0, 255, 255), new ScreenCapture(4, 4, rt.ReadPixels())[1, 1]);

        // A copy is independent; changing a pass state on it leaves the original alone.
        var copy = new Material(mat);
        copy.SetRenderState(1, copy.GetRenderState(1) with { ColorMask = ColorWriteMask.None });
        copy.SetColor("_Flat", Color.White);
        Assert.Equal(new Color(1, 0, 0, 1), mat.GetColor("_Flat"));
        Assert.Equal(ColorWriteMask.All, mat.GetRenderState(1).ColorMask);
        // Covers only columns 0 and 1, and its higher order draws it after the first shape, so
        // column 3 still shows the original material.
        Draw(Rect(0, 0, 2, 4), copy, order: 1);
        h.Step();
        var shot = new ScreenCapture(4, 4, rt.ReadPixels());
        Assert.Equal(Rgba(255, 255, 255, 255), shot[0, 1]);
        Assert.Equal(Rgba(255, 0, 255, 255), shot[3, 1]);
    }

    [Fact]
    public void ShadersAndGlobalsBelongToOneRuntime()
    {
        using (var h = new EngineHarness())
        {
            Shader.Register(Shader.FromFragment("Test/Local", Flat));
            Material.SetGlobalFloat("_Leak", 3);
            Assert.NotNull(Shader.Find("Test/Local"));
            Assert.Equal(3, Material.GetGlobalFloat("_Leak"));
        }
        // Created only after the first harness is disposed, so anything still found here would
        // have outlived its runtime.
        using var next = new EngineHarness();
        Assert.Null(Shader.Find("Test/Local"));
        Assert.Equal(0, Material.GetGlobalFloat("_Leak"));
        Assert.Same(BuiltinShaders.Unlit, Shader.Find("Engine/Unlit"));
        Assert.Throws<ArgumentException>(() => new Material("Test/Local"));
    }
}
