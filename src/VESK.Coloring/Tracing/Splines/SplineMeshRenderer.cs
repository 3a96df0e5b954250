/*
 * Turns a share of a spline into a flat triangle ribbon. The setters and SetClipRange only mark
 * the mesh dirty; LateUpdate calls Rebuild, which takes world points from Spline.SamplePath, moves
 * them into local space, widens them to both sides and adds a disc at each end. The dirty flag
 * stays set until Awake has made the mesh and a Spline is assigned. Code that replaces the Spline
 * or its control points must call MarkDirty, as neither change is noticed here.
 */
using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Tracing;

/// <summary>
/// Draws the visible part [from, to] of a spline as a ribbon of its width with round ends. The
/// mesh is rebuilt only when the range, width, colour or curve changed, into reused buffers.
/// </summary>
public sealed class SplineMeshRenderer : Component
{
    /// <summary>
    /// SamplePath keeps the last slot for the end point. At 24 samples a segment, a whole curve of
    /// 21 segments needs 505 points.
    /// </summary>
    private const int MaxPath = 512;
    private const int CapSegments = 8;

    public Spline? Spline;
    public int SortingOrder = 5;

    private Color _color = Color.White;
    private float _width = 12;
    private float _from;
    private float _to = 1;
    private bool _dirty = true;
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private readonly Vector3[] _path = new Vector3[MaxPath];
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _triangles = new();

    public Color Color { get => _color; set { _color = value; _dirty = true; } }
    public float Width { get => _width; set { _width = value; _dirty = true; } }
    public float ClipFrom => _from;
    public float ClipTo => _to;

    /// <summary>Whether the ribbon is shown at all.</summary>
    public bool Shown
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    public void SetClipRange(float from, float to)
    {
        // Clamping comes before the comparison, so a range of 0 to 1.2 equals a stored 0 to 1 and
        // costs no rebuild.
        from = Math.Clamp(from, 0, 1);
        to = Math.Clamp(to, 0, 1);
        if (from == _from && to == _to)
            return;
        _from = from;
        _to = to;
        _dirty = true;
    }

    public void MarkDirty() => _dirty = true;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        _renderer.Material ??= Material.CreateUnlit(null, BlendMode.Alpha);
        _renderer.SortingOrder = SortingOrder;
        _mesh = new Mesh { Name = "SplineRibbon" };
        _mesh.MarkDynamic();
        _renderer.Mesh = _mesh;
    }

    protected override void LateUpdate() => Rebuild();

    /// <summary>Builds the ribbon now when anything changed.</summary>
    public void Rebuild()
    {
        if (!_dirty || _mesh is null || Spline is null)
            return;
        _dirty = false;
        _vertices.Clear();
        _colors.Clear();
        _triangles.Clear();
        // An empty or reversed range gives no points, and the mesh is then uploaded empty, which
        // removes the old ribbon.
        var count = _to > _from ? Spline.SamplePath(_from, _to, _path) : 0;
        // The width is added after this conversion, so it is measured in local units and scales
        // with the object.
        var toLocal = Transform.WorldToLocal;
        for (var i = 0; i < count; i++)
            _path[i] = Vector3.Transform(_path[i], toLocal);
        var half = _width / 2;
        var c = (Color32)_color;
        for (var i = 0; i < count; i++)
        {
            var a = _path[Math.Max(i - 1, 0)];
            var b = _path[Math.Min(i + 1, count - 1)];
            var d = new Vector2(b.X - a.X, b.Y - a.Y);
            // The offset is the direction between both neighbours turned by 90 degrees: a
            // direction of (4, 0) at width 12 gives (0, 6). Nearly coincident neighbours have no
            // usable direction, and normalising zero would give NaN, so the offset then points
            // straight up.
            var n = d.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) * half : new Vector2(0, half);
            var p = _path[i];
            _vertices.Add(new Vector3(p.X + n.X, p.Y + n.Y, p.Z));
            _vertices.Add(new Vector3(p.X - n.X, p.Y - n.Y, p.Z));
            _colors.Add(c);
            _colors.Add(c);
            if (i > 0)
            {
                // Point i owns vertices 2i and 2i + 1. For i = 3, k is 4 and the quad is the
                // triangles 4-5-6 and 5-7-6.
                var k = (i - 1) * 2;
                _triangles.Add(k);
                _triangles.Add(k + 1);
                _triangles.Add(k + 2);
                _triangles.Add(k + 1);
                _triangles.Add(k + 3);
                _triangles.Add(k + 2);
            }
        }
        // Caps must follow the ribbon, because the quad indices above assume that its vertices
        // start at 0.
        if (count > 0)
        {
            Cap(_path[0], half, c);
            Cap(_path[count - 1], half, c);
        }
        _mesh.Clear();
        _mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices));
        _mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        _mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles));
        _mesh.RecalculateBounds();
    }

    // A round end: a fan of triangles, so the start and end of the line look like a crayon tip.
    private void Cap(Vector3 centre, float radius, Color32 c)
    {
        // The centre sits at start and rim point i at start + 1 + i, so each triangle joins the
        // centre to rim points i - 1 and i. The loop covers a full circle in 16 triangles, which
        // spares the cap from knowing the line's direction.
        var start = _vertices.Count;
        _vertices.Add(centre);
        _colors.Add(c);
        for (var i = 0; i <= CapSegments * 2; i++)
        {
            var a = i * MathF.PI / CapSegments;
            _vertices.Add(centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0));
            _colors.Add(c);
            if (i > 0)
            {
                _triangles.Add(start);
                _triangles.Add(start + i);
                _triangles.Add(start + i + 1);
            }
        }
    }
}
