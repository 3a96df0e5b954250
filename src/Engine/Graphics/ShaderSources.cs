namespace Tidewell.Engine;

/// <summary>Source pieces for writing shaders that fit the engine's vertex layout.</summary>
public static class ShaderSources
{
    /// <summary>
    /// Transforms by <c>u_Model</c> and <c>u_ViewProjection</c>; passes <c>v_Color</c> (the vertex
    /// colour times <c>_Color</c>, premultiplied), <c>v_Uv0</c>, <c>v_Uv1</c> and the world position <c>v_World</c>.
    /// </summary>
    public const string StandardVertex = """
        #version 330 core
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec4 a_Color;
        layout(location = 2) in vec2 a_Uv0;
        layout(location = 3) in vec2 a_Uv1;
        uniform mat4 u_Model;
        uniform mat4 u_ViewProjection;
        uniform vec4 _Color;
        out vec4 v_Color;
        out vec2 v_Uv0;
        out vec2 v_Uv1;
        out vec3 v_World;
        void main()
        {
            vec4 world = u_Model * vec4(a_Position, 1.0);
            v_World = world.xyz;
            vec4 tint = a_Color * _Color;
            v_Color = vec4(tint.rgb * tint.a, tint.a);
            v_Uv0 = a_Uv0;
            v_Uv1 = a_Uv1;
            gl_Position = u_ViewProjection * world;
        }
        """;

    /// <summary>Texture times the tint (vertex colour times <c>_Color</c>), premultiplied.</summary>
    public const string UnlitFragment = """
        #version 330 core
        in vec4 v_Color;
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        out vec4 o_Color;
        void main()
        {
            o_Color = texture(_MainTex, v_Uv0) * v_Color;
        }
        """;

    /// <summary>
    /// The unlit fragment stage for a draw with no picture: the tint alone, what sampling the plain
    /// white texture would give, without the sampling the software renderer pays for per pixel.
    /// </summary>
    public const string UntexturedUnlitFragment = """
        #version 330 core
        in vec4 v_Color;
        out vec4 o_Color;
        void main()
        {
            o_Color = v_Color;
        }
        """;

    /// <summary>Copies <c>_MainTex</c> as it stands (already premultiplied).</summary>
    public const string CopyFragment = """
        #version 330 core
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        out vec4 o_Color;
        void main()
        {
            o_Color = texture(_MainTex, v_Uv0);
        }
        """;
}
