/*
 * Follows tool items from JSON records in a built content set to entries in the inventory, using
 * the real content, tool asset and inventory services. The configuration lists sticker addresses,
 * the tool asset service loads the record behind each, and the inventory registers items by id.
 * Only logging, configuration and the page data are replaced or recorded. The test covers a
 * repeated id, an address without content and a hidden item, then loads and unloads one item's
 * record on demand.
 */
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.InventoryService;
using MicroDI;
using MicroDI.Helpers;
using Shared.VESK.Coloring;
using Tidewell.AppServices.Tests.ContentAssets;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.Configuration;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;

namespace Tidewell.App.Tests.ColoringServices;

public class ToolItemInventoryTests
{
    /// <summary>
    /// Answers that there are no books or pages, so the inventory can finish initializing with tool
    /// items alone. The tasks are already completed and add no waiting.
    /// </summary>
    private sealed class NoBooks : IColoringPageDataService
    {
        public bool HasUserMadeColoringPage(string id) => false;
        public int GetUniqueUserMadeColoringPageCount() => 0;
        public Task<Sprite?> LoadThumbnail(string id, ColoringPagePolicy policy) => Task.FromResult<Sprite?>(null);
        public Task UnloadThumbnail(string id, ColoringPagePolicy policy) => Task.CompletedTask;
        public ColoringPageAsset? GetColoringPageAsset(string id) => null;
        public Task<List<ColoringPageAsset>> GetAllMatchingColoringPageAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringPageAsset>());
        public Task<List<ColoringPageAsset>> GetAllColoringPageAssets(bool includeHidden) => Task.FromResult(new List<ColoringPageAsset>());
        public ColoringBookAssetSet? GetColoringBookAsset(string id) => null;
        public Task<List<ColoringBookAssetSet>> GetAllMatchingColoringBookAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringBookAssetSet>());
        public Task<List<ColoringBookAssetSet>> GetAllColoringBookAssets(bool includeHidden) => Task.FromResult(new List<ColoringBookAssetSet>());
        public ColoringBookAssetSet? GetColoringBookFromColoringPage(string coloringPageId) => null;
        public IReadOnlySet<string>? GetAllTags() => null;
        public IReadOnlyList<string>? GetAllTagsSorted() => null;
        public Task Initialize() => Task.CompletedTask;
    }

    /// <summary>
    /// With two dollar signs, doubled braces are the holes and single ones are plain JSON. The flag
    /// is spelled out because a C# bool would print as True, which is not valid JSON.
    /// </summary>
    private static string Sticker(string id, bool hidden) =>
        $$"""{ "$type": "StickerAssetConfigWrapper", "Data": { "Key": "{{id}}", "StickerItem": { "Id": "{{id}}", "IsHidden": {{(hidden ? "true" : "false")}} } } }""";

    [Fact]
    public void Tool_items_become_inventory_items_by_address_and_load_their_record_when_shown()
    {
        // The second record repeats the id star at another address and with the opposite hidden
        // flag, so the flag on the registered item tells which record won.
        using var set = new ContentSet(
        [
            ("Coloring/Stickers/star", Sticker("star", hidden: false)),
            ("Coloring/Stickers/star-again", Sticker("star", hidden: true)),
            ("Coloring/Stickers/unicorn", Sticker("unicorn", hidden: true)),
        ]);
        set.Start();
        ColoringToolRecords.AllowIn(set.Assets);
        var lines = new RecordingLogHandler();
        var log = new LogService();
        log.AddHandler(lines);
        var configuration = new MemoryConfiguration();
        // Each set type gets a record, empty at first, so looking up a set does not fail for the
        // types this test does not use.
        foreach (var type in Enum.GetValues<AssetSetType>())
            configuration.Records.Add(new AssetSetConfig { Key = type.ToString() });
        // The lookup returns the stored record itself, so adding to its list changes what the
        // services read later. The missing address has no content behind it.
        configuration.GetConfiguration<AssetSetConfig>(nameof(AssetSetType.StickerAssetSetConfig))!.Assets
            .AddRange(new[] { "Coloring/Stickers/star", "Coloring/Stickers/missing", "Coloring/Stickers/star-again", "Coloring/Stickers/unicorn" });
        var container = new Container();
        container.Bind<ILogService>().AsSingleton(log);
        container.Bind<SceneObjectFactory>().AsSingleton(new SceneObjectFactory(container));
        container.Bind<IConfigurationService>().AsSingleton(configuration);
        var content = new ContentAssetsService();
        // Order matters from here on: each service is injected once the bindings it draws on
        // exist, and is then bound for the services after it.
        container.Injector.InjectMembers(content);
        container.Bind<IContentAssetsService>().AsSingleton(content);
        var toolAssets = new SceneObject("Assets").AddComponent<ColoringToolsAssetService>();
        container.Injector.InjectMembers(toolAssets);
        container.Bind<IColoringToolsAssetService>().AsSingleton(toolAssets);
        container.Bind<IColoringPageDataService>().AsSingleton(new NoBooks());
        var inventory = new InventoryService();
        container.Injector.InjectMembers(inventory);
        set.Wait(inventory.Initialize());

        var items = inventory.GetInvItems(InvItemType.Sticker).Cast<VeskConfigAddressInvItem>().ToList();
        // Four addresses give two items: the missing one is skipped and the repeated id is
        // refused. An item's id is its type, a hyphen and the record's id.
        Assert.Equal(new[] { ("Sticker-star", "star", false), ("Sticker-unicorn", "unicorn", true) }, items.Select(i => (i.InvItemId, i.BaseId, i.IsHidden)));
        // The refused duplicate's address still leads to the item registered first.
        Assert.Equal("Sticker-star", inventory.GetItemIdFromAssetAddress("Coloring/Stickers/star-again"));
        Assert.Contains("Item with id Sticker-star already registered", lines.At(LogLevel.Warning));
        Assert.Contains("Coloring/Stickers/missing loaded a null", lines.At(LogLevel.Error));
        // Initializing takes the id and hidden flag from each record but leaves the item without
        // its data until Load is called.
        Assert.All(items, i => Assert.Null(i.BaseInventoryData));

        var unicorn = items[1];
        set.Wait(unicorn.Load(content));
        Assert.Equal("unicorn", unicorn.BaseInventoryData?.Id);
        Assert.IsType<ColoringBaseData.StickerItem>(unicorn.BaseInventoryData);
        unicorn.Unload(content);
        Assert.Null(unicorn.ConfigWrapper);
        // Unloading an item that holds nothing must be harmless, so callers need not track whether
        // it is loaded.
        unicorn.Unload(content);
    }
}
