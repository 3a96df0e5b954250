/*
 * Lays a stencil mark over the region a stroke starts in, so that later draws can test against it.
 * Each fragment compares its own colour with the centre texel of _RegionSelectTex and is discarded
 * when they differ, which leaves the stencil untouched there. CreateMaterial and
 * CreateImageMaterial call Register first, so the shader name is known before a Material asks for
 * it.
 */
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Marks the stencil where a region's flat colour matches the colour picked under the stroke's
/// first point. Region meshes carry their colour per vertex; image maps are read from _MainTex.
/// Nothing is written to colour.
/// </summary>
public static class RegionStencilShader
{
    public const string MeshShaderName = "Coloring/RegionStencil";
    public const string ImageShaderName = "Coloring/RegionStencilImage";

    /// <summary>
    /// Both colours are divided by their alpha before the comparison, with zero alpha read as
    /// black. The limit of 1.5/255 lets a channel be off by one 8-bit step (1/255) but rejects two.
    /// </summary>
    private const string MeshFragment = """
        #version 330 core
        in vec4 v_Color;
        uniform sampler2D _RegionSelectTex;
        out vec4 o_Color;
        void main()
        {
            vec4 picked = texture(_RegionSelectTex, vec2(0.5, 0.5));
            vec3 region = v_Color.a > 0.0 ? v_Color.rgb / v_Color.a : vec3(0.0);
            vec3 d = abs(region - (picked.a > 0.0 ? picked.rgb / picked.a : vec3(0.0)));
            if (picked.a < 0.5 || max(d.r, max(d.g, d.b)) > 1.5 / 255.0)
                discard;
            o_Color = vec4(0.0);
        }
        """;

    /// <summary>
    /// Compares the sampled values as they are, without dividing by alpha, unlike the mesh variant.
    /// </summary>
    private const string ImageFragment = """
        #version 330 core
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform sampler2D _RegionSelectTex;
        out vec4 o_Color;
        void main()
        {
            vec4 picked = texture(_RegionSelectTex, vec2(0.5, 0.5));
            vec4 here = texture(_MainTex, v_Uv0);
            vec3 d = abs(here.rgb - picked.rgb);
            if (picked.a < 0.5 || max(d.r, max(d.g, d.b)) > 1.5 / 255.0)
                discard;
            o_Color = vec4(0.0);
        }
        """;

    private static RenderState State => new()
    {
        ColorMask = ColorWriteMask.None,
        Blend = BlendMode.Opaque,
        Stencil = StencilState.Write(SurfaceStencil.RegionReference),
    };

    public static void Register()
    {
        // Looking each name up first makes repeated calls harmless.
        if (Shader.Find(MeshShaderName) is null)
            Shader.Register(new Shader(MeshShaderName, new ShaderPass(ShaderSources.StandardVertex, MeshFragment, State, "stencil")));
        if (Shader.Find(ImageShaderName) is null)
            Shader.Register(new Shader(ImageShaderName, new ShaderPass(ShaderSources.StandardVertex, ImageFragment, State, "stencil")));
    }

    public static Material CreateMaterial() { Register(); return new Material(MeshShaderName) { Name = "RegionStencil", Color = Color.White }; }

    public static Material CreateImageMaterial() { Register(); return new Material(ImageShaderName) { Name = "RegionStencilImage", Color = Color.White }; }
}
