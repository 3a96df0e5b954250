/*
 * Initialize lays the tiles out once at even spacing, and Update then shifts them by unscaled
 * time, so the drift ignores time scaling. UIRepeatingBgController makes the row, places it and
 * passes in its starting shift and turn; until that succeeds, Update does nothing.
 */
using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>A row of tiles drifting left for ever, each tile wrapping round to the right end.</summary>
public sealed class UIRepeatingBgRow : Component
{
    public const float ELEMENT_PAN_SPEED = 100;

    private readonly List<UIRepeatingBgElement> _elements = new();
    private Vector2 _elementSizeDelta;
    private bool _isInitialized;

    /// <summary>Makes a tile under the row.</summary>
    public Func<SceneObject, UIRepeatingBgElement>? ElementTemplate { get; set; }

    /// <summary>The size of a tile, as the template makes it.</summary>
    public Vector2 ElementSizeDelta { get; set; } = new(300, 300);

    public float RotationOffsetPerElement { get; set; }
    public float RotationOffsetVariance { get; set; }

    public IReadOnlyList<UIRepeatingBgElement> Elements => _elements;

    public void Initialize(float elementOffsetX, float rotationOffset)
    {
        if (RectTransform is not { } rt || ElementTemplate is not { } make)
            return;
        // Kept as a copy, so the wrap distance in Update matches the spacing laid out here even if
        // ElementSizeDelta is set later.
        _elementSizeDelta = ElementSizeDelta;
        rt.SizeDelta = rt.SizeDelta with { Y = _elementSizeDelta.Y };
        // One tile more than covers the width: 1000 wide with 300-wide tiles gives 4 + 1 = 5.
        var count = (int)MathF.Ceiling(rt.Rect.Width / _elementSizeDelta.X) + 1;
        for (var j = 0; j < count; j++)
        {
            var element = make(SceneObject);
            element.RectTransform!.AnchoredPosition = new Vector2(_elementSizeDelta.X * j + elementOffsetX, 0);
            element.Initialize(RotationOffsetPerElement * j + rotationOffset + UIRepeatingBgController.Variance(RotationOffsetVariance));
            _elements.Add(element);
        }
        _isInitialized = true;
    }

    protected override void Update()
    {
        if (!_isInitialized)
            return;
        var dx = ELEMENT_PAN_SPEED * Runtime.Current.Time.UnscaledDeltaTime;
        foreach (var e in _elements)
        {
            var rt = e.RectTransform!;
            var p = rt.AnchoredPosition with { X = rt.AnchoredPosition.X - dx };
            // Adding the whole span (5 tiles of 300: -4 becomes 1496) instead of setting a fixed
            // position keeps the overshoot, so gaps stay even.
            if (p.X < 0)
                p.X += _elementSizeDelta.X * _elements.Count;
            rt.AnchoredPosition = p;
        }
    }
}
