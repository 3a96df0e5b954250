using System.Numerics;
using App.Progress;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.ColoringToolsAssetService;
using App.Scripts.Services.ColoringToolsService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.FtueService;
using App.Scripts.Services.InputService;
using App.Scripts.Services.InventoryService;
using App.Scripts.Services.SignalService;
using App.Scripts.Signals;
using App.Tests.Modals;
using App.Views.Coloring;
using App.Views.Modals;
using MicroDI;
using MicroDI.Helpers;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Scenes;
using Shared.VESK.Coloring.Surface;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.Analytics;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Handlers;
using VESK.AppServices.Signals;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LogServices.Extensions;
using VESK.LogServices.Handlers;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;
using static App.Scripts.Services.ColoringToolsAssetService.IColoringToolsAssetService;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace App.Tests.Coloring;

/// <summary>
/// The coloring screen for real, offscreen: the coloring scene with its canvas, the tools
/// service over a small set of tools and colours, the view stacks on the app's root canvas, and
/// in-memory player data, configuration, gallery, banners and lobby. Touches go through the
/// real input path.
/// </summary>
internal sealed class ColoringScreenRig : IDisposable
{
    public const string PageId = "page_owl";
    /// <summary>
    /// Must be one of the ids listed in FillTools, because it is also written to the configuration
    /// as the default colour.
    /// </summary>
    public const string DefaultColorId = "color-sky";

    public readonly IContainer Container = new Container();
    public readonly RecordingAnalytics Analytics = new();
    public readonly MemoryConfig Config = new();
    public readonly MemoryToolAssets ToolAssets = new();
    public readonly OnePageCatalogue Pages = new();
    public readonly CountingFreeDraws FreeDraws = new();
    public readonly HeldBanners Banners = new();
    public readonly LobbyAndProgressHandlers Requests = new();
    public readonly MemoryGallery Gallery = new();
    public readonly NoFtueModals FtueModals = new();
    public readonly ShutdownTasks Shutdown = new();
    public readonly SoundRequests Sounds = new();

    /// <summary>
    /// A harness passed in must already have its graphics booted, since only a harness made here is
    /// booted at 600 by 800. Either way the rig takes it over and disposes it.
    /// </summary>
    public ColoringScreenRig(EngineHarness? harness = null, bool landscape = false)
    {
        H = harness ?? new EngineHarness();
        if (harness is null)
            H.BootGraphics(600, 800);
        H.Runtime.AddService<IDataPaths>(new TestPaths(H.DataFolder));
        H.Runtime.AddService<IPhotoGallery>(Gallery);
        H.Runtime.AddService(Shutdown);
        // Clears what an earlier test left in static state. It runs before the scene loads, so
        // nothing the scene registers while loading is wiped.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        DeviceOrientationListener.ResetShared();

        ColoringScene.Register(H.Runtime.Scenes);
        var load = H.Runtime.Scenes.LoadSceneAsync(ColoringScene.Name);
        H.StepUntil(() => load.IsCompleted, 20, "scene load");
        // The search includes inactive children, and First throws when no root holds a
        // SurfaceManager, so a broken scene fails here and not later in a test.
        Manager = H.Runtime.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<SurfaceManager>(true)).First(m => m is not null)!;

        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var context = new SceneObject("Context");
        context.AddComponent<SignalService>();
        Input = context.AddComponent<InputService>();

        UIRoot = new SceneObject("Canvas", rect: true);
        UIRoot.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = UIRoot.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // Matching is by width alone. On a 600 by 800 screen the scale is 600 / 2610, about 0.23,
        // and the height comes to 800 * 2610 / 600 = 3480, the full reference height.
        scaler.ReferenceResolution = new Vector2(2610, 3480);
        scaler.MatchWidthOrHeight = 0;
        UIRoot.AddComponent<GraphicRaycaster>();

