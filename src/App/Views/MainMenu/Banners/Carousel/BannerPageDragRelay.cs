using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

/// <summary>
/// Sits beside a button on a carousel page: the button takes the pointer, so the drags that start
/// on it go on to the page, which turns on a sideways swipe and hands an upright one to the list.
/// </summary>
public sealed class BannerPageDragRelay : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UILobbyFeaturedBannerElement? Page { get; set; }

    public void OnBeginDrag(PointerEventData eventData) => Page?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => Page?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => Page?.OnEndDrag(eventData);
}
