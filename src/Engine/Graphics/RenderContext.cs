using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// What a renderer draws with during one camera's render: the matrices and target, plus
/// mesh draws and a dynamic vertex stream. Consecutive submissions that share texture,
/// material, stencil, scissor and matrix go out as one draw call. Reused; never keep it.
/// </summary>
public sealed class RenderContext
{
    private readonly GraphicsDevice _device;
    private Vertex[] _vertices = new Vertex[4096];
    private uint[] _indices = new uint[6144];
    private int _vertexCount;
    private int _indexCount;
    private Texture? _batchTexture;
    private Material? _batchMaterial;
    private StencilState? _batchStencil;
    private Rect? _batchScissor;
    private Matrix4x4 _batchModel;
    private Rect? _appliedScissor;

    internal RenderContext(GraphicsDevice device)
    {
        _device = device;
        DefaultMaterial = Material.CreateUnlit();
        DefaultMaterial.Name = "Default";
    }

    public GraphicsDevice Device => _device;

    /// <summary>The camera drawing, or null for the screen overlay pass and blits.</summary>
    public Camera? Camera { get; private set; }

    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The render texture drawn into, or null for the screen.</summary>
    public RenderTexture? Target { get; private set; }

    /// <summary>Target size in its own units: logical screen pixels, or the texture's pixels.</summary>
    public int TargetWidth { get; private set; }
    public int TargetHeight { get; private set; }

    /// <summary>Device pixels per target unit (above one on a dense screen).</summary>
    public float PixelScale { get; private set; } = 1;

    /// <summary>The unlit material used when a submission names none.</summary>
    public Material DefaultMaterial { get; }

    internal void Begin(Camera? camera, RenderTexture? target, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Camera = camera;
        Target = target;
        View = view;
        Projection = projection;
        ViewProjection = view * projection;
        if (target is null)
        {
            TargetWidth = _device.LogicalWidth;
            TargetHeight = _device.LogicalHeight;
            PixelScale = _device.ScreenPixelWidth / (float)_device.LogicalWidth;
        }
        else
        {
            TargetWidth = target.Width;
            TargetHeight = target.Height;
            PixelScale = 1;
        }
        _appliedScissor = null;
        _device.SetScissor(null);
        if (camera is not null)
            // Lit materials light towards the eye; set without asking for another frame.
            ShaderGlobals.ForRuntime().Values["_CameraPos"] = new MaterialValue { Kind = MaterialPropertyKind.Vector, Vector = new Vector4(camera.Transform.Position, 1) };
    }

    internal void End()
    {
        Flush();
        _device.SetScissor(null);
        Camera = null;
    }

    /// <summary>Draws a mesh now, after anything already submitted.</summary>
    public void DrawMesh(Mesh mesh, Material? material, in Matrix4x4 model, StencilState? stencil = null, Texture? mainTexture = null, Rect? scissor = null, int pass = -1)
    {
        Flush();
        ApplyScissor(scissor);
        _device.DrawMesh(mesh, material ?? DefaultMaterial, mainTexture, model, ViewProjection, stencil, pass);
    }

    /// <summary>
    /// Adds triangles to the dynamic stream. Vertices are in the space <paramref name="model"/>
    /// maps to the world; indices refer to this call's vertices. The scissor is in target units,
    /// y up from the bottom left.
    /// </summary>
    public void Submit(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture? texture, Material? material, in Matrix4x4 model, StencilState? stencil = null, Rect? scissor = null)
    {
        var start = BeginSubmit(vertices, indices.Length, texture, material, model, stencil, scissor);
        for (var i = 0; i < indices.Length; i++)
            _indices[_indexCount + i] = (uint)(start + indices[i]);
        _indexCount += indices.Length;
    }

    public void Submit(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture, Material? material, in Matrix4x4 model, StencilState? stencil = null, Rect? scissor = null)
    {
        var start = BeginSubmit(vertices, indices.Length, texture, material, model, stencil, scissor);
        for (var i = 0; i < indices.Length; i++)
            _indices[_indexCount + i] = (uint)(start + indices[i]);
        _indexCount += indices.Length;
    }

