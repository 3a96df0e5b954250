using Tidewell.Engine.UI;

namespace App.UI.Scroll;

/// <summary>
/// A scrollbar that follows a list. The list writes its value and size every frame and reads
/// whether the handle is being dragged and how strongly overscroll shrinks the handle.
/// </summary>
public abstract class UIScrollbarBase : Scrollbar
{
    protected float _overScrollMultiplier = 1;
    protected bool _isDraggingOverriden;

    /// <summary>Raised with the bar's value while the handle is being dragged.</summary>
    public event Action<float>? DragOverrideValueChanged;

    public bool IsDraggingOverriden => _isDraggingOverriden;

    public float OverScrollMultiplier { get => _overScrollMultiplier; set => _overScrollMultiplier = value; }

    public bool IsHorizAxis => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;

    public abstract float ContentOffset { get; }

    public abstract float ContentLength { get; }

    public abstract float ViewportLength { get; }

    protected override void Awake()
    {
        base.Awake();
        OnValueChanged.AddListener(OnBarValueChanged);
    }

    protected override void OnDestroy()
    {
        OnValueChanged.RemoveListener(OnBarValueChanged);
        base.OnDestroy();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        _isDraggingOverriden = true;
        base.OnBeginDrag(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        _isDraggingOverriden = false;
        base.OnPointerUp(eventData);
    }

    private void OnBarValueChanged(float value)
    {
        if (_isDraggingOverriden)
            DragOverrideValueChanged?.Invoke(value);
    }
}
