/*
 * Checks how choosing a tool sets up the surface's brush context: the brush, the colour, the
 * region lock and the data the next stroke will save. World replaces the inventory, data hub and
 * coloring managers with recording proxies that answer from its own lists, then creates a surface
 * on top of them. Tests fill those lists, send a tool signal or call HandleBrushChange, and read
 * the result from GetBrushContext. Managers and signals are static, so World clears them both when
 * it is built and when it is disposed.
 */
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.Paint;

public class ToolSetupTests
{
    private static CraftablePartUIItem.SwatchData Swatch(string id, string hex) => new() { Id = id, Color = hex };

    [Fact]
    public void Closest_colour_ignores_alpha_skips_bad_entries_and_falls_back_to_white()
    {
        var palette = new[] { Swatch("a", "zzzzzz"), Swatch("b", "ff000080"), Swatch("c", "00ff00"), Swatch("d", "ff0000") };
        // Entry a does not parse and is passed over. Entries b and d share the same red, so with
        // alpha left out of the distance they tie and the earlier one wins. The result keeps the
        // entry's own alpha, 0x80 = 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), ColoringSurface.GetClosestColor(new Color(0.9f, 0.1f, 0, 1), palette));
        Assert.Equal(Color.White, ColoringSurface.GetClosestColor(Color.Black, []));
        Assert.Equal(Color.White, ColoringSurface.GetClosestColor(Color.Black, [Swatch("x", "nope")]));
    }

    private sealed class World : IDisposable
    {
        /// <summary>
        /// Order matters here: old managers and signal handlers are cleared first, the proxies are
        /// in place before the surface exists, and DefaultBrush is set before Initialize.
        /// </summary>
        public World()
        {
            ManagerIndirection.ClearAll();
            Signal.ClearAll();
            Harness = new EngineHarness();
            Brushes = BrushLibrary.CreateDefaultBrushes().ToDictionary(b => b.Id);
            var (inv, invRec) = RecordingProxy<IInventoryManager>.Create();
            // The replies are worked out at call time, so tools and swatches that a test adds
            // after construction are still found. GetItem and GetItemList are generic, so the type
            // argument decides which list answers; other calls get null.
            invRec.Returns = (m, a) => m.Name switch
            {
                "GetItemList" when m.GetGenericArguments()[0] == typeof(ToolItem) => Tools.ToArray(),
                "GetItem" when m.GetGenericArguments()[0] == typeof(BrushItem) => Brushes.GetValueOrDefault((string)a[1]!),
                "GetItem" when m.GetGenericArguments()[0] == typeof(CraftablePartUIItem.SwatchData) => Swatches.FirstOrDefault(c => c.Id == (string)a[1]!),
                _ => null,
            };
            var (hub, hubRec) = RecordingProxy<IDataHub>.Create();
            hubRec.Returns = (m, a) => m.Name switch
            {
                "GetBrush" => BrushLibrary.MainBrushFor((ToolType)a[0]!),
                "GetColorData" when m.GetGenericArguments()[0] == typeof(ColorsData) => Colors,
                "GetColorData" when m.GetGenericArguments()[0] == typeof(BrushesData) => BrushesData,
                _ => null,
            };
            var (col, colRec) = RecordingProxy<IColoringManager>.Create();
            colRec.Returns = (m, a) => m.Name == "get_SelectedColor" ? Selected : null;
            ManagerIndirection.InventoryManager = inv;
            ManagerIndirection.DataHub = hub;
            ManagerIndirection.ColoringManager = col;
            Surface = new SceneObject("Paint").AddComponent<ColoringSurface>();
            Surface.DefaultBrush = Brushes[BrushLibrary.Crayon];
            Surface.Initialize(new TestHost());
        }

        public EngineHarness Harness { get; }
        public Dictionary<string, BrushItem> Brushes { get; }
        public List<ToolItem> Tools { get; } = new();
        /// <summary>
        /// Colors holds whole swatches, while GlowColors holds only ids, which must be looked up in
        /// the inventory through Swatches.
        /// </summary>
        public ColorsData Colors { get; } = new()
        {
            Colors = [Swatch("red", "e02020"), Swatch("blue", "2040e0")],
            GlowColors = ["glowpink"],
        };
        public BrushesData BrushesData { get; } = new();
        public List<CraftablePartUIItem.SwatchData> Swatches { get; } = new();
        public Color Selected { get; set; } = new(0.9f, 0.3f, 0.6f, 1);
        public ColoringSurface Surface { get; }

