using Tidewell.Engine;

namespace App.Scripts.UI;

/// <summary>
/// Draws an event map's path where its mask admits the fill: the mask's red channel is the place
/// along the path (0 at its start, 1 at its end), and <c>_Amount</c> is how far it has filled.
/// </summary>
public static class MetaEventPathShader
{
    public const string Name = "App/MetaEventPath";
    public const string MaskProperty = "_MaskTex";
    public const string AmountProperty = "_Amount";

    private const string Fragment = """
        #version 330 core
        in vec4 v_Color;
        in vec2 v_Uv0;
        uniform sampler2D _MainTex;
        uniform sampler2D _MaskTex;
        uniform float _Amount;
        out vec4 o_Color;
        void main()
        {
            float place = texture(_MaskTex, v_Uv0).r;
            float reveal = 1.0 - smoothstep(_Amount - 0.008, _Amount + 0.008, place);
            if (_Amount <= 0.0)
                reveal = 0.0;
            if (_Amount >= 1.0)
                reveal = 1.0;
            o_Color = texture(_MainTex, v_Uv0) * v_Color * reveal;
        }
        """;

    public static Shader Shader
    {
        get
        {
            if (Shader.Find(Name) is { } found)
                return found;
            var made = Shader.FromFragment(Name, Fragment);
            Shader.Register(made);
            return made;
        }
    }

    /// <summary>A new material on the path shader with nothing filled yet.</summary>
    public static Material CreateMaterial()
    {
        var material = new Material(Shader) { Name = "Event path" };
        material.SetFloat(AmountProperty, 0);
        return material;
    }
}
