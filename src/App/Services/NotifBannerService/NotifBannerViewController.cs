/*
 * Holds the container for banners and runs one banner through its whole life: made from its
 * template, initialized with its data, pushed, held for its duration, popped and released.
 * Turn-taking lies with NotifBannerService, which awaits ShowNotifBanner before it takes another
 * banner from the queue. Exceptions also go up to that service, which logs them.
 */
using MicroDI;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.ContentAssets;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Scripts.Services.NotifBannerService;

/// <summary>
/// The full-screen layer on the "Notifications" stack that banners are made under. It draws
/// nothing itself and takes no touches, so whatever lies below stays usable.
/// </summary>
[RegisterViewController]
public partial class NotifBannerViewController : ExtendedViewController<EmptyModel>
{
    private RectTransform? _notifBannerContainer;

    [Inject]
    public IContentAssetsService? ContentAssetsService { get; set; }

    public RectTransform? NotifBannerContainer => _notifBannerContainer;

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPop(viewStack, cancellationToken);
        // An inactive layer fails the service's ActiveInHierarchy check, so later banners are not
        // sent to it.
        SceneObject.SetActive(false);
    }

    /// <summary>Shows one banner from its slide-in to the end of its slide-out.</summary>
    public Task ShowNotifBanner(NotifBannerData notifBannerData, NotifBannerService.NotifBannerMetaData notifBannerMetaData) =>
        CreateAndDisplayNotifBanner(notifBannerData, notifBannerMetaData);

    private async Task CreateAndDisplayNotifBanner(NotifBannerData notifBannerData, NotifBannerService.NotifBannerMetaData notifBannerMetaData)
    {
        var assets = ContentAssetsService ?? throw new InvalidOperationException("NotifBannerViewController has no content asset service");
        var banner = await notifBannerData.InstantiateTemplateAsync(assets, _notifBannerContainer).ConfigureAwait(true);
        // Neither callback runs here; the service's finally block still runs the dismissed one.
        if (banner is null)
            return;
        try
        {
            await banner.Initialize(notifBannerData).ConfigureAwait(true);
            await banner.OnPush().ConfigureAwait(true);
            notifBannerMetaData.NotifBannerShown?.Invoke();
            // DurationMs becomes seconds: 3000 / 1000.0 = 3. The time counts from the return of
            // OnPush, which for the experience banner comes before its slide-in has ended.
            await Runtime.Current.Awaiters.Delay(notifBannerData.DurationMs / 1000.0, unscaled: true, DestroyedCancellationToken).ConfigureAwait(true);
            // Runs before the slide-out, so the caller is released while the banner is still
            // leaving; the service's guard ignores its own later call.
            notifBannerMetaData.NotifBannerDismissed?.Invoke();
            await banner.OnPop().ConfigureAwait(true);
        }
        finally
        {
            // Reached also when a step throws or the delay is cancelled, so the instance is given
            // back then too.
            assets.UnloadInstance(banner);
        }
    }
}
