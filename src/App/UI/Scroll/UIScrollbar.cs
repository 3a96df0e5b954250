/*
 * Feeds the base scrollbar from a UIScrollRect: offset and lengths are read through on each
 * access, and the list's drag events become the _isScrollRectDragging flag that the base's
 * visibility test reads. Assigning ScrollRect and Awake both lead to Subscribe, and OnDestroy
 * detaches the handlers.
 */
namespace App.UI.Scroll;

/// <summary>The scrollbar of a <see cref="UIScrollRect"/>; shows while the list is dragged.</summary>
public class UIScrollbar : UIScrollbarBase
{
    private UIScrollRect? _scrollRect;
    private UIScrollRect? _subscribed;

    public UIScrollRect? ScrollRect
    {
        get => _scrollRect;
        set
        {
            _scrollRect = value;
            Subscribe();
        }
    }

    public override float ContentOffset => _scrollRect?.ContentOffset ?? 0;

    /// <summary>
    /// With no list, the fallbacks 100 and 25 with offset 0 give a bar at value 0 with a
    /// quarter-length handle.
    /// </summary>
    public override float ContentLength => _scrollRect?.ContentLength ?? 100;

    public override float ViewportLength => _scrollRect?.ViewportLength ?? 25;

    protected override void Awake()
    {
        base.Awake();
        Subscribe();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Subscribe()
    {
        // _subscribed is the list that holds the handlers, while _scrollRect may already be its
        // replacement. Equal references mean there is nothing to move, so Awake after the setter
        // does not attach twice.
        if (ReferenceEquals(_subscribed, _scrollRect))
            return;
        Unsubscribe();
        if (_scrollRect is null)
            return;
        _scrollRect.DragStarted += OnScrollRectDragStarted;
        _scrollRect.DragEnded += OnScrollRectDragEnded;
        _subscribed = _scrollRect;
    }

    private void Unsubscribe()
    {
        if (_subscribed is null)
            return;
        _subscribed.DragStarted -= OnScrollRectDragStarted;
        _subscribed.DragEnded -= OnScrollRectDragEnded;
        _subscribed = null;
    }

    private void OnScrollRectDragStarted() => _isScrollRectDragging = true;

    private void OnScrollRectDragEnded() => _isScrollRectDragging = false;
}
