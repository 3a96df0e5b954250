using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>
/// Fills its area with rows of slightly turned tiles that drift down and to the left for ever,
/// wrapping round so the pattern never ends.
/// </summary>
public sealed class UIRepeatingBgController : Component
{
    public const float ROW_PAN_SPEED = 100;

    private static readonly Random Jitter = new();
    private readonly List<UIRepeatingBgRow> _rows = new();
    private Vector2 _elementSizeDelta;
    private float _autoWrapAnchorPosY;
    private bool _isInitialized;

    /// <summary>Makes a row under the area.</summary>
    public Func<SceneObject, UIRepeatingBgRow>? RowTemplate { get; set; }

    /// <summary>The height of a row as the template makes it.</summary>
    public float RowHeight { get; set; } = 300;

    public float RotationOffsetPerRow { get; set; }
    public float RotationOffsetVariance { get; set; }

    public IReadOnlyList<UIRepeatingBgRow> Rows => _rows;

    internal static float Variance(float range) => range == 0 ? 0 : (float)(Jitter.NextDouble() * 2 - 1) * range;

    /// <summary>Builds the rows once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (_isInitialized || RectTransform is not { } area || RowTemplate is not { } make)
            return;
        var height = area.Rect.Height;
        var count = (int)MathF.Ceiling(height / RowHeight) + 1;
        for (var i = 0; i < count; i++)
        {
            var row = make(SceneObject);
            if (i == 0)
                _elementSizeDelta = row.ElementSizeDelta;
            row.RectTransform!.AnchoredPosition = new Vector2(0, -i * _elementSizeDelta.Y);
            row.Initialize(i % 2 == 1 ? _elementSizeDelta.X / 2 : 0, RotationOffsetPerRow * i + Variance(RotationOffsetVariance));
            _rows.Add(row);
        }
        _autoWrapAnchorPosY = -(height + _elementSizeDelta.Y);
        _isInitialized = true;
    }

    protected override void Update()
    {
        if (!_isInitialized)
            return;
        var dy = ROW_PAN_SPEED * Runtime.Current.Time.UnscaledDeltaTime;
        foreach (var row in _rows)
        {
            var rt = row.RectTransform!;
            var p = rt.AnchoredPosition with { Y = rt.AnchoredPosition.Y - dy };
            if (p.Y < _autoWrapAnchorPosY)
                p.Y += _elementSizeDelta.Y * _rows.Count;
            rt.AnchoredPosition = p;
        }
    }
}
