using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// A tappable element inside scrolling lists: a tap raises <see cref="OnClick"/>, a drag raises no
/// click and is handed on, outer list first, then the list that holds the element. Lists not set
/// are found at the first drag: the outermost list above as the outer one, the nearest as the content one.
/// </summary>
public abstract class DragPassThrough<TList> : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    where TList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private TList? _parentScrollRect;
    private TList? _contentScrollRect;
    private bool _isDrag;

    public event Action? OnClick;

    public TList? ParentScrollRect { get => _parentScrollRect; set => _parentScrollRect = value; }

    public TList? ContentScrollRect { get => _contentScrollRect; set => _contentScrollRect = value; }

    public virtual void OnPointerDown(PointerEventData eventData) => _isDrag = false;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!_isDrag)
            HandleTap();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _isDrag = true;
        _parentScrollRect ??= SceneObject.GetRootComponent<TList>();
        _contentScrollRect ??= SceneObject.GetComponentInParent<TList>();
        _parentScrollRect?.OnBeginDrag(eventData);
        _contentScrollRect?.OnBeginDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        _parentScrollRect?.OnDrag(eventData);
        _contentScrollRect?.OnDrag(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        _parentScrollRect?.OnEndDrag(eventData);
        _contentScrollRect?.OnEndDrag(eventData);
    }

    protected virtual void HandleTap() => OnClick?.Invoke();
}

/// <summary>Catches taps and hands drags on to the app's own virtualised lists around it.</summary>
public sealed class UIDraggableInputCatcher : DragPassThrough<UIScrollRect>
{
    public void SetParentScrollRect(UIScrollRect scrollRect) => ParentScrollRect = scrollRect;
}

/// <summary>Catches taps and hands drags on to the platform's plain scrolling rectangles around it.</summary>
public sealed class DraggableButton : DragPassThrough<ScrollRect>
{
    public void SetScrollRect(ScrollRect scrollRect) => ParentScrollRect = scrollRect;
}
