using Tidewell.Engine;

namespace Shared.VESK.Coloring.Tracing;

/// <summary>Keeps its object at a share of a spline's length.</summary>
public sealed class SplinePositioner : Component
{
    public Spline? Spline;
    private float _percent;

    public float Percent
    {
        get => _percent;
        set
        {
            _percent = Math.Clamp(value, 0, 1);
            if (Spline is not null)
                SceneObject.Position = Spline.EvaluatePosition(_percent);
        }
    }
}
