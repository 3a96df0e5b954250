/*
 * Builds a grid mesh whose points are shifted by curves and noise, and moves those shifts along
 * frame by frame. Update writes the two added times and, when time or noise is on, marks the
 * vertices dirty; OnPopulateMesh reads the added times when the mesh is rebuilt.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// A picture drawn on a grid that two curves (and optionally noise) bend, so it sways: by time,
/// by a progress value, or not at all. With flat curves of value 1 and no noise it is the plain rectangle.
/// </summary>
public sealed class UIImageCurve : Graphic
{
    private Vector2[] _vertices = [];
    private Texture? _texture;

    public Texture? Texture
    {
        get => _texture;
        set
        {
            // The mesh does not depend on the texture, so only the material is marked for renewal.
            _texture = value;
            SetMaterialDirty();
        }
    }

    public override Texture? MainTexture => _texture;

    public int XSize { get; set; } = 8;
    public int YSize { get; set; } = 8;
    public bool UseProgress { get; set; }
    public float Progress { get; set; }
    public bool UseTime { get; set; }
    public float CurveTimeScale { get; set; } = 10;
    public float PerlinTimeScale { get; set; } = 10;
    public bool UsePerlinNoise { get; set; }
    public float ForcePerlinNoise { get; set; } = 1;
    public AnimationCurve CurveY { get; set; } = new();
    public AnimationCurve CurveX { get; set; } = new();
    public float ForceCurve { get; set; } = 1;
    public float CurveAddedTime { get; set; }
    public float PerlinAddedTime { get; set; }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        // At least one cell each way, since the cell counts are divisors below; a size of 0 or
        // less draws as 1.
        var xs = Math.Max(1, XSize);
        var ys = Math.Max(1, YSize);
        var count = (xs + 1) * (ys + 1);
        if (_vertices.Length != count)
        {
            _vertices = new Vector2[count];
            for (var i = 0; i <= ys; i++)
                for (var j = 0; j <= xs; j++)
                    _vertices[i * (xs + 1) + j] = new Vector2(j, i);
        }
        var r = RectTransform!.Rect;
        var color = (Color32)Color;
        for (var i = 0; i <= ys; i++)
        {
            for (var j = 0; j <= xs; j++)
            {
                // The curves act crosswise: CurveX is sampled along the columns and shifts points
                // in y, CurveY along the rows and shifts them in x.
                var cx = CurveX.Evaluate(j / (float)xs + CurveAddedTime);
                var cy = CurveY.Evaluate(i / (float)ys + CurveAddedTime);
                float nx = 0, ny = 0;
                if (UsePerlinNoise)
                {
                    // The added time multiplies the index, so column 0 keeps one fixed sample
                    // while higher columns run through the noise faster; rows do the same below.
                    nx = PerlinNoise.Sample(PerlinAddedTime * j, 0) * ForcePerlinNoise;
                    ny = PerlinNoise.Sample(0, PerlinAddedTime * i) * ForcePerlinNoise;
                }
                // Shifts count in cells, and a curve value of 1 means none. At a width of 800 and
                // 8 columns a cell is 100 wide, so a value of 1.5 with a force of 1 moves the
                // point by 50. Changing the grid size therefore also changes how far it sways.
                var x = r.X + (nx + (cy - 1) * ForceCurve + j) * r.Width / xs;
                var y = r.Y + (ny + (cx - 1) * ForceCurve + i) * r.Height / ys;
                // Texture coordinates come from the unbent grid, so the picture bends with the
                // points.
                mesh.AddVert(new Vector2(x, y), color, new Vector2(j / (float)xs, i / (float)ys));
            }
        }
        for (var i = 0; i < ys; i++)
        {
            for (var j = 0; j < xs; j++)
            {
                // Index of the cell's first corner; the next row starts xs + 1 later. With 8
                // columns, cell 0 gives triangles 0, 9, 1 and 1, 9, 10, both wound the same way.
                var k = i * (xs + 1) + j;
                mesh.AddTriangle(k, k + xs + 1, k + 1);
                mesh.AddTriangle(k + 1, k + xs + 1, k + xs + 2);
            }
        }
    }

    protected override void Update()
    {
        // Under a blurred backdrop the sway holds still, so the backdrop is blurred once rather
        // than every frame; it goes on where it stopped once the backdrop goes.
        if ((UseTime || UsePerlinNoise) && UIBlur.ShowingCount > 0)
            return;
        var dt = Runtime.Current.Time.DeltaTime;
        if (UseTime)
        {
            CurveAddedTime += dt * CurveTimeScale;
            PerlinAddedTime += dt * PerlinTimeScale;
            // The added time runs past the last key, so the curves must loop for the sway to go
            // on. Setting it each frame also covers a curve assigned later.
            CurveX.Loop = CurveY.Loop = true;
        }
        else if (UseProgress)
        {
            // Set outright, not accumulated, so the same progress gives the same shape. UseTime
            // wins when both are on.
            CurveAddedTime = CurveTimeScale * Progress;
            PerlinAddedTime = PerlinTimeScale * Progress;
            CurveX.Loop = CurveY.Loop = true;
        }
        else
            CurveAddedTime = 0;
        if (UseTime || UsePerlinNoise)
            SetVerticesDirty();
    }
}
