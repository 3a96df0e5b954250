/*
 * Builds the surroundings the older coloring dialogs need in order to run in a test. DialogRig
 * boots the engine, clears the static managers and signals, fills ManagerIndirection with doubles
 * and registers the dialog templates. Its Show starts TestDialogHost.ShowAsync as an engine
 * routine and steps frames until the dialog has entered. ContentPalette reads the real coloring
 * tools from the content folder's JSON, and BuiltContent builds the pictures only when a rig asks
 * for art. Since the managers and signals are static, a second rig would unhook the first, so each
 * must be disposed before the next is made.
 */
using System.Collections;
using System.Numerics;
using App.Scripts.Services.SignalService;
using App.Tests.ColoringTools;
using App.Views.Coloring.Tools;
using Newtonsoft.Json.Linq;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.ContentBuilder;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;
using UISystem = Shared.VESK.Coloring.ColoringUIs.UISystem;

namespace Tidewell.Coloring.Tests.Legacy;

/// <summary>
/// A dialog manager for the older dialogs: it builds each dialog from its template on the named
/// canvas, runs the set-up before the dialog loads, and enters, hides and removes it by name.
/// </summary>
internal sealed class TestDialogHost : IDialogManager
{
    public readonly UISystem System;
    /// <summary>
    /// Holds the dialogs that have been built and not removed from memory, hidden ones included.
    /// Each is also entered in its canvas's own table, and the two have to stay in step.
    /// </summary>
    public readonly Dictionary<string, DialogController> Dialogs = new();
    /// <summary>
    /// Notes each request once its routine runs, even for a repeated name or one that no template
    /// answers.
    /// </summary>
    public readonly List<string> Shown = new();

    public TestDialogHost(Camera camera)
    {
        System = new SceneObject("UISystem", rect: false).AddComponent<UISystem>();
        // The camera and the templates must be in place before CreateCanvases, which hands the
        // default camera to canvases that have none of their own.
        System.DefaultCamera = camera;
        System.Canvases = DialogCanvases.Templates();
        System.CreateCanvases();
    }

    public Canvas? GetCanvasType(string type) => System.UICanvas.TryGetValue(type, out var c) ? c.MyCanvas : null;

    public T? GetDialog<T>(string name) => Dialogs.TryGetValue(name, out var d) && d is T t ? t : default;

    public IDialogController? GetDialog(string name) => Dialogs.GetValueOrDefault(name);

    /// <summary>
    /// Forgets the dialog here and on whichever canvas lists it, so the next ShowAsync builds a new
    /// one. It does not destroy the scene object.
    /// </summary>
    public void RemoveFromMemory(string name)
    {
        Dialogs.Remove(name);
        foreach (var canvas in System.UICanvas.Values)
            canvas.Dialogs.Remove(name);
    }

    /// <summary>
    /// Waits one frame, then builds the dialog on its first showing or reuses the one it has, and
    /// starts its entrance. A reused dialog gets its setup again but is not initialised a second
    /// time, and onLoaded is not called for it.
    /// </summary>
    public IEnumerator ShowAsync<T>(string name, string canvas, Action<T>? setup, DialogTransitionDelegate? onEntered, Action<T>? onLoaded)
    {
        yield return null;
        Shown.Add(name);
        if (!Dialogs.TryGetValue(name, out var dialog))
        {
            if (!TemplateRegistry.TryGet(name, out var template) || !System.UICanvas.TryGetValue(canvas, out var control))
            {
                // The routine ends normally here and onEntered is not called, so a caller has to
                // look the dialog up to notice the failure, as DialogRig.Show does.
                EngineLog.Warning("No dialog " + name + " on " + canvas);
                yield break;
            }
            var obj = template.Instantiate(control.SceneObject.Transform);
            dialog = obj.GetComponent<DialogController>();
            if (dialog is not T typed)
            {
                // The object is destroyed before it is entered in any table, so a request with the
                // wrong type leaves nothing behind.
                obj.Destroy();
                yield break;
            }
            dialog.Canvas = canvas;
            // Registered before setup and Initialize run, so code called from them can already
            // find the dialog by name.
            Dialogs[name] = dialog;
            control.Dialogs[name] = dialog;
            // Setup precedes Initialize so that the values it sets are there when the dialog
            // loads.
            setup?.Invoke(typed);
            dialog.Initialize(name);
            onLoaded?.Invoke(typed);
        }
        else if (dialog is T shown)
            setup?.Invoke(shown);
        // Attached before the entrance starts, so a transition that finishes within BaseEnter
        // would still report.
        dialog.AddDialogTransitionEnterCompleteAction(onEntered);
        dialog.BaseEnter();
    }

