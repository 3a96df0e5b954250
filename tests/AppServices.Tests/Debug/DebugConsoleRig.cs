/*
 * Sets up a debug console on a drawn screen, with a scripted service in place of the real one. A
 * test adds entries and their values to ScriptedDebugService, opens the console through the rig,
 * taps its controls and then reads what the service recorded. The signal classes give the entries
 * types with properties of different kinds. The rig's constructor builds the scene, the container
 * and the view stacks, with later steps relying on earlier ones; Open, Row, Find, Tap and Close
 * then work on the result.
 */
using System.Collections.Concurrent;
using System.Numerics;
using MicroDI;
using MicroDI.Helpers;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices;
using VESK.AppServices.Debug;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace Tidewell.AppServices.Tests.Debug;

// Signal types a scripted console offers, one for each kind of row.
public sealed class GetFrameCountSignal : IRequest<int>;

public sealed class DebugListItemsSignal : IRequest<List<int?>>;

public sealed class SoundOnSignal : IRequest
{
    public bool On { get; set; }
}

/// <summary>
/// Zoom is a short, so a whole number narrower than int is covered.
/// </summary>
public sealed class ZoomLevelSignal : IRequest
{
    public short Zoom { get; set; }
}

public sealed class SpeedSignal : IRequest
{
    public float Speed { get; set; }
}

public sealed class LanguageSignal : IRequest
{
    public string Locale { get; set; } = "";
}

public sealed class GrantItemSignal : IRequest
{
    public string Id { get; set; } = "";
    public string Count { get; set; } = "";
    public string Note { get; set; } = "";
}

public sealed class ResetSignal : IRequest;

/// <summary>
/// Implements no request interface, unlike the signals above, so it can serve as an entry type that
/// is not a request.
/// </summary>
public sealed class NotASignal;

/// <summary>A debug service that serves what a test sets and records what the console sends.</summary>
public sealed class ScriptedDebugService : IDebugService
{
    public List<IDebugService.DebugSection> Sections { get; } = new();
    /// <summary>
    /// This map and the ones below are keyed by entry. An entry that is not listed gets a default
    /// from the matching method: no values, no options, the range 0 to 1, Shown, or a null result.
    /// </summary>
    public Dictionary<IDebugService.DebugEntryInfo, List<object?>> Values { get; } = new();
    public Dictionary<IDebugService.DebugEntryInfo, List<string>> Options { get; } = new();
    public Dictionary<IDebugService.DebugEntryInfo, (float, float)> Ranges { get; } = new();
    public Dictionary<IDebugService.DebugEntryInfo, IDebugService.DebugEntryViewStatus> Statuses { get; } = new();
    public Dictionary<IDebugService.DebugEntryInfo, object?> Results { get; } = new();
    /// <summary>
    /// Filled in call order, like the two lists below, so a test can see what was sent, which
    /// values were read and which views are registered.
    /// </summary>
    public List<(IDebugService.DebugEntryInfo Entry, object?[] Values)> Sent { get; } = new();
    public List<IDebugService.DebugEntryInfo> ValueReads { get; } = new();
    public List<(IDebugService.DebugEntryInfo, IDebugEntryView)> Registered { get; } = new();
    public ConcurrentQueue<DebugLogRecord> Logs { get; } = new();

    /// <summary>
    /// Makes a new entry on each call. Keep the one returned and use it throughout, since Row
    /// compares entries by reference.
    /// </summary>
    public static IDebugService.DebugEntryInfo Entry<T>(string section, string sub = "", int sectionSort = 0, int subSort = 0, int sort = 0, string view = "") =>
        new(new DebugSignalAttribute(section, sub, sectionSort, subSort, sort, view), typeof(T));

    /// <summary>Adds the entry to its section and sub-section, creating them in order of first use.</summary>
    public IDebugService.DebugEntryInfo Add(IDebugService.DebugEntryInfo entry)
    {
        // Matches by title alone, so entries with the same section title share a section even if
        // their sort numbers differ. Those numbers stay in the attribute; the order here is that
        // of adding.
        var section = Sections.FirstOrDefault(s => s.Title == entry.Attribute.Section);
        if (section is null)
            Sections.Add(section = new IDebugService.DebugSection { Title = entry.Attribute.Section });
        var sub = section.SubSections.FirstOrDefault(s => s.Title == entry.Attribute.SubSection);
        if (sub is null)
            section.SubSections.Add(sub = new IDebugService.DebugSubSection { Title = entry.Attribute.SubSection });
        sub.Entries.Add(entry);
        return entry;
    }

    public Task Initialize() => Task.CompletedTask;
    public Task Preload() => Task.CompletedTask;
    /// <summary>
    /// Hands out a copy of the outer list, but the sections in it are shared, so an entry added
    /// later to a known section shows up in a list already given.
    /// </summary>
    public Task<List<IDebugService.DebugSection>> GetDebugData() => Task.FromResult(Sections.ToList());

    public Task<object?> SendDebugSignal(IDebugService.DebugEntryInfo entry, object?[] values)
    {
        Sent.Add((entry, values));
        return Task.FromResult(Results.GetValueOrDefault(entry));
    }

    public Task<List<object?>> GetDebugSignalValues(IDebugService.DebugEntryInfo entry)
    {
        ValueReads.Add(entry);
        return Task.FromResult(Values.GetValueOrDefault(entry) ?? new List<object?>());
    }

