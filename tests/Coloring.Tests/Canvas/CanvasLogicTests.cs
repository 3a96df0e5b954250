/*
 * Checks the canvas's rules piece by piece, with no canvas booted: the parts under test are made
 * directly and fed hand-picked values. The pointer tests put a ColoringInputHandler between
 * FlatSurface, which answers whether a point lies on the page, and Strokes, which writes down the
 * calls the handler makes; a test sends pointer events and compares the call list. Signals are
 * static, so they are cleared before and after each test, while an EngineHarness lives as long as
 * the test does.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>Undo history, pointer-to-stroke rules and the canvas's geometry, without drawing.</summary>
public sealed class CanvasLogicTests : IDisposable
{
    private readonly EngineHarness _h = new();

    /// <summary>
    /// A listener left by an earlier test would still hear this one's signals and upset its counts.
    /// </summary>
    public CanvasLogicTests() => Signal.ClearAll();

    public void Dispose()
    {
        Signal.ClearAll();
        _h.Dispose();
    }

    private sealed class Step(List<string> log, int n) : UndoItem
    {
        public override void Undo() => log.Add("u" + n);
        public override void Redo() => log.Add("r" + n);
    }

    [Fact]
    public void The_history_keeps_ten_steps_and_a_new_step_ends_redo()
    {
        var log = new List<string>();
        var added = 0;
        var cleared = 0;
        Signal.AddListener(ColoringSignals.UndoItemAdded, () => added++);
        Signal.AddListener(ColoringSignals.UndoRedoCleared, () => cleared++);
        var m = new UndoManager();
        // Steps 0 to 10 make eleven, one more than the history holds, so step 0 drops out. The
        // eleven undos run 10 down to 1 and the last finds nothing to do.
        for (var i = 0; i < 11; i++)
            m.AddUndoItem(new Step(log, i));
        for (var i = 0; i < 11; i++)
            m.Undo();
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(i => "u" + i), log);
        Assert.Equal(11, added);
        // One step comes back, leaving 1 to undo and 9 to redo. Adding a step then drops those 9
        // and makes the undo count 2.
        m.Redo();
        Assert.True(m.RedoAvailable());
        m.AddUndoItem(new Step(log, 99));
        Assert.False(m.RedoAvailable());
        Assert.Equal(2, m.UndoCount);
        m.Clear();
        Assert.Equal((0, 0, 1), (m.UndoCount, m.RedoCount, cleared));
    }

    /// <summary>
    /// Active follows the stroke as the handler drives it: a start sets it, an end or a cancel
    /// clears it, and finalizing or erasing leaves it as it was. The log holds X alone, so tests
    /// vary X to tell points apart.
    /// </summary>
    private sealed class Strokes : IStrokeHandler
    {
        public readonly List<string> Calls = new();
        public bool Active;
        public bool StrokeStarted() => Active;
        public void StartStroke(Vector3 p) { Active = true; Calls.Add($"start {p.X}"); }
        public void AddToStroke(Vector3 p) => Calls.Add($"add {p.X}");
        public void EndingStroke(Vector3 p) { Active = false; Calls.Add($"end {p.X}"); }
        public void CancelStroke() { Active = false; Calls.Add("cancel"); }
        public void FinalizeStroke() => Calls.Add("final");
        public void ErasingStroke(Vector3 p) => Calls.Add($"erase {p.X}");
        public void ErasingEnding(Vector3 p) => Calls.Add($"erase-end {p.X}");
    }

    /// <summary>Screen pixels are surface points, inside a 100 x 100 box from the origin.</summary>
    private sealed class FlatSurface : ISurfaceManager
    {
        public Tidewell.Engine.Camera? SceneCamera => null;
        public Tidewell.Engine.Camera? CameraCapture => null;
        public EffectSurface? EffectSurface => null;
        public StickerSurface? StickerSurface => null;
        public IColoringSurface? ColoringSurface => null;
        public ColoringPageLinesSurface? LineSurface => null;
        public Vector3 ConvertScreenPointToSurfacePoint(Vector3 s) => s;
        /// <summary>
        /// Half-open on both axes: 0 is inside and 100 is not.
        /// </summary>
        public bool IsPointInsideSurface(Vector3 p) => p.X >= 0 && p.X < 100 && p.Y >= 0 && p.Y < 100;
        /// <summary>
        /// Blocks the vertical line X = 50, where a point is inside the page yet no stroke may
        /// start.
        /// </summary>
        public bool IsPointValid(Vector3 p) => p.X != 50;
        public void DisableSurfaces() { }
        public void DisableInputs() { }
        public void EnableInputs() { }
        public void EnableStickerSurface(bool exclusive) { }
        public void DisablePinch() { }
        public void EnablePinch() { }
        public void SetGraphicRaycaster(Tidewell.Engine.UI.GraphicRaycaster? r) { }
        public void AddInactivityMonitor(float t, Action<InactivityResultType>? c) { }
        public void CaptureThumbnail(string path, bool png) { }
        public Tidewell.Engine.Texture2D? CaptureThumbnail(float scale) => null;
        public Tidewell.Engine.Routine RoutineStart(System.Collections.IEnumerator r) => throw new NotSupportedException();
        public bool IsFreeDraw => false;
        public bool UndoAvailable => false;
        public bool RedoAvailable => false;
        public void SetColoringLines(ColoringBaseData.ColoringPage page) { }
        public void Initialize(bool free) { }
        public void CleanUp() { }
        public void Serialize(Action<bool>? cb, bool png) { }
        public void SetColoringSavePageId(string id, bool load, string? world) { }
        public void Deserialize(Action<bool>? cb) { }
        public void ResetZoom() { }
        public void ResetPan() { }
        public void OnDown(Vector3 p) { }
        public void OnUp(Vector3 p) { }
        public void OnUpdate(Vector3 p) { }
        public void OnDragStart(Vector3 p) { }
        public void OnDragUpdate(Vector3 p, Vector3 d) { }
        public void OnDragEnd(Vector3 p) { }
        public void OnPinchStart(Vector3 a, Vector3 b) { }
        public void OnPinchUpdate(Vector3 a, Vector3 b) { }
        public void OnPinchEnd(Vector3 a, Vector3 b) { }
    }

    private static (ColoringInputHandler, Strokes) Handler()
    {
        var h = new Tidewell.Engine.SceneObject("Input").AddComponent<ColoringInputHandler>();
        var s = new Strokes();
        h.StrokeHandler = s;
        h.Surface = new FlatSurface();
        return (h, s);
    }

    [Fact]
    public void Strokes_start_inside_on_valid_points_drop_tiny_moves_and_end_at_the_last_accepted_point()
    {
        var (h, s) = Handler();
        h.OnDown(new Vector3(100, 10, 0));      // the right edge is outside
        h.OnDown(new Vector3(50, 10, 0));       // blocked point
        h.OnDown(new Vector3(0, 0, 0));         // the left-bottom corner is inside
        h.OnUpdate(new Vector3(0.9f, 0, 0));    // dropped
        h.OnUpdate(new Vector3(1, 0, 0));       // kept
        // The velocity is the last accepted move, from (0, 0) to (1, 0). The dropped 0.9 did not
        // become the reference, or this move would have counted as 0.1.
        Assert.Equal(new Vector2(1, 0), h.StrokeVelocity);
        h.OnUpdate(new Vector3(1.5f, 0, 0));    // dropped, yet the finger is here
        h.EnableColoringInput(false);           // a tool change ends the stroke where it was last accepted
        h.OnUpdate(new Vector3(30, 0, 0));
        Assert.Equal(new[] { "start 0", "add 1", "end 1" }, s.Calls);
    }

    [Fact]
    public void A_release_whose_press_never_reached_the_page_ends_no_stroke()
    {
        // The press chose a swatch and closed the tool box, which switched the input back on.
        var (h, s) = Handler();
        h.OnUp(new Vector3(10, 10, 0));
        // A press outside the page starts nothing either, so its release leaves the page alone.
        h.OnDown(new Vector3(100, 10, 0));
        h.OnUp(new Vector3(10, 10, 0));
        h.OnDown(new Vector3(20, 20, 0));
        h.OnUp(new Vector3(20, 20, 0));
        Assert.Equal(new[] { "start 20", "end 20" }, s.Calls);
    }

    [Fact]
    public void A_pinch_cancels_the_stroke_and_the_eraser_is_heard_while_input_is_off()
    {
        var (h, s) = Handler();
        h.OnDown(new Vector3(10, 10, 0));
        h.OnPinchStart(new Vector3(10, 10, 0), new Vector3(40, 40, 0));
        h.EnableColoringInput(false);
        // The handler learns of the tool through the signal. With the eraser chosen, moves go to
        // ErasingStroke and the release to ErasingEnding although the input is off; no end is
        // logged, as the pinch has already cancelled the stroke.
        Signal.Send(ColoringSignals.SelectColoringTool, ToolType.Eraser, false);
        h.OnUpdate(new Vector3(20, 20, 0));
        h.OnUp(new Vector3(21, 20, 0));
        Assert.Equal(new[] { "start 10", "cancel", "erase 20", "erase-end 21" }, s.Calls);
    }

    /// <summary>
    /// The canvas reaches from -600 to 600 and from -800 to 800. A size of 100 has a central half
    /// of 50: at x = -650 it spans -675 to -625 and is off, at -620 it spans -645 to -595 and still
    /// touches. The same holds at the top, where 830 gives 805 to 855 and 820 gives 795 to 845.
    /// </summary>
    [Theory]
    // position, size, off?
    [InlineData(0, 0, 100, 100, false)]
    [InlineData(-650, 0, 100, 100, true)]      // the central half lies wholly left of the canvas
    [InlineData(-620, 0, 100, 100, false)]     // a quarter still overlaps
    [InlineData(0, 830, 100, 100, true)]
    [InlineData(0, 820, 100, 100, false)]
    public void A_sticker_is_off_the_canvas_when_its_central_part_is(float x, float y, float w, float h, bool off) =>
        Assert.Equal(off, SurfaceManager.IsOffCanvas(new Vector2(x, y), new Vector2(w, h), 1200, 1600));

    /// <summary>
    /// Both sides are scaled by one factor, so the shape is kept: 60 x 120 has its shorter side
    /// raised to 80, a factor of 4/3, and the longer follows to 160.
    /// </summary>
    [Theory]
    [InlineData(29.3f, 29.3f, 80, 80)]        // 100 - 70.7: raised to the minimum
    [InlineData(948.5f, 948.5f, 800, 800)]    // far out: capped at the maximum
    [InlineData(200, 100, 200, 100)]
    [InlineData(60, 120, 80, 160)]
    public void Handle_drags_keep_stickers_between_their_limits(float w, float h, float ew, float eh)
    {
        var r = StickerSurface.ClampHandleSize(new Vector2(w, h), new Vector2(80, 800));
        Assert.Equal(ew, r.X, 2);
        Assert.Equal(eh, r.Y, 2);
    }

    [Fact]
    public void Wand_grid_cells_cover_the_surface_from_its_lower_left_corner()
    {
        var e = new Tidewell.Engine.SceneObject("Effects").AddComponent<EffectSurface>();
        // Cells of 50 on 800 x 600 make 16 x 12 = 192, indices 0 to 191. The origin is the centre,
        // so (-400, -300) is the first cell's corner; the right edge at 400 already lies outside
        // and gives -1.
        e.InitGrid(50, 800, 600);
        Assert.Equal((16, 12), (e.GridSizeX, e.GridSizeY));
        Assert.Equal(0, e.GetGridIndex(new Vector3(-400, -300, 0)));
        Assert.Equal(191, e.GetGridIndex(new Vector3(399, 299, 0)));
        Assert.Equal(-1, e.GetGridIndex(new Vector3(400, 0, 0)));
        // Same cell, same variant: the hash of cell 0 is 0.
        Assert.Equal(0, RandomizedEffect.Hash(0));
    }

    [Fact]
    public void Choosing_a_wand_effect_gives_the_layer_its_own_copy_of_the_effect_brush_s_material()
    {
        var inventory = new Inventory();
        // HandleEffectChange finds the brush through this static inventory, so it must be set
        // before an effect is chosen.
        Shared.VESK.Coloring.Managers.ManagerIndirection.InventoryManager = inventory;
        var sparkle = new Tidewell.Engine.Material(BrushShaders.Dab) { Name = "SparkleDab" };
        inventory.Items.Add(new BrushItem { Id = "sparkle", BrushMaterial = sparkle, Size = 30, Spacing = 0.5f });
        inventory.Items.Add(new BrushItem { Id = "plain", Size = 20 });
        var e = new Tidewell.Engine.SceneObject("Effects").AddComponent<EffectSurface>();
        var ctx = e.CurrentBrushContext;
        ctx.Color = Tidewell.Engine.Color.Red;

        e.HandleEffectChange(new ColoringBaseData.EffectItem { Id = "stars", BrushId = "sparkle" });
        var first = ctx.BrushMaterialInstance;
        Assert.NotNull(first);
        Assert.NotSame(sparkle, first);
        Assert.Equal("SparkleDab", first.Name);
        Assert.Equal(Tidewell.Engine.Color.Red, first.GetColor(BrushContext.ColorProperty));
        // The colour went onto the copy; the inventory's own material must not pick it up.
        Assert.False(sparkle.HasProperty(BrushContext.ColorProperty));

        // The brush is the same, yet a new copy is made: the material belongs to the choice of
        // effect and is not kept per brush.
        e.HandleEffectChange(new ColoringBaseData.EffectItem { Id = "hearts", BrushId = "sparkle" });
        Assert.NotSame(first, ctx.BrushMaterialInstance);

        // A brush without a material clears the copy, so the last effect's material is not left in
        // use.
        e.HandleEffectChange(new ColoringBaseData.EffectItem { Id = "bubbles", BrushId = "plain" });
        Assert.Null(ctx.BrushMaterialInstance);
        Assert.Equal(20, ctx.Brush.Size);

        // An unknown brush id is logged and leaves the brush as it was, here the plain one with
        // size 20.
        e.HandleEffectChange(new ColoringBaseData.EffectItem { Id = "ghost", BrushId = "nowhere" });
        Assert.Equal(20, ctx.Brush.Size);
        Assert.Contains(_h.Log, l => l.Message == "For the selected effect: ghost, no brush can be found with id: nowhere.");
        Shared.VESK.Coloring.Managers.ManagerIndirection.ClearAll();
    }
}