    /// <summary>
    /// Unlike GetDialog, this gives null for a dialog that exists but is hidden.
    /// </summary>
    public T? GetActiveDialog<T>(string name) => Dialogs.TryGetValue(name, out var d) && d.IsActive && d is T t ? t : default;

    public void Hide(string name, DialogTransitionDelegate? onComplete) => Leave(name, false, onComplete);

    public void Remove(string name, DialogTransitionDelegate? onComplete) => Leave(name, true, onComplete);

    private void Leave(string name, bool terminate, DialogTransitionDelegate? onComplete)
    {
        // When there is nothing to leave, the callback still runs at once with true, so a caller
        // waiting for it is not left hanging. That covers an unknown name, a dialog already on its
        // way out and hiding one that is not active; removing an inactive dialog does go on to
        // BaseExit.
        if (!Dialogs.TryGetValue(name, out var d) || d.IsExiting || (!d.IsActive && !terminate))
        {
            onComplete?.Invoke(true);
            return;
        }
        d.AddDialogTransitionExitCompleteAction(onComplete);
        d.BaseExit(terminate);
    }
}

/// <summary>The shipped content, built once for the run, so dialogs show the real tool pictures and item art.</summary>
internal static class BuiltContent
{
    /// <summary>
    /// The build runs when Folder is first read, and its result is shared by the whole run. Lazy
    /// also keeps an exception from its factory, so after a failed build each later rig with art
    /// fails with the same errors.
    /// </summary>
    private static readonly Lazy<string> Built = new(() =>
    {
        // A new temporary folder for each run keeps output from an earlier build out of this one.
        var output = Directory.CreateTempSubdirectory("tidewell-dialogs-").FullName;
        var result = new ContentBuild().Run(new BuildOptions { SourceRoot = Repo.Content(), OutputRoot = output, RemoteOutputRoot = Path.Combine(output, "remote") });
        if (!result.Succeeded)
            throw new InvalidOperationException("The content does not build:\n" + string.Join("\n", result.Errors));
        return output;
    });

    public static string Folder => Built.Value;
}

/// <summary>
/// The coloring tools of the content folder (colours, tools, stamps, stickers, effects, patterns and
/// brushes, in their sets' order) as the inventory and data hub of the older engine.
/// </summary>
internal sealed class ContentPalette : IDataHub, IInventoryManager
{
    /// <summary>
    /// Lists keep the order of the asset sets. Colours are the same objects that Colors holds, so a
    /// change to one shows in both.
    /// </summary>
    public readonly Dictionary<InvType, List<BaseInventoryData>> Items = new();
    public readonly ColorsData Colors = new();
    public readonly ToolsData Tools = new();
    public readonly BrushesData Brushes = new();
    public readonly StampsData Stamps = new();
    public readonly StickersData Stickers = new();
    public readonly EffectsData Effects = new();
    public readonly ColoringPagesData Pages = new();
    /// <summary>
    /// Pairs each item with its picture's address while the JSON is read, so that LoadArt can fetch
    /// the pictures later, or not at all when art is off.
    /// </summary>
    private readonly List<(BaseInventoryData Item, string Address)> _art = new();

