using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidewell.Engine;

/// <summary>
/// The one vertex layout every mesh and dynamic batch uses: position, straight-alpha colour
/// (the shaders premultiply it), and two texture coordinates. 32 bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Vertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv0;
    public Vector2 Uv1;

    public Vertex(Vector3 position, Color32 color, Vector2 uv0, Vector2 uv1 = default)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
        Uv1 = uv1;
    }

    public const int SizeInBytes = 32;
}
