using VESK.AppServices;

namespace App.Scripts.Configs;

/// <summary>The backend users (by decimal id) who get the staging content catalogue instead of the released one.</summary>
[Serializable]
public class StagingWhitelistConfig : VESKConfiguration
{
    public const string DefaultStagingCatalogOverridePath = "Catalog/Staging";

    public string[]? UserIds;

    public string? StagingCatalogOverridePath = DefaultStagingCatalogOverridePath;

    /// <summary>Exact, case-sensitive membership; nobody is staging without an id or a staging path.</summary>
    public bool IsUserStaging(string? userId)
    {
        if (string.IsNullOrEmpty(userId) || string.IsNullOrEmpty(StagingCatalogOverridePath))
            return false;
        return UserIds?.Any(id => string.Equals(id, userId, StringComparison.Ordinal)) == true;
    }
}

public sealed class StagingWhitelistConfigWrapper : VESKConfigurationWrapper<StagingWhitelistConfig>;
