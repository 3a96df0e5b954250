using SignalBus.Interfaces;

namespace VESK.AppServices.Data;

/// <summary>Announces the live record once it is loaded, created or reset.</summary>
public sealed class PlayerDataChangedNotification : INotification
{
    public PlayerDataChangedNotification(IPlayerData playerData) => PlayerData = playerData;

    public IPlayerData PlayerData { get; }
}
