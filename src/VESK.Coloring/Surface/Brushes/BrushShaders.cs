using Tidewell.Engine;

namespace Shared.VESK.Coloring.Brushes;

/// <summary>
/// The paint shaders. Dabs are quads over the tip; page-fixed images (paper grain, patterns)
/// are sampled at the world position, so they stay put on the page under moving strokes.
/// All output is premultiplied.
/// </summary>
public static class BrushShaders
{
    public const string DabName = "Paint/Dab";
    public const string StrokeCompositeName = "Paint/StrokeComposite";
    public const string PatternCompositeName = "Paint/PatternComposite";
    public const string GlowCompositeName = "Paint/GlowComposite";
    public const string GlitterMaskName = "Paint/GlitterMask";

    /// <summary>x amount (0 none), y and z the grain threshold band, w the grain tiles per 256 units.</summary>
    public const string GrainParamsProperty = "_GrainParams";
    public const string GrainTexProperty = "_GrainTex";
    /// <summary>0: the tip is a shape tinted by the colour; 1: the tip's own colours are tinted.</summary>
    public const string TipColorProperty = "_TipColor";

    private const string Grain = """
        uniform sampler2D _GrainTex;
        uniform vec4 _GrainParams;
        float grain(vec3 world)
        {
            if (_GrainParams.x <= 0.0)
                return 1.0;
            float g = texture(_GrainTex, world.xy * _GrainParams.w / 256.0).r;
            return mix(1.0, smoothstep(_GrainParams.y, _GrainParams.z, g), _GrainParams.x);
        }
        """;

    private const string DabFragment = """
        in vec4 v_Color;
        in vec2 v_Uv0;
        in vec3 v_World;
        uniform sampler2D _MainTex;
        uniform float _AlphaScale;
        uniform float _TipColor;
        out vec4 o_Color;
        """ + Grain + """
        void main()
        {
            vec4 tip = texture(_MainTex, v_Uv0);
            vec4 c = mix(v_Color * tip.a, tip * v_Color, _TipColor);
            o_Color = c * grain(v_World) * clamp(_AlphaScale, 0.0, 1.0);
        }
        """;

    private const string StrokeCompositeFragment = """
        in vec2 v_Uv0;
        in vec3 v_World;
        uniform sampler2D _MainTex;
        uniform float _Opacity;
        out vec4 o_Color;
        """ + Grain + """
        void main()
        {
            o_Color = texture(_MainTex, v_Uv0) * grain(v_World) * clamp(_Opacity, 0.0, 1.0);
        }
        """;

    private const string PatternCompositeFragment = """
        in vec2 v_Uv0;
        in vec3 v_World;
        uniform sampler2D _MainTex;
        uniform sampler2D _PatternTex;
        uniform vec4 _PatternTex_ST;
        uniform float _Opacity;
        out vec4 o_Color;
        void main()
        {
            float a = texture(_MainTex, v_Uv0).a;
            vec4 p = texture(_PatternTex, v_World.xy * _PatternTex_ST.xy / 256.0);
            o_Color = p * a * clamp(_Opacity, 0.0, 1.0);
        }
        """;

    // Neon: the colour as a soft halo, turning white where the stroke is dense.
    private const string GlowCompositeFragment = """
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform float _Opacity;
        out vec4 o_Color;
        void main()
        {
            vec4 s = texture(_MainTex, v_Uv0);
            float a = s.a;
            vec3 col = a > 0.0 ? s.rgb / a : vec3(0.0);
            float core = smoothstep(0.55, 0.95, a);
            vec3 rgb = mix(col, vec3(1.0), core * 0.8);
            float outA = clamp(a * 1.6, 0.0, 1.0) * clamp(_Opacity, 0.0, 1.0);
            o_Color = vec4(rgb * outA, outA);
        }
        """;

    // Glitter mask passes: 0 removes the footprint, 1 adds it, 2 keeps only what is still painted.
    private const string MaskRemove = """
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform sampler2D _Mask;
        out vec4 o_Color;
        void main() { o_Color = texture(_MainTex, v_Uv0) * (1.0 - step(0.1, texture(_Mask, v_Uv0).a)); }
        """;

    private const string MaskAdd = """
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform sampler2D _Mask;
        out vec4 o_Color;
        void main() { o_Color = max(texture(_MainTex, v_Uv0), vec4(step(0.1, texture(_Mask, v_Uv0).a))); }
        """;

    private const string MaskTransparency = """
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform sampler2D _Mask;
        out vec4 o_Color;
        void main() { o_Color = texture(_MainTex, v_Uv0) * step(0.1, texture(_Mask, v_Uv0).a); }
        """;

    public static Shader Dab { get; } = Shader.FromFragment(DabName, DabFragment);

    public static Shader StrokeComposite { get; } = Shader.FromFragment(StrokeCompositeName, StrokeCompositeFragment);

    public static Shader PatternComposite { get; } = Shader.FromFragment(PatternCompositeName, PatternCompositeFragment);

    public static Shader GlowComposite { get; } = Shader.FromFragment(GlowCompositeName, GlowCompositeFragment);

    public static Shader GlitterMask { get; } = new(GlitterMaskName,
        new ShaderPass(ShaderSources.StandardVertex, MaskRemove, new RenderState { Blend = BlendMode.Opaque }, "Remove"),
        new ShaderPass(ShaderSources.StandardVertex, MaskAdd, new RenderState { Blend = BlendMode.Opaque }, "Add"),
        new ShaderPass(ShaderSources.StandardVertex, MaskTransparency, new RenderState { Blend = BlendMode.Opaque }, "Transparency"));

    /// <summary>Registers the paint shaders with the running engine.</summary>
    public static void Register()
    {
        Shader.Register(Dab);
        Shader.Register(StrokeComposite);
        Shader.Register(PatternComposite);
        Shader.Register(GlowComposite);
        Shader.Register(GlitterMask);
    }
}
