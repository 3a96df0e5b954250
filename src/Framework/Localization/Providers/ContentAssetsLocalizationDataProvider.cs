/*
 * Finds the labelled localization assets, loads them side by side and imports their models into
 * the service. Load picks a reader by asset type, and Models awaits the handle and converts its
 * content, so both kinds end up as lists of models. Importing begins only once every load has
 * succeeded, so one broken asset means that none of the texts are imported. Failures are logged
 * and not passed on, so the service's refresh carries on.
 */
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace VESK.LocalizationServices.Providers;

/// <summary>
/// Imports every asset labelled "localization", in location order: text tables (one locale per
/// column) and single-locale records. A later asset of a locale overrides an earlier one. The
/// per-locale text style at <see cref="TextStyleAddress"/> becomes the service's text style.
/// </summary>
public class ContentAssetsLocalizationDataProvider : ILocalizationDataProvider
{
    public const string Label = "localization";

    public const string TextStyleAddress = "Localization/TextStyle";

    public async Task ImportLocalizationResourcesAsync(ILocalizationService localizationService)
    {
        try
        {
            var assets = AssetManager.Current;
            var query = assets.LoadResourceLocationsAsync(Label);
            var locations = await query.Task;
            if (query.Status == AssetStatus.Failed)
                throw query.OperationException ?? new AssetOperationException("Locating localization data failed");
            // A bundle may share the label's name; only the assets are tables.
            var loads = (locations ?? Array.Empty<ResourceLocation>()).Where(l => l.Kind == ResourceKind.Asset).Select(l => Load(assets, l)).ToList();
            // The loads are already running, and the ToList above makes both loops use the same
            // handles rather than start new loads. Awaiting them in list order keeps the location
            // order, whichever finishes first.
            var loaded = new List<IReadOnlyList<LocalizationModel>>();
            foreach (var (release, task) in loads)
                loaded.Add(await task);
            foreach (var model in loaded.SelectMany(m => m))
                localizationService.ImportModel(model);
            foreach (var (release, _) in loads)
                release();
            query.Release();
            // Comes last, so a failure in the style leaves the imported texts in place.
            await ImportTextStyle(assets, localizationService);
        }
        catch (Exception e)
        {
            EngineLog.Error($"{nameof(ContentAssetsLocalizationDataProvider)}: Failed to import localization resources: {e.Message}");
        }
    }

    // Content without a text style keeps every text in its own font.
    private static async Task ImportTextStyle(AssetManager assets, ILocalizationService localizationService)
    {
        // With no style asset the service's TextStyle is left as it was.
        if (!assets.TryLocate(TextStyleAddress, null, out _))
            return;
        var handle = assets.LoadAssetAsync<LocalizationTextStyle>(TextStyleAddress);
        try
        {
            var style = await handle.Task;
            if (handle.Status == AssetStatus.Failed || style is null)
                throw handle.OperationException ?? new AssetOperationException("Loading the text style failed");
            localizationService.TextStyle = style;
        }
        finally
        {
            handle.Release();
        }
    }

    /// <summary>
    /// Pairs the models with a release action, which lets handles of different asset types share
    /// one list.
    /// </summary>
    private static (Action Release, Task<IReadOnlyList<LocalizationModel>> Models) Load(AssetManager assets, ResourceLocation location)
    {
        if (location.AssetType == "text")
        {
            // The asset's key becomes the group name. A header of "key", "en-US" and "de-DE"
            // yields two models, one per locale column.
            var table = assets.LoadAssetAsync<string>(location);
            return (table.Release, Models(table, text => LocalizationTable.Parse(text, location.PrimaryKey)));
        }
        var record = assets.LoadAssetAsync<LocalizationData>(location);
        return (record.Release, Models(record, data => new[] { data.Model }));
    }

    private static async Task<IReadOnlyList<LocalizationModel>> Models<T>(AssetHandle<T> handle, Func<T, IReadOnlyList<LocalizationModel>> read)
    {
        var result = await handle.Task;
        // A load that ends without a result is treated like a failed one, so the readers never see
        // null.
        if (handle.Status == AssetStatus.Failed || result is null)
            throw handle.OperationException ?? new AssetOperationException("Loading localization data failed");
        return read(result);
    }
}
