/*
 * Holds the two GLSL stages of the lit shader as string constants. The vertex stage hands world
 * position, normal, tint and uv to the fragment stage, which reads the light count, directions and
 * colours that DirectionalLight publishes as globals. The in and out names must agree between the
 * stages, and the uniform names with the strings set from C#.
 */
namespace Tidewell.Engine;

/// <summary>
/// The lit surface shader: the unlit tint and texture, shaded by an ambient term and up to two
/// directional lights (diffuse plus a soft highlight). Without any <see cref="DirectionalLight"/>
/// a gentle key light from the upper left stands in, so a lit mesh never shows up black.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Normals go through the inverse transpose of the model matrix, which keeps them at right
    /// angles to the surface under uneven scaling. Their length is left alone here, since
    /// interpolation would change it anyway; the fragment stage normalises.
    /// </summary>
    public const string Vertex = """
        #version 330 core
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec4 a_Color;
        layout(location = 2) in vec2 a_Uv0;
        layout(location = 4) in vec3 a_Normal;
        uniform mat4 u_Model;
        uniform mat4 u_ViewProjection;
        uniform vec4 _Color;
        out vec4 v_Color;
        out vec2 v_Uv0;
        out vec3 v_World;
        out vec3 v_Normal;
        void main()
        {
            vec4 world = u_Model * vec4(a_Position, 1.0);
            v_World = world.xyz;
            v_Normal = transpose(inverse(mat3(u_Model))) * a_Normal;
            v_Color = a_Color * _Color;
            v_Uv0 = a_Uv0;
            gl_Position = u_ViewProjection * world;
        }
        """;

    /// <summary>
    /// The light count arrives as a float, so 0.5 and 1.5 tell 0, 1 and 2 apart. Light directions
    /// point the way the light travels and are negated to point towards it. Glossiness runs the
    /// highlight's exponent from 8 to 96, so 0.5 gives 52. Back faces flip their normal and are lit
    /// as well. Emission is added after lighting but before premultiplying, so it fades with alpha.
    /// </summary>
    public const string Fragment = """
        #version 330 core
        in vec4 v_Color;
        in vec2 v_Uv0;
        in vec3 v_World;
        in vec3 v_Normal;
        uniform sampler2D _MainTex;
        uniform vec4 _AmbientColor;
        uniform vec4 _LightDir0;
        uniform vec4 _LightColor0;
        uniform vec4 _LightDir1;
        uniform vec4 _LightColor1;
        uniform float _LightCount;
        uniform vec4 _CameraPos;
        uniform float _Glossiness;
        uniform float _SpecularStrength;
        uniform vec4 _EmissionColor;
        out vec4 o_Color;

        vec3 shade(vec3 n, vec3 v, vec3 toLight, vec3 color)
        {
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 h = normalize(toLight + v);
            float power = mix(8.0, 96.0, clamp(_Glossiness, 0.0, 1.0));
            float spec = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), power) * _SpecularStrength : 0.0;
            return color * (diffuse + spec);
        }

        void main()
        {
            vec4 tex = texture(_MainTex, v_Uv0);
            // The texture is premultiplied; light the straight colour, then premultiply again.
            vec4 baseColor = vec4(tex.a > 0.0 ? tex.rgb / tex.a : vec3(0.0), tex.a) * v_Color;
            vec3 n = normalize(v_Normal);
            if (!gl_FrontFacing)
                n = -n;
            vec3 v = normalize(_CameraPos.xyz - v_World);
            vec3 light;
            if (_LightCount < 0.5)
            {
                light = vec3(0.45) + shade(n, v, normalize(vec3(-0.45, 0.6, -0.65)), vec3(0.7));
            }
            else
            {
                light = _AmbientColor.rgb + shade(n, v, -normalize(_LightDir0.xyz), _LightColor0.rgb);
                if (_LightCount > 1.5)
                    light += shade(n, v, -normalize(_LightDir1.xyz), _LightColor1.rgb);
            }
            vec3 rgb = baseColor.rgb * light + _EmissionColor.rgb;
            o_Color = vec4(rgb * baseColor.a, baseColor.a);
        }
        """;
}
