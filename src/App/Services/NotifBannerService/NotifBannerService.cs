using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Scripts.Services.NotifBannerService;

/// <summary>
/// Shows the queued in-app banners one at a time, at least a second apart, once start-up has
/// enabled them. The banner records wait in the player record, so unshown banners survive a
/// restart; their callbacks live in memory only. A caller's dismissed callback runs exactly once
/// for each banner it enqueued, also when the banner fails before it could be shown.
/// </summary>
public class NotifBannerService : IVeskService
{
    public const float DELAY_BETWEEN_SHOWS = 1.0f;

    /// <summary>The callbacks of one enqueued banner.</summary>
    public readonly record struct NotifBannerMetaData(Action? NotifBannerShown, Action? NotifBannerDismissed);

    [Inject] private ILogService _logService = null!;
    [Inject] private IViewService _viewService = null!;
    [Inject] private IPlayerDataService _playerDataService = null!;
    [Inject] private IContentAssetsService _contentAssetsService = null!;
    [Inject] private UpdateService _updateService = null!;

    private Dictionary<NotifBannerData, NotifBannerMetaData> _notifBannerMetaData = new(ReferenceEqualityComparer.Instance);
    private NotifBannerViewController? _notifBannerViewController;
    private float _timeSinceLastDismiss;
    private bool _isNotifBeingProcessed;
    private bool _areNotifBannersEnabled;
    private bool _queueMayHoldBanners;

    public bool AreNotifBannersEnabled => _areNotifBannersEnabled;

    public bool IsNotifBeingProcessed => _isNotifBeingProcessed;

    /// <summary>How often the queue has been looked at for a banner to show, for diagnostics.</summary>
    public int QueueChecks { get; private set; }

    public async Task Initialize()
    {
        _notifBannerMetaData = new Dictionary<NotifBannerData, NotifBannerMetaData>(ReferenceEqualityComparer.Instance);
        _timeSinceLastDismiss = 0;
        _isNotifBeingProcessed = false;
        _areNotifBannersEnabled = false;
        // A saved record may hold banners from an earlier run.
        _queueMayHoldBanners = true;
        _notifBannerViewController = await _viewService
            .CreateAndPush<NotifBannerViewController, EmptyModel>(ViewStackNames.Notifications, new EmptyModel())
            .ConfigureAwait(true);
        _updateService.OnUpdate += OnUpdate;
    }

    public void SetNotifBannersEnabled(bool enabled) => _areNotifBannersEnabled = enabled;

    /// <summary>
    /// Queues the banner behind those already waiting. <paramref name="notifBannerShown"/> runs as
    /// it starts to slide in; <paramref name="notifBannerDismissed"/> when its time is over, or
    /// when it could not be shown. The same object may not wait twice.
    /// </summary>
    public void EnqueueNotifBanner(NotifBannerData notifBannerData, Action? notifBannerShown = null, Action? notifBannerDismissed = null)
    {
        if (_notifBannerMetaData.ContainsKey(notifBannerData))
        {
            _logService.Error("Tried to queue the same notification multiple times. Enqueue skipped.");
            return;
        }
        _notifBannerMetaData.Add(notifBannerData, new NotifBannerMetaData(notifBannerShown, notifBannerDismissed));
        _ = AppendToRecord(notifBannerData);
    }

    private async Task AppendToRecord(NotifBannerData notifBannerData)
    {
        try
        {
            var record = await _playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
            record.EnqueueNotifBanner(notifBannerData);
            _queueMayHoldBanners = true;
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }

    // The queue changes only through this service, or comes with a record saved by an earlier run,
    // so it is looked at again only after one of those: an empty queue is not polled every frame.
    private void OnUpdate()
    {
        if (!_areNotifBannersEnabled || _isNotifBeingProcessed)
            return;
        _timeSinceLastDismiss += Runtime.Current.Time.UnscaledDeltaTime;
        if (_timeSinceLastDismiss >= DELAY_BETWEEN_SHOWS && _queueMayHoldBanners)
            _ = TryProcessNextNotifBanner();
    }

    private async Task TryProcessNextNotifBanner()
    {
        _isNotifBeingProcessed = true;
        // Cleared before the look, so a banner queued while it is under way brings another.
        _queueMayHoldBanners = false;
        QueueChecks++;
        try
        {
            var record = await _playerDataService.GetPlayerData<PlayerData>().ConfigureAwait(true);
            if (!record.TryPopNotifBanner(out var banner) || banner is null)
                return;
            // The next one may wait behind it.
            _queueMayHoldBanners = true;
            var callbacks = _notifBannerMetaData.Remove(banner, out var found) ? found : default;
            await ProcessNotifBanner(banner, callbacks).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
        finally
        {
            _isNotifBeingProcessed = false;
        }
    }

    private async Task ProcessNotifBanner(NotifBannerData banner, NotifBannerMetaData callbacks)
    {
        var dismissed = false;
        void Dismissed()
        {
            if (dismissed)
                return;
            dismissed = true;
            Invoke(callbacks.NotifBannerDismissed);
        }
        var guarded = new NotifBannerMetaData(callbacks.NotifBannerShown is { } shown ? () => Invoke(shown) : null, Dismissed);
        try
        {
            await banner.Load(_contentAssetsService).ConfigureAwait(true);
            if (_notifBannerViewController is { } view && EngineObject.Exists(view) && view.SceneObject.ActiveInHierarchy)
                await view.ShowNotifBanner(banner, guarded).ConfigureAwait(true);
            banner.Unload(_contentAssetsService);
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
        finally
        {
            // A banner that never reached its end still releases a caller waiting on it.
            Dismissed();
            _timeSinceLastDismiss = 0;
        }
    }

    private void Invoke(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            _logService.Exception(e);
        }
    }
}
