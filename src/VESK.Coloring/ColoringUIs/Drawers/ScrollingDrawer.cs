using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine.Tweens;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>
/// The motion every scrolling drawer shares: the frame rises from 240 below into place and sinks back,
/// the scrollers refuse input while it moves, and the drawer's signal listeners are on exactly while
/// it is opening or open.
/// </summary>
public abstract class ScrollingDrawer : ColoringDrawer
{
    private const float Travel = 240;
    private const float OpenDuration = 0.5f;

    /// <summary>The scroller that is emptied on reset and slid in on opening.</summary>
    protected abstract InfiniteScroll? MainScroll { get; }

    /// <summary>Every scroller the frame carries; input is switched on all of them.</summary>
    protected virtual IEnumerable<InfiniteScroll?> Scrollers => [MainScroll];

    protected abstract Vector2 ClosedPosition { get; }

    protected virtual float CloseDuration => 0.5f;

    protected abstract bool UnscaledTime { get; }

    protected virtual void AddListeners()
    {
    }

    protected virtual void RemoveListeners()
    {
    }

    protected override void Reset(DialogController? controller)
    {
        PlaceFrame(ClosedPosition);
        MainScroll?.Clear();
    }

    protected override void HandleOpen()
    {
        SetScrollersInteractable(false);
        PlaceFrame(new Vector2(0, -Travel));
        SlideFrame(0, OpenDuration, Ease.OutQuart, UnscaledTime, Opened);
        AddListeners();
        foreach (var scroll in Scrollers)
            scroll?.SlideIn(null);
    }

    protected override void Opened()
    {
        if (!IsState(DrawerState.Opening))
            return;
        base.Opened();
        SetScrollersInteractable(true);
    }

    protected override void HandleClose()
    {
        SetScrollersInteractable(false);
        SlideFrame(-Travel, CloseDuration, Ease.InQuart, UnscaledTime, Closed);
        RemoveListeners();
    }

    protected void SetScrollersInteractable(bool on)
    {
        foreach (var scroll in Scrollers)
            scroll?.SetInteractable(on);
    }

    /// <summary>Hands the drawer's focus changes to the owner's listener.</summary>
    protected void RaiseScrollFocus(InfiniteScrollModule module) => OnScrollFocus?.Invoke(module);

    protected void RaiseScroll(float percent) => OnScroll?.Invoke(percent);

    /// <summary>The item of a kind with an id, without adding; none for an id no item bears.</summary>
    protected static T? ItemOf<T>(InvType type, string? id) where T : class =>
        id is null ? null : ManagerIndirection.InventoryManager?.GetItem<T>(type, id, false);

    /// <summary>
    /// The item to preselect: the one named to <see cref="ColoringDrawer.Open"/>, else the current
    /// selection, else the coloring manager's current id. The previous choice is marked first.
    /// </summary>
    protected T? PrepareSelection<T>(InfiniteScroll scroll, InvType type, T? current, string? currentId, string? previousId)
        where T : BaseInventoryData
    {
        T? selected;
        if (_selectedId is not null)
            selected = ItemOf<T>(type, _selectedId);
        else
            selected = current ?? ItemOf<T>(type, currentId);
        if (!string.IsNullOrEmpty(previousId))
            scroll.SetSelected(ItemOf<T>(type, previousId));
        return selected;
    }

    protected static IColoringManager? Coloring => ManagerIndirection.ColoringManager;
}
