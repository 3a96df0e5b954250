using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// A smooth curve through control points in world space (centripetal Catmull-Rom, so it never
/// loops or overshoots between close points). Positions along it are taken by fraction of its
/// length, 0 at the first point and 1 at the last.
/// </summary>
public sealed class Spline : Component
{
    private const int SamplesPerSegment = 24;
    private readonly List<Vector3> _points = new();
    private float[] _arc = [];
    private Vector3[] _samples = [];
    private bool _dirty = true;
    private bool _closed;

    /// <summary>Bumped whenever the curve changes, so renderers know to rebuild.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Vector3> ControlPoints => _points;

    /// <summary>True to join the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value)
                return;
            _closed = value;
            Changed();
        }
    }

    public void SetControlPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        Changed();
    }

    public void AddControlPoint(Vector3 point)
    {
        _points.Add(point);
        Changed();
    }

    /// <summary>The whole length in world units.</summary>
    public float Length
    {
        get
        {
            Build();
            return _arc.Length == 0 ? 0 : _arc[^1];
        }
    }

    /// <summary>
    /// The length between two fractions, measured with a polyline whose density is
    /// <paramref name="resolution"/> (0..1, 1 the finest) of the finest one.
    /// </summary>
    public float CalculateLength(float from = 0, float to = 1, float resolution = 1)
    {
        from = Math.Clamp(from, 0, 1);
        to = Math.Clamp(to, 0, 1);
        if (to <= from)
            return 0;
        var steps = Math.Max(2, (int)MathF.Ceiling(SegmentCount * SamplesPerSegment * Math.Clamp(resolution, 0.01f, 1) * (to - from)));
        var total = 0f;
        var prev = EvaluatePosition(from);
        for (var i = 1; i <= steps; i++)
        {
            var p = EvaluatePosition(from + (to - from) * i / steps);
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total;
    }

    /// <summary>The point at a fraction of the length (clamped to 0..1).</summary>
    public Vector3 EvaluatePosition(float fraction)
    {
        Build();
        if (_samples.Length == 0)
            return Vector3.Zero;
        if (_samples.Length == 1)
            return _samples[0];
        var (i, f) = Locate(fraction);
        return Vector3.Lerp(_samples[i], _samples[i + 1], f);
    }

    /// <summary>The unit direction of travel at a fraction of the length.</summary>
    public Vector3 EvaluateTangent(float fraction)
    {
        Build();
        if (_samples.Length < 2)
            return Vector3.UnitX;
        var (i, _) = Locate(fraction);
        var d = _samples[i + 1] - _samples[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with points along the curve from one fraction to another,
    /// both ends included and the curve's own samples between them; returns how many were written.
    /// A buffer of <see cref="MaxSamples"/> points takes the whole curve.
    /// </summary>
    public int SamplePath(float from, float to, Span<Vector3> into)
    {
        Build();
        from = Math.Clamp(from, 0, 1);
        to = Math.Clamp(to, 0, 1);
        if (into.Length < 2 || _samples.Length < 2 || to <= from)
            return 0;
        var count = 0;
        into[count++] = EvaluatePosition(from);
        var total = _arc[^1];
        for (var i = 1; i < _samples.Length - 1 && count < into.Length - 1; i++)
        {
            var share = total > 0 ? _arc[i] / total : 0;
            if (share > from && share < to)
                into[count++] = _samples[i];
        }
        into[count++] = EvaluatePosition(to);
        return count;
    }

    /// <summary>How many points <see cref="SamplePath"/> gives for the whole curve.</summary>
    public int MaxSamples
    {
        get
        {
            Build();
            return _samples.Length;
        }
    }

    internal int SegmentCount => _points.Count < 2 ? 0 : _closed ? _points.Count : _points.Count - 1;

    private (int Index, float Fraction) Locate(float fraction)
    {
        var total = _arc[^1];
        var target = Math.Clamp(fraction, 0, 1) * total;
        var lo = 0;
        var hi = _arc.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_arc[mid] < target)
                lo = mid;
            else
                hi = mid;
        }
        var span = _arc[hi] - _arc[lo];
        return (lo, span > 1e-9f ? (target - _arc[lo]) / span : 0);
    }

    private void Changed()
    {
        _dirty = true;
        Version++;
        Graphics.RequestRedraw();
    }

    private void Build()
    {
        if (!_dirty)
            return;
        _dirty = false;
        var n = _points.Count;
        if (n < 2)
        {
            _samples = n == 1 ? [_points[0]] : [];
            _arc = n == 1 ? [0f] : [];
            return;
        }
        var segments = SegmentCount;
        _samples = new Vector3[segments * SamplesPerSegment + 1];
        for (var s = 0; s < segments; s++)
        {
            var p0 = Point(s - 1);
            var p1 = Point(s);
            var p2 = Point(s + 1);
            var p3 = Point(s + 2);
            for (var k = 0; k < SamplesPerSegment; k++)
                _samples[s * SamplesPerSegment + k] = CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment);
        }
        _samples[^1] = Point(segments);
        _arc = new float[_samples.Length];
        for (var i = 1; i < _samples.Length; i++)
            _arc[i] = _arc[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    private Vector3 Point(int i)
    {
        var n = _points.Count;
        if (_closed)
            return _points[((i % n) + n) % n];
        if (i < 0)
            // Mirror the first point so the curve leaves it heading for the second.
            return _points[0] * 2 - _points[1];
        if (i >= n)
            return _points[n - 1] * 2 - _points[n - 2];
        return _points[i];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Centripetal parameterisation (alpha 0.5).
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = (t1 - u) / (t1 - t0) * p0 + (u - t0) / (t1 - t0) * p1;
        var a2 = (t2 - u) / (t2 - t1) * p1 + (u - t1) / (t2 - t1) * p2;
        var a3 = (t3 - u) / (t3 - t2) * p2 + (u - t2) / (t3 - t2) * p3;
        var b1 = (t2 - u) / (t2 - t0) * a1 + (u - t0) / (t2 - t0) * a2;
        var b2 = (t3 - u) / (t3 - t1) * a2 + (u - t1) / (t3 - t1) * a3;
        return (t2 - u) / (t2 - t1) * b1 + (u - t1) / (t2 - t1) * b2;
    }
}