        Container.Bootstrap<MicroDIHelpersBootstrap>();
        Container.AddLogServices().AddHandler<DefaultHostLogHandler>();
        Log = Container.Resolve<ILogService>()!;
        // The bus is given the container, and handlers are registered by type, so each handler
        // type registered below is also bound in the container.
        Bus = new global::SignalBus.SignalBus(Container);
        Container.Bind<ISignalBus>().AsSingleton(Bus);
        Container.Bind<IAnalyticsService>().AsSingleton(Analytics);
        Container.Bind<IConfigurationService>().AsSingleton(Config);
        Container.Bind<IConfigurationProvider>().AsSingleton(Config);
        PlayerData = new MemoryPlayerData(Log);
        Container.Bind<IPlayerDataService>().AsSingleton(PlayerData);
        Container.Bind<ISignalService>().AsSingleton(context.GetComponent<SignalService>()!);
        Container.Bind<IColoringToolsAssetService>().AsSingleton(ToolAssets);
        Container.Bind<IColoringPageDataService>().AsSingleton(Pages);
        Container.Bind<IFreeDrawDataService>().AsSingleton(FreeDraws);
        Container.Bind<IInventoryService>().AsSingleton(new EmptyInventory());
        Container.Bind<ITimeService>().AsSingleton(new TimeService());
        // One instance is bound under both the class and the interface, so users of either share
        // the same state.
        Ftue = new FtueService(Log, FtueModals.Views, PlayerData, Config);
        Container.Bind<FtueService>().AsSingleton(Ftue);
        Container.Bind<IFtueService>().AsSingleton(Ftue);
        Rewards = new RewardService(Bus, Log, null, PlayerData, null, Config, new TimeService(), Banners);
        Container.Bind<RewardService>().AsSingleton(Rewards);
        // Bound as an existing instance, so the requests that the bus delivers can be read from
        // the rig's Requests field.
        Container.Bind<LobbyAndProgressHandlers>().AsSingleton(Requests);
        Bus.RegisterRequestHandler(typeof(ShowLobbyRequest), typeof(LobbyAndProgressHandlers));
        Bus.RegisterRequestHandler(typeof(ColoringPagePercentageColoredRequest), typeof(LobbyAndProgressHandlers));
        Bus.RegisterRequestHandler(typeof(ShowConfirmationModalRequest), typeof(ShowConfirmationModalRequestHandler));
        Container.Bind<ShowConfirmationModalRequestHandler>();
        Container.Bind<SoundRequests>().AsSingleton(Sounds);
        Bus.RegisterRequestHandler(typeof(PlayAudioRequest), typeof(SoundRequests));
        Container.Bind<AnalyticsSignalHandler>();
        Bus.RegisterRequestHandler(typeof(LogAnalyticEventRequest), typeof(AnalyticsSignalHandler));
        Config.Records.Add(new ColoringAudioConfig());

        var views = new SceneObject("Views", rect: true, parent: UIRoot);
        views.RectTransform!.Stretch();
        views.AddComponent<ViewService>();
        ViewStackLayout.Create(views);
        // The root object needs its ViewService and stack layout before this call, and the view
        // service can be resolved only after it.
        Container.AddViewServices(views, typeof(ContentAssetsViewFactory));
        Views = Container.Resolve<IViewService>()!;
        ModalTemplates.Register();
        ColoringTemplates.Register();