    /// <summary>
    /// The presence of the key decides, so an entry listed with no options still counts as having
    /// them.
    /// </summary>
    public bool HasDebugSignalEnumValues(IDebugService.DebugEntryInfo entry) => Options.ContainsKey(entry);
    public Task<List<string>> GetDebugSignalEnumValues(IDebugService.DebugEntryInfo entry) => Task.FromResult(Options.GetValueOrDefault(entry) ?? new List<string>());
    public bool HasDebugSignalRangeValues(IDebugService.DebugEntryInfo entry) => Ranges.ContainsKey(entry);
    public Task<(float Min, float Max)> GetDebugSignalRangeValues(IDebugService.DebugEntryInfo entry) => Task.FromResult(Ranges.GetValueOrDefault(entry, (0f, 1f)));

    public Task<IDebugService.DebugEntryViewStatus> GetDebugEntryViewStatus(IDebugService.DebugEntryInfo entry) =>
        Task.FromResult(Statuses.GetValueOrDefault(entry, IDebugService.DebugEntryViewStatus.Shown));

    public void AddRefreshHandlers(IDebugService.DebugEntryInfo entry, IDebugEntryView view) => Registered.Add((entry, view));
    /// <summary>
    /// Takes out one matching pair, so a view that registered twice is still listed once. An empty
    /// list means that the registrations were undone.
    /// </summary>
    public void RemoveRefreshHandlers(IDebugService.DebugEntryInfo entry, IDebugEntryView view) => Registered.Remove((entry, view));
    public ConcurrentQueue<DebugLogRecord> GetExistingLogs() => Logs;
}

/// <summary>
/// A drawn screen with the view stacks, an event system, the console's templates and a container
/// holding the scripted service, the real view factory and a recording log.
/// </summary>
internal sealed class DebugConsoleRig : IDisposable
{
    public readonly EngineHarness H;
    public readonly IContainer Container = new MicroDI.Container();
    public readonly ScriptedDebugService Service = new();
    public readonly RecordingLog Log = new();
    public readonly FixedConfiguration Configuration = new();
    public readonly IViewService Views;

    public DebugConsoleRig()
    {
        H = new EngineHarness();
        // The 600 by 800 screen and the 2610 by 3480 reference below have the same 3:4 shape, so
        // width and height give one scale, about 0.23 (600 / 2610).
        H.BootGraphics(600, 800);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Canvas", rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(2610, 3480);
        root.AddComponent<GraphicRaycaster>();
        Container.Bootstrap<MicroDIHelpersBootstrap>();
        Container.Bind<ISignalBus>().AsSingleton(new global::SignalBus.SignalBus(Container));
        Container.Bind<ILogService>().AsSingleton(Log);
        Container.Bind<VESK.AppServices.IConfigurationProvider>().AsSingleton(Configuration);
        // The service is scripted, but the view factory bound next is the real class, so tests
        // work on the rows the app would build.
        Container.Bind<IDebugService>().AsSingleton(Service);
        Container.Bind<IDebugViewFactory, DebugViewFactory>().AsSingleton();
        Configuration.Records.Add(new DebugServiceConfiguration());
        var stacks = new SceneObject("Stacks", rect: true, root);
        stacks.RectTransform!.Stretch();
        stacks.AddComponent<ViewService>();
        ViewStackLayout.Create(stacks);
        Container.AddViewServices(stacks, typeof(ContentAssetsViewFactory));
        // IViewService is not bound by hand above, so this must follow AddViewServices, which is
        // given the object that already carries the ViewService and the stack layout.
        Views = Container.Resolve<IViewService>()!;
        DebugTemplates.Register();
    }

    public DebugViewFactory Factory => (DebugViewFactory)Container.Resolve<IDebugViewFactory>()!;

    public ISignalBus Bus => Container.Resolve<ISignalBus>()!;

    public DebugViewController Open() => H.Await(Views.CreateAndPush<DebugViewController>(ViewStackNames.Debug));

    /// <summary>
    /// Goes through the console's own close handler, then steps until the console is hidden or
    /// destroyed; either counts as closed.
    /// </summary>
    public void Close(DebugViewController console)
    {
        console.OnClosePressed();
        H.StepUntil(() => !console.SceneObject.ActiveInHierarchy || console.IsDestroyed);
    }

    /// <summary>The entries section's row of that entry.</summary>
    public T Row<T>(DebugViewController console, IDebugService.DebugEntryInfo entry) where T : class, IDebugEntryView =>
        console.DebugSections.OfType<DebugEntriesSectionView>().SelectMany(s => s.EntryViews).Single(p => ReferenceEquals(p.Key, entry)).Value as T
        ?? throw new InvalidOperationException($"{entry.Type.Name} has no {typeof(T).Name}");

    /// <summary>The first active component of the type anywhere on screen.</summary>
    public T? Find<T>() where T : Component =>
        H.Runtime.Scenes.Loaded.Append(H.Runtime.Scenes.Persistent).SelectMany(sc => sc.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<T>()).FirstOrDefault(c => c.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Aims at the component's place on the screen instead of calling it, so the tap goes through
    /// input handling.
    /// </summary>
    public void Tap(Component target) => H.TapAt(H.ScreenPointOf(target.SceneObject));

    public void Dispose() => H.Dispose();
}
