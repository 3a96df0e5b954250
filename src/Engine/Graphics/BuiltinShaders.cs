namespace Tidewell.Engine;

/// <summary>The shaders every engine has. They are immutable and shared.</summary>
public static class BuiltinShaders
{
    /// <summary>Texture times vertex colour times _Color; premultiplied "over" by default.</summary>
    public static Shader Unlit { get; } = Shader.FromFragment("Engine/Unlit", ShaderSources.UnlitFragment);

    /// <summary>
    /// The unlit program drawn in place of <see cref="Unlit"/>'s own when nothing is bound to its
    /// texture: the same pixels, without sampling the plain white texture. Its state is the material's.
    /// </summary>
    internal static ShaderPass UntexturedUnlit { get; } = new(ShaderSources.StandardVertex, ShaderSources.UntexturedUnlitFragment, name: "Engine/Unlit untextured");

    /// <summary>Copies its texture, replacing the target (used by blits).</summary>
    public static Shader Copy { get; } = Shader.FromFragment("Engine/Copy", ShaderSources.CopyFragment, new RenderState { Blend = BlendMode.Opaque });

    /// <summary>
    /// Tint and texture shaded by the ambient colour and the directional lights; depth-tested,
    /// back faces culled. Properties: _Glossiness and _SpecularStrength (0..1), _EmissionColor.
    /// </summary>
    public static Shader Lit { get; } = new("Engine/Lit", new ShaderPass(LitShaderSource.Vertex, LitShaderSource.Fragment,
        new RenderState { Blend = BlendMode.Alpha, DepthTest = CompareFunction.LessEqual, DepthWrite = true, Cull = CullMode.Back }));

    public static Shader? Find(string name) => name switch
    {
        "Engine/Unlit" => Unlit,
        "Engine/Copy" => Copy,
        "Engine/Lit" => Lit,
        _ => null,
    };
}
