/*
 * Builds the scene for scroller tests and offers ways to act on it and read it back. ScrollRig's
 * constructor makes the canvas, event system, dialog manager, ProbePanel and one row; Fill then
 * hands items to the row, which gets its modules from the panel's templates by name. Those modules
 * are ProbeSwatch objects that write each call into one static log, cleared whenever a rig is
 * built. Finger plays a held touch frame by frame, and helpers such as RowIds, Centre and ScreenOf
 * turn the resulting layout into values a test can compare.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>A panel that enters and exits at once and records what happens to it.</summary>
internal sealed class ProbePanel : DialogController
{
    public List<string> Calls { get; } = new();

    protected override bool OnInitialize()
    {
        Calls.Add("init");
        return true;
    }

    protected override void OnTerminate() => Calls.Add("terminate");

    protected override void OnEnter() => Calls.Add("enter");

    protected override void OnExit() => Calls.Add("exit");

    /// <summary>
    /// OnExit above only records the call, so a test uses this to report the exit as finished at
    /// the moment it chooses.
    /// </summary>
    public void FinishExit() => Exited();
}

/// <summary>A swatch with a picture that records every call the scroller makes on it, with its item id.</summary>
internal class ProbeSwatch : InfiniteScrollModule
{
    /// <summary>
    /// One list for all swatches keeps the calls of different modules in their true order. Building
    /// another rig empties it, so read it before then.
    /// </summary>
    public static readonly List<string> Log = new();
    public int Selects { get; private set; }
    /// <summary>
    /// Makes Select throw before it counts, marks or logs anything, so a broken swatch leaves no
    /// trace of the attempt.
    /// </summary>
    public bool Throw { get; set; }

    public override void SetData(BaseInventoryData item)
    {
        BaseData = item;
        // Log entries carry the id, so a swatch reused for another item logs under the new one
        // from here on.
        _id = item.Id;
        SceneObject.Name = "Swatch_" + item.Id;
    }

    public override void Select()
    {
        if (Throw)
            throw new InvalidOperationException("swatch broke");
        Selects++;
        _isSelected = true;
        Log.Add("Select:" + Id);
    }

    public override void Unselect()
    {
        _isSelected = false;
        Log.Add("Unselect:" + Id);
    }

    public override void MarkSelected() => Log.Add("MarkSelected:" + Id);

    public override void MarkPreviouslySelected() => Log.Add("MarkPrevious:" + Id);

    public override void Terminate() => Log.Add("Terminate:" + Id);

    public override void DragOut()
    {
        // The two drag methods run the base behaviour first and log afterwards, so an entry means
        // the base call returned. The other overrides replace the base entirely.
        base.DragOut();
        Log.Add("DragOut:" + Id);
    }

    public override void ReleaseDragOut(Vector2 position)
    {
        base.ReleaseDragOut(position);
        Log.Add("ReleaseDragOut:" + Id);
    }

    public override void ReturnToDrawer() => Log.Add("Return:" + Id);

    public override void Focus() => Log.Add("Focus:" + Id);
}

/// <summary>Answers the scrollers' canvas look-up; the app shows no legacy dialog.</summary>
internal sealed class CanvasDialogManager(Canvas canvas) : IDialogManager
{
    public List<string> Forgotten { get; } = new();

    /// <summary>
    /// Gives the same canvas whatever type is asked for.
    /// </summary>
    public Canvas? GetCanvasType(string type) => canvas;
    public T? GetDialog<T>(string name) => default;
    public void RemoveFromMemory(string name) => Forgotten.Add(name);
}

/// <summary>
/// A screen-space canvas with an event system, a panel and one looping row whose slot 0 sits at
/// the right: row centre at screen (600, 300), 1000 wide, slots 200 by 200.
/// </summary>
internal sealed class ScrollRig
{
    public const string SwatchName = "Probe_Swatch";
    public const string DividerName = "Probe_Divider";
    public const float Spacing = 200;
    public static readonly Vector2 RowCentre = new(600, 300);

    /// <summary>
    /// A worldScale above 0 switches to a world-space canvas and scales the row by that factor; 0
    /// keeps the overlay canvas. The options callback can override the width and spacing set here.
    /// </summary>
    public ScrollRig(EngineHarness h, int width = 7, Action<Shared.VESK.Coloring.ColoringUIs.InfiniteScroll>? options = null, bool grouped = false, float worldScale = 0)
    {
        H = h;
        ProbeSwatch.Log.Clear();
        var root = new SceneObject("Canvas", rect: true);
        Canvas = root.AddComponent<Canvas>();
        Canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        if (worldScale > 0)
        {
            // The tool box's world canvas: 2610 x 3480 units filling the 1200 x 1600 screen, the row scaled up inside it.
            var eye = new SceneObject("MainCamera");
            eye.Tag = Camera.MainCameraTag;
            var camera = eye.AddComponent<Camera>();
            camera.Orthographic = true;
            // Orthographic size is half the visible height: 2 x 1740 = 3480 units. On a 1200 x
            // 1600 screen the width is then 3480 x 1200 / 1600 = 2610, so the canvas fills the
            // view exactly.
            camera.OrthographicSize = 1740;
            eye.Position = new Vector3(0, 0, -1000);
            Canvas.RenderMode = RenderMode.WorldSpace;
            Canvas.WorldCamera = camera;
            root.RectTransform!.SizeDelta = new Vector2(2610, 3480);
        }
        root.AddComponent<GraphicRaycaster>();
        var events = new SceneObject("Events");
        events.AddComponent<EventSystem>();
        InputModule = events.AddComponent<CustomInputModule>();
        Dialogs = new CanvasDialogManager(Canvas);
        // Set before the row is instantiated, so the scroller's canvas look-up already has an
        // answer.
        ManagerIndirection.DialogManager = Dialogs;

        var panelObject = root.CreateChild("Panel");
        panelObject.RectTransform!.Stretch();
        Panel = panelObject.AddComponent<ProbePanel>();
        // Both templates are added before Initialize; Fill later picks one by SwatchName.
        Panel.ModuleTemplates.Add(new ObjectTemplate(SwatchName, parent => BuildSwatch(parent, divider: false)));
        Panel.ModuleTemplates.Add(new ObjectTemplate(DividerName, parent => BuildSwatch(parent, divider: true)));
        Panel.Initialize("Panel");

        var slotTemplate = new ObjectTemplate("Slot", parent =>
        {
            var slot = new SceneObject("Slot", rect: true, parent?.SceneObject);
            slot.SetActive(false);
            return slot;
        });
        var build = new ObjectTemplate("Row", parent =>
        {
            var row = new SceneObject("Row", rect: true, parent?.SceneObject);
            var rt = row.RectTransform!;
            rt.SizeDelta = new Vector2(1000, 240);
            // Anchored positions count from the parent's centre, (600, 800) on this screen, so the
            // row is placed at (0, -500) to show at (600, 300).
            rt.AnchoredPosition = RowCentre - new Vector2(600, 800);
            // Almost clear, yet still a graphic that the raycaster can hit between the swatches.
            row.AddComponent<Image>().Color = new Color(1, 1, 1, 0.01f);
            // As in a drawer: the row clips its modules, so a lifted module stops catching the
            // finger at the row's edge and the finger leaves the row there.
            row.AddComponent<RectMask>();
            var container = row.CreateChild("Container");
            container.RectTransform!.SizeDelta = new Vector2(1000, 240);
            var scroll = grouped ? row.AddComponent<InfiniteGroupScroll>() : row.AddComponent<Shared.VESK.Coloring.ColoringUIs.InfiniteScroll>();
            scroll.Container = container.RectTransform;
            scroll.SlotTemplate = slotTemplate;
            scroll.Width = width;
            scroll.HorzSpacing = Spacing;
            scroll.VerticalSpacing = Spacing;
            // Runs last, after the defaults, so what a test sets here wins.
            options?.Invoke(scroll);
            return row;
        });
        Scroll = build.Instantiate(panelObject.Transform).GetComponent<Shared.VESK.Coloring.ColoringUIs.InfiniteScroll>()!;
        if (worldScale > 0)
        {
            // RowCentre no longer holds in this mode. One pixel is 3480 / 1600 = 2.175 units, so
            // 1000 units down is about 460 pixels and the row shows near y = 340. Use RowOnScreen
            // for the real point.
            Scroll.RectTransform!.AnchoredPosition = new Vector2(0, -1000);
            Scroll.Transform.LocalScale = new Vector3(worldScale);
        }
        h.Step(2);
    }

    public EngineHarness H { get; }
    public Canvas Canvas { get; }
    public CustomInputModule InputModule { get; }
    public CanvasDialogManager Dialogs { get; }
    public ProbePanel Panel { get; }
    public Shared.VESK.Coloring.ColoringUIs.InfiniteScroll Scroll { get; }

    /// <summary>
    /// The cast throws unless the rig was built with grouped set to true.
    /// </summary>
    public InfiniteGroupScroll Grouped => (InfiniteGroupScroll)Scroll;

    public float ContainerX => Scroll.Container!.AnchoredPosition.X;

    /// <summary>
    /// Swatch and divider differ only in name and tag; both carry a ProbeSwatch, so both appear in
    /// the log and in RowIds. At 160 wide in a 200 slot, neighbours stay 40 apart.
    /// </summary>
    private static SceneObject BuildSwatch(Transform? parent, bool divider)
    {
        var go = new SceneObject(divider ? DividerName : SwatchName, rect: true, parent?.SceneObject);
        go.RectTransform!.SizeDelta = new Vector2(160, 160);
        go.AddComponent<Image>();
        var swatch = go.AddComponent<ProbeSwatch>();
        var mark = go.CreateChild("Divider");
        mark.RectTransform!.SizeDelta = new Vector2(8, 160);
        // Kept out of raycasts so a finger on the mark still hits the swatch's own image.
        mark.AddComponent<Image>().RaycastTarget = false;
        swatch.Divider = mark;
        if (divider)
            go.Tag = "Divider";
        return go;
    }

    public static BaseInventoryData[] Items(int count, string prefix = "item") =>
        Enumerable.Range(0, count).Select(i => new BaseInventoryData(prefix + i) { Group = "" }).ToArray();

    public void Fill(int count, int selected = 0)
    {
        var items = Items(count);
        // The selected item is taken by index, so selected must be below count; a count of 0
        // throws here.
        Scroll.SetItems(items, Panel, InvType.Color, SwatchName, items[selected]);
        H.Step();
    }

    /// <summary>The shown ids from the slot with the greatest x to the least.</summary>
    public string[] RowIds() =>
        Enumerable.Range(0, Scroll.Slots.Count)
            .OrderByDescending(i => Scroll.Slots[i].AnchoredPosition.X)
            .Select(i => Scroll.Slots[i].SceneObject.GetComponentInChildren<ProbeSwatch>(includeInactive: true)?.Id ?? "?")
            .ToArray();

    /// <summary>The module whose slot is nearest the row's centre.</summary>
    public ProbeSwatch Centre()
    {
        var c = ContainerX;
        // A slot's offset from the row's centre is its own x plus the container's: with the
        // container at 400, the slot at -400 is the centred one. On a tie the slot earlier in the
        // list wins.
        var slot = Scroll.Slots.OrderBy(s => MathF.Abs(s.AnchoredPosition.X + c)).First();
        return slot.SceneObject.GetComponentInChildren<ProbeSwatch>(includeInactive: true)!;
    }

    /// <summary>Where a module shows on the screen.</summary>
    public Vector2 ScreenOf(InfiniteScrollModule m) => RectUtility.GetScreenRect(m.RectTransform!, Canvas.EventCamera).Center;

    /// <summary>Where the row's centre shows on the screen.</summary>
    public Vector2 RowOnScreen() => RectUtility.GetScreenRect(Scroll.RectTransform!, Canvas.EventCamera).Center;

    /// <summary>Live swatch modules anywhere in the scene.</summary>
    public int LiveSwatches() =>
        H.Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<ProbeSwatch>(includeInactive: true)).Count(s => !s.SceneObject.IsDestroyed);
}

/// <summary>One finger held down across several frames, moved in even steps.</summary>
internal sealed class Finger(EngineHarness h, Vector2 at)
{
    private Vector2 _at = at;

    public Vector2 At => _at;

    public static Finger Down(EngineHarness h, Vector2 at)
    {
        // The contact number is fixed at 1 in every method, so two Finger objects held at once
        // would drive the same touch.
        h.FingerDown(1, at);
        h.Step();
        return new Finger(h, at);
    }

    public Finger MoveBy(Vector2 delta, int steps = 6)
    {
        var from = _at;
        for (var i = 1; i <= steps; i++)
        {
            // Each point is worked out from the start and not from the last point, so rounding
            // does not add up and the final step lands on from + delta. A delta of (60, 0) in 6
            // steps moves 10 per frame. The cast avoids integer division, which would give 0 until
            // the last step.
            _at = from + delta * (i / (float)steps);
            h.FingerMove(1, _at);
            h.Step();
        }
        return this;
    }

    public void Up()
    {
        h.FingerUp(1, _at);
        h.Step();
    }
}
