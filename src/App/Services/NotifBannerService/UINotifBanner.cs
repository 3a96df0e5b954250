/*
 * Base for banner views: NotifBannerViewController awaits Initialize, then OnPush, and after the
 * banner's time OnPop. The base push and pop finish at once, so a derived banner overrides them to
 * add its motion.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Scripts.Services.NotifBannerService;

/// <summary>The component on the root of a banner template: made, pushed, shown for its time, popped.</summary>
public class UINotifBanner : Component
{
    protected RectTransform? _rectTransform;
    protected CanvasGroup? _canvasGroup;
    protected NotifBannerData? _notifBannerData;

    public NotifBannerData? NotifBannerData => _notifBannerData;

    public virtual Task Initialize(NotifBannerData notifBannerData)
    {
        _notifBannerData = notifBannerData;
        // A template that sets no canvas group is accepted, and the alpha is then left alone.
        if (_canvasGroup is not null)
            _canvasGroup.Alpha = 1;
        return Task.CompletedTask;
    }

    public virtual Task OnPush() => Task.CompletedTask;

    public virtual Task OnPop() => Task.CompletedTask;

    public virtual void SetInteractableState(bool isInteractable)
    {
        if (_canvasGroup is not null)
            _canvasGroup.Interactable = isInteractable;
    }
}
