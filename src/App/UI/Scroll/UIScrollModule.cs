using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI.Scroll;

/// <summary>
/// The view of one list element at a time. Modules are made from a template, pooled per element
/// type and rebound as the list scrolls; the list places them by their pivot, which must be centred.
/// </summary>
public abstract class UIScrollModule : Component
{
    private bool _tornDown;

    protected int _subIndices = 1;
    protected UIScrollRect? _scrollRect;
    protected UIScrollElementData? _data;
    protected int _activeSubIndices;
    protected bool _isSelected;
    private RectTransform? _rectTransform;

    public int SubIndices => _subIndices;

    public int ActiveSubIndices => _activeSubIndices;

    public UIScrollElementData? Data => _data;

    public string? Id => _data?.Id;

    public bool IsSelected => _isSelected;

    public new RectTransform RectTransform
    {
        get
        {
            if (!Exists(_rectTransform))
                _rectTransform = (RectTransform)SceneObject.Transform;
            return _rectTransform;
        }
    }

    public virtual async Task Initialize(UIScrollRect scrollRect, UIScrollElementData data, string name)
    {
        _scrollRect = scrollRect;
        _isSelected = false;
        _activeSubIndices = _subIndices;
        SceneObject.Name = name;
        try
        {
            await SetElement(data);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"Scroll module {name} failed to show its element");
        }
    }

    /// <summary>
    /// Gives back what the module holds (handlers, loads). Runs once: right before the list
    /// destroys the module, or when the module goes with the object that holds its list.
    /// </summary>
    public virtual void Teardown()
    {
    }

    /// <summary>Runs <see cref="Teardown"/> unless it has run.</summary>
    internal void TeardownOnce()
    {
        if (_tornDown)
            return;
        _tornDown = true;
        Teardown();
    }

    // A whole page destroyed at once destroys its lists' modules before the lists themselves.
    protected override void OnDestroy() => TeardownOnce();

    /// <summary>The length the element takes along the axis when a module of this type shows it; computed from the data, not from the bound element.</summary>
    public abstract float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis);

    public virtual Task SetElement(UIScrollElementData data)
    {
        _data = data;
        return Task.CompletedTask;
    }

    public virtual void Reset()
    {
        for (var i = 0; i < SubIndices; i++)
            Unselect(false, i);
    }

    public virtual void Select(bool animate, int selectedSubIndex, bool deselectPreviousElement)
    {
        if (_isSelected && !(_data is not null && _data.CanSelectIfAlreadySelected(selectedSubIndex)))
            return;
        _isSelected = true;
        OnSelectionChanged(animate);
    }

    public virtual void Unselect(bool animate, int selectedSubIndex)
    {
        if (!_isSelected)
            return;
        _isSelected = false;
        OnSelectionChanged(animate);
    }

    /// <summary>The visual hook of subclasses.</summary>
    public virtual void OnSelectionChanged(bool animate)
    {
    }

    public virtual void Focus()
    {
    }

    public virtual void Unfocus()
    {
    }

    /// <summary>Called on the module under the pointer when a drag of the list starts.</summary>
    public virtual void Touch()
    {
    }

    /// <summary>Extension point for expand animations; the base does not handle it.</summary>
    public virtual bool TryExpand(bool isExpandedModule, int subIndex, float distance, float duration, ref Vector2 position, ref Vector2 size, out Sequence? sequence)
    {
        sequence = null;
        return false;
    }

    /// <summary>Extension point for contract animations; the base does not handle it.</summary>
    public virtual bool TryContract(float duration, out Sequence? sequence)
    {
        sequence = null;
        return false;
    }

    /// <summary>Whether the screen point lies on this module, and on which of its sub-elements across the list's other axis.</summary>
    public virtual bool TryGetContainingModule(Camera? viewCamera, UIAxis axis, Vector2 screenPosition, out int selectedSubIndex)
    {
        selectedSubIndex = 0;
        var rect = RectTransform;
        if (!RectUtility.RectangleContainsScreenPoint(rect, screenPosition, viewCamera)
            || !RectUtility.ScreenPointToLocalPointInRectangle(rect, screenPosition, viewCamera, out var local))
            return false;
        var size = rect.Rect.Size;
        var fraction = axis == UIAxis.Vertical
            ? (size.X > 0 ? (local.X + size.X * rect.Pivot.X) / size.X : 0)
            : (size.Y > 0 ? (local.Y + size.Y * rect.Pivot.Y) / size.Y : 0);
        if (SubIndices < 1)
            return true;
        var index = (int)MathF.Floor(Math.Clamp(fraction, 0, 1) * SubIndices);
        selectedSubIndex = Math.Clamp(index, 0, SubIndices - 1);
        return true;
    }
}
