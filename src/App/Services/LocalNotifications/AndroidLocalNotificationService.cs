using Tidewell.Engine;
using VESK.AppServices;
using VESK.AppServices.Data;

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
    private readonly INotificationErrorModal _errorModal;
    private readonly INotificationPermission _permission;

    public AndroidLocalNotificationService(IPlayerDataService playerDataService, INotificationErrorModal errorModal, INotificationPermission? permission = null)
    {
        _playerDataService = playerDataService;
        _errorModal = errorModal;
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
                await _errorModal.ShowAndWaitClosed(FailedTextKey, CloseKey);
                return false;
        }
        _permission.Request();
        while (_permission.Status == NotificationPermissionStatus.RequestPending)
            await Runtime.Current.Awaiters.NextFrame();
        return _permission.Status == NotificationPermissionStatus.Allowed;
    }

    public Task DisableLocalNotifications() => SetFlag(false);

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
