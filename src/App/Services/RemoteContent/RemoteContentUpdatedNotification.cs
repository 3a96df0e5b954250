using SignalBus.Interfaces;

namespace App.Services.RemoteContent;

/// <summary>Published after a download that had something to fetch; the catalogue and configuration reload on it.</summary>
public sealed class RemoteContentUpdatedNotification : INotification
{
}
