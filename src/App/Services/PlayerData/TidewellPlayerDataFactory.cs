namespace VESK.AppServices.Data;

/// <summary>Makes <see cref="TidewellPlayerData"/> records and loads the live one at start-up.</summary>
public sealed class TidewellPlayerDataFactory : IPlayerDataFactory
{
    public IPlayerData CreatePlayerData() => new TidewellPlayerData();

    public async Task Initialize(IPlayerDataService store) => await store.GetPlayerData<TidewellPlayerData>();
}