    public ContentPalette()
    {
        // Works in two passes: first all records are indexed by address, then each set is walked
        // and picks its records from that index. Items therefore follow the order of their set and
        // not that of the folder.
        var records = new Dictionary<string, JObject>(StringComparer.Ordinal);
        foreach (var folder in Directory.GetDirectories(Repo.Content("coloring")))
        {
            var manifest = Path.Combine(folder, "assets.json");
            // Folders without a manifest, or whose manifest names no address prefix, contribute no
            // records.
            if (!File.Exists(manifest) || JObject.Parse(File.ReadAllText(manifest))["addressPrefix"]?.Value<string>() is not { } prefix)
                continue;
            foreach (var file in Directory.GetFiles(folder, "*.json"))
                if (Path.GetFileName(file) != "assets.json")
                    records[prefix + Path.GetFileNameWithoutExtension(file)] = (JObject)JObject.Parse(File.ReadAllText(file))["Data"]!;
        }
        foreach (var (set, type) in new[] { ("CrayonColorAssetSetConfig", InvType.Color), ("ToolAssetSetConfig", InvType.Tool), ("StampAssetSetConfig", InvType.Stamp), ("StickerAssetSetConfig", InvType.Sticker), ("EffectAssetSetConfig", InvType.Effect), ("PatternAssetSetConfig", InvType.Pattern), ("BrushAssetSetConfig", InvType.Brush) })
        {
            var config = JObject.Parse(File.ReadAllText(Repo.Content("coloring", "sets", set + ".json")));
            var defaultId = config["DefaultId"]?.Value<string>() ?? "";
            // An address in the set that has no record is passed over silently, so the lists can
            // be shorter than the set.
            foreach (var address in config["Assets"]!.Values<string>())
                if (records.TryGetValue(address!, out var data))
                    Read(type, data);
            // Only these four data sets carry a default here; a default given for tools, patterns
            // or brushes is read and dropped.
            switch (type)
            {
                case InvType.Stamp: Stamps.Default = defaultId; break;
                case InvType.Sticker: Stickers.Default = defaultId; break;
                case InvType.Effect: Effects.Default = defaultId; break;
                case InvType.Color: Colors.Default = defaultId; break;
            }
        }
    }

    /// <summary>
    /// Each type keeps its item under a key of its own, and a record without that key throws.
    /// Colours, tool data and brushes also go into their typed data sets, while the types with
    /// pictures pass on an address.
    /// </summary>
    private void Read(InvType type, JObject data)
    {
        switch (type)
        {
            case InvType.Color:
                var swatch = data["ColorData"]!.ToObject<SwatchData>()!;
                Colors.Colors.Add(swatch);
                Add(type, swatch);
                break;
            case InvType.Tool:
                var tool = data["ToolItem"]!.ToObject<ToolItem>()!;
                // A tool without this data is still listed as an item, but GetBrush cannot find a
                // brush for it.
                if (tool._data is not null)
                    Tools.Tools.Add(tool._data);
                Add(type, tool);
                break;
            case InvType.Stamp:
                Add(type, data["StampItem"]!.ToObject<StampItem>()!, data["StampAddress"]?.Value<string>());
                break;
            case InvType.Sticker:
                Add(type, data["StickerItem"]!.ToObject<StickerItem>()!, data["StickerAddress"]?.Value<string>());
                break;
            case InvType.Effect:
                Add(type, data["EffectItem"]!.ToObject<EffectItem>()!, data["ThumbAddress"]?.Value<string>());
                break;
            case InvType.Pattern:
                Add(type, data["PatternItem"]!.ToObject<PatternItem>()!, data["ThumbnailAddress"]?.Value<string>());
                break;
            case InvType.Brush:
                var brush = data["BrushItem"]!.ToObject<BrushItem>()!;
                Brushes.Brushes.Add(new BrushData(brush) { Name = "Brush " + brush.Id });
                Add(type, brush);
                break;
        }
    }