        public void Dispose()
        {
            Harness.Dispose();
            ManagerIndirection.ClearAll();
            Signal.ClearAll();
        }
    }

    [Fact]
    public void Tool_change_picks_its_brush_and_snaps_the_colour_to_its_palette()
    {
        using var w = new World();
        // Without this item the id in GlowColors would lead to no colour. It is the only glow
        // entry, so the selected colour must snap to it.
        w.Swatches.Add(Swatch("glowpink", "ff40c0"));
        Signal.Send(Shared.VESK.Signals.ColoringSignals.SelectColoringTool, ToolType.GlowMarker, true);
        Assert.Equal(BrushLibrary.GlowMarker, w.Surface.GetBrushContext().Brush.Id);
        Assert.Equal(BrushLibrary.GlowMarker, w.Surface.GetBrushContext().PlaceholderStrokeData.ToolId);
        Assert.True(HtmlColor.TryParse("#ff40c0", out var glow));
        Assert.Equal(glow, w.Surface.GetBrushContext().Color);
        Signal.Send(Shared.VESK.Signals.ColoringSignals.SelectColoringTool, ToolType.Crayon, true);
        Assert.True(HtmlColor.TryParse("#e02020", out var red));
        // The selected colour (0.9, 0.3, 0.6) is nearer to red e02020 than to blue 2040e0: the
        // squared RGB distances are about 0.26 and 0.68.
        Assert.Equal(red, w.Surface.GetBrushContext().PlaceholderStrokeData.StrokeColor);
    }

    [Fact]
    public void A_tool_that_ignores_the_region_lock_paints_across_and_the_setting_returns_after()
    {
        using var w = new World();
        // Only the eraser ignores the lock. The pen is listed without the flag, so switching to it
        // shows whether the user's setting comes back.
        w.Tools.Add(new ToolItem(new ToolData(ToolType.Eraser, true), null) { IgnoreRegionLock = true });
        w.Tools.Add(new ToolItem(new ToolData(ToolType.Pen, true), null));
        Signal.Send(Shared.VESK.Signals.ColoringSignals.SelectColoringInLines, true);
        Assert.False(w.Surface.GetBrushContext().PlaceholderStrokeData.InsideLinesDisabled);
        Signal.Send(Shared.VESK.Signals.ColoringSignals.SelectColoringTool, ToolType.Eraser, true);
        // The signal to color inside the lines was never withdrawn; the eraser overrides it only
        // while it is in hand.
        Assert.True(w.Surface.GetBrushContext().PlaceholderStrokeData.InsideLinesDisabled);
        Signal.Send(Shared.VESK.Signals.ColoringSignals.SelectColoringTool, ToolType.Pen, true);
        Assert.False(w.Surface.GetBrushContext().PlaceholderStrokeData.InsideLinesDisabled);
    }

    [Fact]
    public void Same_brush_is_not_rebuilt_and_a_replacement_rule_swaps_the_brush()
    {
        using var w = new World();
        var ctx = w.Surface.GetBrushContext();
        // The stamp id and the material instance act as markers: both survive when the brush is
        // already the crayon, and a real change of brush clears the stamp.
        ctx.PlaceholderStrokeData.StampId = "star";
        var material = ctx.BrushMaterialInstance;
        w.Surface.HandleBrushChange(BrushLibrary.Crayon);
        Assert.Same(material, ctx.BrushMaterialInstance);
        Assert.Equal("star", ctx.PlaceholderStrokeData.StampId);

        w.BrushesData.ReplacementBrushes.Add(new ReplacementBrushData { GraphicsDeviceType = "", BrushId = BrushLibrary.Chalk, ReplacementBrushId = BrushLibrary.Pencil });
        w.Surface.HandleBrushChange(BrushLibrary.Chalk);
        // The stroke data names the pencil, not the chalk that was asked for, so saved strokes
        // carry the brush that really painted them.
        Assert.Equal(BrushLibrary.Pencil, ctx.PlaceholderStrokeData.ToolId);
        Assert.Equal("", ctx.PlaceholderStrokeData.StampId);

        // An unknown id leaves the current brush in place and writes a log message instead of
        // throwing.
        w.Surface.HandleBrushChange("missing");
        Assert.Equal(BrushLibrary.Pencil, ctx.Brush.Id);
        Assert.Contains(w.Harness.Log, e => e.Message == "The selected brush: missing cannot be found.");
    }
}
