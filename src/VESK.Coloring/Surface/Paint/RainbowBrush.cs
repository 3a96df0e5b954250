/*
 * Blends the brush colour of a paint surface towards one list colour after another, paced by the
 * distance the stroke has covered. Play starts AnimateBrush as a routine on the runner; once a
 * frame it reads the stroke distance, sets the blended colour and moves the target on at each
 * span's end. Stop clears the playing flag that keeps the loop alive. Without a runner or a
 * surface, Play, Stop and SetBrushColor do nothing.
 */
using System.Collections;
using Shared.VESK.Coloring.Brushes;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

/// <summary>Cycles the paint surface's brush colour through a list as the stroke grows.</summary>
public sealed class RainbowBrush
{
    private static readonly string[] DefaultColors = ["ee2a26", "f68c1f", "fce827", "009933", "23a1dc", "652c88"];

    private readonly Component? _runner;
    private readonly IColoringSurface? _surface;
    private readonly List<Color> _colors;
    private readonly float _distancePerColor = 500;
    private Color _targetColor = Color.White;
    private Color _currentColor = Color.White;
    private bool _playing;
    private Routine? _animateBrush;
    private int _colorIndex;

    public RainbowBrush(Component? runner, IColoringSurface? surface, float distancePerColor, List<Color>? colors = null)
    {
        _runner = runner;
        _surface = surface;
        _distancePerColor = distancePerColor;
        _colors = colors ?? DefaultColors.Select(ParseColor).ToList();
    }

    public bool Playing => _playing;

    public Color CurrentColor => _currentColor;

    public Color TargetColor => _targetColor;

    public void Play()
    {
        if (_runner is null || _surface is null || _playing)
            return;
        Stop();
        _playing = true;
        _colorIndex = 1;
        // The list must hold at least two colours, because the first two are indexed directly.
        _currentColor = _colors[0];
        _targetColor = _colors[1];
        _animateBrush = _runner.StartRoutine(AnimateBrush());
    }

    public void Stop()
    {
        if (_runner is null || _surface is null || !_playing)
            return;
        _playing = false;
        _animateBrush?.Stop();
        _animateBrush = null;
    }

    public void SetBrushColor(Color color)
    {
        if (_runner is null || _surface is null)
            return;
        _currentColor = color;
        _surface.SetBrushColor(color);
    }

    public void NextColor()
    {
        // The index wraps to 0 past the end, so the colours repeat in list order.
        _colorIndex++;
        if (_colorIndex >= _colors.Count)
            _colorIndex = 0;
        _targetColor = _colors[_colorIndex];
    }

    public IEnumerator AnimateBrush()
    {
        if (_runner is null || _surface is null)
            yield break;
        var last = -1f;
        while (_playing)
        {
            var dist = _surface.GetBrushContext().StrokeDist;
            // Position within the current colour span: with 500 per colour, a distance of 1250
            // leaves 250 and gives 0.5.
            var p = Math.Clamp(dist % _distancePerColor / _distancePerColor, 0f, 1f);
            // SetBrushColor stores the blend in _currentColor, so the next frame blends on from
            // this result.
            SetBrushColor(Color.Lerp(_currentColor, _targetColor, p));
            // A frame rarely lands exactly on a span's end, so a drop in p, say 0.9 to 0.1, also
            // counts as reaching it.
            if (MathF.Abs(p - 1) <= MathF.Max(1e-6f * MathF.Max(p, 1), 8 * ColoringUtils.Epsilon) || p < last)
                NextColor();
            last = p;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    public static Color ParseColor(string hex) => HtmlColor.TryParse("#" + hex, out var c) ? c : Color.White;
}
