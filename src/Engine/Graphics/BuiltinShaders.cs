namespace Tidewell.Engine;

/// <summary>The shaders every engine has. They are immutable and shared.</summary>
public static class BuiltinShaders
{
    /// <summary>Texture times vertex colour times _Color; premultiplied "over" by default.</summary>
    public static Shader Unlit { get; } = Shader.FromFragment("Engine/Unlit", ShaderSources.UnlitFragment);

    /// <summary>Copies its texture, replacing the target (used by blits).</summary>
    public static Shader Copy { get; } = Shader.FromFragment("Engine/Copy", ShaderSources.CopyFragment, new RenderState { Blend = BlendMode.Opaque });

    public static Shader? Find(string name) => name switch
    {
        "Engine/Unlit" => Unlit,
        "Engine/Copy" => Copy,
        _ => null,
    };
}
