namespace App.Scripts.Services.LocalNotificationService;

/// <summary>The parent's choice about notifications, joined with the system's permission.</summary>
public interface ILocalNotificationService
{
    /// <summary>Records the wish (and saves it); true when the system now allows notifications.</summary>
    Task<bool> TryEnableLocalNotifications();

    Task DisableLocalNotifications();

    Task<bool> NotificationsEnabled();
}
