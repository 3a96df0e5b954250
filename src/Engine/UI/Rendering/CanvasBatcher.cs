/*
 * Rebuilds the draw data of one canvas from its scene tree. Build walks the tree with Visit, which
 * carries the fade and the rectangular clip downwards and hands graphics and mask shapes to Emit;
 * Emit picks a batch through FindBatch and appends vertices in canvas space. Batches grow in
 * separate lists and are then copied one after another into shared arrays, where the positions
 * recorded for pieces and covers become final. The next Build overwrites these results.
 * ComputeSignature walks the same part of the tree and needs no earlier Build.
 */
using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Turns a canvas's graphics into few draw calls. Graphics are visited in tree order; each
/// joins the latest batch with the same texture, material and stencil state unless a batch in
/// between overlaps it, so reordering never changes what is seen. Rectangular clips are
/// applied to the geometry here; stencil masks add their own draws around their children.
/// </summary>
internal sealed class CanvasBatcher
{
    private const int MaxScan = 64;
    private readonly Canvas _canvas;
    private readonly List<Graphic> _drawn = new();
    private readonly List<UIDrawBatch> _batches = new();
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _pool = new();
    /// <summary>
    /// Only the count matters: it is the number of masks open around the current graphic, and so
    /// the stencil value that content must match.
    /// </summary>
    private readonly List<int> _maskStack = new();
    private Vertex[] _vertices = new Vertex[256];
    private int[] _indices = new int[384];
    private int _vertexCount;
    private int _indexCount;
    private Matrix4x4 _toCanvas;
    private readonly MeshClipper _clipper = new();
    private readonly List<(Pending Batch, Rect Cover, Texture? OpaqueTexture)> _pendingCovers = new();
    private readonly List<(int Batch, Rect Cover, Texture? OpaqueTexture)> _covers = new();
    /// <summary>
    /// Starts here count from the batch's own first vertex and index; Build adds the batch's place
    /// in the shared arrays.
    /// </summary>
    private readonly List<(Pending Batch, int VertexBase, int VertexCount, int IndexStart, int IndexCount)> _pendingPieces = new();
    private UIDrawnPiece[] _pieces = new UIDrawnPiece[64];
    private int _pieceCount;

    public CanvasBatcher(Canvas canvas) => _canvas = canvas;

    public List<UIDrawBatch> Batches => _batches;
    public List<Graphic> Drawn => _drawn;
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>
    /// Rectangles (canvas space) that solid graphics (<see cref="Graphic.TryOpaqueRect"/>) wholly
    /// hide, each with the batch that draws it: nothing of earlier batches shows there. One that
    /// rests on a picture's opacity holds only while the picture is still known to be opaque.
    /// </summary>
    public List<(int Batch, Rect Cover, Texture? OpaqueTexture)> Covers => _covers;

    /// <summary>
    /// What each graphic (and each mask's start and end) added to the batches, in tree order. The
    /// batches draw the same pixels as these pieces drawn one by one in this order.
    /// </summary>
    public ReadOnlySpan<UIDrawnPiece> Pieces => _pieces.AsSpan(0, _pieceCount);

    private sealed class Pending
    {
        public int FlatVertexStart;
        public int FlatIndexStart;
        public Texture? Texture;
        public Material? Material;
        public StencilState Stencil;
        public ColorWriteMask ColorMask;
        public bool Barrier;
        /// <summary>
        /// Union of the mesh bounds before clipping, so it may be larger than what is drawn. That
        /// can prevent a reordering but not permit a wrong one.
        /// </summary>
        public Rect Bounds;
        public bool HasBounds;
        public readonly List<Vertex> Vertices = new();
        public readonly List<int> Indices = new();
    }

    private readonly struct ClipState(bool active, Rect rect, Vector2 softness)
    {
        public readonly bool Active = active;
        public readonly Rect Rect = rect;
        public readonly Vector2 Softness = softness;
    }

    /// <summary>A cheap fingerprint of everything under the canvas that moves or changes the tree.</summary>
    public long ComputeSignature()
    {
        long h = 17;
        Sign(_canvas.Transform, ref h, isRoot: true);
        return h;
    }

