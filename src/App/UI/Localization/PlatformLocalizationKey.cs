namespace App.UI;

/// <summary>A localisation id to use in place of the template's on one operating platform ("Linux", "Windows", "macOS").</summary>
public sealed record PlatformLocalizationKey(string Platform, string Id);
