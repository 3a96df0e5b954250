using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// One textured quad of a stroke: centre, size and turn in world units, straight-alpha colour,
/// and the part of the texture it shows.
/// </summary>
public record struct Dab(Vector2 Position, Vector2 Size, float Rotation, Color Color, Rect Uv)
{
    public Dab(Vector2 position, float size, Color color) : this(position, new Vector2(size, size), 0, color, new Rect(0, 0, 1, 1)) { }

    public float Z { get; set; }
}

/// <summary>
/// Meshes and dabs a camera draws once, in order, after its renderers; the queue empties when
/// the camera has drawn. Runs of dabs that share texture, material and stencil go out as one
/// draw call. Once its buffers have grown it allocates nothing.
/// </summary>
public sealed class MeshQueue
{
    private struct Command
    {
        public Mesh? Mesh;
        public Material? Material;
        public Texture? Texture;
        public Matrix4x4 Matrix;
        public StencilState? Stencil;
        public int FirstVertex;
        public int Quads;
    }

    private readonly List<Command> _commands = new();
    private Vertex[] _vertices = new Vertex[1024];
    private uint[] _quadIndices = [];
    private int _vertexCount;
    private Vector2 _dabMin = new(float.PositiveInfinity);
    private Vector2 _dabMax = new(float.NegativeInfinity);
    private bool _hasMeshes;

    /// <summary>Queued commands (a run of dabs counts once).</summary>
    public int Count => _commands.Count;

    public int DabCount => _vertexCount / 4;

    /// <summary>
    /// The world rectangle the queued dabs cover, or null when a queued mesh may reach anywhere.
    /// Empty when nothing is queued.
    /// </summary>
    public Rect? DabBounds => _hasMeshes ? null : _vertexCount == 0 ? default(Rect) : Rect.FromMinMax(_dabMin, _dabMax);

    public void DrawMesh(Mesh mesh, Material? material, in Matrix4x4 matrix, StencilState? stencil = null)
    {
        _commands.Add(new Command { Mesh = mesh, Material = material, Matrix = matrix, Stencil = stencil });
        _hasMeshes = true;
        Graphics.RequestRedraw();
    }

    public void AddDab(Texture? texture, Material? material, in Dab dab, StencilState? stencil = null)
    {
        var n = _commands.Count;
        if (n > 0)
        {
            var last = _commands[n - 1];
            if (last.Mesh is null && last.Texture == texture && last.Material == material && last.Stencil == stencil)
            {
                last.Quads++;
                _commands[n - 1] = last;
                WriteQuad(dab);
                return;
            }
        }
        _commands.Add(new Command { Texture = texture, Material = material, Stencil = stencil, FirstVertex = _vertexCount, Quads = 1, Matrix = Matrix4x4.Identity });
        WriteQuad(dab);
        // Where the dabs show is told by the camera that draws them (their bounds).
        if (Runtime.HasCurrent)
            Runtime.Current.RequestRedraw(0, default);
    }

    public void AddDabs(Texture? texture, Material? material, ReadOnlySpan<Dab> dabs, StencilState? stencil = null)
    {
        foreach (ref readonly var d in dabs)
            AddDab(texture, material, d, stencil);
    }

    public void Clear()
    {
        _commands.Clear();
        _vertexCount = 0;
        _hasMeshes = false;
        _dabMin = new Vector2(float.PositiveInfinity);
        _dabMax = new Vector2(float.NegativeInfinity);
    }

    private void WriteQuad(in Dab d)
    {
        if (_vertexCount + 4 > _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        var (sin, cos) = MathF.SinCos(d.Rotation);
        var hx = d.Size.X * 0.5f;
        var hy = d.Size.Y * 0.5f;
        var ax = new Vector2(cos * hx, sin * hx);
        var ay = new Vector2(-sin * hy, cos * hy);
        var c = (Color32)d.Color;
        var uv = d.Uv;
        var p = d.Position;
        var z = d.Z;
        var v = _vertices.AsSpan(_vertexCount, 4);
        v[0] = new Vertex(new Vector3(p - ax - ay, z), c, new Vector2(uv.X, uv.Y));
        v[1] = new Vertex(new Vector3(p + ax - ay, z), c, new Vector2(uv.XMax, uv.Y));
        v[2] = new Vertex(new Vector3(p + ax + ay, z), c, new Vector2(uv.XMax, uv.YMax));
        v[3] = new Vertex(new Vector3(p - ax + ay, z), c, new Vector2(uv.X, uv.YMax));
        _vertexCount += 4;
        var reach = new Vector2(MathF.Abs(ax.X) + MathF.Abs(ay.X), MathF.Abs(ax.Y) + MathF.Abs(ay.Y));
        _dabMin = Vector2.Min(_dabMin, p - reach);
        _dabMax = Vector2.Max(_dabMax, p + reach);
    }

    private ReadOnlySpan<uint> QuadIndices(int quads)
    {
        if (_quadIndices.Length < quads * 6)
        {
            var n = Math.Max(quads, _quadIndices.Length / 6 * 2);
            _quadIndices = new uint[n * 6];
            for (uint q = 0; q < n; q++)
            {
                var i = (int)q * 6;
                var b = q * 4;
                _quadIndices[i] = b;
                _quadIndices[i + 1] = b + 1;
                _quadIndices[i + 2] = b + 2;
                _quadIndices[i + 3] = b;
                _quadIndices[i + 4] = b + 2;
                _quadIndices[i + 5] = b + 3;
            }
        }
        return _quadIndices.AsSpan(0, quads * 6);
    }

    internal void Draw(RenderContext context)
    {
        context.Flush();
        context.ClearScissor();
        foreach (var c in _commands)
        {
            if (c.Mesh is { } mesh)
            {
                if (!mesh.IsDestroyed)
                    context.DrawMesh(mesh, c.Material, c.Matrix, c.Stencil);
                continue;
            }
            context.Device.DrawStream(_vertices.AsSpan(c.FirstVertex, c.Quads * 4), QuadIndices(c.Quads), c.Material ?? context.DefaultMaterial, c.Texture, c.Matrix, context.ViewProjection, c.Stencil);
        }
    }
}
