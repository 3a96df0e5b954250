using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// The page dots under a carousel. Dots are made as needed and kept; a smaller quantity hides the
/// surplus (a larger one shows them again), and every change of quantity re-applies the index so
/// no stale dot stays lit.
/// </summary>
public class UIPagination : Component
{
    private readonly List<UIPaginationDot> _dots = new();
    private int _quantity;
    private int _index;
    private Vector2 _dotSize;
    private float? _spacing;

    public RectTransform? DotContainer { get; set; }
    public HorizontalLayoutGroup? LayoutGroup { get; set; }

    /// <summary>Makes a dot under the container; the template's dot.</summary>
    public Func<SceneObject, UIPaginationDot>? DotTemplate { get; set; }

    /// <summary>
    /// The dot container takes the width of <see cref="CurrentWidth"/> at every change of quantity,
    /// so dots centred in it keep one spacing before the first and after the last.
    /// </summary>
    public bool SizeContainerToDots { get; set; }

    /// <summary>
    /// The widest the row may be, 0 for no limit: more dots than fit at their own size are made
    /// smaller, and their spacing with them.
    /// </summary>
    public float MaxWidth { get; set; }

    public int Quantity => _quantity;
    public int Index => _index;
    public IReadOnlyList<UIPaginationDot> Dots => _dots;

    public virtual void Initialize()
    {
        _dots.Clear();
        _quantity = 0;
    }

    public virtual void SetQuantity(int quantity, int initialIndex)
    {
        while (_dots.Count < quantity && DotTemplate is { } make && DotContainer is { } container)
        {
            var dot = make(container.SceneObject);
            dot.Initialize(_dots.Count == initialIndex);
            if (_dots.Count == 0 && dot.RectTransform is { } first)
                _dotSize = first.SizeDelta;
            _dots.Add(dot);
        }
        for (var i = 0; i < _dots.Count; i++)
            _dots[i].SceneObject.SetActive(i < quantity);
        _quantity = quantity;
        FitRow();
        SetIndex(initialIndex, animate: false, forceUpdate: true);
    }

    private void FitRow()
    {
        if (LayoutGroup is { } layout && MaxWidth > 0 && _dots.Count > 0)
        {
            var spacing = _spacing ??= layout.Spacing;
            var n = Math.Min(_quantity, _dots.Count);
            var natural = spacing * (n + 1) + n * _dotSize.X;
            var room = MaxWidth - layout.Padding.Right;
            var f = natural > room && room > 0 ? room / natural : 1;
            layout.Spacing = spacing * f;
            foreach (var dot in _dots)
                if (dot.RectTransform is { } rt)
                    rt.SizeDelta = _dotSize * f;
        }
        if (SizeContainerToDots && DotContainer is { } container)
            container.SizeDelta = container.SizeDelta with { X = CurrentWidth };
    }

    public virtual void SetIndex(int index, bool animate, bool forceUpdate)
    {
        if (index == _index && !forceUpdate)
            return;
        _index = index;
        for (var i = 0; i < _dots.Count; i++)
            _dots[i].SetActive(i == index, animate, forceUpdate);
    }

    /// <summary>Spacing around and between the shown dots, the right padding and their widths.</summary>
    public float CurrentWidth
    {
        get
        {
            if (_dots.Count == 0 || _quantity == 0)
                return 0;
            var spacing = LayoutGroup?.Spacing ?? 0;
            var width = spacing * (_quantity + 1) + (LayoutGroup?.Padding.Right ?? 0);
            for (var i = 0; i < Math.Min(_quantity, _dots.Count); i++)
                width += _dots[i].CurrentWidth;
            return width;
        }
    }
}
