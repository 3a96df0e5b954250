using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// What a canvas's rebuild changed on the screen. It keeps what each graphic drew before a
/// rebuild and, after it, compares graphic by graphic in tree order: a triangle with a changed
/// vertex counts with its old and new places, and graphics that came, went or changed what they
/// draw with all they drew and draw. The batches draw what the graphics drawn one by one in tree
/// order would, so how the graphics were grouped into batches changes nothing on the screen: a
/// shaking card that starts or stops overlapping its neighbour regroups the batches but changes
/// only its own place. Rectangles are in the canvas's local space. Once its buffers have grown it
/// allocates nothing.
/// </summary>
internal sealed class CanvasDamage
{
    private Vertex[] _vertices = [];
    private int[] _indices = [];
    private UIDrawnPiece[] _pieces = [];
    private int _vertexCount;
    private int _indexCount;
    private int _pieceCount;

    /// <summary>Keeps what is about to be replaced.</summary>
    public void Remember(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<UIDrawnPiece> pieces)
    {
        if (_vertices.Length < vertices.Length)
            _vertices = new Vertex[Math.Max(vertices.Length, _vertices.Length * 2)];
        if (_indices.Length < indices.Length)
            _indices = new int[Math.Max(indices.Length, _indices.Length * 2)];
        if (_pieces.Length < pieces.Length)
            _pieces = new UIDrawnPiece[Math.Max(pieces.Length, _pieces.Length * 2)];
        vertices.CopyTo(_vertices);
        indices.CopyTo(_indices);
        pieces.CopyTo(_pieces);
        _vertexCount = vertices.Length;
        _indexCount = indices.Length;
        _pieceCount = pieces.Length;
    }

    /// <summary>
    /// The local rectangle the rebuild changed, empty when it changed nothing. The graphics at the
    /// start and at the end that draw the same triangles with the same state add only their
    /// triangles with a changed vertex; the graphics between them (shown, hidden or restyled
    /// parts) add all they drew and draw.
    /// </summary>
    public Rect Compare(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<UIDrawnPiece> pieces)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var old = _vertices.AsSpan(0, _vertexCount);
        var oldIndices = _indices.AsSpan(0, _indexCount);
        var oldPieces = _pieces.AsSpan(0, _pieceCount);
        int n = pieces.Length, m = oldPieces.Length;
        // Graphics drawn exactly as before at either end change nothing; between them, those that
        // still draw the same triangles are compared triangle by triangle.
        var same = 0;
        while (same < n && same < m && Unchanged(oldPieces[same], old, oldIndices, pieces[same], vertices, indices))
            same++;
        var sameAtEnd = 0;
        while (sameAtEnd < n - same && sameAtEnd < m - same && Unchanged(oldPieces[m - 1 - sameAtEnd], old, oldIndices, pieces[n - 1 - sameAtEnd], vertices, indices))
            sameAtEnd++;
        var head = same;
        while (head < n - sameAtEnd && head < m - sameAtEnd && SameTriangles(oldPieces[head], oldIndices, pieces[head], indices))
            head++;
        var tail = sameAtEnd;
        while (tail < n - head && tail < m - head && SameTriangles(oldPieces[m - 1 - tail], oldIndices, pieces[n - 1 - tail], indices))
            tail++;
        for (var p = same; p < n - sameAtEnd; p++)
        {
            if (p >= head && p < n - tail)
                continue;
            ref readonly var was = ref oldPieces[p < head ? p : p - n + m];
            ref readonly var now = ref pieces[p];
            var tri = indices.Slice(now.IndexStart, now.IndexCount);
            // The indices count from the batch's first vertex: less the base, from the graphic's.
            for (var t = 0; t + 2 < tri.Length; t += 3)
            {
                int i0 = tri[t] - now.IndexBase, i1 = tri[t + 1] - now.IndexBase, i2 = tri[t + 2] - now.IndexBase;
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
        for (var p = head; p < m - tail; p++)
            foreach (var v in old.Slice(oldPieces[p].VertexStart, oldPieces[p].VertexCount))
                Grow(ref min, ref max, v.Position);
        for (var p = head; p < n - tail; p++)
            foreach (var v in vertices.Slice(pieces[p].VertexStart, pieces[p].VertexCount))
                Grow(ref min, ref max, v.Position);
        return min.X <= max.X && min.Y <= max.Y ? Rect.FromMinMax(min, max) : default;
    }

    /// <summary>True when two graphics draw the same triangles with the same vertices and state.</summary>
    private static bool Unchanged(in UIDrawnPiece a, ReadOnlySpan<Vertex> aVertices, ReadOnlySpan<int> aIndices, in UIDrawnPiece b, ReadOnlySpan<Vertex> bVertices, ReadOnlySpan<int> bIndices)
    {
        if (!SameTriangles(a, aIndices, b, bIndices))
            return false;
        var x = aVertices.Slice(a.VertexStart, a.VertexCount);
        var y = bVertices.Slice(b.VertexStart, b.VertexCount);
        for (var i = 0; i < x.Length; i++)
            if (!Same(x[i], y[i]))
                return false;
        return true;
    }

    /// <summary>
    /// True when two graphics draw the same triangles (by vertex numbers counted from their own
    /// first vertex) with the same state.
    /// </summary>
    private static bool SameTriangles(in UIDrawnPiece a, ReadOnlySpan<int> aIndices, in UIDrawnPiece b, ReadOnlySpan<int> bIndices)
    {
        if (a.VertexCount != b.VertexCount || a.IndexCount != b.IndexCount || a.Texture != b.Texture || a.Material != b.Material
            || a.Stencil != b.Stencil || a.ColorMask != b.ColorMask)
            return false;
        var x = aIndices.Slice(a.IndexStart, a.IndexCount);
        var y = bIndices.Slice(b.IndexStart, b.IndexCount);
        if (a.IndexBase == b.IndexBase)
            return x.SequenceEqual(y);
        for (var i = 0; i < x.Length; i++)
            if (x[i] - a.IndexBase != y[i] - b.IndexBase)
                return false;
        return true;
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