    /// <summary>
    /// Multiplying before adding makes the order of the terms count. Inactive objects and separate
    /// canvases add no terms, matching what Visit skips.
    /// </summary>
    private void Sign(Transform t, ref long h, bool isRoot)
    {
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        if (!isRoot && IsSeparateCanvas(t))
            return;
        h = h * 1000003 + t.Version;
        h = h * 1000003 + t.HierarchyVersion * 7 + t.ChildCount;
        foreach (var c in t.Kids())
            Sign(c, ref h, isRoot: false);
    }

    private bool IsSeparateCanvas(Transform t)
    {
        foreach (var c in t.SceneObject.ComponentList)
            if (c is Canvas canvas && canvas != _canvas && c.IsActiveAndEnabled && canvas.OverrideSorting)
                return true;
        return false;
    }

    public void Build()
    {
        // Graphics that are no longer visited keep -1; the others get a new depth in Visit.
        foreach (var g in _drawn)
            g.Depth = -1;
        _drawn.Clear();
        foreach (var p in _pending)
        {
            p.Vertices.Clear();
            p.Indices.Clear();
            _pool.Add(p);
        }
        _pending.Clear();
        _maskStack.Clear();
        _pendingCovers.Clear();
        _covers.Clear();
        _pendingPieces.Clear();

        var root = _canvas.Transform;
        _toCanvas = root.WorldToLocal;
        var parent = root.Parent;
        // A nested canvas still fades and clips with its ancestors. Both start at the parent
        // because Visit applies the root's own components.
        var alpha = parent is null ? 1f : CanvasGroup.GetAlpha(parent);
        var clip = parent is null ? default : InheritedClip(parent);
        Visit(root, alpha, clip, isRoot: true);

        // Flatten.
        _batches.Clear();
        _vertexCount = 0;
        _indexCount = 0;
        foreach (var p in _pending)
        {
            // Emit picks a batch before clipping, so a batch can stay without triangles when the
            // bounds met the clip but the shape did not.
            if (p.Indices.Count == 0)
                continue;
            // Indices are copied unchanged and stay relative to this base: after a batch of 4
            // vertices the next has base 4, while its indices still count from 0.
            var baseVertex = _vertexCount;
            EnsureCapacity(p.Vertices.Count, p.Indices.Count);
            p.Vertices.CopyTo(_vertices, _vertexCount);
            _vertexCount += p.Vertices.Count;
            var start = _indexCount;
            p.Indices.CopyTo(_indices, _indexCount);
            _indexCount += p.Indices.Count;
            _batches.Add(new UIDrawBatch(baseVertex, p.Vertices.Count, start, p.Indices.Count, p.Texture, p.Material, p.Stencil, p.ColorMask, p.Bounds));
            p.FlatVertexStart = baseVertex;
            p.FlatIndexStart = start;
            foreach (var (batch, cover, texture) in _pendingCovers)
                if (ReferenceEquals(batch, p))
                    _covers.Add((_batches.Count - 1, cover, texture));
        }
        if (_pieces.Length < _pendingPieces.Count)
            _pieces = new UIDrawnPiece[Math.Max(_pendingPieces.Count, _pieces.Length * 2)];
        _pieceCount = 0;
        for (var i = 0; i < _pendingPieces.Count; i++)
        {
            // Needs the flat starts set by the loop above. A piece at vertex 4 of a batch that
            // starts at 100 gets vertex start 104 and index base 4, so its index 6 means its own
            // vertex 2.
            var (b, vertexBase, vertexCount, indexStart, indexCount) = _pendingPieces[i];
            _pieces[_pieceCount++] = new UIDrawnPiece(b.FlatVertexStart + vertexBase, vertexCount, b.FlatIndexStart + indexStart, indexCount, vertexBase, b.Texture, b.Material, b.Stencil, b.ColorMask);
        }
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    /// <summary>
    /// Walks upwards, so the first mask found is the innermost: its softness is kept while outer
    /// masks can only shrink the rectangle.
    /// </summary>
    private ClipState InheritedClip(Transform from)
    {
        var clip = default(ClipState);
        for (var t = from; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.ComponentList)
                if (c is RectMask m && c.IsActiveAndEnabled)
                    clip = Intersect(clip, m, innermost: !clip.Active);
        return clip;
    }

    private void Visit(Transform t, float parentAlpha, ClipState clip, bool isRoot)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy)
            return;
        if (!isRoot && IsSeparateCanvas(t))
            return;

