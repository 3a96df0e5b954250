namespace VESK.AppServices.Data;

/// <summary>Chooses the record class and does the store's start-up load.</summary>
public interface IPlayerDataFactory
{
    Task Initialize(IPlayerDataService store);

    /// <summary>A new record, not yet reset.</summary>
    IPlayerData CreatePlayerData();
}