    /// <summary>
    /// Creates the type's list on first use. An item without a picture address is listed but stays
    /// out of _art.
    /// </summary>
    private void Add(InvType type, BaseInventoryData item, string? art = null)
    {
        if (!Items.TryGetValue(type, out var list))
            Items[type] = list = new List<BaseInventoryData>();
        list.Add(item);
        if (art is not null)
            _art.Add((item, art));
    }

    /// <summary>Gives the stamps, stickers, effects and patterns their pictures from the built content.</summary>
    public void LoadArt(EngineHarness h, AssetManager assets)
    {
        foreach (var (item, address) in _art)
        {
            var texture = h.Await(assets.LoadAssetAsync<Texture2D>(address).Task, 100000);
            // An address that yields no texture leaves the item without a picture and does not
            // stop the others.
            if (texture is null)
                continue;
            var sprite = new Sprite(texture, null, new Vector2(0.5f, 0.5f)) { Name = address };
            switch (item)
            {
                case StampItem s: s.Stamp = sprite; break;
                case StickerItem s: s.StickerIcon = sprite; break;
                case EffectItem e: e.Thumb = sprite; break;
                // A pattern uses one sprite for both its thumbnail and its roller.
                case PatternItem p: p.Thumbnail = p.Roller = sprite; break;
            }
        }
    }

    /// <summary>
    /// Chooses the data set by the short name of T; any other type gives null.
    /// </summary>
    public T? GetColorData<T>() where T : class => (typeof(T).Name switch
    {
        nameof(ColorsData) => Colors,
        nameof(ToolsData) => Tools,
        nameof(BrushesData) => Brushes,
        nameof(StampsData) => Stamps,
        nameof(StickersData) => Stickers,
        nameof(EffectsData) => Effects,
        nameof(ColoringPagesData) => Pages,
        _ => (object?)null,
    }) as T;

    /// <summary>
    /// Compares the enum with the number stored in the tool's data, and gives an empty string when
    /// no tool matches.
    /// </summary>
    public string GetBrush(ToolType toolType) => Tools.Tools.FirstOrDefault(t => t.ToolType == (int)toolType)?.MainBrushId ?? "";

    /// <summary>
    /// Returns a new array, so callers may reorder it without touching Items. Entries that are not
    /// a T are left out, and an unread type gives an empty array.
    /// </summary>
    public T[] GetItemList<T>(InvType type) => Items.TryGetValue(type, out var l) ? l.OfType<T>().ToArray() : Array.Empty<T>();

    /// <summary>
    /// Everything in the palette counts as unlocked.
    /// </summary>
    public T[] GetUnlockedItemList<T>(InvType type) => GetItemList<T>(type);

    /// <summary>
    /// A missing id gives the default value; addIfNotFound has no effect.
    /// </summary>
    public T? GetItem<T>(InvType type, string id, bool addIfNotFound) =>
        Items.TryGetValue(type, out var l) ? l.Where(i => i.Id == id).OfType<T>().FirstOrDefault() : default;

    /// <summary>
    /// Ends on its first step, as the constructor has already read all items.
    /// </summary>
    public IEnumerator LoadType(InvType type) { yield break; }

    public IEnumerator LoadType(InvType type, HashSet<string> onlyLoadIds) { yield break; }

    public void UnloadType(InvType type) { }
}

/// <summary>Records every call on an interface and answers defaults, or the answers set by name.</summary>
internal class Recorder<T> : System.Reflection.DispatchProxy where T : class
{
    /// <summary>
    /// Calls appear in order under their method names; reading a property shows up as its getter,
    /// such as "get_ColoringSurface".
    /// </summary>
    public readonly List<(string Name, object?[] Args)> Calls = new();
    /// <summary>
    /// Looked up by method name alone, so all overloads of a method share one answer.
    /// </summary>
    public readonly Dictionary<string, object?> Answers = new();
    public T Proxy { get; private set; } = null!;

