using Tidewell.Engine;

namespace App.UI;

/// <summary>The two shaders of the backdrop blur: one Kawase pass, and the backdrop that shows the result.</summary>
public static class BlurShaders
{
    public const string KawaseName = "App/KawaseBlur";
    public const string BackdropName = "App/BlurBackdrop";

    /// <summary>The global texture the backdrop reads, unless the feature's settings name another.</summary>
    public const string DefaultTargetName = "_CanvasBlurTex";

    /// <summary>Texels per unit of the pass offset: spreads the few passes over a soft, wide blur.</summary>
    public const float DefaultSpread = 14;

    // Bilinear taps on the diagonals at the offset and at half of it, so a wide spread stays smooth.
    private const string KawaseFragment = """
        #version 330 core
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform float _offset;
        uniform vec4 _TexelSize;
        uniform float _Spread;
        out vec4 o_Color;
        void main()
        {
            vec2 o = _offset * _Spread * _TexelSize.xy;
            vec2 p = vec2(-o.x, o.y);
            vec2 h = 0.5 * o;
            vec2 q = 0.5 * p;
            o_Color = 0.125 * (texture(_MainTex, v_Uv0 + o) + texture(_MainTex, v_Uv0 - o)
                + texture(_MainTex, v_Uv0 + p) + texture(_MainTex, v_Uv0 - p)
                + texture(_MainTex, v_Uv0 + h) + texture(_MainTex, v_Uv0 - h)
                + texture(_MainTex, v_Uv0 + q) + texture(_MainTex, v_Uv0 - q));
        }
        """;

    // The standard vertex stage, also handing on where the vertex lies on the screen (0..1).
    private const string BackdropVertex = """
        #version 330 core
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec4 a_Color;
        layout(location = 2) in vec2 a_Uv0;
        uniform mat4 u_Model;
        uniform mat4 u_ViewProjection;
        uniform vec4 _Color;
        out vec4 v_Color;
        out vec2 v_Screen;
        void main()
        {
            vec4 tint = a_Color * _Color;
            v_Color = vec4(tint.rgb * tint.a, tint.a);
            gl_Position = u_ViewProjection * (u_Model * vec4(a_Position, 1.0));
            v_Screen = gl_Position.xy / gl_Position.w * 0.5 + 0.5;
        }
        """;

    // The blurred picture of what lies behind the backdrop, at the backdrop's own place on the
    // screen, faded by the strength, with the tint (premultiplied, none unless set) laid over it
    // in the same pass and faded with the backdrop; premultiplied like every UI colour.
    private const string BackdropFragment = """
        #version 330 core
        in vec4 v_Color;
        in vec2 v_Screen;
        uniform sampler2D _CanvasBlurTex;
        uniform float _Strength;
        uniform vec4 _Tint;
        out vec4 o_Color;
        void main()
        {
            vec4 picture = texture(_CanvasBlurTex, v_Screen) * v_Color * clamp(_Strength, 0.0, 1.0);
            vec4 tint = _Tint * v_Color.a;
            o_Color = tint + (1.0 - tint.a) * picture;
        }
        """;

    /// <summary>The backdrop material's tint laid over the blurred picture: premultiplied, clear for none.</summary>
    public const string TintProperty = "_Tint";

    public static Shader Kawase => Shader.Find(KawaseName) ?? Register(Shader.FromFragment(KawaseName, KawaseFragment, new RenderState { Blend = BlendMode.Opaque }));

    public static Shader Backdrop => Shader.Find(BackdropName) ?? Register(new Shader(BackdropName, new ShaderPass(BackdropVertex, BackdropFragment, new RenderState { Blend = BlendMode.Alpha })));

    private static Shader Register(Shader shader)
    {
        Shader.Register(shader);
        return shader;
    }
}
