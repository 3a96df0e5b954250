/*
 * Decides whether the installed app is too old by comparing its version with a soft and a hard
 * minimum, read from the configuration at the time of the check. Both questions end in IsBelow,
 * which answers false when the minimum or the app's version is unknown.
 */
using Tidewell.Engine;
using Tidewell.Engine.Platform;

namespace VESK.AppServices.Version;

public interface IVersionService
{
    /// <summary>Whether to propose an update; asks at most once per run.</summary>
    bool ShouldSoftForceUpdate();

    /// <summary>Whether to demand an update.</summary>
    bool ShouldHardForceUpdate();
}

[Serializable]
public class VersionServiceConfiguration : VESKConfiguration
{
    public string AndroidSoftMinVersion = "";
    public string AndroidHardMinVersion = "";
    public string IOSSoftMinVersion = "";
    public string IOSHardMinVersion = "";

    public string GetSoftMinVersion() => AndroidSoftMinVersion;

    public string GetHardMinVersion() => AndroidHardMinVersion;
}

public class VersionServiceConfigurationWrapper : VESKConfigurationWrapper<VersionServiceConfiguration>
{
}

/// <summary>Compares the installed app's version with the configured minimums; without a configuration or a known version nothing is demanded.</summary>
public class VersionService : IVersionService
{
    private readonly IConfigurationProvider _configurationProvider;
    private readonly IDeviceInfo? _deviceInfo;
    private bool _softUpdateAsked;

    public VersionService(IConfigurationProvider configurationProvider, IDeviceInfo? deviceInfo = null)
    {
        _configurationProvider = configurationProvider;
        _deviceInfo = deviceInfo;
    }

    public bool ShouldSoftForceUpdate()
    {
        if (_softUpdateAsked)
            return false;
        // Set before the comparison, so the first call uses up the question even when the answer
        // is false, for example because no configuration was available.
        _softUpdateAsked = true;
        return IsBelow(_configurationProvider.GetConfiguration<VersionServiceConfiguration>()?.GetSoftMinVersion());
    }

    public bool ShouldHardForceUpdate() =>
        IsBelow(_configurationProvider.GetConfiguration<VersionServiceConfiguration>()?.GetHardMinVersion());

    private bool IsBelow(string? minimum)
    {
        if (string.IsNullOrEmpty(minimum))
            return false;
        // The device info given to the constructor wins. Otherwise the engine's is looked up on
        // each call, with HasCurrent checked first because there may be no running engine.
        var appVersion = (_deviceInfo ?? (Runtime.HasCurrent ? Runtime.Current.GetService<IDeviceInfo>() : null))?.AppVersion;
        // Strictly below: when Compare gives 0, the app is exactly at the minimum and passes.
        return appVersion is not null && AppVersion.Compare(appVersion, minimum) < 0;
    }
}
