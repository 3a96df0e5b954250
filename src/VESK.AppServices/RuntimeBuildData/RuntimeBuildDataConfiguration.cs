using VESK.AppServices;

namespace VESK.RuntimeBuildData;

/// <summary>Facts about the build, filled in by the build.</summary>
[Serializable]
public class RuntimeBuildDataConfiguration : VESKConfiguration
{
    public string BuildNumber = "";
    public string BuildDate = "";
    public string GitCommit = "";
}

public class RuntimeBuildDataConfigurationWrapper : VESKConfigurationWrapper<RuntimeBuildDataConfiguration>
{
}
