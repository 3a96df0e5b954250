using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// What a canvas's rebuild changed on the screen. It keeps the batches drawn before a rebuild
/// and, after it, compares: with the same batches and triangles only the triangles with a
/// changed vertex count (their old and new places); otherwise everything drawn before and now.
/// Rectangles are in the canvas's local space. Once its buffers have grown it allocates nothing.
/// </summary>
internal sealed class CanvasDamage
{
    private Vertex[] _vertices = [];
    private int[] _indices = [];
    private bool[] _changed = [];
    private readonly List<UIDrawBatch> _batches = new();
    private int _vertexCount;
    private int _indexCount;

    /// <summary>Keeps what is about to be replaced.</summary>
    public void Remember(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, IReadOnlyList<UIDrawBatch> batches)
    {
        if (_vertices.Length < vertices.Length)
            _vertices = new Vertex[Math.Max(vertices.Length, _vertices.Length * 2)];
        if (_indices.Length < indices.Length)
            _indices = new int[Math.Max(indices.Length, _indices.Length * 2)];
        vertices.CopyTo(_vertices);
        indices.CopyTo(_indices);
        _vertexCount = vertices.Length;
        _indexCount = indices.Length;
        _batches.Clear();
        for (var i = 0; i < batches.Count; i++)
            _batches.Add(batches[i]);
    }

    /// <summary>The local rectangle the rebuild changed, empty when it changed nothing.</summary>
    public Rect Compare(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, IReadOnlyList<UIDrawBatch> batches)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var old = _vertices.AsSpan(0, _vertexCount);
        if (SameShape(vertices, indices, batches))
        {
            if (_changed.Length < vertices.Length)
                _changed = new bool[Math.Max(vertices.Length, _changed.Length * 2)];
            var any = false;
            for (var i = 0; i < vertices.Length; i++)
                any |= _changed[i] = !Same(old[i], vertices[i]);
            if (!any)
                return default;
            for (var b = 0; b < batches.Count; b++)
            {
                var batch = batches[b];
                var tri = indices.Slice(batch.IndexStart, batch.IndexCount);
                for (var t = 0; t + 2 < tri.Length; t += 3)
                {
                    int a = batch.VertexStart + tri[t], c = batch.VertexStart + tri[t + 1], d = batch.VertexStart + tri[t + 2];
                    if (!(_changed[a] || _changed[c] || _changed[d]))
                        continue;
                    Grow(ref min, ref max, old[a], old[c], old[d]);
                    Grow(ref min, ref max, vertices[a], vertices[c], vertices[d]);
                }
            }
        }
        else
        {
            foreach (var v in old)
                Grow(ref min, ref max, v.Position);
            foreach (var v in vertices)
                Grow(ref min, ref max, v.Position);
        }
        return min.X <= max.X && min.Y <= max.Y ? Rect.FromMinMax(min, max) : default;
    }

    private bool SameShape(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, IReadOnlyList<UIDrawBatch> batches)
    {
        if (vertices.Length != _vertexCount || indices.Length != _indexCount || batches.Count != _batches.Count)
            return false;
        for (var i = 0; i < batches.Count; i++)
        {
            var a = batches[i];
            var b = _batches[i];
            if (a.VertexStart != b.VertexStart || a.VertexCount != b.VertexCount || a.IndexStart != b.IndexStart || a.IndexCount != b.IndexCount
                || a.Texture != b.Texture || a.Material != b.Material || a.Stencil != b.Stencil || a.ColorMask != b.ColorMask)
                return false;
        }
        return indices.SequenceEqual(_indices.AsSpan(0, _indexCount));
    }

    private static bool Same(in Vertex a, in Vertex b) =>
        a.Position == b.Position && a.Color == b.Color && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1;

    private static void Grow(ref Vector2 min, ref Vector2 max, in Vertex a, in Vertex b, in Vertex c)
    {
        Grow(ref min, ref max, a.Position);
        Grow(ref min, ref max, b.Position);
        Grow(ref min, ref max, c.Position);
    }

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector3 p)
    {
        var q = new Vector2(p.X, p.Y);
        min = Vector2.Min(min, q);
        max = Vector2.Max(max, q);
    }
}
