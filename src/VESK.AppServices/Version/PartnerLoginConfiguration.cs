namespace VESK.AppServices.Version;

/// <summary>Settings of the partner-account sign-in; every value comes from the configuration asset.</summary>
[Serializable]
public class PartnerLoginConfiguration : VESKConfiguration
{
    public string? StagingApiKey;
    public string? StagingAppIdIOS;
    public string? StagingAppIdAndroid;
    public string? StagingProjectId;
    public string? ProductionApiKey;
    public string? ProductionAppIdIOS;
    public string? ProductionAppIdAndroid;
    public string? ProductionProjectId;

    /// <summary>Addresses of the partner's sign-in service; none is shipped.</summary>
    public string? StagingHost;
    public string? ProductionHost;
}

public sealed class PartnerLoginConfigurationWrapper : VESKConfigurationWrapper<PartnerLoginConfiguration>;
