using System.Numerics;

namespace Shared.VESK.Coloring.Surface;

/// <summary>
/// Turns the sparse input points of a stroke into a dense smooth run through every one of
/// them, a few at a time as they arrive (lagging the finger by one input point), and keeps
/// the raw input points for saving and replay.
/// </summary>
public sealed class StrokeBuilder
{
    public int CurveSteps = 8;
    private bool _startingStroke;
    private bool _endingStroke;
    private bool _strokeActive;
    private readonly List<Vector2> _segmentInputPoints = new();
    private readonly List<Vector2> _strokeInputPoints = new();

    public bool StrokeActive => _strokeActive;

    /// <summary>The input has ended and every input point has been turned into curve points.</summary>
    public bool StrokeNeedsFinalizing => _strokeActive && _endingStroke && _segmentInputPoints.Count == 0;

    public void StartStroke(Vector3 p)
    {
        var q = new Vector2(p.X, p.Y);
        _startingStroke = true;
        _endingStroke = false;
        _strokeActive = true;
        _segmentInputPoints.Clear();
        _segmentInputPoints.Add(q);
        _segmentInputPoints.Add(q);
        _strokeInputPoints.Clear();
        _strokeInputPoints.Add(q);
    }

    public void AddToStroke(Vector3 p)
    {
        if (!_strokeActive || _endingStroke)
            return;
        var q = new Vector2(p.X, p.Y);
        // A repeated point would put a small hook into the curve (its knot interval is replaced,
        // not zero), and a replay, which feeds the first and last points again, would drift
        // from the live stroke; it adds nothing to the path, so only the raw list keeps it.
        if (_segmentInputPoints.Count == 0 || _segmentInputPoints[^1] != q)
            _segmentInputPoints.Add(q);
        _strokeInputPoints.Add(q);
    }

    public void EndingStroke(Vector3 p)
    {
        var q = new Vector2(p.X, p.Y);
        _endingStroke = true;
        // The end point doubles as the last control point; when the last move already lay
        // there it is not repeated a third time.
        var repeat = _segmentInputPoints.Count >= 3 && _segmentInputPoints[^1] == q;
        _segmentInputPoints.Add(q);
        if (!repeat)
            _segmentInputPoints.Add(q);
        _strokeInputPoints.Add(q);
    }

    public void FinalizeStroke() => _strokeActive = false;

    /// <summary>Appends the curve points that can be made now.</summary>
    public void GetAvailableStrokePoints(List<Vector2> output)
    {
        var s = _segmentInputPoints;
        var k = s.Count;
        if (_endingStroke && k is 2 or 3)
        {
            output.AddRange(s);
            s.Clear();
            return;
        }
        if (k < 4)
            return;
        if (_startingStroke)
        {
            output.Add(s[0]);
            _startingStroke = false;
        }
        var px = new CatmullRomSpline.CubicPoly();
        var py = new CatmullRomSpline.CubicPoly();
        for (var i = 0; i <= k - 4; i++)
        {
            CatmullRomSpline.InitCentripetalCR(s[i], s[i + 1], s[i + 2], s[i + 3], ref px, ref py);
            for (var j = 0; j <= CurveSteps; j++)
            {
                var t = (float)j / CurveSteps;
                output.Add(new Vector2(px.eval(t), py.eval(t)));
            }
        }
        if (_endingStroke)
            output.Add(s[k - 1]);
        var a = s[k - 3];
        var b = s[k - 2];
        var c = s[k - 1];
        s.Clear();
        if (_strokeActive && !_endingStroke)
        {
            s.Add(a);
            s.Add(b);
            s.Add(c);
        }
    }

    public void GetStrokeInputPoints(List<Vector2> output) => output.AddRange(_strokeInputPoints);

    /// <summary>The raw input points of the current (or last) stroke.</summary>
    public IReadOnlyList<Vector2> StrokeInputPoints => _strokeInputPoints;
}
