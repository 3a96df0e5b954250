namespace App.Scripts.Services.LocalNotificationService;

/// <summary>The operating system's permission to post notifications.</summary>
public enum NotificationPermissionStatus
{
    NotRequested,
    Allowed,
    Denied,
    DeniedDontAskAgain,
    RequestPending,
    BlockedForApp,
}

/// <summary>Reads the permission and asks for it with the system's prompt.</summary>
public interface INotificationPermission
{
    NotificationPermissionStatus Status { get; }

    /// <summary>Shows the system prompt; the status reads <see cref="NotificationPermissionStatus.RequestPending"/> until the user answers.</summary>
    void Request();
}

/// <summary>The desktop has no notification permission: it is always allowed.</summary>
public sealed class DesktopNotificationPermission : INotificationPermission
{
    public NotificationPermissionStatus Status => NotificationPermissionStatus.Allowed;

    public void Request() { }
}
