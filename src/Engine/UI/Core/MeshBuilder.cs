using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Collects the vertices (straight-alpha colours) and triangles a graphic produces in <see cref="Graphic.OnPopulateMesh"/>.
/// Buffers are reused from one rebuild to the next, so filling one allocates nothing once warm.
/// Triangles are lists of three indices into the vertices, counter-clockwise or not (no culling).
/// </summary>
public sealed class MeshBuilder
{
    private Vertex[] _vertices = new Vertex[16];
    private int[] _indices = new int[24];
    private int _vertexCount;
    private int _indexCount;

    public int CurrentVertCount => _vertexCount;

    public int CurrentIndexCount => _indexCount;

    public Span<Vertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void AddVert(in Vertex v)
    {
        if (_vertexCount == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = v;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(new Vertex(position, color, uv0));

    public void AddVert(Vector2 position, Color32 color, Vector2 uv0) => AddVert(new Vertex(new Vector3(position, 0), color, uv0));

    public void AddTriangle(int a, int b, int c)
    {
        if (_indexCount + 3 > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + 3));
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>Adds four vertices (lower-left, upper-left, upper-right, lower-right) and two triangles.</summary>
    public void AddQuad(in Vertex v0, in Vertex v1, in Vertex v2, in Vertex v3)
    {
        var start = _vertexCount;
        AddVert(v0);
        AddVert(v1);
        AddVert(v2);
        AddVert(v3);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad covering a rectangle with the given texture rectangle.</summary>
    public void AddRect(Rect position, Rect uv, Color32 color)
    {
        AddQuad(
            new Vertex(new Vector3(position.X, position.Y, 0), color, new Vector2(uv.X, uv.Y)),
            new Vertex(new Vector3(position.X, position.YMax, 0), color, new Vector2(uv.X, uv.YMax)),
            new Vertex(new Vector3(position.XMax, position.YMax, 0), color, new Vector2(uv.XMax, uv.YMax)),
            new Vertex(new Vector3(position.XMax, position.Y, 0), color, new Vector2(uv.XMax, uv.Y)));
    }

    public Vertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, in Vertex v) => _vertices[index] = v;

    /// <summary>Copies everything from another builder (mesh modifiers work on a copy).</summary>
    public void CopyFrom(MeshBuilder other)
    {
        Clear();
        foreach (ref readonly var v in other.Vertices)
            AddVert(v);
        var idx = other.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
            AddTriangle(idx[i], idx[i + 1], idx[i + 2]);
    }
}

/// <summary>A component beside a graphic that changes its mesh after it is built (shadows, outlines).</summary>
public interface IMeshModifier
{
    void ModifyMesh(MeshBuilder mesh);
}