        var alpha = parentAlpha;
        Graphic? graphic = null;
        Mask? mask = null;
        // The first enabled graphic and the last enabled mask are used. A parent alpha of 0.5 and
        // a group of 0.8 give 0.4, or 0.8 when the group ignores its parents.
        foreach (var c in so.ComponentList)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
                    break;
                case Graphic gr when graphic is null:
                    graphic = gr;
                    break;
                case Mask m:
                    mask = m;
                    break;
            }
        }

        // A mask takes its shape from the graphic on the same object; without one it has no effect
        // on the children.
        var masking = mask is not null && graphic is not null;
        if (graphic is not null)
        {
            graphic.Depth = _drawn.Count;
            _drawn.Add(graphic);
            if (masking)
                EmitMaskPush(graphic, alpha, clip, mask!.ShowMaskGraphic);
            else
                Emit(graphic, alpha, clip, CurrentStencil(), ColorWriteMask.All, barrier: false);
        }

        // A RectMask limits the children, not the graphic on its own object, which was emitted
        // with the parent's clip.
        var childClip = clip;
        foreach (var c in so.ComponentList)
            if (c is RectMask rm && c.IsActiveAndEnabled)
                childClip = Intersect(childClip, rm, innermost: true);

        // Added after the push and removed before the pop, so both see the outer depth while the
        // children see one more.
        if (masking)
            _maskStack.Add(0);
        foreach (var child in t.Kids())
            Visit(child, alpha, childClip, isRoot: false);
        if (masking)
        {
            _maskStack.RemoveAt(_maskStack.Count - 1);
            EmitMaskPop(graphic!, alpha, clip);
        }
    }

    private StencilState CurrentStencil() => _maskStack.Count == 0 ? StencilState.Off : StencilState.Equal(_maskStack.Count);

    /// <summary>
    /// The outermost mask writes 1 over its shape. A mask inside d others raises the value to d + 1
    /// just where it is d, so nested content shows where the shapes overlap. With the graphic
    /// hidden, the stencil is still written.
    /// </summary>
    private void EmitMaskPush(Graphic g, float alpha, ClipState clip, bool show)
    {
        var d = _maskStack.Count;
        var stencil = d == 0
            ? new StencilState { Compare = CompareFunction.Always, Reference = 1, Pass = StencilOp.Replace }
            : new StencilState { Compare = CompareFunction.Equal, Reference = d, Pass = StencilOp.IncrementSaturate };
        Emit(g, alpha, clip, stencil, show ? ColorWriteMask.All : ColorWriteMask.None, barrier: true);
    }

    /// <summary>
    /// Draws the same shape again to undo the push. With d = 1 the push turned 1 into 2, the
    /// children matched 2, and this turns 2 back into 1 for later siblings.
    /// </summary>
    private void EmitMaskPop(Graphic g, float alpha, ClipState clip)
    {
        var d = _maskStack.Count;
        var stencil = d == 0
            ? new StencilState { Compare = CompareFunction.Always, Reference = 0, Pass = StencilOp.Zero }
            : new StencilState { Compare = CompareFunction.Equal, Reference = d + 1, Pass = StencilOp.DecrementSaturate };
        Emit(g, alpha, clip, stencil, ColorWriteMask.None, barrier: true);
    }

    private ClipState Intersect(ClipState current, RectMask m, bool innermost)
    {
        var rt = m.RectTransform!;
        var r = rt.Rect;
        var pad = m.Padding;
        // Padding X and Z come off the width, Y and W off the height. A width of 100 with X = 10
        // and Z = 20 becomes 70; padding beyond the size gives zero, not a negative width.
        r = new Rect(r.X + pad.X, r.Y + pad.Y, MathF.Max(0, r.Width - pad.X - pad.Z), MathF.Max(0, r.Height - pad.Y - pad.W));
        var toCanvas = rt.LocalToWorld * _toCanvas;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
        foreach (var c in corners)
        {
            var p = Vector3.Transform(new Vector3(c, 0), toCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var rect = Rect.FromMinMax(min, max);
        if (current.Active)
        {
            var lo = Vector2.Max(rect.Min, current.Rect.Min);
            // Keeps the maximum from falling below the minimum when the rectangles do not meet: 0
            // to 10 against 20 to 30 gives 20 to 20, not an inverted range.
            var hi = Vector2.Max(lo, Vector2.Min(rect.Max, current.Rect.Max));
            rect = Rect.FromMinMax(lo, hi);
        }
        // Softness is not combined: the innermost mask's value serves all four edges, including
        // those that came from an outer mask.
        var soft = innermost || !current.Active ? m.Softness : current.Softness;
        return new ClipState(true, rect, soft);
    }

    private void Emit(Graphic g, float alpha, ClipState clip, StencilState stencil, ColorWriteMask colorMask, bool barrier)
    {
        var mesh = g.Mesh;
        if (mesh.CurrentIndexCount == 0)
            return;
        var tint = g.FadeColor;
        if (alpha <= 0)
            return; // a fully faded mask hides its children as well: they are faded too
        var toCanvas = g.Transform.LocalToWorld * _toCanvas;

        // Bounds in canvas space, for culling and for the reorder test.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var clear = true;
        foreach (ref readonly var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v.Position, toCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
            clear &= v.Color.A == 0;
        }
        // Barrier draws are exempt because they must write the stencil even when no colour shows.
        if (!barrier && g.Material is null && (clear || tint.A <= 0))
            // Wholly clear under the default material, it changes no pixel (a touch target): not drawn.
            return;
        var bounds = Rect.FromMinMax(min, max);
        // Bounds that merely touch the clip's edge count as outside.
        if (clip.Active && (max.X <= clip.Rect.X || min.X >= clip.Rect.XMax || max.Y <= clip.Rect.Y || min.Y >= clip.Rect.YMax))
            return;

        var target = FindBatch(g.MainTexture, g.Material, stencil, colorMask, barrier, bounds);
        var baseIndex = target.Vertices.Count;
        var firstIndex = target.Indices.Count;
        // Clipping is skipped when the mesh lies inside the clip and clear of its soft border.
        // With a clip of 0 to 100 and softness 10 it must stay within 10 to 90.
        var needsClip = clip.Active && !(min.X >= clip.Rect.X + clip.Softness.X && max.X <= clip.Rect.XMax - clip.Softness.X && min.Y >= clip.Rect.Y + clip.Softness.Y && max.Y <= clip.Rect.YMax - clip.Softness.Y);

        if (!needsClip)
        {
            foreach (ref readonly var v in mesh.Vertices)
                target.Vertices.Add(Shade(v, toCanvas, tint, alpha));
            foreach (var i in mesh.Indices)
                target.Indices.Add(baseIndex + i);
        }
        else
        {
            var verts = mesh.Vertices;
            var idx = mesh.Indices;
            for (var i = 0; i + 2 < idx.Length; i += 3)
                _clipper.ClipTriangle(
                    Shade(verts[idx[i]], toCanvas, tint, alpha),
                    Shade(verts[idx[i + 1]], toCanvas, tint, alpha),
                    Shade(verts[idx[i + 2]], toCanvas, tint, alpha),
                    clip.Rect, clip.Softness, target.Vertices, target.Indices);
        }
        // Clipping removed everything. A batch that is still empty is left without bounds, so it
        // does not stand in the way of later reordering.
        if (target.Indices.Count == firstIndex)
        {
            if (target.Indices.Count == 0)
                return;
        }
        else
            _pendingPieces.Add((target, baseIndex, target.Vertices.Count - baseIndex, firstIndex, target.Indices.Count - firstIndex));
        // An outermost mask's shape, shown, draws over all below it as any graphic does; it only
        // marks the stencil as well.
        var drawsOver = barrier ? stencil is { Compare: CompareFunction.Always, Pass: StencilOp.Replace } : !stencil.Enabled;
        // A cover promises that nothing beneath shows, so clipping, a stencil test, a custom
        // material, a masked colour channel or alpha below full rules it out.
        if (!needsClip && drawsOver && g.Material is null && colorMask == ColorWriteMask.All && tint.A * alpha >= 1
            && g.RectTransform is { } rt && g.TryOpaqueRect(out var r, out var opaqueTexture) && Opaque(mesh.Vertices))
        {
            // The solid rectangle as placed on the canvas (turned a little, as a shaking card is):
            // the upright rectangle inside its four corners.
            Span<float> xs = stackalloc float[4];
            Span<float> ys = stackalloc float[4];
            var toLocal = rt.LocalToWorld * _toCanvas;
            for (var c = 0; c < 4; c++)
            {
                var q = Vector3.Transform(new Vector3((c & 1) == 0 ? r.X : r.XMax, c < 2 ? r.Y : r.YMax, 0), toLocal);
                xs[c] = q.X;
                ys[c] = q.Y;
            }
            // The middle two values on each axis bound the inner rectangle. A 100 by 100 square
            // turned so that cos = 0.8 and sin = 0.6 has x values -60, 0, 20, 80 and y values 0,
            // 60, 80, 140, which leaves 20 by 20.
            xs.Sort();
            ys.Sort();
            if (xs[2] > xs[1] && ys[2] > ys[1])
                _pendingCovers.Add((target, Rect.FromMinMax(new Vector2(xs[1], ys[1]), new Vector2(xs[2], ys[2])), opaqueTexture));
        }
        // The bounds must include this graphic before the next FindBatch call, which relies on
        // them to keep overlapping graphics in order.
        if (target.HasBounds)
            target.Bounds = Rect.FromMinMax(Vector2.Min(target.Bounds.Min, bounds.Min), Vector2.Max(target.Bounds.Max, bounds.Max));
        else
        {
            target.Bounds = bounds;
            target.HasBounds = true;
        }
    }

    private static bool Opaque(ReadOnlySpan<Vertex> vertices)
    {
        foreach (ref readonly var v in vertices)
            if (v.Color.A != 255)
                return false;
        return true;
    }

    /// <summary>
    /// Moves a vertex into canvas space and tints it. The inherited alpha scales A alone: A = 200
    /// with tint alpha 0.5 and alpha 0.5 gives 50.
    /// </summary>
    private static Vertex Shade(in Vertex v, in Matrix4x4 toCanvas, Color tint, float alpha)
    {
        var c = v.Color;
        var o = v;
        o.Position = Vector3.Transform(v.Position, toCanvas);
        if (tint != Color.White || alpha != 1)
            o.Color = new Color32(Mul(c.R, tint.R), Mul(c.G, tint.G), Mul(c.B, tint.B), Mul(c.A, tint.A * alpha));
        return o;
    }

    private static byte Mul(byte b, float f) => (byte)Math.Clamp(MathF.Round(b * f), 0, 255);

    /// <summary>
    /// Searches from the newest batch back. With batches A and then B, a graphic matching A joins
    /// it if it does not overlap B; otherwise it opens a new batch on top.
    /// </summary>
    private Pending FindBatch(Texture? texture, Material? material, StencilState stencil, ColorWriteMask colorMask, bool barrier, Rect bounds)
    {
        if (!barrier)
        {
            var scanned = 0;
            for (var i = _pending.Count - 1; i >= 0 && scanned < MaxScan; i--, scanned++)
            {
                var p = _pending[i];
                // Moving a draw ahead of a stencil write would test it against the wrong mask
                // value.
                if (p.Barrier)
                    break;
                // Tested before overlap because joining is right even when the two overlap: the
                // new triangles come after those already in the batch.
                if (p.Texture == texture && p.Material == material && p.Stencil == stencil && p.ColorMask == colorMask)
                    return p;
                if (p.HasBounds && p.Bounds.Overlaps(bounds))
                    break;
            }
        }
        Pending n;
        if (_pool.Count > 0)
        {
            n = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
            n = new Pending();
        // Build emptied the lists of a pooled batch, but its old state must be overwritten here.
        n.Texture = texture;
        n.Material = material;
        n.Stencil = stencil;
        n.ColorMask = colorMask;
        n.Barrier = barrier;
        n.HasBounds = false;
        n.Bounds = default;
        _pending.Add(n);
        return n;
    }
}
