/*
 * Builds the small world the content modals need: a dependency container, a signal bus and a real
 * view service on a canvas, with recording doubles in place of the outside services. Tests fill
 * the doubles, push a modal or hand the rig's Views, Log and Bus to a prompt, and then read what
 * the doubles recorded. The same double instances are bound in the container, registered as
 * request handlers and exposed as fields, so what a test sets is what the modal sees. The harness
 * owns time, so pending work moves on only when it is stepped.
 */
using System.Numerics;
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FreeDrawDataService;
using App.Scripts.Services.InventoryService;
using App.Tests.Coloring;
using App.Tests.Modals;
using App.Tests.Tiles;
using App.Tests.Toolkit;
using App.Views.Coloring;
using App.Views.MainMenu.Tiles;
using App.Views.Modals;
using MicroDI;
using MicroDI.Helpers;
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
using VESK.AppServices.Views;
using VESK.ContentAssets;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Tests.ContentModals;

/// <summary>A tutorial-flow double whose flows stay pending until a test lets them show.</summary>
internal sealed class GatedFtue : IFtueService
{
    public List<string> FlowsShown { get; } = new();
    /// <summary>
    /// Set this before the modal opens. Without a gate a flow counts as shown at once, with the
    /// result true.
    /// </summary>
    public TaskCompletionSource<bool>? Gate { get; set; }

    public void InterruptActiveFlow()
    {
    }

    public Task<bool> TryShowFtueFlow(string flowId, bool interruptExistingFlow = false, bool waitForDismiss = false,
        Action? flowStarted = null, Action<bool>? flowFinished = null)
    {
        // Recorded when asked for, before the gate opens, so an entry does not mean that the flow
        // has finished showing. The two callbacks are not invoked by this double.
        FlowsShown.Add(flowId);
        return Gate?.Task ?? Task.FromResult(true);
    }
}

/// <summary>Records the launches the modals send; a gate keeps each one in flight until opened.</summary>
internal sealed class RecordingLaunches : IRequestHandler<StartColoringPageRequest>, IRequestHandler<StartFreeDrawRequest>
{
    public List<StartColoringPageRequest> Pages { get; } = new();
    public List<StartFreeDrawRequest> FreeDraws { get; } = new();
    public TaskCompletionSource? Gate { get; set; }
    public Exception? Failure { get; set; }

    public async Task ExecuteAsync(StartColoringPageRequest request, CancellationToken cancellationToken)
    {
        // Recorded before the wait, so a test can see a launch that is still in flight.
        Pages.Add(request);
        await Wait();
    }

    public async Task ExecuteAsync(StartFreeDrawRequest request, CancellationToken cancellationToken)
    {
        FreeDraws.Add(request);
        await Wait();
    }

    /// <summary>
    /// Even without a gate a launch takes one frame, so callers meet a task that is really pending.
    /// Gate and Failure are read late: a test may set Failure while the gate is still holding the
    /// launch, and it is thrown once the gate opens.
    /// </summary>
    private async Task Wait()
    {
        await Runtime.Current.Awaiters.NextFrame();
        if (Gate is { } gate)
            await gate.Task;
        if (Failure is { } e)
            throw e;
    }
}

/// <summary>Confirmation dialogs asked for, by title key.</summary>
internal sealed class RecordingDialogs : IRequestHandler<ShowConfirmationModalRequest>
{
    public List<string> Titles { get; } = new();

    public Task ExecuteAsync(ShowConfirmationModalRequest request, CancellationToken cancellationToken)
    {
        Titles.Add(request.TitleKey);
        // Completes at once, so code that awaits the dialog carries on without anyone answering
        // it.
        return Task.CompletedTask;
    }
}

/// <summary>
/// The view service with its stacks on a full-screen canvas, the catalogue, drawings, inventory,
/// player record, configuration, sounds, analytics and photo gallery doubles the content modals use.
/// </summary>
internal sealed class ContentModalRig
{
    public readonly EngineHarness H;
    public readonly Container Container = new();
    public readonly GatedFtue Ftue = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly SlowCatalogue Catalogue = new();
    public readonly FakeDrawings Drawings = new();
    public readonly FakeInventory Inventory = new();
    public readonly SavingPlayers Players = new();
    public readonly RecordingLog Log = new();
    public readonly MemoryConfig Config = new();
    public readonly RecordingLaunches Launches = new();
    public readonly RecordingDialogs Dialogs = new();
    public readonly SoundRequests Sounds = new();
    public readonly MemoryGallery Gallery = new();
    public readonly global::SignalBus.SignalBus Bus;
    public readonly IViewService Views;
    public readonly MenuContentContext Context;
    public readonly SceneObject Root;

