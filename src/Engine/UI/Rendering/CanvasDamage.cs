using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// What a canvas's rebuild changed on the screen. It keeps the batches drawn before a rebuild
/// and, after it, compares: a triangle with a changed vertex counts with its old and new places,
/// and batches that came, went or changed what they draw with all they drew and draw.
/// Rectangles are in the canvas's local space. Once its buffers have grown it allocates nothing.
/// </summary>
internal sealed class CanvasDamage
{
    private Vertex[] _vertices = [];
    private int[] _indices = [];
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

    /// <summary>
    /// The local rectangle the rebuild changed, empty when it changed nothing. The batches at the
    /// start and at the end that draw the same triangles with the same state add only their
    /// triangles with a changed vertex; the batches between them (shown, hidden or restyled
    /// parts) add all they drew and draw.
    /// </summary>
    public Rect Compare(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, IReadOnlyList<UIDrawBatch> batches)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var old = _vertices.AsSpan(0, _vertexCount);
        var oldIndices = _indices.AsSpan(0, _indexCount);
        int n = batches.Count, m = _batches.Count;
        var head = 0;
        while (head < n && head < m && SameTriangles(_batches[head], oldIndices, batches[head], indices))
            head++;
        var tail = 0;
        while (tail < n - head && tail < m - head && SameTriangles(_batches[m - 1 - tail], oldIndices, batches[n - 1 - tail], indices))
            tail++;
        for (var b = 0; b < n; b++)
        {
            if (b >= head && b < n - tail)
                continue;
            var was = _batches[b < head ? b : b - n + m];
            var now = batches[b];
            var tri = indices.Slice(now.IndexStart, now.IndexCount);
            for (var t = 0; t + 2 < tri.Length; t += 3)
            {
                int i0 = tri[t], i1 = tri[t + 1], i2 = tri[t + 2];
                ref readonly var a0 = ref old[was.VertexStart + i0];
                ref readonly var a1 = ref old[was.VertexStart + i1];
                ref readonly var a2 = ref old[was.VertexStart + i2];
                ref readonly var b0 = ref vertices[now.VertexStart + i0];
                ref readonly var b1 = ref vertices[now.VertexStart + i1];
                ref readonly var b2 = ref vertices[now.VertexStart + i2];
                if (Same(a0, b0) && Same(a1, b1) && Same(a2, b2))
                    continue;
                Grow(ref min, ref max, a0, a1, a2);
                Grow(ref min, ref max, b0, b1, b2);
            }
        }
        for (var b = head; b < m - tail; b++)
            foreach (var v in old.Slice(_batches[b].VertexStart, _batches[b].VertexCount))
                Grow(ref min, ref max, v.Position);
        for (var b = head; b < n - tail; b++)
            foreach (var v in vertices.Slice(batches[b].VertexStart, batches[b].VertexCount))
                Grow(ref min, ref max, v.Position);
        return min.X <= max.X && min.Y <= max.Y ? Rect.FromMinMax(min, max) : default;
    }

    /// <summary>True when two batches draw the same triangles (by vertex numbers) with the same state.</summary>
    private static bool SameTriangles(in UIDrawBatch a, ReadOnlySpan<int> aIndices, in UIDrawBatch b, ReadOnlySpan<int> bIndices) =>
        a.VertexCount == b.VertexCount && a.IndexCount == b.IndexCount && a.Texture == b.Texture && a.Material == b.Material
        && a.Stencil == b.Stencil && a.ColorMask == b.ColorMask
        && aIndices.Slice(a.IndexStart, a.IndexCount).SequenceEqual(bIndices.Slice(b.IndexStart, b.IndexCount));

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
