/*
 * Recolours a graphic's mesh from a gradient, after optionally rebuilding the geometry so that the
 * gradient has enough vertices to show. ModifyMesh first copies the triangles into _list, because
 * the rebuilding steps clear the mesh, and measures their bounds. The straight kinds then cut
 * triangles at the coordinates from FindStops, while the other two build an ellipse or a fan
 * around a centre vertex. Last, each vertex gets a gradient position t from its place in the
 * bounds, and BlendColor mixes the gradient colour at t into it. The scratch lists are shared by
 * the steps and overwritten by each rebuild.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.Effects;

/// <summary>
/// Tints a UI graphic's vertices with a colour gradient whenever its mesh is rebuilt: left to
/// right, bottom to top, as an ellipse from the centre or as a fan. For the two straight kinds it
/// can split the triangles so that every gradient key falls on an edge instead of being smeared
/// across a large triangle.
/// </summary>
public sealed class GradientEffect : Component, IMeshModifier
{
    public enum Type { Horizontal = 0, Vertical = 1, Radial = 2, Diamond = 3 }

    public enum Blend { Override = 0, Add = 1, Multiply = 2 }

    private const int RimVertices = 64;
    private const float StopMergeDistance = 2;

    private Type _gradientType = Type.Horizontal;
    private Blend _blendMode = Blend.Multiply;
    private bool _modifyVertices = true;
    private float _offset;
    private float _zoom = 1;
    private Gradient _effectGradient = new(
        [new GradientColorKey(Color.Black, 0), new GradientColorKey(Color.White, 1)],
        [new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)]);

    // Scratch lists, reused by every rebuild.
    private readonly List<Vertex> _list = new();
    /// <summary>
    /// FindStops returns this very list, so its result holds only until the next call.
    /// </summary>
    private readonly List<float> _stops = new();
    /// <summary>
    /// Corner numbers (0 to 2) of the current triangle that lie below the stops handled so far.
    /// Corners whose next edge crosses the stop go to the front, which fixes the order of the cuts.
    /// </summary>
    private readonly List<int> _done = new(3);
    /// <summary>
    /// Corners waiting to be added to the mesh: those newly passed by the current stop and, after
    /// the last stop, those above it.
    /// </summary>
    private readonly List<Vertex> _below = new(3);
    /// <summary>
    /// The two cut vertices of the latest stop; empty means the triangle has not been cut yet.
    /// </summary>
    private readonly List<Vertex> _cuts = new(2);

    public Type GradientType { get => _gradientType; set { _gradientType = value; Refresh(); } }
    public Blend BlendMode { get => _blendMode; set { _blendMode = value; Refresh(); } }
    public bool ModifyVertices { get => _modifyVertices; set { _modifyVertices = value; Refresh(); } }
    public float Offset { get => _offset; set { _offset = value; Refresh(); } }
    public float Zoom { get => _zoom; set { _zoom = value; Refresh(); } }
    public Gradient EffectGradient { get => _effectGradient; set { _effectGradient = value; Refresh(); } }

    /// <summary>
    /// Marks the vertices dirty so that a changed setting shows at the next mesh rebuild; without a
    /// Graphic on the object nothing happens.
    /// </summary>
    private void Refresh() => GetComponent<Graphic>()?.SetVerticesDirty();

    public void ModifyMesh(MeshBuilder mesh)
    {
        if (!IsActiveAndEnabled || mesh.CurrentVertCount == 0)
            return;
        ReadTriangleList(mesh);
        var bounds = GetBounds(_list);
        // The share of the gradient hidden at each end by the zoom. Zoom 2 gives 0.25, so with no
        // offset the graphic shows the gradient from 0.25 to 0.75; zoom 1 gives 0.
        var zoomOffset = (1 - 1 / _zoom) * 0.5f;
        switch (_gradientType)
        {
            case Type.Horizontal:
            case Type.Vertical:
                {
                    var horizontal = _gradientType == Type.Horizontal;
                    var min = horizontal ? bounds.X : bounds.Y;
                    var size = horizontal ? bounds.Width : bounds.Height;
                    if (_modifyVertices)
                        SplitTrianglesAtGradientStops(mesh, _list, FindStops(min, size, zoomOffset), horizontal);
                    // Runs after the split and reads the count anew, so the cut vertices are
                    // coloured as well.
                    for (var i = 0; i < mesh.CurrentVertCount; i++)
                    {
                        var v = mesh.GetVertex(i);
                        var axis = horizontal ? v.Position.X : v.Position.Y;
                        // Must stay the inverse of the mapping in FindStops, or the cuts would
                        // miss the gradient keys. With zoom 2 and offset 0, the left edge gives 0
                        // + 0.25, the middle 0.25 + 0.25 and the right edge 0.5 + 0.25.
                        var t = (axis - min) / size / _zoom - (_offset * (1 - zoomOffset) - zoomOffset);
                        v.Color = BlendColor(v.Color, t);
                        mesh.SetVertex(i, v);
                    }
                    break;
                }
            case Type.Radial:
                {
                    var c = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
                    if (_modifyVertices)
                        BuildEllipse(mesh, bounds, c);
                    for (var i = 0; i < mesh.CurrentVertCount; i++)
                    {
                        var v = mesh.GetVertex(i);
                        var dx = MathF.Abs(v.Position.X - c.X) / bounds.Width / _zoom;
                        var dy = MathF.Abs(v.Position.Y - c.Y) / bounds.Height / _zoom;
                        // Each axis is scaled by its own side, so lines of equal colour are
                        // ellipses. Half a width from the centre gives dx = 0.5, and the factor 2
                        // turns that into t = 1 at zoom 1 and offset 0.
                        v.Color = BlendColor(v.Color, 2 * MathF.Sqrt(dx * dx + dy * dy) - _offset);
                        mesh.SetVertex(i, v);
                    }
                    break;
                }
            case Type.Diamond:
                {
                    var r = (bounds.Y + bounds.Height / 2) / 2;
                    var d = new Vector3(r, r, _list[0].Position.Z);
                    if (_modifyVertices)
                        BuildFan(mesh, d);
                    for (var i = 0; i < mesh.CurrentVertCount; i++)
                    {
                        var v = mesh.GetVertex(i);
                        v.Color = BlendColor(v.Color, Vector3.Distance(v.Position, d) / bounds.Height / _zoom - _offset);
                        mesh.SetVertex(i, v);
                    }
                    break;
                }
        }
    }

    // The builder's triangles as a flat list, three vertices per triangle.
    private void ReadTriangleList(MeshBuilder mesh)
    {
        _list.Clear();
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++)
            _list.Add(mesh.GetVertex(indices[i]));
    }

    /// <summary>
    /// Needs at least one vertex, since the first one seeds the minimum and maximum.
    /// </summary>
    private static Rect GetBounds(List<Vertex> vertices)
    {
        var first = vertices[0].Position;
        float minX = first.X, maxX = first.X, minY = first.Y, maxY = first.Y;
        for (var i = vertices.Count - 1; i >= 1; i--)
        {
            var p = vertices[i].Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Mixes all four channels, alpha included, as floats and limits them only in ToByte. With Add,
    /// 0.8 + 0.5 = 1.3 therefore ends as 255 instead of wrapping round.
    /// </summary>
    private Color32 BlendColor(Color32 vertexColor, float t)
    {
        var a = new Color(vertexColor.R / 255f, vertexColor.G / 255f, vertexColor.B / 255f, vertexColor.A / 255f);
        var g = _effectGradient.Evaluate(t);
        var c = _blendMode switch
        {
            Blend.Override => g,
            Blend.Add => new Color(a.R + g.R, a.G + g.G, a.B + g.B, a.A + g.A),
            _ => new Color(a.R * g.R, a.G * g.G, a.B * g.B, a.A * g.A),
        };
        return new Color32(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    private void BuildEllipse(MeshBuilder mesh, Rect bounds, Vector2 c)
    {
        var z = _list[0].Position.Z;
        mesh.Clear();
        for (var i = 0; i < RimVertices; i++)
        {
            // The factor 0.015625 is 1/64, so it must change together with RimVertices. Each step
            // is 5.625 degrees, and vertex 16 sits at 90.
            var a = i * 360 * 0.015625f * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
            mesh.AddVert(new Vertex(new Vector3(bounds.Width / 2 * cos, bounds.Height / 2 * sin, z), new Color32(255, 255, 255, 255), new Vector2((cos + 1) / 2, (sin + 1) / 2)));
        }
        mesh.AddVert(new Vertex(new Vector3(c.X, c.Y, z), new Color32(255, 255, 255, 255), new Vector2(0.5f, 0.5f)));
        // The centre was added after the rim, so its index equals RimVertices. The loop joins
        // neighbours up to 62 and 63, and the triangle after it closes the ring between 63 and 0.
        for (var i = 1; i < RimVertices; i++)
            mesh.AddTriangle(i - 1, i, RimVertices);
        mesh.AddTriangle(0, RimVertices - 1, RimVertices);
    }

    /// <summary>
    /// Joins each pair of successive entries of _list to one added centre vertex, whose index is n
    /// because it is added last. The entries keep their own colour and texture coordinates.
    /// </summary>
    private void BuildFan(MeshBuilder mesh, Vector3 centre)
    {
        var n = _list.Count;
        mesh.Clear();
        foreach (var v in _list)
            mesh.AddVert(v);
        mesh.AddVert(new Vertex(centre, new Color32(255, 255, 255, 255), new Vector2(0.5f, 0.5f)));
        for (var i = 1; i < n; i++)
            mesh.AddTriangle(i - 1, i, n);
        mesh.AddTriangle(0, n - 1, n);
    }

    /// <summary>The axis coordinates at which the visible part of the gradient has a key, merged when closer than 2 units.</summary>
    private List<float> FindStops(float min, float size, float zoomOffset)
    {
        _stops.Clear();
        // The gradient times at the low and high edge of the graphic; they lie 1 / _zoom apart. At
        // zoom 2 and offset 0 they are 0.25 and 0.75, and a key at 0.5 becomes (0.5 - 0.25) * 2 =
        // 0.5, the middle.
        var lower = zoomOffset - (1 - zoomOffset) * _offset;
        var upper = (1 - zoomOffset) - (1 - zoomOffset) * _offset;
        foreach (var key in _effectGradient.ColorKeys)
        {
            // Leaving the loop here relies on the keys being in ascending time. Keys exactly on
            // either edge are left out, as there is nothing to cut there.
            if (key.Time >= upper)
                break;
            if (key.Time > lower)
                _stops.Add((key.Time - lower) * _zoom);
        }
        foreach (var key in _effectGradient.AlphaKeys)
        {
            if (key.Time >= upper)
                break;
            if (key.Time > lower)
                _stops.Add((key.Time - lower) * _zoom);
        }
        // Colour and alpha keys were added one group after the other, and both the merging below
        // and the triangle splitting need ascending stops.
        _stops.Sort();
        // Compacts the list in place: kept never passes i, so no unread entry is overwritten.
        // Distance is measured from the last kept stop, so 10, 11 and 12.5 leave 10 and 12.5.
        var kept = 0;
        for (var i = 0; i < _stops.Count; i++)
        {
            var coordinate = min + size * _stops[i];
            if (kept > 0 && coordinate - _stops[kept - 1] < StopMergeDistance)
                continue;
            _stops[kept++] = coordinate;
        }
        _stops.RemoveRange(kept, _stops.Count - kept);
        return _stops;
    }

    private static float Axis(in Vertex v, bool horizontal) => horizontal ? v.Position.X : v.Position.Y;

    /// <summary>
    /// Rebuilds the mesh, cutting each triangle at the ascending stops from low to high. With
    /// corners at x = 0, 10, 10 and stops 4 and 7, stop 4 adds corner 0 and two cuts (vertices 0 to
    /// 2) as one triangle. Stop 7 adds cuts 3 and 4 and joins them to cuts 1 and 2 with two
    /// triangles. The two corners at 10 become vertices 5 and 6 and close the rest with two more.
    /// With no stops the mesh keeps its own vertices and indices.
    /// </summary>
    private void SplitTrianglesAtGradientStops(MeshBuilder mesh, List<Vertex> list, List<float> stops, bool horizontal)
    {
        if (stops.Count == 0)
            return;
        mesh.Clear();
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns.
        Span<float> p = stackalloc float[3];
        for (var t = 0; t + 2 < list.Count; t += 3)
        {
            for (var k = 0; k < 3; k++)
                p[k] = Axis(list[t + k], horizontal);
            _done.Clear();
            _below.Clear();
            _cuts.Clear();
            var everCut = false;
            foreach (var s in stops)
            {
                // Both are taken before this stop adds anything: b is the index of its first new
                // vertex, and m tells whether an earlier stop has already cut this triangle.
                var b = mesh.CurrentVertCount;
                var m = _cuts.Count;
                var front = false;
                for (var i = 0; i < 3; i++)
                {
                    // Skips corners passed by an earlier stop. A corner exactly on the stop does
                    // not count as below it.
                    if (_done.Contains(i) || !(p[i] < s))
                        continue;
                    if (s < p[(i + 1) % 3])
                    {
                        _done.Insert(0, i);
                        _below.Insert(0, list[t + i]);
                        front = true;
                    }
                    else
                    {
                        _done.Add(i);
                        _below.Add(list[t + i]);
                    }
                }
                if (_done.Count == 0)
                    continue;
                if (_done.Count == 3)
                    break;
                foreach (var v in _below)
                    mesh.AddVert(v);
                _cuts.Clear();
                foreach (var g in _done)
                {
                    // Finds the corner across the stop. If the next corner is also below, the one
                    // after it must be the far end, because not all three corners are below here.
                    var e = (g + 1) % 3;
                    if (p[e] < s)
                        e = (e + 1) % 3;
                    _cuts.Add(CreateSplitVertex(list[t + g], list[t + e], s, horizontal));
                }
                // With a single corner below, both of its edges cross the stop, and the loop has
                // cut only the one to the next corner. This cuts the other, so there are two cuts
                // per stop.
                if (_cuts.Count == 1)
                    _cuts.Add(CreateSplitVertex(list[t + _done[0]], list[t + (_done[0] + 2) % 3], s, horizontal));
                foreach (var v in _cuts)
                    mesh.AddVert(v);
                everCut = true;
                if (m == 0)
                {
                    // On the first cut the part below is a triangle when one corner was passed, or
                    // a four-sided piece made of two triangles when two were. The cuts are the
                    // last two vertices in either case.
                    var count = mesh.CurrentVertCount;
                    mesh.AddTriangle(b, count - 2, count - 1);
                    if (_below.Count > 1)
                        mesh.AddTriangle(b, count - 1, b + 1);
                }
                else
                {
                    // The previous stop's cuts are the last vertices before b, at b - 2 and b - 1.
                    // When this stop passes no further corner, b and b + 1 are its own cuts, and
                    // the two triangles fill the strip between the stops.
                    mesh.AddTriangle(b - 2, b, b + 1);
                    mesh.AddTriangle(b - 2, b + 1, b - 1);
                    if (_below.Count >= 1)
                    {
                        if (front)
                            mesh.AddTriangle(b - 2, b + 3, b);
                        else
                            mesh.AddTriangle(b + 1, b + 3, b - 1);
                    }
                }
                _below.Clear();
            }
            if (!everCut)
            {
                mesh.AddVert(list[t]);
                mesh.AddVert(list[t + 1]);
                mesh.AddVert(list[t + 2]);
                var count = mesh.CurrentVertCount;
                mesh.AddTriangle(count - 3, count - 2, count - 1);
            }
            else if (_below.Count == 0)
            {
                var last = stops[^1];
                for (var i = 0; i < 3; i++)
                {
                    if (_done.Contains(i) || !(p[i] > last))
                        continue;
                    if (p[(i + 1) % 3] > last)
                        _below.Insert(0, list[t + i]);
                    else
                        _below.Add(list[t + i]);
                }
                foreach (var v in _below)
                    mesh.AddVert(v);
                var count = mesh.CurrentVertCount;
                if (_below.Count >= 2)
                {
                    // Counting back from the end, the two corners are preceded by the last pair of
                    // cuts at count - 4 and count - 3. With only one corner the cuts are at count
                    // - 3 and count - 2.
                    mesh.AddTriangle(count - 4, count - 2, count - 1);
                    mesh.AddTriangle(count - 4, count - 1, count - 3);
                }
                else if (_below.Count == 1)
                    mesh.AddTriangle(count - 3, count - 1, count - 2);
            }
        }
    }

    /// <summary>The vertex on the edge from v1 to v2 at axis coordinate s; it carries white into the colouring step.</summary>
    private static Vertex CreateSplitVertex(in Vertex v1, in Vertex v2, float s, bool horizontal)
    {
        var a1 = Axis(v1, horizontal);
        var a2 = Axis(v2, horizontal);
        // The fraction of the way from v1 to v2: coordinates 0 and 10 with s = 4 give 0.4. The
        // ends must differ along the axis, which holds because v1 lies below s and v2 does not.
        var f = (a1 - s) / (a1 - a2);
        var pos = horizontal
            ? new Vector3(s, v1.Position.Y - f * (v1.Position.Y - v2.Position.Y), v1.Position.Z)
            : new Vector3(v1.Position.X - f * (v1.Position.X - v2.Position.X), s, v1.Position.Z);
        var uv = v1.Uv0 - f * (v1.Uv0 - v2.Uv0);
        return new Vertex(pos, new Color32(255, 255, 255, 255), uv);
    }
}
