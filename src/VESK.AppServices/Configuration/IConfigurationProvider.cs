namespace VESK.AppServices;

/// <summary>Read side of the configuration service.</summary>
public interface IConfigurationProvider
{
    /// <summary>The preferred record of the type, or null when none is loaded.</summary>
    T? GetConfiguration<T>() where T : VESKConfiguration;

    /// <summary>The preferred record of the key when it is a <typeparamref name="T"/>, else null.</summary>
    T? GetConfiguration<T>(string key) where T : VESKConfiguration;
}
