namespace MicroDI.Helpers;

public enum SettingsLocationType
{
    /// <summary>The app's built-in resources, loaded at once by path.</summary>
    Resources = 0,

    /// <summary>The asset system, loaded asynchronously by address.</summary>
    ContentAssets = 1,
}

/// <summary>Declares where a settings type's asset is found, for the declaration scan.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class BindSettingsAttribute : Attribute
{
    public BindSettingsAttribute(SettingsLocationType settingsLocationType, string? assetPath = null, object? tag = null)
    {
        SettingsLocationType = settingsLocationType;
        AssetPath = assetPath;
        Tag = tag;
    }

    public SettingsLocationType SettingsLocationType { get; }
    public string? AssetPath { get; }
    public object? Tag { get; }
}
