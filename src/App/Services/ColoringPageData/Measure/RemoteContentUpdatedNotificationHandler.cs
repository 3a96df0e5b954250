using App.Services.RemoteContent;
using SignalBus.Interfaces;
using VESK.AppServices.Configuration;

namespace App.Scripts.Handlers;

/// <summary>
/// After downloaded content arrived (and the catalogue has reloaded), adds the configuration
/// records of the new local assets that are not loaded yet and announces them.
/// </summary>
public class RemoteContentUpdatedNotificationHandler : INotificationHandler<RemoteContentUpdatedNotification>
{
    private readonly IConfigurationService _configurationService;

    public RemoteContentUpdatedNotificationHandler(IConfigurationService configurationService) => _configurationService = configurationService;

    public Task ExecuteAsync(RemoteContentUpdatedNotification notification, CancellationToken cancellationToken) =>
        _configurationService.LoadLocalConfigurations(onlyAddIfNew: true, notifyUpdates: true);
}
