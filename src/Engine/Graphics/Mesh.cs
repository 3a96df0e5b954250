using System.Numerics;
using Silk.NET.OpenGL;

namespace Tidewell.Engine;

/// <summary>
/// Triangles with positions, colours (straight alpha), two uv channels and normals (facing the
/// default camera, -z, unless set). Edits are uploaded on the next draw; a dynamic mesh keeps its
/// buffers and rewrites them in place.
/// </summary>
public sealed class Mesh : EngineObject, IDisposableAsset, IDisposable
{
    private Vector3[] _positions = [];
    private Color32[]? _colors;
    private Vector2[]? _uv0;
    private Vector2[]? _uv1;
    private Vector3[]? _normals;
    private int[] _triangles = [];
    private bool _dirty = true;
    private Vertex[] _scratch = [];
    private uint[] _indexScratch = [];
    private GraphicsDevice? _device;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private uint _nbo;
    private Vector3[] _normalScratch = [];
    private int _uploadedIndices;
    private Bounds[]? _runBounds;
    private Bounds[]? _runGroupBounds;

    /// <summary>Consecutive triangles in one run of <see cref="RunBounds"/>.</summary>
    internal const int RunTriangles = 8;

    /// <summary>Consecutive runs in one group of <see cref="RunGroupBounds"/>.</summary>
    internal const int RunsPerGroup = 32;

    public int VertexCount => _positions.Length;