        // The tool and colour sets must be filled before InitializeService runs, because the tools
        // service starts from them.
        FillTools();
        Tools = context.AddComponent<ColoringToolsService>();
        // AddComponent creates the service outside the container, so its dependencies have to be
        // injected by hand before it is initialised.
        Container.Injector.InjectMembers(Tools);
        Container.Bind<IColoringToolsService>().AsSingleton(Tools);
        H.Await(Tools.InitializeService());
        Tools.RegisterSurfaceManager(Manager);
        // CanvasLocation finds the surface manager through the tools service, so the manager is
        // registered there first.
        ManagerIndirection.LocationManager = new CanvasLocation(Tools);
        // One finished page earns 40 of the 100 points for a level, so a single page gives
        // experience without a level-up. The flow tests rely on the 40.
        Config.Records.Add(new RewardConfiguration
        {
            BaseColoringFinishExp = 40,
            ExpToNextLevel = 100,
            ColoringPageRewardPool = new ColoringPageRewardPool { PageIds = ["p1", "p2", "p3"] },
        });
        if (landscape)
            UseLandscapePage();
    }

    public EngineHarness H { get; }
    public SurfaceManager Manager { get; }
    public InputService Input { get; }
    public SceneObject UIRoot { get; }
    public ILogService Log { get; }
    public global::SignalBus.SignalBus Bus { get; }
    public MemoryPlayerData PlayerData { get; }
    public FtueService Ftue { get; }
    public RewardService Rewards { get; }
    public IViewService Views { get; }
    public ColoringToolsService Tools { get; }
    /// <summary>
    /// Null until Open has run, so ExitAndFinish can be used only after Open.
    /// </summary>
    public ColoringViewController Screen { get; private set; } = null!;
    public PageOrientation Orientation { get; private set; } = PageOrientation.Portrait;

    /// <summary>Pushes the screen on "Content" for a page or a free drawing and waits until it is shown.</summary>
    public ColoringViewController Open(bool freeDraw = false, bool continueArt = false, string? id = null)
    {
        // An explicit id wins; otherwise it is "fd_test" for a free drawing and PageId for a page.
        // The id serves as the save id too, so opening the same one again finds the earlier
        // artwork.
        var saveId = id ?? (freeDraw ? "fd_test" : PageId);
        // A free drawing leaves Pages.Page as it was, so a page from an earlier Open stays in the
        // catalogue unless the test clears it.
        if (!freeDraw)
            Pages.Page = MakePage(saveId);
        var model = new ColoringViewModel(saveId, saveId, "", freeDraw, continueArt, null, null);
        Screen = H.Await(Views.CreateAndPush<ColoringViewController, ColoringViewModel>(ViewStackNames.Content, model), 600);
        H.StepSeconds(0.5);
        return Screen;
    }

    public string SavePath(string id = PageId) => ColoringSerialization.GetColoringSavePath(id)!;

    /// <summary>A stroke through the real touch path, over surface points (y up, origin at the page centre).</summary>
    public void Stroke(params Vector2[] surface)
    {
        // All points are converted before the touch starts. At least one is needed, because
        // points[0] throws on an empty list; with exactly one, the contact goes down and up on the
        // same spot.
        var points = surface.Select(ScreenOf).ToArray();
        H.Runtime.Input.ContactDown(0, points[0]);
        H.Step(2);
        foreach (var p in points.Skip(1))
        {
            H.Runtime.Input.ContactMove(0, p);
            // Stepping after each move gives every point its own frames, so the input sees a path
            // and not just its last position.
            H.Step(2);
        }
        H.Runtime.Input.ContactUp(0, points[^1]);
        H.Step(4);
    }

    /// <summary>The logical screen point (y up) over a surface point.</summary>
    public Vector2 ScreenOf(Vector2 surface)
    {
        // The surface lies at z = 0, and the depth in the result is dropped.
        var s = Manager.MainCamera!.WorldToScreenPoint(new Vector3(surface, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps a named element through real hit-testing.</summary>
    public void Tap(string name)
    {
        var target = H.Find(name);
        // No camera is passed because the canvas is a screen-space overlay. The tap lands on the
        // element's transform position, so that point must be on the element and not covered by
        // another one.
        var p = RectUtility.WorldToScreenPoint(null, target.Transform.Position);
        H.Runtime.Input.ContactDown(0, p);
        H.Step();
        H.Runtime.Input.ContactUp(0, p);
        H.Step(3);
    }

    /// <summary>Exits and lets the reward banner run to its end.</summary>
    public void ExitAndFinish()
    {
        Screen.ExitColoring();
        // An exit without a banner goes straight to the lobby, so either event ends this wait.
        // With a banner, the second wait can end only after the dismissal.
        H.StepUntil(() => Requests.Lobby.Count > 0 || Banners.Queued.Count > 0, 300, "exit to reach the banner or the lobby");
        Banners.DismissAll();
        H.StepUntil(() => Requests.Lobby.Count > 0, 300, "lobby request");
    }

    /// <summary>
    /// Call this before Open: MakePage reads the orientation when the page is made, so a screen
    /// that is already open does not change.
    /// </summary>
    public void UseLandscapePage() => Orientation = PageOrientation.LandscapeRight;

    private ColoringPageAsset MakePage(string id)
    {
        var landscape = Orientation != PageOrientation.Portrait;
        // The asset carries only path names, while the meshes themselves go into the shared tool
        // assets. Each new page therefore replaces the meshes of the one before.
        ToolAssets.LinesMesh = PageMeshes.Lines(landscape);
        ToolAssets.RegionsMesh = PageMeshes.Regions(landscape);
        var asset = new ColoringPageAsset { LinesMesh = "Books/Test/Owl/Lines", RegionsMesh = "Books/Test/Owl/Regions" };
        asset.PageData = new ColoringPageData
        {
            Id = id,
            Name = "Owl",
            PageAsset = "Books/Test/Owl/Lines",
            RegionsAsset = "Books/Test/Owl/Regions",
            Vector = true,
            HasColoringRegions = true,
            PageOrientation = Orientation,
        };
        return asset;
    }

    private void FillTools()
    {
        var colors = new (string Id, string Hex, string Name)[]
        {
            ("color-red", "F2483C", "Red"), ("color-orange", "FF8A2B", "Orange"), ("color-yellow", "FFD23F", "Yellow"),
            ("color-green", "4CC46A", "Green"), (DefaultColorId, "3FA9F5", "Sky"), ("color-purple", "9B6BF2", "Purple"),
        };
        // Both sets get the same ids but separate swatch objects, because the Select runs anew for
        // each AddRange.
        foreach (var set in new[] { AssetSetType.BaseColorAssetSetConfig, AssetSetType.CrayonColorAssetSetConfig })
            ToolAssets.Sets[set].AddRange(colors.Select(c => new CraftablePartUIItem.SwatchData(c.Hex, c.Name, "", ToolType.Crayon) { Id = c.Id, Name = c.Name }));
        Config.Records.Add(new AssetSetConfig { Key = nameof(AssetSetType.BaseColorAssetSetConfig), DefaultId = DefaultColorId });
        // Sticker is left out on purpose of the HUD test, which expects an error when that tool is
        // selected.
        foreach (var tool in new[] { ToolType.Crayon, ToolType.Marker, ToolType.Bucket, ToolType.Eraser, ToolType.Trashcan })
        {
            // A tool without a main brush returns null here, which turns into a false flag and an
            // empty brush id in its data.
            var brush = BrushLibrary.MainBrushFor(tool);
            var data = new ToolData(tool, brush is not null) { Id = tool.ToString(), Asset = tool.ToString(), MainBrushId = brush ?? "" };
            // The trashcan is part of the set but hidden from the main row.
            ToolAssets.Sets[AssetSetType.ToolAssetSetConfig].Add(new ToolItem(data, null) { IsMainRowHidden = tool == ToolType.Trashcan });
        }
        ToolAssets.Sets[AssetSetType.BrushAssetSetConfig].AddRange(BrushLibrary.CreateDefaultBrushes());
        ToolAssets.Config = Config;
    }

    public void Dispose()
    {
        // The static state is cleared while the harness still exists, and the harness goes last.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        DeviceOrientationListener.ResetShared();
        H.Dispose();
    }

    /// <summary>The location role: only the canvas lookup matters to the screen.</summary>
    private sealed class CanvasLocation(IColoringToolsService tools) : ILocationManager
    {
        public bool IsCurrentLocation(string locationName) => false;
        public void SetBrushSize() { }
        public bool IsTracing() => false;
        public void SetSufaceTracingAdvanced() { }
        public void CompleteTracing() { }
        public object? CurrentLocation { get; set; }
        public string CurrentLocationName => "";
        public void SetDestinationData(string key, int value) { }
        /// <summary>
        /// Asks the tools service on each call, so it follows whichever surface manager is
        /// registered at that moment.
        /// </summary>
        public ISurfaceManager? FindSurfaceManager() => tools.GetSurfaceManager();
    }
}

/// <summary>
/// A hand-made page: two regions under a frame and a middle line; portrait pages split left and
/// right, landscape ones (1600 x 1200, as the builder makes them) into sky and ground.
/// </summary>
internal static class PageMeshes
{
    private const float Line = 10;

    public static Mesh Lines(bool landscape = false)
    {
        // W and H are half sizes and the origin is the page centre, so the page runs from -W to W
        // and from -H to H.
        var (W, H) = Half(landscape);
        var divider = landscape ? (new Vector2(-W, -Line / 2), new Vector2(W, Line / 2)) : (new Vector2(-Line / 2, -H), new Vector2(Line / 2, H));
        // Frame bars lie inside the page edge and overlap at the corners, which does no harm as
        // they share one colour. The sun is a square of 140 units; on a landscape page with W =
        // 800 and H = 600 it covers x 540 to 680 and y 340 to 480.
        var quads = new List<(Vector2 Min, Vector2 Max)>
        {
            (new(-W, -H), new(W, -H + Line)), (new(-W, H - Line), new(W, H)),
            (new(-W, -H), new(-W + Line, H)), (new(W - Line, -H), new(W, H)),
            divider,
            // A sun in the top-right corner tells which way is up.
            (new(W - 260, H - 260), new(W - 120, H - 120)),
        };
        return Quads(quads.Select(q => (q.Min, q.Max, Color.Black)));
    }

    public static Mesh Regions(bool landscape = false)
    {
        var (W, H) = Half(landscape);
        // The two rectangles meet exactly on the centre axis and fill the page without a gap.
        // Their red and green vertex colours keep the regions apart, and the divider from Lines
        // covers the seam by 5 units on each side.
        return Quads(landscape
            ? new[] { (new Vector2(-W, 0), new Vector2(W, H), new Color(1, 0, 0, 1)), (new Vector2(-W, -H), new Vector2(W, 0), new Color(0, 1, 0, 1)) }
            : new[] { (new Vector2(-W, -H), new Vector2(0, H), new Color(1, 0, 0, 1)), (new Vector2(0, -H), new Vector2(W, H), new Color(0, 1, 0, 1)) });
    }

    /// <summary>
    /// Landscape swaps the scene's sides: a page 1600 wide and 1200 high gives W = 800 and H = 600.
    /// </summary>
    private static (float W, float H) Half(bool landscape) =>
        landscape ? (ColoringScene.Height / 2, ColoringScene.Width / 2) : (ColoringScene.Width / 2, ColoringScene.Height / 2);

    private static Mesh Quads(IEnumerable<(Vector2 Min, Vector2 Max, Color Color)> quads)
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        foreach (var (min, max, color) in quads)
        {
            // Index of this quad's first corner, read before its vertices are added. The second
            // quad starts at 4 and gets the triangles 4, 5, 6 and 4, 6, 7, which split it along
            // the diagonal from min to max.
            var i = v.Count;
            v.AddRange([new Vector3(min.X, min.Y, 0), new Vector3(max.X, min.Y, 0), new Vector3(max.X, max.Y, 0), new Vector3(min.X, max.Y, 0)]);
            c.AddRange([color, color, color, color]);
            t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        var mesh = new Mesh();
        mesh.SetVertices(v.ToArray());
        mesh.SetColors(c.ToArray());
        mesh.SetTriangles(t.ToArray());
        return mesh;
    }
}
