using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// Draws the visible part of a spline, [<see cref="ClipFrom"/>, <see cref="ClipTo"/>] of its
/// length, as a flat ribbon of <see cref="Width"/> world units with round ends, in the xy plane.
/// </summary>
public sealed class SplineMeshRenderer : Renderer
{
    private const int CapSegments = 10;
    private Spline? _spline;
    private Color _color = Color.Black;
    private float _width = 10;
    private float _from;
    private float _to = 1;
    private Material? _material;
    private readonly List<Vertex> _vertices = new();
    private readonly List<int> _indices = new();
    private int _builtVersion = -1;
    private bool _dirty = true;
    private Vertex[] _vertexArray = [];
    private int[] _indexArray = [];

    /// <summary>The curve drawn; the spline on the same object when not set.</summary>
    public Spline? Spline
    {
        get => _spline ??= GetComponent<Spline>();
        set { _spline = value; Dirty(); }
    }

    public Color Color { get => _color; set { _color = value; Dirty(); } }

    public float Width { get => _width; set { _width = value; Dirty(); } }

    public float ClipFrom { get => _from; set { _from = Math.Clamp(value, 0, 1); Dirty(); } }

    public float ClipTo { get => _to; set { _to = Math.Clamp(value, 0, 1); Dirty(); } }

    /// <summary>Sets both ends of the visible part at once.</summary>
    public void SetClipRange(float from, float to)
    {
        _from = Math.Clamp(from, 0, 1);
        _to = Math.Clamp(to, 0, 1);
        Dirty();
    }

    /// <summary>Whether the ribbon is shown at all.</summary>
    public bool Shown
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    /// <summary>The material drawn with; a plain unlit one when not set.</summary>
    public Material? Material { get => _material; set { _material = value; Dirty(); } }

    private void Dirty()
    {
        _dirty = true;
        Graphics.RequestRedraw();
    }

    public override void Draw(RenderContext context)
    {
        var spline = Spline;
        if (spline is null || _to <= _from || _width <= 0)
            return;
        if (_dirty || _builtVersion != spline.Version)
            Rebuild(spline);
        if (_indexArray.Length == 0)
            return;
        context.Submit(_vertexArray, _indexArray, null, _material, Matrix4x4.Identity);
    }

    private void Rebuild(Spline spline)
    {
        _dirty = false;
        _builtVersion = spline.Version;
        _vertices.Clear();
        _indices.Clear();
        var length = spline.Length * (_to - _from);
        var c = (Color32)_color;
        var r = _width / 2;
        if (length > 0)
        {
            // Fine enough for the width and for the bends: a few dozen steps for each curve piece.
            var steps = Math.Clamp(Math.Max((int)MathF.Ceiling(length / (r * 0.5f)), (int)MathF.Ceiling(spline.SegmentCount * 32 * (_to - _from))), 2, 4096);
            for (var i = 0; i <= steps; i++)
            {
                var f = _from + (_to - _from) * i / steps;
                var p = spline.EvaluatePosition(f);
                var t = spline.EvaluateTangent(f);
                var n = new Vector3(-t.Y, t.X, 0);
                if (n.LengthSquared() < 1e-9f)
                    n = Vector3.UnitY;
                n = Vector3.Normalize(n) * r;
                _vertices.Add(new Vertex(p + n, c, new Vector2(i / (float)steps, 1)));
                _vertices.Add(new Vertex(p - n, c, new Vector2(i / (float)steps, 0)));
                if (i > 0)
                {
                    var b = (i - 1) * 2;
                    _indices.AddRange([b, b + 1, b + 2, b + 2, b + 1, b + 3]);
                }
            }
        }
        AddCap(spline.EvaluatePosition(_from), r, c);
        AddCap(spline.EvaluatePosition(_to), r, c);
        _vertexArray = _vertices.ToArray();
        _indexArray = _indices.ToArray();
    }

    private void AddCap(Vector3 centre, float r, Color32 c)
    {
        var start = _vertices.Count;
        _vertices.Add(new Vertex(centre, c, new Vector2(0.5f, 0.5f)));
        for (var i = 0; i <= CapSegments * 2; i++)
        {
            var a = MathF.PI * i / CapSegments;
            _vertices.Add(new Vertex(centre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0), c, new Vector2(0.5f, 0.5f)));
        }
        for (var i = 0; i < CapSegments * 2; i++)
            _indices.AddRange([start, start + 1 + i, start + 2 + i]);
    }
}
