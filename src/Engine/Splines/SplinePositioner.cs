/*
 * Moves its object onto the curve as soon as the spline or the fraction is set, and again in
 * LateUpdate when the spline's Version shows that its shape has changed since.
 */
namespace Tidewell.Engine;

/// <summary>Keeps its object at a fraction of a spline's length (0 the start, 1 the end).</summary>
public sealed class SplinePositioner : Component
{
    private float _position;
    private Spline? _spline;
    private int _seenVersion = -1;
    /// <summary>
    /// NaN compares unequal to every number, so the position counts as unplaced until Place first
    /// succeeds.
    /// </summary>
    private float _placed = float.NaN;

    public Spline? Spline
    {
        get => _spline;
        set { _spline = value; Place(); }
    }

    public float Position
    {
        get => _position;
        set { _position = Math.Clamp(value, 0, 1); Place(); }
    }

    protected internal override void LateUpdate()
    {
        if (_spline is { } s && (s.Version != _seenVersion || _placed != _position))
            Place();
    }

    private void Place()
    {
        if (_spline is not { } s || s.IsDestroyed)
            return;
        _seenVersion = s.Version;
        _placed = _position;
        Transform.Position = s.EvaluatePosition(_position);
    }
}