    /// <summary>
    /// DispatchProxy.Create makes one object that is both the interface and this recorder. The cast
    /// goes through object because the compiler sees no relation between T and the recorder class.
    /// </summary>
    public static Recorder<T> Make()
    {
        var proxy = Create<T, Recorder<T>>();
        var recorder = (Recorder<T>)(object)proxy;
        recorder.Proxy = proxy;
        return recorder;
    }

    public IEnumerable<object?[]> ArgsOf(string name) => Calls.Where(c => c.Name == name).Select(c => c.Args);

    /// <summary>
    /// Records the call first, then returns the answer set for it, if there is one.
    /// </summary>
    protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
    {
        Calls.Add((targetMethod!.Name, args ?? Array.Empty<object?>()));
        if (Answers.TryGetValue(targetMethod.Name, out var answer))
            return answer;
        var type = targetMethod.ReturnType;
        // A value type needs a real instance, so a bool method answers false and an int method 0.
        // Void counts as a value type in reflection and cannot be created, so it gets null, as
        // reference types do.
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}

/// <summary>Records the usage events the dialogs log.</summary>
internal sealed class RecordingAnalytics : IAnalyticsManager
{
    public readonly List<(string Event, string Name, float Seconds)> Events = new();
    /// <summary>
    /// Links the two calls: AddTimeParameters leaves the time here and LogEvent picks it up.
    /// </summary>
    private float _seconds;

    /// <summary>
    /// The parameters are left untouched. The time stays until the next call, so an event logged
    /// without a new time carries the previous one.
    /// </summary>
    public void AddTimeParameters(Dictionary<string, object> parameters, float timeSpent) => _seconds = timeSpent;

    public void AddSessionParameters(Dictionary<string, object> parameters) { }

    /// <summary>
    /// Expects a string under "name"; a missing key throws.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, object> parameters) => Events.Add((eventName, (string)parameters["name"], _seconds));

    public IEnumerable<(string Event, string Name)> Named => Events.Select(e => (e.Event, e.Name));
}

/// <summary>The play time left, set by the test.</summary>
internal sealed class TestTime : ITimeManager
{
    public TimeSpan Left = TimeSpan.FromMinutes(10);
    /// <summary>
    /// A fixed instant, so results do not depend on when the tests run.
    /// </summary>
    public DateTime UtcNow => new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public DateTime LocalNow => UtcNow;
    public TimeSpan SessionTimeRemaining => Left;
}

/// <summary>
/// The older dialogs on their two canvases over a portrait screen, with the locator filled by
/// test managers: the dialog host, the content palette, the coloring manager the palette follows,
/// sounds, analytics, time and locations. Every dialog template is registered.
/// </summary>
internal sealed class DialogRig : IDisposable
{
    public readonly EngineHarness H = new();
    public readonly TestDialogHost Dialogs;
    public readonly ContentPalette Palette = new();
    public readonly FakeColoring Coloring = new();
    public readonly RecordingSounds Sounds = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly TestLocations Locations = new();
    public readonly TestTime Time = new();
    public readonly FakeInput Input = new();
    public readonly Camera Camera;
    /// <summary>
    /// Stays null unless the rig is made with art; the doubles that take it then supply no
    /// pictures.
    /// </summary>
    public readonly AssetManager? Assets;
    public readonly Recorder<ISurfaceManager> Surface = Recorder<ISurfaceManager>.Make();
    public readonly Recorder<IColoringSurface> Paint = Recorder<IColoringSurface>.Make();

