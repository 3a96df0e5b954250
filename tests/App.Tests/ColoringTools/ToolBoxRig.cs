/*
 * Builds the real ColoringToolsView on a test canvas and gives tests the means to drive it and
 * watch what it does. The constructor clears the static signal and manager state, installs the
 * doubles, fills the palette and subscribes its recorders, and only then builds, injects and
 * initialises the view. A test calls Open or sends signals, taps through UI, and reads Sent, the
 * doubles' lists and ClosedNotifications. Signals and managers are global, so two live rigs would
 * overwrite each other; dispose one before creating the next.
 */
using System.Collections;
using System.Numerics;
using App.Scripts.Services.SignalService;
using App.Scripts.Signals;
using App.Tests.Modals;
using App.Tests.Widgets;
using App.UI;
using App.Views.Coloring.Tools;
using App.Views.Modals;
using MicroDI;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.AudioChannels;
using static Shared.VESK.Coloring.ColoringBaseData;
using SwatchData = Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem.SwatchData;

namespace App.Tests.ColoringTools;

/// <summary>
/// The tool box on the app's root canvas with the older engine's roles filled by doubles: a small
/// palette of tools, colours, stickers, stamps, effects and patterns, the view service and the bus.
/// </summary>
internal sealed class ToolBoxRig : IDisposable
{
    public readonly EngineHarness H;
    public readonly WidgetFixture UI;
    public readonly ModalRig Modals;
    public readonly FakeColoring Coloring = new();
    public readonly FakeInventory Inventory = new();
    public readonly FakeHub Hub = new();
    public readonly RecordingSounds Sounds = new();
    public readonly RecordingAudioHandler Audio = new();
    public readonly FakeInput Input = new();
    public readonly RecordingSurface Surface;
    /// <summary>
    /// Holds the signals that Follow subscribes to, in sending order. The payload is the signal's
    /// argument, a (tool, flag) tuple for SelectColoringTool, or null for DeleteColoringPage.
    /// </summary>
    public readonly List<(ColoringSignals Signal, object? Payload)> Sent = new();
    /// <summary>
    /// Counted by a bus handler, so a box that announces its closing twice shows up as 2.
    /// </summary>
    public int ClosedNotifications;
    public readonly ColoringToolsView View;

    public ToolBoxRig(bool graphics = false)
    {
        H = new EngineHarness();
        // The shot tests ask for graphics because they read pixels back; the behaviour tests take
        // the default and skip this step.
        if (graphics)
            H.BootGraphics(600, 800);
        UI = new WidgetFixture(H);
        UIKit.Fill(UI.Root, "Page").AddComponent<Image>().Color = Theme.Colors.Paper;
        // Drops listeners and managers left in static state by earlier tests. It has to come
        // before Follow and the assignments below, or it would wipe the rig's own.
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
        var signals = new SceneObject("Signals").AddComponent<SignalService>();
        ManagerIndirection.SignalManager = signals;
        ManagerIndirection.ColoringManager = Coloring;
        ManagerIndirection.InventoryManager = Inventory;
        ManagerIndirection.DataHub = Hub;
        ManagerIndirection.SoundManager = Sounds;
        ManagerIndirection.InputManager = Input;
        // Two views of one object: the game hands out the interface, and tests read the recorded
        // calls through Surface.
        var (surface, record) = RecordingSurface.Create();
        Surface = record;
        ManagerIndirection.Game = new FakeGame(surface);
        FillPalette();
        // Subscribed before the view exists, so signals sent while it is built or initialised are
        // recorded as well.
        Follow();

        var screen = UIKit.Fill(UI.Root, "ColoringScreen");
        View = ColoringToolsView.Build(screen);
        Modals = new ModalRig(UI.Root);
        DeletePageConfirmModalViewController.RegisterTemplate();
        // Binds the rig's own instance, so audio requests sent over the bus end up in the list
        // that tests read.
        Modals.Container.Bind<RecordingAudioHandler>().AsSingleton(Audio);
        var bus = (global::SignalBus.SignalBus)Modals.Container.Resolve<ISignalBus>()!;
        bus.RegisterRequestHandler(typeof(PlayAudioRequest), typeof(RecordingAudioHandler));
        bus.AddHandler<ColoringToolsClosedNotification>(this, (_, _) =>
        {
            ClosedNotifications++;
            return Task.CompletedTask;
        });
        // The view gets its services before Initialize runs, since Initialize may already need
        // them.
        Modals.Container.Injector.InjectMembers(View);
        H.Step();
        View.Initialize(ColoringToolsView.DialogName);
        H.Step();
    }

    /// <summary>
    /// Throws when the palette has no tool of that type.
    /// </summary>
    public ToolItem Tool(ToolType type) => Inventory.GetItemList<ToolItem>(InvType.Tool).First(t => t.Type == type);

    public void Open()
    {
        Signal.Send(ColoringSignals.ColoringToolsOpened);
        // Long enough for the box, lid and drawer to come to rest: the opening test checks their
        // final positions right after this call.
        H.StepSeconds(1.6);
    }

    /// <summary>
    /// Evaluated lazily over Sent, so a result kept and enumerated later also includes signals sent
    /// in between. A signal that was not sent gives an empty sequence.
    /// </summary>
    public IEnumerable<object?> PayloadsOf(ColoringSignals signal) => Sent.Where(s => s.Signal == signal).Select(s => s.Payload);

    /// <summary>A real tap at the centre of a module's rectangle.</summary>
    public void TapModule(string name) => UI.Tap(H.ScreenPointOf(H.Find(name)));

