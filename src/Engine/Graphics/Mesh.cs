using System.Numerics;
using Silk.NET.OpenGL;

namespace Tidewell.Engine;

/// <summary>
/// Triangles with positions, colours (straight alpha), and two uv channels. Edits are uploaded
/// on the next draw; a dynamic mesh keeps its buffers and rewrites them in place.
/// </summary>
public sealed class Mesh : EngineObject, IDisposableAsset, IDisposable
{
    private Vector3[] _positions = [];
    private Color32[]? _colors;
    private Vector2[]? _uv0;
    private Vector2[]? _uv1;
    private int[] _triangles = [];
    private bool _dirty = true;
    private Vertex[] _scratch = [];
    private uint[] _indexScratch = [];
    private GraphicsDevice? _device;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _uploadedIndices;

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

    private void Changed()
    {
        _dirty = true;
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
            gl.BindVertexArray(_vao);
            gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vbo);
            gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _ebo);
            GraphicsDevice.SetVertexLayout(gl);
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
        _uploadedIndices = _triangles.Length;
        if (!IsDynamic)
        {
            _scratch = [];
            _indexScratch = [];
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
        }
        _vao = _vbo = _ebo = 0;
        _device = null;
    }
}
