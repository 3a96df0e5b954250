using System.Numerics;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Tracing;

/// <summary>
/// A smooth curve through control points given in world space (Catmull-Rom, ends held), measured
/// by arc length: a position along it is a share 0..1 of its whole length.
/// </summary>
public sealed class Spline : Component
{
    private const int SamplesPerSegment = 24;

    private readonly List<Vector3> _points = new();
    private Vector3[] _samples = [];
    private float[] _distance = [];
    private bool _dirty = true;

    public IReadOnlyList<Vector3> ControlPoints => _points;

    public void SetControlPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        _dirty = true;
    }

    /// <summary>
    /// The length between two shares of the curve. Resolution is the share of the full sampling
    /// density used (at least two samples a segment); straight segments measure exactly at any.
    /// </summary>
    public float CalculateLength(float from = 0, float to = 1, float resolution = 1)
    {
        if (_points.Count < 2)
            return 0;
        var perSegment = Math.Max(2, (int)MathF.Round(SamplesPerSegment * Math.Clamp(resolution, 0, 1)));
        var total = 0f;
        var prev = Sample(perSegment, 0);
        var n = (_points.Count - 1) * perSegment;
        for (var i = 1; i <= n; i++)
        {
            var p = Sample(perSegment, i);
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total * Math.Clamp(to - from, 0, 1);
    }

    /// <summary>The world point at a share of the length.</summary>
    public Vector3 EvaluatePosition(float percent)
    {
        Build();
        if (_samples.Length == 0)
            return Vector3.Zero;
        if (_samples.Length == 1)
            return _samples[0];
        var target = Math.Clamp(percent, 0, 1) * _distance[^1];
        var i = Array.BinarySearch(_distance, target);
        if (i >= 0)
            return _samples[i];
        i = ~i;
        if (i <= 0)
            return _samples[0];
        if (i >= _samples.Length)
            return _samples[^1];
        var span = _distance[i] - _distance[i - 1];
        var k = span > 0 ? (target - _distance[i - 1]) / span : 0;
        return Vector3.Lerp(_samples[i - 1], _samples[i], k);
    }

    /// <summary>Fills <paramref name="into"/> with points from one share to another, both ends included.</summary>
    public int SamplePath(float from, float to, Span<Vector3> into)
    {
        Build();
        if (into.Length < 2 || _samples.Length < 2 || to <= from)
            return 0;
        var count = 0;
        into[count++] = EvaluatePosition(from);
        var total = _distance[^1];
        for (var i = 1; i < _samples.Length - 1 && count < into.Length - 1; i++)
        {
            var share = total > 0 ? _distance[i] / total : 0;
            if (share > from && share < to)
                into[count++] = _samples[i];
        }
        into[count++] = EvaluatePosition(to);
        return count;
    }

    public int MaxSamples
    {
        get
        {
            Build();
            return _samples.Length;
        }
    }

    private void Build()
    {
        if (!_dirty)
            return;
        _dirty = false;
        if (_points.Count == 0)
        {
            _samples = [];
            _distance = [];
            return;
        }
        var n = Math.Max(0, (_points.Count - 1) * SamplesPerSegment) + 1;
        _samples = new Vector3[n];
        _distance = new float[n];
        for (var i = 0; i < n; i++)
        {
            _samples[i] = _points.Count == 1 ? _points[0] : Sample(SamplesPerSegment, i);
            _distance[i] = i == 0 ? 0 : _distance[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    private Vector3 Sample(int perSegment, int index)
    {
        var segment = Math.Min(index / perSegment, _points.Count - 2);
        var t = (index - segment * perSegment) / (float)perSegment;
        var p0 = _points[Math.Max(segment - 1, 0)];
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        var p3 = _points[Math.Min(segment + 2, _points.Count - 1)];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
