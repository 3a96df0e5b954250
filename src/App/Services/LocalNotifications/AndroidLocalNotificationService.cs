using App.Views.Modals;
using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Data;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Scripts.Services.LocalNotificationService;

/// <summary>
/// Records the parent's choice in the player record and saves it at once, asks the system for
/// the permission while it still may, and otherwise shows the settings hint.
/// </summary>
public class AndroidLocalNotificationService : ILocalNotificationService, IVeskService
{
    public const string FailedTextKey = "notification.failed.settings";
    public const string CloseKey = "close";

    private readonly IPlayerDataService _playerDataService;
    private readonly IViewService _viewService;
    private readonly ILocalizationService _localizationService;
    private readonly INotificationPermission _permission;

    public AndroidLocalNotificationService(IPlayerDataService playerDataService, IViewService viewService, ILocalizationService localizationService, INotificationPermission? permission = null)
    {
        _playerDataService = playerDataService;
        _viewService = viewService;
        _localizationService = localizationService;
        _permission = permission ?? new DesktopNotificationPermission();
    }

    public Task Initialize() => Task.CompletedTask;

    public async Task<bool> TryEnableLocalNotifications()
    {
        await SetFlag(true);
        switch (_permission.Status)
        {
            case NotificationPermissionStatus.Allowed:
                return true;
            case NotificationPermissionStatus.Denied or NotificationPermissionStatus.DeniedDontAskAgain or NotificationPermissionStatus.BlockedForApp:
                await ShowErrorModal();
                return false;
        }
        _permission.Request();
        while (_permission.Status == NotificationPermissionStatus.RequestPending)
            await Runtime.Current.Awaiters.NextFrame();
        return _permission.Status == NotificationPermissionStatus.Allowed;
    }

    public Task DisableLocalNotifications() => SetFlag(false);

    /// <summary>The hint to turn notifications on in the device settings; completes once the modal is gone.</summary>
    private async Task ShowErrorModal()
    {
        await App.Settings.ResultDialog.Present(_viewService, SuccessErrorModalPanelState.Error, _localizationService.GetText(FailedTextKey), _localizationService.GetText(CloseKey));
    }

    public async Task<bool> NotificationsEnabled()
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        return record.NotificationsEnabled && _permission.Status == NotificationPermissionStatus.Allowed;
    }

    // Saved at once: the parent's choice must survive a quit straight after it.
    private async Task SetFlag(bool enabled)
    {
        var record = await _playerDataService.GetPlayerData<PlayerData>();
        record.NotificationsEnabled = enabled;
        _playerDataService.SaveLocal();
    }
}
