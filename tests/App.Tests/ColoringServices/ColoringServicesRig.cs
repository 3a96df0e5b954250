/*
 * Runs the coloring asset, tool and signal services inside a test engine, with content,
 * configuration, messaging, player data and inventory answered from memory. A test constructs
 * ColoringServicesRig, fills it through AddSet or by writing to the public lists, then calls
 * Start, which initialises the asset service before the tool service. String-address loads and
 * sound requests finish a frame later, so the harness H has to advance the engine before their
 * results appear. ManagerIndirection and Signal hold static state, which is cleared on
 * construction and again on Dispose, so two rigs alive at once would disturb each other.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.SignalService;
using MicroDI;
using Shared.VESK.Coloring.Managers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.TestCases;
using VESK.AppServices.Time;
using VESK.AudioServices.Interfaces;
using VESK.ContentAssets;
using VESK.LogServices;
using VESK.LogServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace Tidewell.App.Tests.ColoringServices;

/// <summary>Configuration records held in memory: one record per key, the last added winning.</summary>
internal sealed class MemoryConfiguration : IConfigurationService
{
    /// <summary>
    /// Order matters, because lookups take the last match. The list is read again on each lookup,
    /// so a record added after Start is seen by the next call.
    /// </summary>
    public List<VESKConfiguration> Records { get; } = new();

    /// <summary>
    /// The key plays no part here: with several asset sets in the list, the most recently added one
    /// comes back.
    /// </summary>
    public T? GetConfiguration<T>() where T : VESKConfiguration => Records.OfType<T>().LastOrDefault();
    /// <summary>
    /// The last record with the key is chosen first and cast afterwards. If a later record of
    /// another type shares the key, the result is null even though an earlier record would have
    /// fitted.
    /// </summary>
    public T? GetConfiguration<T>(string key) where T : VESKConfiguration => Records.LastOrDefault(r => r.Key == key) as T;
    /// <summary>
    /// Keys come out in the order they first appeared, each with its newest record: A1, B1, A2
    /// gives A2, B1. The query is deferred, so the records are read when the result is enumerated.
    /// </summary>
    public IEnumerable<T> GetConfigurations<T>() where T : VESKConfiguration => Records.OfType<T>().GroupBy(r => r.Key).Select(g => g.Last());
    public Task LoadLocalConfigurations(bool onlyAddIfNew, bool notifyUpdates) => Task.CompletedTask;
    public Task LoadCachedConfigurations() => Task.CompletedTask;
    public Task LoadRemoteConfigurations(CancellationToken cancellationToken = default) => Task.CompletedTask;
    public Task<bool> WaitForRemoteConfigurations(CancellationToken cancellationToken = default) => Task.FromResult(true);
    public bool IsVersionValid(VESKConfiguration configuration) => true;
    public bool IsVersionPreferred(VESKConfiguration configuration, VESKConfiguration other) => true;
    public bool IsTestCaseEnabled(VESKConfiguration configuration) => true;
    public string[] GetConfigurationTestCaseValues(IEnumerable<TestCaseContext>? activeContexts) => Array.Empty<string>();
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>Assets by address, each load answered a frame later as the asset system does; an unknown address logs and gives none.</summary>
internal sealed class MemoryContent(ILogService log) : IContentAssetsService
{
    /// <summary>
    /// Addresses compare ordinally, so a difference in case is a miss.
    /// </summary>
    public Dictionary<string, object> Assets { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the address of each string load in call order, including loads that fail and those
    /// made through a handle, so a test can prove that nothing more was fetched.
    /// </summary>
    public List<string> Requested { get; } = new();

    /// <summary>Answers addresses that are not in <see cref="Assets"/>, when set.</summary>
    public Func<string, object?>? Fallback { get; set; }

    /// <summary>
    /// The result is null both for an unknown address and for an asset of another type, but only
    /// the unknown address is logged.
    /// </summary>
    public async Task<T?> LoadAssetAsync<T>(string address) where T : class
    {
        // Noted before the wait, so a request is visible even if the engine is never stepped.
        Requested.Add(address);
        // The lookup comes after this wait, so an asset added during the frame is still found, and
        // a caller that expects an immediate answer fails here.
        await Runtime.Current.Awaiters.NextFrame();
        // A miss leaves the variable null, and only then is Fallback asked, so stored assets take
        // precedence over it.
        if (Assets.TryGetValue(address, out var asset) || (asset = Fallback?.Invoke(address)) is not null)
            return asset as T;
        // Tests search the log for the address, so it has to stay part of the message.
        log.Error("Error loading asset at path " + address + ": not found");
        return null;
    }

    public async Task<AssetHandle<T>?> LoadAssetHandleAsync<T>(string address) where T : class
    {
        // Awaited only for its effects: the recorded request, the frame of delay and the error for
        // an unknown address. The caller gets no handle even when the asset exists.
        await LoadAssetAsync<T>(address);
        return null;
    }

    public Task<T?> InstantiateAsync<T>(string address, Transform? parent) where T : Component => Task.FromResult<T?>(null);
    public void UnloadInstance(object? instance) { }
    public void UnloadAssetHandle<T>(AssetHandle<T>? handle) where T : class { }
    public void UnloadAsset(object? asset) { }
    public Task<T?> LoadAssetAsync<T>(AssetReference? reference) where T : class => Task.FromResult<T?>(null);
    public void UnloadAsset(AssetReference? reference) { }
    public Task<IReadOnlyList<AssetHandle<T>>> LoadAvailableAssetsAsync<T>(object key) where T : class => Task.FromResult<IReadOnlyList<AssetHandle<T>>>(Array.Empty<AssetHandle<T>>());
    public void UnloadAssetHandles<T>(IEnumerable<AssetHandle<T>>? handles) where T : class { }
    /// <summary>
    /// Looks at the stored assets alone, so an address that only Fallback can answer counts as
    /// unavailable.
    /// </summary>
    public Task<bool> IsAvailable(string address) => Task.FromResult(Assets.ContainsKey(address));
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>A played sound whose audio source lives on a scene object.</summary>
internal sealed class FakeSound(string id, AudioSource source) : ISound
{
    /// <summary>
    /// The empty accessors discard subscribers, so code that waits for a sound to complete is never
    /// called back.
    /// </summary>
    public event EventHandler? Completed { add { } remove { } }
    public event EventHandler? Unloaded { add { } remove { } }
    public string Id { get; } = id;
    public string? Category => null;
    public ISoundBuilder? SoundBuilder => null;
    public Vector3 Position { get; set; }
    /// <summary>
    /// Stays true even after Stop, so polling this value does not reveal the end of a sound.
    /// </summary>
    public bool IsPlaying => true;
    public AudioSource GetAudioSource() => source;
    public Task PlayAsync() => Task.CompletedTask;
    public void PlayOneShot() { }
    public void PlayOneShot(float volumeScale) { }
    public void Stop() { }
    public void Unload() { }
}

/// <summary>Records play requests and answers each with a new sound; keeps the run-time notification handlers.</summary>
internal sealed class FakeBus : ISignalBus
{
    /// <summary>
    /// Keyed by notification type alone, which leaves room for one handler per type. A second
    /// registration replaces the first, whichever object made it.
    /// </summary>
    private readonly Dictionary<Type, Delegate> _handlers = new();

    public List<PlayAudioRequest> Played { get; } = new();
    public List<FakeSound> Sounds { get; } = new();

    public void AddHandler<TNotification>(object registrationTarget, ExecuteAsyncDelegate<TNotification> handler) where TNotification : INotification =>
        _handlers[typeof(TNotification)] = handler;

    /// <summary>
    /// The target is ignored, so any caller removes the handler of that type, even one registered
    /// by another object.
    /// </summary>
    public void RemoveHandler<TNotification>(object registrationTarget) where TNotification : INotification => _handlers.Remove(typeof(TNotification));

    /// <summary>
    /// The cast holds because AddHandler stored the delegate under the same type argument. The
    /// lookup uses the compile-time type, so a notification published through a base type misses a
    /// handler registered for the derived one. Without a handler the publish simply completes.
    /// </summary>
    public Task PublishAsync<TNotification>(TNotification request) where TNotification : INotification =>
        _handlers.TryGetValue(typeof(TNotification), out var h) ? ((ExecuteAsyncDelegate<TNotification>)h)(request, default) : Task.CompletedTask;

    /// <summary>
    /// The token is dropped here, and the handler receives a default one.
    /// </summary>
    public Task PublishAsync<TNotification>(TNotification request, CancellationToken cancellationToken) where TNotification : INotification => PublishAsync(request);

    /// <summary>
    /// Only audio requests are answered. For any other request the exception is carried by the
    /// returned task and surfaces when it is awaited.
    /// </summary>
    public async Task<TResult> SendAsync<TRequest, TResult>(TRequest request) where TRequest : IRequest<TResult>
    {
        if (request is not PlayAudioRequest play)
            throw new InvalidOperationException("No handler found for request type " + typeof(TRequest).Name);
        // Recorded before the frame passes while the sound is added after it, so for that frame
        // Played is one entry ahead of Sounds.
        Played.Add(play);
        await Runtime.Current.Awaiters.NextFrame();
        // A scene object per sound gives each its own audio source, so changing the volume of one
        // leaves the others alone.
        var sound = new FakeSound(play.Id, new SceneObject("Sound " + play.Id).AddComponent<AudioSource>());
        Sounds.Add(sound);
        // Going through object is needed because the compiler knows no conversion from FakeSound
        // to TResult. A result type that FakeSound does not implement fails here with an
        // InvalidCastException.
        return (TResult)(object)sound;
    }

    public Task<TResult> SendAsync<TRequest, TResult>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest<TResult> => SendAsync<TRequest, TResult>(request);
    /// <summary>
    /// Requests without a result complete unrecorded, whatever their type, unlike those above,
    /// which throw when unknown.
    /// </summary>
    public Task SendAsync<TRequest>(TRequest request) where TRequest : IRequest => Task.CompletedTask;
    public Task SendAsync<TRequest>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest => Task.CompletedTask;
    public void RegisterRequestHandler(Type requestType, Type handlerType) { }
    public void RegisterRequestMiddleware<TRequestMiddleware>() where TRequestMiddleware : IRequestMiddleware { }
    public void RegisterRequestMiddleware(Type middlewareType) { }
    public void RegisterNotificationMiddleware<TNotificationMiddleware>() where TNotificationMiddleware : INotificationMiddleware { }
    public void RegisterNotificationMiddleware(Type middlewareType) { }
    public void RegisterNotificationHandler(Type notificationType, Type handlerType) { }
}

/// <summary>
/// Hands out the one record in Data and saves nothing. Replacing Data tells nobody; a test that
/// wants services to take a new record publishes PlayerDataChangedNotification on the bus.
/// </summary>
internal sealed class Players : IPlayerDataService
{
    public PlayerData Data { get; set; } = new();
    public ILogService LogService { get; } = new LogService();
    /// <summary>
    /// Asking for a type that PlayerData does not implement throws straight from the call, not
    /// through the task.
    /// </summary>
    public Task<T> GetPlayerData<T>() where T : class, IPlayerData => Task.FromResult((T)(object)Data);
    public Task Save(bool forceSave = false) => Task.CompletedTask;
    public void SaveLocal() { }
    public Task<bool> SaveRemote() => Task.FromResult(true);
    public void HardReset() { }
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>
/// Answers item queries by filtering Items at the time of the call, so entries may be added at any
/// point. The book, page, address and mystery lookups find nothing.
/// </summary>
internal sealed class FixedInventory : IInventoryService
{
    public List<InvItem> Items { get; } = new();
    public IReadOnlyList<InvItem> GetInvItems(InvItemType type) => Items.Where(i => i.InvItemType == type).ToList();
    /// <summary>
    /// Ids compare with case, and the first of two entries with the same id wins.
    /// </summary>
    public InvItem? GetInvItem(string id) => Items.FirstOrDefault(i => i.InvItemId == id);
    public bool TryGetInvItem(string id, out InvItem? item) => (item = GetInvItem(id)) is not null;
    public List<InvItem> GetAllHiddenInvItems() => Items.Where(i => i.IsHidden).ToList();
    public List<InvItem> GetHiddenInvItems(InvItemType type) => GetInvItems(type).Where(i => i.IsHidden).ToList();
    public string? GetItemIdFromColoringBookId(string bookId) => null;
    public string? GetItemIdFromColoringPageId(string pageId) => null;
    public string? GetItemIdFromAssetAddress(string address) => null;
    public InvItem? GetMysteryReward(string id) => null;
    public List<InvItem> GetMysteryRewards(int count) => new();
    /// <summary>
    /// An id that is not in the list counts as visible.
    /// </summary>
    public bool IsHidden(string id) => GetInvItem(id)?.IsHidden ?? false;
    public bool IsHidden(IDisplayableContent? content) => content?.IsHidden ?? false;
    public Task Initialize() => Task.CompletedTask;
}

/// <summary>A non-item inventory entry with a base id, to show that only configuration-record items count as owned.</summary>
internal sealed class OtherInvItem(string id, string baseId, InvItemType type) : InvItem(id, baseId, type)
{
    public override Task Load(IContentAssetsService contentAssets) => Task.CompletedTask;
    public override void Unload(IContentAssetsService contentAssets) { }
    public override Task<global::App.UI.UIInvIcon?> CreateIconInstance(IContentAssetsService contentAssets, Tidewell.Engine.RectTransform parent) => Task.FromResult<global::App.UI.UIInvIcon?>(null);
}

/// <summary>The coloring bridge services on one bootstrap object, with in-memory content, configuration, bus and player.</summary>
internal sealed class ColoringServicesRig : IDisposable
{
    /// <summary>
    /// Bindings are all registered before InjectMembers runs, so both injected services can receive
    /// any of them, including each other. A new dependency has to be bound above those two calls.
    /// </summary>
    public ColoringServicesRig()
    {
        // Roles and signal handlers left in static state by an earlier test would otherwise still
        // be active beside the new services.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        var logService = new LogService();
        // Attached before any service exists, so errors logged during start are recorded too.
        logService.AddHandler(Log);
        Content = new MemoryContent(logService);
        Container.Bind<ILogService>().AsSingleton(logService);
        Container.Bind<IContentAssetsService>().AsSingleton(Content);
        Container.Bind<IConfigurationService>().AsSingleton(Configuration);
        Container.Bind<IConfigurationProvider>().AsSingleton(Configuration);
        Container.Bind<ISignalBus>().AsSingleton(Bus);
        Container.Bind<IPlayerDataService>().AsSingleton(Players);
        Container.Bind<IInventoryService>().AsSingleton(Inventory);
        Container.Bind<ITimeService>().AsSingleton(Time);
        var root = new SceneObject("Services");
        Signals = root.AddComponent<SignalService>();
        Assets = root.AddComponent<ColoringToolsAssetService>();
        Tools = root.AddComponent<ColoringToolsService>();
        Container.Bind<ISignalService>().AsSingleton(Signals);
        Container.Bind<IColoringToolsAssetService>().AsSingleton(Assets);
        Container.Bind<IColoringToolsService>().AsSingleton(Tools);
        Container.Injector.InjectMembers(Assets);
        Container.Injector.InjectMembers(Tools);
    }

    /// <summary>
    /// Property initialisers run in textual order ahead of the constructor body, so the harness
    /// already exists when the constructor creates its scene object.
    /// </summary>
    public EngineHarness H { get; } = new();
    public Container Container { get; } = new();
    public RecordingLogHandler Log { get; } = new();
    public MemoryContent Content { get; }
    public MemoryConfiguration Configuration { get; } = new();
    public FakeBus Bus { get; } = new();
    public Players Players { get; } = new();
    public FixedInventory Inventory { get; } = new();
    public TimeService Time { get; } = new();
    public SignalService Signals { get; }
    public ColoringToolsAssetService Assets { get; }
    public ColoringToolsService Tools { get; }

    /// <summary>Adds one asset set whose items are the given records, each at its own address.</summary>
    public AssetSetConfig AddSet(IColoringToolsAssetService.AssetSetType type, string defaultId, params BaseAssetConfig[] items)
    {
        // The key is the name of the enum value, which ties the record to its type. A second set
        // of the same type has the same key and, being later, wins.
        var set = new AssetSetConfig { Key = type.ToString(), DefaultId = defaultId };
        foreach (var item in items)
        {
            // A sticker "cat" gets "Coloring/StickerAssetSetConfig/cat". Tests write such
            // addresses out by hand, so changing the pattern breaks them. Repeating an id within a
            // type overwrites the stored asset and lists its address twice.
            var address = "Coloring/" + type + "/" + item.Id;
            Content.Assets[address] = Wrap(item);
            set.Assets.Add(address);
        }
        // The live record is stored and returned, so a test can still insert addresses or add
        // groups before the services start.
        Configuration.Records.Add(set);
        return set;
    }

    /// <summary>
    /// Picks the wrapper by the run-time type of the record. A new kind of asset needs its own arm
    /// here, or AddSet throws.
    /// </summary>
    public static VESKConfigurationWrapper Wrap(BaseAssetConfig item) => item switch
    {
        ColorAssetConfig c => new ColorAssetConfigWrapper { Data = c },
        ToolAssetConfig t => new ToolAssetConfigWrapper { Data = t },
        BrushAssetConfig b => new BrushAssetConfigWrapper { Data = b },
        EffectAssetConfig e => new EffectAssetConfigWrapper { Data = e },
        PatternAssetConfig p => new PatternAssetConfigWrapper { Data = p },
        StampAssetConfig s => new StampAssetConfigWrapper { Data = s },
        StickerAssetConfig s => new StickerAssetConfigWrapper { Data = s },
        _ => throw new ArgumentException("unknown record"),
    };

    /// <summary>
    /// Each step is awaited before the next begins, because the tool service selects its defaults
    /// from sets that must already be loaded. Add sets before calling this; the asset tests skip it
    /// and initialise only the asset service.
    /// </summary>
    public void Start()
    {
        H.Await(Assets.InitializeService());
        H.Await(Assets.LoadReferencedAssets());
        H.Await(Tools.InitializeService());
    }

    /// <summary>
    /// Static roles and signal handlers go first, so nothing static still points at the services
    /// when the engine is torn down.
    /// </summary>
    public void Dispose()
    {
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        H.Dispose();
    }
}
