/*
 * Supplies in-memory services, a container and a canvas on which tile tests run without real
 * assets or saved data. TileRig creates the fakes, binds them in the container and puts the same
 * instances in the MenuContentContext, so injected components and code that reads the context
 * share one state. Tests fill the dictionaries, bind content to a tile or list, and then read the
 * call log and reference counts. Thumbnail loads and template instantiation finish on a later
 * frame, so the engine has to be stepped for them to complete.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.InventoryService;
using App.Tests.Toolkit;
using App.Views.MainMenu.Tiles;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;

namespace App.Tests.Tiles;

/// <summary>Pictures that arrive on a later frame, held open per id when a test asks; every reference counted.</summary>
internal sealed class SlowCatalogue : IColoringPageDataService
{
    public Dictionary<string, ColoringPageAsset> Pages { get; } = new();
    public Dictionary<string, ColoringBookAssetSet> Books { get; } = new();
    /// <summary>
    /// Keyed by id and policy, so the same page can have a different picture for each way of
    /// asking.
    /// </summary>
    public Dictionary<(string, ColoringPagePolicy), Sprite> Pictures { get; } = new();
    /// <summary>
    /// A load of an id listed here waits until the test completes its source. Ids without an entry
    /// need just the one frame.
    /// </summary>
    public Dictionary<string, TaskCompletionSource> Gates { get; } = new();
    /// <summary>
    /// References per picture: a successful load adds 1 and an unload takes 1 away. Two loads and
    /// one unload of the same key leave 1.
    /// </summary>
    public Dictionary<(string Id, ColoringPagePolicy Policy), int> Held { get; } = new();
    /// <summary>
    /// Loads and unloads in the order they were requested, by id alone; the policy is not part of
    /// the text.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Zero when there were as many unloads as successful loads. Failed loads do not count.
    /// </summary>
    public int Outstanding => Held.Values.Sum();

    public Task Initialize() => Task.CompletedTask;
    public bool HasUserMadeColoringPage(string id) => false;
    public int GetUniqueUserMadeColoringPageCount() => 0;

    public async Task<Sprite?> LoadThumbnail(string id, ColoringPagePolicy policy)
    {
        // Logged before the first wait, so the list shows when a load was asked for and not when
        // its picture arrived.
        Calls.Add("load " + id);
        await Runtime.Current.Awaiters.NextFrame();
        // Looked up after the frame has passed, so a gate added in the meantime still holds this
        // load.
        if (Gates.TryGetValue(id, out var gate))
            await gate.Task;
        // The picture is looked up after the waiting, so a test can add or remove it while the
        // load is open. A missing one returns null before anything is counted.
        if (!Pictures.TryGetValue((id, policy), out var sprite))
            return null;
        Held[(id, policy)] = Held.GetValueOrDefault((id, policy)) + 1;
        return sprite;
    }

    /// <summary>
    /// Takes effect at once, with no frame in between. It does not check for an earlier load: an
    /// unload too many shows up as a count of -1.
    /// </summary>
    public Task UnloadThumbnail(string id, ColoringPagePolicy policy)
    {
        Calls.Add("unload " + id);
        Held[(id, policy)] = Held.GetValueOrDefault((id, policy)) - 1;
        return Task.CompletedTask;
    }

    public ColoringPageAsset? GetColoringPageAsset(string id) => Pages.GetValueOrDefault(id);
    public ColoringBookAssetSet? GetColoringBookAsset(string id) => Books.GetValueOrDefault(id);
    public Task<List<ColoringPageAsset>> GetAllMatchingColoringPageAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringPageAsset>());
    public Task<List<ColoringPageAsset>> GetAllColoringPageAssets(bool includeHidden) => Task.FromResult(Pages.Values.ToList());
    public Task<List<ColoringBookAssetSet>> GetAllMatchingColoringBookAssets(string? tag, string? category, bool includeHidden) => Task.FromResult(new List<ColoringBookAssetSet>());
    public Task<List<ColoringBookAssetSet>> GetAllColoringBookAssets(bool includeHidden) => Task.FromResult(Books.Values.ToList());
    public ColoringBookAssetSet? GetColoringBookFromColoringPage(string coloringPageId) => null;
    public IReadOnlySet<string>? GetAllTags() => null;
    public IReadOnlyList<string>? GetAllTagsSorted() => null;
}

/// <summary>
/// Drawings kept as a dictionary of thumbnails: an id exists exactly as long as it has an entry.
/// References are counted as in SlowCatalogue, but by id alone.
/// </summary>
internal sealed class FakeDrawings : IFreeDrawDataService
{
    public Dictionary<string, Sprite> Thumbnails { get; } = new();
    public Dictionary<string, int> Held { get; } = new();
    /// <summary>
    /// Counts the calls to LoadThumbnail, including those that return null, so a test can prove
    /// that none was attempted.
    /// </summary>
    public int Loads { get; private set; }
    public int Outstanding => Held.Values.Sum();
    public Task Initialize() => Task.CompletedTask;
    public Task UpdateKnownFreeDraws() => Task.CompletedTask;
    public int GetUniqueFreeDrawCount() => Thumbnails.Count;
    public bool HasFreeDraw(string id) => Thumbnails.ContainsKey(id);
    public IReadOnlyList<string> GetAllFreeDrawIds() => Thumbnails.Keys.ToList();
    /// <summary>
    /// Removes the thumbnail but leaves the reference count alone, so a tile that still shows the
    /// drawing has to unload it.
    /// </summary>
    public void DeleteFreeDraw(string id) => Thumbnails.Remove(id);

    /// <summary>While set and open, every picture stays on its way.</summary>
    public TaskCompletionSource? Gate { get; set; }

    public async Task<Sprite?> LoadThumbnail(string id)
    {
        Loads++;
        await Runtime.Current.Awaiters.NextFrame();
        // One gate holds back all ids, unlike the catalogue's gate per id. It is read once, after
        // the frame, so replacing the property later does not free a load that is already waiting.
        if (Gate is { } gate)
            await gate.Task;
        // Checked after the gate, so a drawing deleted while its load was open yields null and
        // adds no reference.
        if (!Thumbnails.TryGetValue(id, out var s))
            return null;
        Held[id] = Held.GetValueOrDefault(id) + 1;
        return s;
    }

    public Task UnloadThumbnail(string id)
    {
        Held[id] = Held.GetValueOrDefault(id) - 1;
        return Task.CompletedTask;
    }
}

/// <summary>Templates from the registry and sprites by address, each on a later frame; handles are counted.</summary>
internal sealed class TemplateAssets(SceneObjectFactory factory) : IContentAssetsService
{
    /// <summary>
    /// Addresses passed to LoadAssetHandleAsync, in order and with repeats; instantiated templates
    /// are not listed.
    /// </summary>
    public List<string> Requested { get; } = new();

    public Task Initialize() => Task.CompletedTask;

    public async Task<T?> InstantiateAsync<T>(string address, Transform? parent) where T : Component
    {
        await Runtime.Current.Awaiters.NextFrame();
        // An unregistered address gives null and no exception. A registered one can give null too,
        // if the root of the template lacks a T.
        if (!TemplateRegistry.TryGet(address, out var template))
            return null;
        return factory.Instantiate(template, parent).GetComponent<T>();
    }

    public void UnloadInstance(object? instance) { }

    public async Task<AssetHandle<T>?> LoadAssetHandleAsync<T>(string address) where T : class
    {
        Requested.Add(address);
        await Runtime.Current.Awaiters.NextFrame();
        // No handle is ever produced, so callers run their path for an absent asset, one frame
        // after asking.
        return null;
    }

    public void UnloadAssetHandle<T>(AssetHandle<T>? handle) where T : class { }

    public Task<T?> LoadAssetAsync<T>(string address) where T : class => Task.FromResult<T?>(null);
    public void UnloadAsset(object? asset) { }
    public Task<T?> LoadAssetAsync<T>(AssetReference? reference) where T : class => Task.FromResult<T?>(null);
    public void UnloadAsset(AssetReference? reference) { }
    public Task<IReadOnlyList<AssetHandle<T>>> LoadAvailableAssetsAsync<T>(object key) where T : class => Task.FromResult<IReadOnlyList<AssetHandle<T>>>([]);
    public void UnloadAssetHandles<T>(IEnumerable<AssetHandle<T>>? handles) where T : class { }
    public Task<bool> IsAvailable(string address) => Task.FromResult(true);
}

/// <summary>
/// Looks items up in a dictionary the test fills. An unknown id gives null and counts as not
/// hidden.
/// </summary>
internal sealed class FakeInventory : IInventoryService
{
    public Dictionary<string, InvItem> Items { get; } = new();
    public Task Initialize() => Task.CompletedTask;
    public InvItem? GetInvItem(string id) => Items.GetValueOrDefault(id);
    /// <summary>
    /// Assigns and tests in one step, so item is null exactly when the result is false.
    /// </summary>
    public bool TryGetInvItem(string id, out InvItem? item) => (item = GetInvItem(id)) is not null;
    public IReadOnlyList<InvItem> GetInvItems(InvItemType type) => Items.Values.Where(i => i.InvItemType == type).ToList();
    public List<InvItem> GetAllHiddenInvItems() => [];
    public List<InvItem> GetHiddenInvItems(InvItemType type) => [];
    /// <summary>
    /// The id is computed from the book id and not looked up, so a result does not mean that Items
    /// contains it. Pages work the same way.
    /// </summary>
    public string? GetItemIdFromColoringBookId(string bookId) => ColoringBookInvItem.IdFor(bookId);
    public string? GetItemIdFromColoringPageId(string pageId) => ColoringPageInvItem.IdFor(pageId);
    public string? GetItemIdFromAssetAddress(string address) => null;
    public InvItem? GetMysteryReward(string id) => Items.GetValueOrDefault(id);
    public List<InvItem> GetMysteryRewards(int count) => [];
    public bool IsHidden(string id) => Items.GetValueOrDefault(id)?.IsHidden ?? false;
    public bool IsHidden(IDisplayableContent? content) => content?.IsHidden ?? false;
}

/// <summary>The services a menu tab gives its tiles, bound in a container, and a canvas to put tiles on.</summary>
internal sealed class TileRig
{
    /// <summary>
    /// The field initializers run before the constructor body, so the fakes exist by the time they
    /// are bound.
    /// </summary>
    public readonly Container Container = new();
    public readonly SlowCatalogue Catalogue = new();
    public readonly FakeDrawings Drawings = new();
    public readonly FakeInventory Inventory = new();
    public readonly SavingPlayers Players = new();
    public readonly RecordingLog Log = new();
    public readonly SceneObjectFactory Factory;
    public readonly TemplateAssets Assets;
    public readonly MenuContentContext Context;
    public readonly SceneObject Canvas;

    /// <summary>
    /// The order counts: templates are registered before anything is instantiated, the factory
    /// comes before the assets that use it, and the context is built last because its bus is
    /// resolved from the container.
    /// </summary>
    public TileRig()
    {
        ContentTileTemplates.Register();
        Factory = new SceneObjectFactory(Container);
        Assets = new TemplateAssets(Factory);
        Container.Bind<SceneObjectFactory>().AsSingleton(Factory);
        // The bus is given the same container in which it is bound, so it shares the services of
        // this rig.
        Container.Bind<global::SignalBus.Interfaces.ISignalBus>().AsSingleton(new global::SignalBus.SignalBus(Container));
        Container.Bind<IColoringPageDataService>().AsSingleton(Catalogue);
        Container.Bind<IFreeDrawDataService>().AsSingleton(Drawings);
        Container.Bind<IInventoryService>().AsSingleton(Inventory);
        Container.Bind<VESK.AppServices.Data.IPlayerDataService>().AsSingleton(Players);
        Container.Bind<ILogService>().AsSingleton(Log);
        Container.Bind<IContentAssetsService>().AsSingleton(Assets);
        Container.Bind<VESK.LocalizationServices.Interfaces.ILocalizationService>().AsSingleton(ShippedTexts.Load());
        // The canvas is 1200 by 1600, and tiles and lists are created beneath it. It has to exist
        // before the context, which takes its rect.
        Canvas = new SceneObject("Canvas", rect: true);
        Canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        Canvas.RectTransform!.SizeDelta = new Vector2(1200, 1600);
        Context = new MenuContentContext(Canvas.RectTransform, null, null)
        {
            ColoringPageDataService = Catalogue,
            FreeDrawDataService = Drawings,
            InventoryService = Inventory,
            LogService = Log,
            SceneObjectFactory = Factory,
            ContentAssetsService = Assets,
            SignalBus = Bus,
        };
    }

    /// <summary>
    /// A 4 by 4 sprite in one colour. Each call makes a new object, so tests can tell pictures
    /// apart by identity even when the colour is the same.
    /// </summary>
    public static Sprite Picture(Color color)
    {
        var texture = new Texture2D(4, 4, readable: true);
        texture.Fill(color);
        return new Sprite(texture);
    }

    /// <summary>
    /// Adds the page under its id, replacing an earlier one. With a picture it gets a separate
    /// sprite for each of three policies; without one, the page is found but its thumbnail loads
    /// return null.
    /// </summary>
    public ColoringPageAsset AddPage(string id, bool withPicture = true)
    {
        var page = new ColoringPageAsset();
        page.PageData.Id = id;
        Catalogue.Pages[id] = page;
        if (withPicture)
        {
            Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeThenTemplate)] = Picture(Color.White);
            Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeOnly)] = Picture(Color.White);
            Catalogue.Pictures[(id, ColoringPagePolicy.TemplateOnly)] = Picture(Color.White);
        }
        return page;
    }

    /// <summary>
    /// Resolved from the container on each read, so it works only after the constructor has bound
    /// the bus.
    /// </summary>
    public global::SignalBus.Interfaces.ISignalBus Bus => Container.Resolve<global::SignalBus.Interfaces.ISignalBus>()!;

    /// <summary>A list on the canvas whose modules are injected from this rig's container.</summary>
    public App.UI.Scroll.UIScrollRect List(App.UI.Scroll.UIAxis axis, Vector2 viewportSize)
    {
        var listObject = Canvas.CreateChild("List");
        var viewport = listObject.RectTransform!;
        viewport.SizeDelta = viewportSize;
        var content = listObject.CreateChild("Content");
        var list = listObject.AddComponent<App.UI.Scroll.UIScrollRect>();
        list.Axis = axis;
        list.Viewport = viewport;
        list.Content = content.RectTransform;
        list.SceneObjectFactory = Factory;
        // Injection and the assignments above come before Initialize, so the list has its axis,
        // viewport, content and factory when it starts.
        Factory.InjectComponents(listObject);
        list.Initialize(null);
        return list;
    }

    /// <summary>
    /// Instantiates the default button template on the canvas and gives it the rig's context. The
    /// tile is still empty; SetContent picks the display element that suits the content.
    /// </summary>
    public UIContentButton Tile(Vector2? size = null)
    {
        TemplateRegistry.TryGet(ContentTileTemplates.DefaultButtonAddress, out var template);
        var button = Factory.Instantiate(template!, Canvas.Transform).GetComponent<UIContentButton>()!;
        button.Initialize(Context);
        return button;
    }
}
