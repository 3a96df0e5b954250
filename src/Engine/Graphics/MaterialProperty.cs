using System.Numerics;

namespace Tidewell.Engine;

internal enum MaterialPropertyKind : byte { Float, Vector, Texture, Matrix }

/// <summary>One named value held by a material or the global store. Colours are stored as vectors, straight.</summary>
internal struct MaterialValue
{
    public MaterialPropertyKind Kind;
    public Vector4 Vector;
    public Matrix4x4 Matrix;
    public Texture? Texture;
}

/// <summary>Properties shared by every material of one runtime; a material's own value wins.</summary>
public sealed class ShaderGlobals
{
    internal readonly Dictionary<string, MaterialValue> Values = new(StringComparer.Ordinal);

    internal static ShaderGlobals? Current => Runtime.HasCurrent ? Runtime.Current.GetService<ShaderGlobals>() : null;

    internal static ShaderGlobals ForRuntime()
    {
        var rt = Runtime.Current;
        var g = rt.GetService<ShaderGlobals>();
        if (g is null)
        {
            g = new ShaderGlobals();
            rt.AddService(g);
        }
        return g;
    }

    internal void Set(string name, MaterialValue value)
    {
        Values[name] = value;
        Runtime.Current.RequestRedraw();
    }
}