    /// <param name="art">Load the built content for the tool pictures and item art (slower; for pictures).</param>
    public DialogRig(bool art = false, int width = 600, int height = 800)
    {
        // The logical size is twice the screen in each direction, so the default 600 by 800
        // becomes 1200 by 1600.
        H.BootGraphics(width, height, logicalWidth: width * 2, logicalHeight: height * 2);
        // Has to come before the VeskTween component is added below, because adding it logs this
        // error.
        H.ExpectError("Playing VeskTween unsupported.");
        // Both tables are static and may still hold entries from an earlier test, so they are
        // emptied before anything is registered.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        new SceneObject("Tweens").AddComponent<VeskTween>();
        if (art)
        {
            Assets = new AssetManager(new AssetSettings { ContentPath = BuiltContent.Folder, CachePath = Path.Combine(H.DataFolder, "cache") });
            H.Runtime.AddService(Assets);
            // The manager must be initialised before LoadArt asks it for textures.
            H.Await(Assets.InitializeAsync(), 100000);
            Palette.LoadArt(H, Assets);
        }
        // Chains the recorders: a dialog that asks the location for its surface gets Surface,
        // whose ColoringSurface property then answers with Paint.
        Surface.Answers["get_ColoringSurface"] = Paint.Proxy;
        Locations.Surface = Surface.Proxy;
        ToolPictureTemplates.Register();
        var camObj = new SceneObject("MainCamera", rect: false);
        Camera = camObj.AddComponent<Camera>();
        Camera.Orthographic = true;
        // An orthographic size is half the visible height, so 800 matches the default logical
        // height of 1600. It does not follow the height argument.
        Camera.OrthographicSize = 800;
        Camera.NearClipPlane = -2000;
        Camera.FarClipPlane = 2000;
        Camera.ClearFlags = CameraClearFlags.Color;
        Camera.BackgroundColor = new Color(0.97f, 0.95f, 0.9f, 1);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        ManagerIndirection.SignalManager = new SceneObject("Signals").AddComponent<SignalService>();
        // Creates the canvases at once, so the camera must be complete by now.
        Dialogs = new TestDialogHost(Camera);
        ManagerIndirection.DialogManager = Dialogs;
        ManagerIndirection.DataHub = Palette;
        ManagerIndirection.InventoryManager = Palette;
        ManagerIndirection.ColoringManager = Coloring;
        ManagerIndirection.SoundManager = Sounds;
        ManagerIndirection.AnalyticsManager = Analytics;
        ManagerIndirection.LocationManager = Locations;
        ManagerIndirection.TimeManager = Time;
        ManagerIndirection.InputManager = Input;
        DialogTemplates.RegisterAll(PaletteModuleTemplates.All().Concat(DrawerTemplates.All()));
        // The coloring manager follows the choices, as the tools service does.
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, (t, _) => Coloring.SelectedTool = t, false);
        Signal.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, s =>
        {
            // The swatch is stored in any case, but the parsed colour changes only if the text is
            // valid; otherwise the previous colour stays.
            Coloring.SelectedColorData = s;
            if (HtmlColor.TryParse("#" + s.Color, out var c))
                Coloring.SelectedColor = c;
        }, false);
    }

    /// <summary>Shows a dialog through the host and steps until it has entered.</summary>
    public T Show<T>(string name, string canvas = DialogCanvases.Standard, Action<T>? setup = null) where T : DialogController
    {
        // Waits in two stages: first until the host's routine is done, when the dialog is
        // registered, and then until its entrance has finished. Tests can therefore act on the
        // returned dialog at once.
        var routine = H.Runtime.Routines.Start(null, Dialogs.ShowAsync(name, canvas, setup, null, null));
        H.StepUntil(() => routine.IsDone, 10, "show " + name);
        // The host only warns when it cannot build a dialog, so the failure becomes an exception
        // here.
        var dialog = Dialogs.GetDialog<T>(name) ?? throw new InvalidOperationException("No dialog " + name);
        H.StepUntil(() => dialog.IsEntered, 600, name + " entered");
        return dialog;
    }

    public void Dispose()
    {
        // The static tables are cleared before the engine goes, so they do not keep references to
        // its destroyed objects.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        H.Dispose();
    }
}
