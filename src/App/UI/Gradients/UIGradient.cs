using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// Tints the graphic on its object with a colour gradient from its bottom (0) to its top (1),
/// multiplying each vertex's colour by the gradient at the vertex's height.
/// </summary>
public sealed class UIGradient : Component, IMeshModifier
{
    private Gradient _effectGradient = new();

    public Gradient EffectGradient
    {
        get => _effectGradient;
        set
        {
            _effectGradient = value;
            GetComponent<Graphic>()?.SetVerticesDirty();
        }
    }

    public void ModifyMesh(MeshBuilder mesh)
    {
        var vertices = mesh.Vertices;
        if (vertices.Length == 0)
            return;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            lo = MathF.Min(lo, v.Position.Y);
            hi = MathF.Max(hi, v.Position.Y);
        }
        var span = hi - lo;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref var v = ref vertices[i];
            var g = _effectGradient.Evaluate(span > 0 ? (v.Position.Y - lo) / span : 0);
            Color c = v.Color;
            v.Color = (Color32)new Color(c.R * g.R, c.G * g.G, c.B * g.B, c.A * g.A);
        }
    }
}