    private void FillPalette()
    {
        // Trashcan is the one hidden tool: it is in the inventory but must not appear in the main
        // row.
        var tools = new (ToolType Type, bool Hidden)[]
        {
            (ToolType.Crayon, false), (ToolType.Marker, false), (ToolType.Brush, false), (ToolType.Sticker, false), (ToolType.Stamp, false),
            (ToolType.Pattern, false), (ToolType.Wand, false), (ToolType.Trashcan, true), (ToolType.Eraser, false),
        };
        var toolsData = new ToolsData();
        foreach (var (type, hidden) in tools)
        {
            // The id is the lower-cased type name, so Crayon becomes "tool-crayon", which the
            // opening test looks for.
            var data = new ToolData(type, true) { Id = "tool-" + type.ToString().ToLowerInvariant(), Asset = type.ToString() };
            toolsData.Tools.Add(data);
            Inventory.Add(InvType.Tool, new ToolItem(data, null) { IsMainRowHidden = hidden, SelectSoundId = "Tool_" + type });
        }
        Hub.Records.Add(toolsData);

        var palette = new[] { "FF5A5F", "FF9F1C", "FFD23F", "7BD389", "2EC4B6", "3A86FF", "8338EC", "FF66C4", "8D5B4C", "222222", "FFFFFF", "A0A0A0" };
        var colors = new ColorsData();
        for (var i = 0; i < palette.Length; i++)
        {
            // Indexes 0 to 5 are warm and 6 to 11 cool; the group names must match the ids of the
            // two groups added below.
            var swatch = new SwatchData(palette[i], "color-" + i, "Color_" + i, ToolType.None) { Group = i < 6 ? "warm" : "cool" };
            // The same swatch instance goes into the colour data and the inventory, so both
            // sources agree on ids and groups.
            colors.Colors.Add(swatch);
            Inventory.Add(InvType.Color, swatch);
        }
        colors.Groups.Add(new InventoryGroupData("warm", "Warm", 1));
        colors.Groups.Add(new InventoryGroupData("cool", "Cool", 2));
        // The ids are out of palette order, and "color-missing" matches no swatch, so the stamp
        // colours include an id that cannot be resolved.
        colors.StampColors.AddRange(["color-0", "color-missing", "color-10", "color-5"]);
        Hub.Records.Add(colors);
        // Set directly and not by signal, so no SelectColor entry appears in Sent before a test
        // acts.
        Coloring.SelectedColorData = colors.Colors[0];

        var icon = ThemeArt.Current.Circle;
        // Ids run backwards while names count up: i = 0 gives "sticker-e" and i = 4 gives
        // "sticker-a", so sorting by id would reverse the order of adding. The cast matters, as
        // 'e' - i is an int and would print as a number.
        for (var i = 0; i < 5; i++)
            Inventory.Add(InvType.Sticker, new StickerItem { Id = "sticker-" + (char)('e' - i), Name = "Sticker " + i, StickerIcon = icon, Group = "" });
        Hub.Records.Add(new StickersData());
        for (var i = 0; i < 4; i++)
            Inventory.Add(InvType.Stamp, new StampItem("stamp-" + i, "Stamp " + i, "", ThemeArt.Current.Dot));
        Hub.Records.Add(new StampsData());
        for (var i = 0; i < 3; i++)
            Inventory.Add(InvType.Effect, new EffectItem("wand-" + i, "", 0) { Thumb = icon, SelectSoundId = "Wand_" + i });
        for (var i = 0; i < 3; i++)
            Inventory.Add(InvType.Pattern, new PatternItem { Id = "pattern-" + i, Thumbnail = ThemeArt.Current.Dot });
    }

    /// <summary>Records the palette's signals and keeps the coloring manager's choices as the tools service does.</summary>
    private void Follow()
    {
        // None and Trashcan are recorded but do not replace the selected tool, so the last real
        // tool stays chosen.
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, (t, f) =>
        {
            Sent.Add((ColoringSignals.SelectColoringTool, (t, f)));
            if (t is not ToolType.None and not ToolType.Trashcan)
                Coloring.SelectedTool = t;
        });
        Signal.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, s =>
        {
            Sent.Add((ColoringSignals.SelectColor, s));
            Coloring.SelectedColorData = s;
        });
        Signal.AddListener<ColoringSignals, StickerItem>(ColoringSignals.DragSticker, s => Sent.Add((ColoringSignals.DragSticker, s)));
        // The drop position is left out; the payload is the sticker alone.
        Signal.AddListener<ColoringSignals, StickerItem, Vector3>(ColoringSignals.SelectSticker, (s, _) => Sent.Add((ColoringSignals.SelectSticker, s)));
        Signal.AddListener<ColoringSignals, StampItem>(ColoringSignals.SelectStamp, s => Sent.Add((ColoringSignals.SelectStamp, s)));
        Signal.AddListener<ColoringSignals, ColorDrawer>(ColoringSignals.ColoringDrawerClosed, d => Sent.Add((ColoringSignals.ColoringDrawerClosed, d)));
        Signal.AddListener(ColoringSignals.DeleteColoringPage, () => Sent.Add((ColoringSignals.DeleteColoringPage, null)));
        Signal.AddListener<ColoringSignals, ToolType>(ColoringSignals.SelectEraser, t => Sent.Add((ColoringSignals.SelectEraser, t)));
    }

    public void Dispose()
    {
        // The harness goes first, while the managers are still in place for anything that runs
        // during its teardown. The two clears then keep this rig's listeners and doubles away from
        // the next test.
        H.Dispose();
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
    }
}
