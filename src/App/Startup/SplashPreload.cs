using App.Configs.MainMenu;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.InventoryService;
using App.Views.MainMenu;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.LogServices.Interfaces;
using VESK.Tasks;

namespace App.Signals;

/// <summary>
/// Loads, while the splash shows, the records the start-up steps read once the maker's logo has
/// gone: the books with their pages, the meta events' pages, the tools' asset records and the
/// mystery rewards, which shipped bundles are on the device, and what the main menu loads first. Loads of the same record share
/// one asset, so the steps find them loaded rather than waiting frame after frame for their
/// reads and their nested records. Only what is on the device is read; nothing is downloaded.
/// The loads are held until <see cref="Release"/>, after the steps have taken their own.
/// </summary>
public sealed class SplashPreload
{
    private readonly List<Action> _releases = new();
    private readonly Task _loaded;

    private SplashPreload(IConfigurationService configurations, ILogService log) =>
        _loaded = LoadAsync(configurations).WithException<Exception>(e => log.Warn("Loading ahead under the splash failed: " + e.Message));

    /// <summary>Starts the loads, when an asset system is installed.</summary>
    public static SplashPreload? Start(IConfigurationService configurations, ILogService log) =>
        Runtime.Current.GetService<AssetManager>() is null ? null : new SplashPreload(configurations, log);

    /// <summary>Ends once every load has ended, loaded or not.</summary>
    public Task Loaded => _loaded;

    private async Task LoadAsync(IConfigurationService configurations)
    {
        var assets = AssetManager.Current;
        // One look on the pool finds every shipped bundle on the device, so the steps' own
        // questions of what is on the device are answered without one each.
        var present = Hold(assets.GetDownloadSizeAsync(assets.ResourceLocators.SelectMany(l => l.Keys).ToList()));
        var tools = configurations.GetConfigurations<AssetSetConfig>().SelectMany(s => s.Assets).Distinct(StringComparer.Ordinal)
            .Select(a => Hold(assets.LoadAssetAsync<VESKConfigurationWrapper>(a))).ToList();
        var eventPages = configurations.GetConfigurations<MetaEventConfig>().SelectMany(e => e.Pages ?? [])
            .Select(p => p?.PageAddress).OfType<string>().Where(a => a.Length > 0).Distinct(StringComparer.Ordinal)
            .Select(a => LoadOnDevice<ColoringPageAsset>(assets, a)).ToList();
        var rewards = Enumerable.Range(1, InventoryService.MysteryRewardCount)
            .Select(n => LoadOnDevice<MysteryRewardAsset>(assets, InventoryService.MysteryRewardAddressPrefix + n)).ToList();
        var books = LoadOnDevice<ColoringBookAssetSet>(assets, ColoringPageDataService.BookLabel);
        await Task.WhenAll([present, books, .. tools, .. eventPages, .. rewards, .. MenuLoads(configurations, assets)]).ConfigureAwait(true);
    }

    /// <summary>
    /// What the main menu loads first when it is made: its tab icons (which stay loaded, as every
    /// tab bar shares them), its categories, its backdrop and its loading cover. A returning child's
    /// first screen is the menu, made by the last step, which then finds them loaded.
    /// </summary>
    private IEnumerable<Task> MenuLoads(IConfigurationService configurations, AssetManager assets)
    {
        if (configurations.GetConfiguration<MainMenuConfig>() is not { } menu)
            yield break;
        yield return IconsOf(menu);
        yield return LoadOnDevice<ColoringCategoriesAssetSet>(assets, MainMenuViewController.CategoriesAssetSetAddress);
        foreach (var address in new[] { menu.BackgroundConfig?.CustomBackgroundPrefabAddress, menu.LoadingScreenAddress })
            if (!string.IsNullOrEmpty(address))
                yield return LoadOnDevice<ObjectTemplate>(assets, address);

        static async Task IconsOf(MainMenuConfig menu)
        {
            try
            {
                await menu.LoadTabIcons().ConfigureAwait(true);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The menu loads them again and reports what fails.
            }
        }
    }

    /// <summary>The assets of a label or an address that are on the device.</summary>
    private async Task LoadOnDevice<T>(AssetManager assets, string key)
    {
        var query = assets.LoadResourceLocationsAsync(key, typeof(T));
        IList<ResourceLocation> locations;
        try
        {
            locations = await query.Task.ConfigureAwait(true) ?? [];
        }
        finally
        {
            if (query.IsValid)
                query.Release();
        }
        var sizes = locations.Select(l => assets.GetDownloadSizeAsync(l)).ToList();
        try
        {
            await Task.WhenAll(sizes.Select(s => s.Task)).ConfigureAwait(true);
            var onDevice = locations.Where((_, i) => sizes[i].Status == AssetStatus.Succeeded && sizes[i].Result == 0).ToList();
            await Task.WhenAll(onDevice.Select(l => Hold(assets.LoadAssetAsync<T>(l)))).ConfigureAwait(true);
        }
        finally
        {
            foreach (var size in sizes.Where(s => s.IsValid))
                size.Release();
        }
    }

    /// <summary>Keeps the load until release. A load that fails is left to the step, which loads it again and reports it.</summary>
    private Task Hold<T>(AssetHandle<T> handle)
    {
        _releases.Add(() =>
        {
            if (handle.IsValid)
                handle.Release();
        });
        return handle.Task;
    }

    /// <summary>Gives the loads back; what the steps took stays loaded for them.</summary>
    public void Release()
    {
        foreach (var release in _releases)
            release();
        _releases.Clear();
    }
}
