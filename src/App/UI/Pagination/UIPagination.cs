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

    public RectTransform? DotContainer { get; set; }
    public HorizontalLayoutGroup? LayoutGroup { get; set; }

    /// <summary>Makes a dot under the container; the template's dot.</summary>
    public Func<SceneObject, UIPaginationDot>? DotTemplate { get; set; }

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
            _dots.Add(dot);
        }
        for (var i = 0; i < _dots.Count; i++)
            _dots[i].SceneObject.SetActive(i < quantity);
        _quantity = quantity;
        SetIndex(initialIndex, animate: false, forceUpdate: true);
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
