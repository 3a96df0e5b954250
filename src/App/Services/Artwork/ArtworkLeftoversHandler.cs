using Shared.VESK.Coloring;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Signals;

namespace App.Services.Artwork;

/// <summary>
/// At start, before the menus list the child's artworks, clears what a save cut short by the app's
/// end left in the artwork folders (keeping a newer artwork that was whole); on the pool, as it
/// reads files.
/// </summary>
public class ArtworkLeftoversHandler : INotificationHandler<ApplicationStartingNotification>
{
    public Task ExecuteAsync(ApplicationStartingNotification notification, CancellationToken cancellationToken) =>
        PoolWork.Run(() => ColoringSerialization.SweepLeftovers(), cancellationToken);
}