    /// <summary>Adds triangles whose vertices are already in world space.</summary>
    public void Submit(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture? texture, Material? material = null, StencilState? stencil = null, Rect? scissor = null) =>
        Submit(vertices, indices, texture, material, Matrix4x4.Identity, stencil, scissor);

    /// <summary>Adds one quad (four vertices in order bottom-left, bottom-right, top-right, top-left).</summary>
    public void SubmitQuad(in Vertex a, in Vertex b, in Vertex c, in Vertex d, Texture? texture, Material? material, in Matrix4x4 model, StencilState? stencil = null, Rect? scissor = null)
    {
        Span<Vertex> v = [a, b, c, d];
        var start = BeginSubmit(v, 6, texture, material, model, stencil, scissor);
        var i = _indexCount;
        _indices[i] = (uint)start;
        _indices[i + 1] = (uint)(start + 1);
        _indices[i + 2] = (uint)(start + 2);
        _indices[i + 3] = (uint)start;
        _indices[i + 4] = (uint)(start + 2);
        _indices[i + 5] = (uint)(start + 3);
        _indexCount += 6;
    }

    private int BeginSubmit(ReadOnlySpan<Vertex> vertices, int indexCount, Texture? texture, Material? material, in Matrix4x4 model, StencilState? stencil, Rect? scissor)
    {
        material ??= DefaultMaterial;
        if (_vertexCount > 0 && (_batchTexture != texture || _batchMaterial != material || _batchStencil != stencil || _batchScissor != scissor || _batchModel != model))
            Flush();
        _batchTexture = texture;
        _batchMaterial = material;
        _batchStencil = stencil;
        _batchScissor = scissor;
        _batchModel = model;
        EnsureCapacity(_vertexCount + vertices.Length, _indexCount + indexCount);
        var start = _vertexCount;
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        _vertexCount += vertices.Length;
        return start;
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(vertices, _vertices.Length * 2));
        if (indices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    /// <summary>Sends what was submitted so far as one draw call.</summary>
    public void Flush()
    {
        if (_vertexCount == 0)
            return;
        ApplyScissor(_batchScissor);
        _device.DrawStream(_vertices.AsSpan(0, _vertexCount), _indices.AsSpan(0, _indexCount), _batchMaterial!, _batchTexture, _batchModel, ViewProjection, _batchStencil);
        _vertexCount = 0;
        _indexCount = 0;
        _batchTexture = null;
        _batchMaterial = null;
    }

    internal void ClearScissor() => ApplyScissor(null);

    /// <summary>
    /// Sets the stencil back to nought over a rectangle of the logical screen (y up) and the pixel
    /// around it, after what was submitted before. Drawn with no camera the context frames the
    /// logical screen, in a texture too.
    /// </summary>
    public void ClearStencil(Rect logical)
    {
        Flush();
        var s = Camera is null && Target is { } t ? t.Width / (float)_device.LogicalWidth : PixelScale;
        var x0 = (int)MathF.Floor(logical.X * s) - 1;
        var y0 = (int)MathF.Floor(logical.Y * s) - 1;
        var x1 = (int)MathF.Ceiling(logical.XMax * s) + 1;
        var y1 = (int)MathF.Ceiling(logical.YMax * s) + 1;
        _device.SetScissor(new RectInt(x0, y0, x1 - x0, y1 - y0));
        _device.ClearTarget(default, clearColor: false, clearDepth: false, clearStencil: true, stencil: 0);
        _appliedScissor = null;
        _device.SetScissor(null);
    }

    private void ApplyScissor(Rect? scissor)
    {
        if (scissor == _appliedScissor)
            return;
        _appliedScissor = scissor;
        if (scissor is not { } r)
        {
            _device.SetScissor(null);
            return;
        }
        var s = PixelScale;
        var x0 = (int)MathF.Floor(r.X * s);
        var y0 = (int)MathF.Floor(r.Y * s);
        var x1 = (int)MathF.Ceiling(r.XMax * s);
        var y1 = (int)MathF.Ceiling(r.YMax * s);
        _device.SetScissor(new RectInt(x0, y0, x1 - x0, y1 - y0));
    }
}
