using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace VESK.LocalizationServices.Providers;

/// <summary>Imports every asset labelled "localization", in location order; a later asset of a locale overrides an earlier one.</summary>
public class ContentAssetsLocalizationDataProvider : ILocalizationDataProvider
{
    public const string Label = "localization";

    public async Task ImportLocalizationResourcesAsync(ILocalizationService localizationService)
    {
        try
        {
            var assets = AssetManager.Current;
            var query = assets.LoadResourceLocationsAsync(Label);
            var locations = await query.Task;
            if (query.Status == AssetStatus.Failed)
                throw query.OperationException ?? new AssetOperationException("Locating localization data failed");
            var loads = (locations ?? Array.Empty<ResourceLocation>()).Select(l => assets.LoadAssetAsync<LocalizationData>(l)).ToList();
            var loaded = new List<LocalizationData>();
            foreach (var load in loads)
            {
                var data = await load.Task;
                if (load.Status == AssetStatus.Failed || data is null)
                    throw load.OperationException ?? new AssetOperationException("Loading localization data failed");
                loaded.Add(data);
            }
            foreach (var data in loaded)
                localizationService.ImportModel(data.Model);
            foreach (var load in loads)
                load.Release();
            query.Release();
        }
        catch (Exception e)
        {
            EngineLog.Error($"{nameof(ContentAssetsLocalizationDataProvider)}: Failed to import localization resources: {e.Message}");
        }
    }
}