    /// <summary>
    /// Pass a parent to draw the modals on an existing canvas, as the shot tests do; without one
    /// the rig makes its own. The order of the steps matters: services are bound before the view
    /// service is resolved.
    /// </summary>
    public ContentModalRig(EngineHarness h, SceneObject? parent = null)
    {
        H = h;
        h.Runtime.AddService<IDataPaths>(new App.Tests.Coloring.TestPaths(h.DataFolder));
        h.Runtime.AddService<IPhotoGallery>(Gallery);
        ContentTileTemplates.Register();
        Container.Bootstrap<MicroDIHelpersBootstrap>();
        var factory = Container.Resolve<SceneObjectFactory>()!;
        // The bus is made over the container and then bound into it, so injected code sends to the
        // same bus on which the handlers below are registered.
        Bus = new global::SignalBus.SignalBus(Container);
        Container.Bind<ISignalBus>().AsSingleton(Bus);
        Container.Bind<IAnalyticsService>().AsSingleton(Analytics);
        Container.Bind<IFtueService>().AsSingleton(Ftue);
        Container.Bind<IColoringPageDataService>().AsSingleton(Catalogue);
        Container.Bind<IFreeDrawDataService>().AsSingleton(Drawings);
        Container.Bind<IInventoryService>().AsSingleton(Inventory);
        Container.Bind<IPlayerDataService>().AsSingleton(Players);
        Container.Bind<ILogService>().AsSingleton(Log);
        // One object stands behind both configuration interfaces, so a record added to Config is
        // seen through either.
        Container.Bind<IConfigurationService>().AsSingleton(Config);
        Container.Bind<IConfigurationProvider>().AsSingleton(Config);
        Container.Bind<IContentAssetsService>().AsSingleton(new TemplateAssets(factory));
        Container.Bind<VESK.LocalizationServices.Interfaces.ILocalizationService>().AsSingleton(ShippedTexts.Load());
        // Handlers are registered by type. Binding the instance under its own type makes the bus
        // reach the very object the tests inspect; without it there would be nothing recorded to
        // read.
        Container.Bind<RecordingLaunches>().AsSingleton(Launches);
        Bus.RegisterRequestHandler(typeof(StartColoringPageRequest), typeof(RecordingLaunches));
        Bus.RegisterRequestHandler(typeof(StartFreeDrawRequest), typeof(RecordingLaunches));
        Container.Bind<RecordingDialogs>().AsSingleton(Dialogs);
        Bus.RegisterRequestHandler(typeof(ShowConfirmationModalRequest), typeof(RecordingDialogs));
        Container.Bind<SoundRequests>().AsSingleton(Sounds);
        Bus.RegisterRequestHandler(typeof(PlayAudioRequest), typeof(SoundRequests));
        // Bound without an instance, unlike the doubles: this is the app's own handler, and the
        // container creates it.
        Container.Bind<AnalyticsSignalHandler>();
        Bus.RegisterRequestHandler(typeof(LogAnalyticEventRequest), typeof(AnalyticsSignalHandler));

        if (parent is null)
        {
            // The overlay canvas needs no camera, and the raycaster lets the modals receive
            // pointer input.
            parent = new SceneObject("Canvas", rect: true);
            parent.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
            parent.AddComponent<GraphicRaycaster>();
        }
        Root = new SceneObject("Context", rect: true, parent: parent);
        Root.RectTransform!.Stretch();
        // The view service component and the stacks have to exist on Root before AddViewServices
        // is given it, and only after that can IViewService be resolved.
        Root.AddComponent<ViewService>();
        ViewStackLayout.Create(Root);
        Container.AddViewServices(Root, typeof(ContentAssetsViewFactory));
        Views = Container.Resolve<IViewService>()!;
        ModalTemplates.Register();
        // The context carries the same doubles as the container, so modals that take data from the
        // context and code with injected services agree.
        Context = new MenuContentContext(Root.RectTransform, null, null)
        {
            ColoringPageDataService = Catalogue,
            FreeDrawDataService = Drawings,
            InventoryService = Inventory,
            LogService = Log,
        };
    }

    /// <summary>
    /// Registers a page and its pictures. An id used twice replaces the earlier page.
    /// </summary>
    public ColoringPageAsset AddPage(string id, string name, bool hidden = false)
    {
        var page = new ColoringPageAsset { IsHidden = hidden };
        page.PageData.Id = id;
        page.PageData.Name = name;
        Catalogue.Pages[id] = page;
        // No picture is registered under UserMadeOnly, so a page starts as one the child has not
        // coloured; tests that need art add it themselves.
        Catalogue.Pictures[(id, ColoringPagePolicy.TemplateOnly)] = TileRig.Picture(Color.White);
        Catalogue.Pictures[(id, ColoringPagePolicy.UserMadeThenTemplate)] = TileRig.Picture(Color.White);
        return page;
    }

    /// <summary>
    /// The title key is built from the id: "farm" gives "book.farm". Pages are only listed in the
    /// book here, so they must already have been added with AddPage to be in the catalogue.
    /// </summary>
    public ColoringBookAssetSet AddBook(string id, params ColoringPageAsset[] pages)
    {
        var book = new ColoringBookAssetSet { BookId = id, TitleKey = "book." + id, BookColor = new Color(0.3f, 0.7f, 0.95f, 1) };
        book.Assets.AddRange(pages);
        Catalogue.Books[id] = book;
        return book;
    }

    public T Push<T, TModel>(TModel model) where T : ViewController<TModel>
    {
        var view = H.Await(Views.CreateAndPush<T, TModel>(ViewStackNames.Modals, model));
        // Lets the opening fade run out, so the returned view is ready for clicks.
        H.StepSeconds(0.4);
        return view;
    }
}
