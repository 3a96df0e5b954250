namespace VESK.AppServices.Data;

/// <summary>The coloring app's player record: the base record with no additions.</summary>
[Serializable]
public class TidewellPlayerData : PlayerData
{
    public override void HardReset(IPlayerDataService store) => base.HardReset(store);

    public override void EnforceDefaults(IPlayerDataService store) => base.EnforceDefaults(store);

    protected override void MigrateToV2() { }
}
