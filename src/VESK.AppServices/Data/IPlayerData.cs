namespace VESK.AppServices.Data;

/// <summary>What the store needs of a player record: reset, repair and migration.</summary>
public interface IPlayerData
{
    void HardReset(IPlayerDataService store);

    void EnforceDefaults(IPlayerDataService store);

    void MigrateToLatestVersion(IPlayerDataService store);
}
