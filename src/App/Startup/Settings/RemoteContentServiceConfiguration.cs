using VESK.AppServices;

namespace App.Services.RemoteContent;

/// <summary>Where remote content lives: the root below which variant, environment and build target pick a folder.</summary>
[Serializable]
public class RemoteContentServiceConfiguration : VESKConfiguration
{
    public string RemoteContentBaseUrl = "";
}

public sealed class RemoteContentServiceConfigurationWrapper : VESKConfigurationWrapper<RemoteContentServiceConfiguration>;
