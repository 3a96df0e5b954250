/*
 * Boots one engine runtime with fake managers in the static locator and a panel on an overlay
 * canvas, so palette modules can be made by template name and judged by the signals they send. The
 * constructor empties the static state, installs the doubles, builds the scene and then registers
 * listeners that append announcements to Sent. Tests create modules through Module and read the
 * results back through PayloadsOf. Signal and ManagerIndirection are static, so one rig must be
 * disposed before the next is built.
 */
using System.Numerics;
using App.Scripts.Services.SignalService;
using App.Tests.ColoringTools;
using App.Views.Coloring.Tools;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.Palette;

/// <summary>A bare panel that creates the palette's modules and drawers by name.</summary>
internal sealed class TestPanel : DialogController
{
    protected override bool OnInitialize() => true;

    protected override void OnTerminate()
    {
    }

    protected override void OnEnter() => Entered();

    protected override void OnExit() => Exited();
}

/// <summary>
/// One runtime with the older engine's roles filled by doubles, an overlay canvas (screen points are
/// canvas units) and a panel that knows the tool box's templates.
/// </summary>
internal sealed class PaletteRig : IDisposable
{
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the runtime exists before
    /// the first SceneObject is created.
    /// </summary>
    public readonly EngineHarness H = new();
    public readonly FakeColoring Coloring = new();
    public readonly FakeInventory Inventory = new();
    public readonly FakeHub Hub = new();
    public readonly RecordingSounds Sounds = new();
    /// <summary>
    /// Kept in the order of sending; a signal with two arguments is stored as one tuple, such as
    /// (ToolType.Crayon, true).
    /// </summary>
    public readonly List<(ColoringSignals Signal, object? Payload)> Sent = new();
    public readonly SceneObject Canvas;
    public readonly TestPanel Panel;

    public PaletteRig()
    {
        // Listeners and managers left in the static tables by an earlier test would otherwise take
        // part in this one.
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
        ManagerIndirection.SignalManager = new SceneObject("Signals").AddComponent<SignalService>();
        ManagerIndirection.ColoringManager = Coloring;
        ManagerIndirection.InventoryManager = Inventory;
        ManagerIndirection.DataHub = Hub;
        ManagerIndirection.SoundManager = Sounds;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas = new SceneObject("Canvas", rect: true);
        Canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        Canvas.AddComponent<GraphicRaycaster>();
        var panelObj = Canvas.CreateChild("Panel");
        panelObj.RectTransform!.Stretch();
        Panel = panelObj.AddComponent<TestPanel>();
        Panel.ModuleTemplates.AddRange(DrawerTemplates.All());
        Panel.ModuleTemplates.AddRange(PaletteModuleTemplates.All());
        Panel.Initialize("Panel");
        Record<ToolType, bool>(ColoringSignals.SelectColoringTool);
        Record<ColoringBaseData.CraftablePartUIItem.SwatchData>(ColoringSignals.SelectColor);
        Record<ColoringBaseData.CraftablePartUIItem.SwatchData>(ColoringSignals.SelectStampColor);
        Record<ColoringBaseData.StickerItem>(ColoringSignals.DragSticker);
        Record<ColoringBaseData.StickerItem, Vector3>(ColoringSignals.SelectSticker);
        Record<ColorDrawer>(ColoringSignals.ColoringDrawerClosed);
        Record<ToolType>(ColoringSignals.SelectEraser);
        Record<ColoringBaseData.StampItem>(ColoringSignals.SelectStamp);
    }

    /// <summary>
    /// A null from AddModule becomes an exception naming the template, so a mistyped name fails
    /// here and not later as a null reference.
    /// </summary>
    public T Module<T>(string template) where T : DialogModule =>
        Panel.AddModule<T>(template, Panel.SceneObject, Vector3.Zero) ?? throw new InvalidOperationException("No module " + template);

    public List<object?> PayloadsOf(ColoringSignals signal) => Sent.Where(s => s.Signal == signal).Select(s => s.Payload).ToList();

    private void Record<T>(ColoringSignals signal) => Signal.AddListener<ColoringSignals, T>(signal, p => Sent.Add((signal, p)));

    private void Record<T1, T2>(ColoringSignals signal) => Signal.AddListener<ColoringSignals, T1, T2>(signal, (a, b) => Sent.Add((signal, (a, b))));

    public void Dispose()
    {
        // The runtime goes down while the locator is still filled; only then is the static state
        // emptied for the next rig.
        H.Dispose();
        Signal.ClearAll();
        ManagerIndirection.ClearAll();
    }
}