    /// <summary>Keeps the device buffers for frequent rewrites.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => (Vector3[])_positions.Clone();
        set => SetVertices(value);
    }

    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        _positions = positions.ToArray();
        RecalculateBounds();
        Changed();
    }

    public void SetVertices(ReadOnlySpan<Vector2> positions)
    {
        var p = new Vector3[positions.Length];
        for (var i = 0; i < p.Length; i++)
            p[i] = new Vector3(positions[i], 0);
        _positions = p;
        RecalculateBounds();
        Changed();
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        var c = new Color32[colors.Length];
        for (var i = 0; i < c.Length; i++)
            c[i] = (Color32)colors[i];
        _colors = c;
        Changed();
    }

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        _colors = colors.ToArray();
        Changed();
    }

    /// <summary>Sets uv channel 0 or 1.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        if (channel == 0)
            _uv0 = uvs.ToArray();
        else if (channel == 1)
            _uv1 = uvs.ToArray();
        else
            throw new ArgumentOutOfRangeException(nameof(channel), "Meshes have uv channels 0 and 1");
        Changed();
    }

    /// <summary>Per-vertex normals for lit materials; missing ones face the default camera (-z).</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        _normals = normals.ToArray();
        Changed();
    }

    public Vector3[] Normals => _normals is { } n ? (Vector3[])n.Clone() : [];

    /// <summary>Smooth normals from the triangles: each vertex averages its faces, weighted by area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_positions.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Counter-clockwise seen from the front, in the engine's left-handed world.
            var face = Vector3.Cross(_positions[c] - _positions[a], _positions[b] - _positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : -Vector3.UnitZ;
        _normals = n;
        Changed();
    }

    /// <summary>Triangle vertex indices, three a triangle, counter-clockwise when facing.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("The index count must be a multiple of three", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)_positions.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {i} is outside the {_positions.Length} vertices");
        _triangles = triangles.ToArray();
        Changed();
    }

    public void Clear()
    {
        _positions = [];
        _colors = null;
        _uv0 = null;
        _uv1 = null;
        _normals = null;
        _triangles = [];
        Bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _positions[0];
        var max = min;
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// The box each run of <see cref="RunTriangles"/> consecutive triangles spans, in their order
    /// (the last run may hold fewer). A draw of part of the target leaves out the runs that land
    /// wholly outside it and draws the others in their own order, so its pixels are the whole mesh's.
    /// </summary>
    internal ReadOnlySpan<Bounds> RunBounds => _runBounds ??= MeasureRuns();

    /// <summary>
    /// The box each group of <see cref="RunsPerGroup"/> consecutive runs spans (the last may hold
    /// fewer): a group wholly outside a part leaves all its runs out at once, so the runs can be
    /// small without every one of them being looked at.
    /// </summary>
    internal ReadOnlySpan<Bounds> RunGroupBounds => _runGroupBounds ??= MeasureGroups(RunBounds);

    private static Bounds[] MeasureGroups(ReadOnlySpan<Bounds> runs)
    {
        var groups = new Bounds[(runs.Length + RunsPerGroup - 1) / RunsPerGroup];
        for (var g = 0; g < groups.Length; g++)
        {
            var first = g * RunsPerGroup;
            var end = Math.Min(runs.Length, first + RunsPerGroup);
            var min = runs[first].Min;
            var max = runs[first].Max;
            for (var r = first + 1; r < end; r++)
            {
                min = Vector3.Min(min, runs[r].Min);
                max = Vector3.Max(max, runs[r].Max);
            }
            groups[g] = Bounds.FromMinMax(min, max);
        }
        return groups;
    }

    private Bounds[] MeasureRuns()
    {
        var triangles = _triangles.Length / 3;
        var runs = new Bounds[(triangles + RunTriangles - 1) / RunTriangles];
        for (var r = 0; r < runs.Length; r++)
        {
            var first = r * RunTriangles * 3;
            var end = Math.Min(_triangles.Length, first + RunTriangles * 3);
            var min = _positions[_triangles[first]];
            var max = min;
            for (var i = first + 1; i < end; i++)
            {
                var p = _positions[_triangles[i]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            runs[r] = Bounds.FromMinMax(min, max);
        }
        return runs;
    }

    private void Changed()
    {
        _dirty = true;
        _runBounds = null;
        _runGroupBounds = null;
        Version++;
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw();
    }

    /// <summary>Binds the mesh's vertex array, uploading edits; returns the index count.</summary>
    internal int Bind(GraphicsDevice device)
    {
        var gl = device.Gl;
        if (_device != device || _vao == 0)
        {
            _device = device;
            _vao = gl.GenVertexArray();
            _vbo = gl.GenBuffer();
            _ebo = gl.GenBuffer();
            _nbo = gl.GenBuffer();
            gl.BindVertexArray(_vao);
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vbo);
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _ebo);
            GraphicsDevice.SetVertexLayout(gl);
            GraphicsDevice.SetNormalLayout(gl, _nbo);
            _dirty = true;
        }
        else
            gl.BindVertexArray(_vao);
        if (_dirty)
        {
            Upload(gl);
            _dirty = false;
        }
        return _uploadedIndices;
    }

    private void Upload(GL gl)
    {
        var n = _positions.Length;
        if (_scratch.Length < n)
            _scratch = new Vertex[n];
        var white = new Color32(255, 255, 255, 255);
        for (var i = 0; i < n; i++)
        {
            _scratch[i] = new Vertex(
                _positions[i],
                _colors is { } c && i < c.Length ? c[i] : white,
                _uv0 is { } a && i < a.Length ? a[i] : default,
                _uv1 is { } b && i < b.Length ? b[i] : default);
        }
        if (_indexScratch.Length < _triangles.Length)
            _indexScratch = new uint[_triangles.Length];
        for (var i = 0; i < _triangles.Length; i++)
            _indexScratch[i] = (uint)_triangles[i];
        var usage = IsDynamic ? BufferUsageARB.DynamicDraw : BufferUsageARB.StaticDraw;
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vbo);
        gl.BufferData<Vertex>(BufferTargetARB.ArrayBuffer, _scratch.AsSpan(0, n), usage);
        gl.BufferData<uint>(BufferTargetARB.ElementArrayBuffer, _indexScratch.AsSpan(0, _triangles.Length), usage);
        if (_normalScratch.Length < n)
            _normalScratch = new Vector3[n];
        for (var i = 0; i < n; i++)
            _normalScratch[i] = _normals is { } nn && i < nn.Length ? nn[i] : -Vector3.UnitZ;
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _nbo);
        gl.BufferData<Vector3>(BufferTargetARB.ArrayBuffer, _normalScratch.AsSpan(0, n), usage);
        _uploadedIndices = _triangles.Length;
        if (!IsDynamic)
        {
            _scratch = [];
            _indexScratch = [];
            _normalScratch = [];
        }
    }

    public void Release() => Dispose();

    ~Mesh()
    {
        if (_device is { } d)
        {
            d.DeferDelete(GpuKind.VertexArray, _vao);
            d.DeferDelete(GpuKind.Buffer, _vbo);
            d.DeferDelete(GpuKind.Buffer, _ebo);
            d.DeferDelete(GpuKind.Buffer, _nbo);
        }
    }

    public void Dispose()
    {
        if (IsDestroyed)
            return;
        GC.SuppressFinalize(this);
        MarkDestroyed();
        if (_device is { IsDisposed: false } d)
        {
            d.Gl.DeleteVertexArray(_vao);
            d.Gl.DeleteBuffer(_vbo);
            d.Gl.DeleteBuffer(_ebo);
            d.Gl.DeleteBuffer(_nbo);
        }
        _vao = _vbo = _ebo = _nbo = 0;
        _device = null;
    }
}
