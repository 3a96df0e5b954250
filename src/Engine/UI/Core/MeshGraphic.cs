using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// A graphic whose mesh is given by code, in its rectangle's local space, optionally
/// textured. For meshes computed from parameters, derive from <see cref="Graphic"/> and
/// override <see cref="Graphic.OnPopulateMesh"/> instead.
/// </summary>
public sealed class MeshGraphic : Graphic
{
    private Vertex[] _vertices = [];
    private int[] _indices = [];
    private Texture? _texture;

    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetMaterialDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    /// <summary>Sets the mesh; vertex colours are multiplied by <see cref="Graphic.Color"/>.</summary>
    public void SetMesh(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in triangles", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is outside the {vertices.Length} vertices");
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        SetVerticesDirty();
    }

    protected internal override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        var tint = Color;
        foreach (var v in _vertices)
        {
            var c = (Color)v.Color * tint;
            mesh.AddVert(new Vertex(v.Position, (Color32)c, v.Uv0, v.Uv1));
        }
        for (var i = 0; i + 2 < _indices.Length; i += 3)
            mesh.AddTriangle(_indices[i], _indices[i + 1], _indices[i + 2]);
    }

    /// <summary>Hits only inside the triangles, not the whole rectangle.</summary>
    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        for (var i = 0; i + 2 < _indices.Length; i += 3)
            if (InTriangle(localPoint, _vertices[_indices[i]].Position, _vertices[_indices[i + 1]].Position, _vertices[_indices[i + 2]].Position))
                return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector3 a, Vector3 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
