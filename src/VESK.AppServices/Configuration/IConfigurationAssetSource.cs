namespace VESK.AppServices.Configuration;

/// <summary>
/// The configuration records of every asset with a label whose content is on the device, in
/// load order. The content service provides it; the assets are released once read.
/// </summary>
public interface IConfigurationAssetSource
{
    Task<IReadOnlyList<VESKConfiguration>> LoadConfigurationsAsync(string label);
}
