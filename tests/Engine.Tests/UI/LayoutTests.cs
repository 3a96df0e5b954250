/*
 * Checks the sizes and positions that layout groups, fitters and the canvas scaler give to
 * rectangles. Child and Panel build the scene, Step runs the pending layout, and Placed turns a
 * child's transform into a rectangle that can be compared with hand-worked numbers. Group changes
 * show only after a Step, whereas the aspect fitter is expected to answer at once. Expected y
 * values count upwards from the parent's lower edge, even where a group fills from the top.
 */
using System.Numerics;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>The child's rectangle in its parent's space, as (x, y, width, height) from the parent's lower-left corner.</summary>
    private static Rect Placed(SceneObject child)
    {
        // LocalPosition is where the pivot lies in the parent's space, and Rect.X and Rect.Y lead
        // from the pivot to the lower left corner. With centred pivots, a 100-wide child at local
        // x -190 in a 500-wide panel gives -190 - 50 + 250 = 10. Scale and rotation are left out,
        // and the parent must be a RectTransform.
        var rt = child.RectTransform!;
        var parent = (RectTransform)rt.Parent!;
        var local = rt.LocalPosition;
        var r = rt.Rect;
        return new Rect(local.X + r.X - parent.Rect.X, local.Y + r.Y - parent.Rect.Y, r.Width, r.Height);
    }

    private static SceneObject Child(SceneObject parent, string name, float minW = -1, float prefW = -1, float flexW = -1, float prefH = -1)
    {
        var so = parent.CreateChild(name);
        var le = so.AddComponent<LayoutElement>();
        // A size left at -1 counts as not stated: in the first test "a" has no flexible width and
        // takes no share of the spare space.
        le.MinWidth = minW;
        le.PreferredWidth = prefW;
        le.FlexibleWidth = flexW;
        le.PreferredHeight = prefH;
        return so;
    }

    private static SceneObject Panel(UIFixture ui, float w, float h) => UIFixture.Rect(ui.CanvasObject, "panel", 0, 0, w, h);

    [Fact]
    public void Horizontal_group_shares_space_by_preferred_then_flexible_sizes()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var panel = Panel(ui, 500, 100);
        var g = panel.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new RectOffset(10, 20, 5, 5);
        g.Spacing = 10;
        g.ChildForceExpandWidth = false;
        g.ChildForceExpandHeight = true;
        var a = Child(panel, "a", prefW: 100);
        var b = Child(panel, "b", prefW: 50, flexW: 1);
        var c = Child(panel, "c", prefW: 50, flexW: 3);
        var ignored = Child(panel, "ignored", prefW: 999);
        // The ignored child must add neither its 999 width nor a third gap, or the positions and
        // PreferredWidth below would shift.
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        h.Step();
        // 470 inside padding, 20 of spacing, 200 preferred: 250 left, shared 1:3.
        Assert.Equal(new Rect(10, 5, 100, 90), Placed(a));
        Assert.Equal(new Rect(120, 5, 50 + 62.5f, 90), Placed(b));
        // The last child ends at 242.5 + 237.5 = 480, exactly the panel's 500 less the right
        // padding of 20.
        Assert.Equal(new Rect(120 + 112.5f + 10, 5, 50 + 187.5f, 90), Placed(c));
        Assert.NotEqual(999, Placed(ignored).Width);

        Assert.Equal(10 + 20 + 100 + 50 + 50 + 20, g.PreferredWidth);
    }

    [Fact]
    public void Between_min_and_preferred_children_shrink_proportionally()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var panel = Panel(ui, 150, 50);
        var g = panel.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = false;
        var a = Child(panel, "a", minW: 50, prefW: 100);
        var b = Child(panel, "b", minW: 50, prefW: 100);
        h.Step();
        // The minimums add up to 100 and the preferred widths to 200. A width of 150 is halfway
        // between, so each child gets 50 + 0.5 * 50 = 75.
        Assert.Equal(75, Placed(a).Width);
        Assert.Equal(75, Placed(b).X);
    }

    [Fact]
    public void Vertical_group_runs_top_down_and_aligns_children_it_does_not_size()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var panel = Panel(ui, 300, 400);
        var g = panel.AddComponent<VerticalLayoutGroup>();
        // With size control off the group only moves the children, so they keep the sizes given to
        // Rect below.
        g.ChildControlWidth = false;
        g.ChildControlHeight = false;
        g.ChildForceExpandHeight = false;
        g.ChildAlignment = TextAnchor.MiddleCenter;
        g.Spacing = 20;
        var a = UIFixture.Rect(panel, "a", 0, 0, 100, 50);
        var b = UIFixture.Rect(panel, "b", 0, 0, 200, 100);
        h.Step();
        // 170 tall in all, centred in 400: starts 115 from the top.
        Assert.Equal(new Rect(100, 400 - 115 - 50, 100, 50), Placed(a));
        Assert.Equal(new Rect(50, 400 - 115 - 50 - 20 - 100, 200, 100), Placed(b));

        // Turning a child off closes the gap on the next frame.
        a.SetActive(false);
        h.Step();
        // Only the 100-high child is left, so the space above and below is (400 - 100) / 2 = 150.
        Assert.Equal(new Rect(50, 150, 200, 100), Placed(b));
    }

    [Fact]
    public void Grid_fills_rows_from_its_start_corner_with_a_column_constraint()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var panel = Panel(ui, 400, 400);
        var g = panel.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => panel.CreateChild("c" + i)).ToArray();
        h.Step();
        Assert.Equal(new Rect(0, 350, 100, 50), Placed(cells[0]));
        Assert.Equal(new Rect(220, 350, 100, 50), Placed(cells[2]));
        // Index 4 is the second column of the second row: x is 100 + 10, and y is 400 - 50 - 55 =
        // 295.
        Assert.Equal(new Rect(110, 295, 100, 50), Placed(cells[4]));
        // Five cells in three columns need two rows: 50 + 5 + 50.
        Assert.Equal(105, g.PreferredHeight);

        g.StartCorner = GridLayoutGroup.Corner.LowerRight;
        g.StartAxis = GridLayoutGroup.Axis.Vertical;
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedRowCount;
        g.ConstraintCount = 2;
        // The start corner sets the filling order, while the alignment places the whole block.
        // Three columns are 320 wide in 400, so the block must be pushed right for the first cell
        // to start at x 300.
        g.ChildAlignment = TextAnchor.LowerRight;
        h.Step();
        // Columns of two fill from the lower right corner upwards, then leftwards.
        Assert.Equal(new Rect(300, 0, 100, 50), Placed(cells[0]));
        Assert.Equal(new Rect(300, 55, 100, 50), Placed(cells[1]));
        Assert.Equal(new Rect(190, 0, 100, 50), Placed(cells[2]));
        Assert.Equal(new Rect(80, 0, 100, 50), Placed(cells[4]));
    }

    [Fact]
    public void Content_size_fitter_follows_its_group_and_aspect_fitter_keeps_the_ratio()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var list = Panel(ui, 300, 10);
        list.RectTransform!.Pivot = new Vector2(0.5f, 1);
        var g = list.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(0, 0, 10, 10);
        var fitter = list.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 4; i++)
            Child(list, "row" + i, prefH: 50);
        h.Step();
        // Four rows of 50 plus 20 of padding. The width stays at 300 because only the vertical fit
        // is set.
        Assert.Equal(220, list.RectTransform.Size.Y);
        Assert.Equal(300, list.RectTransform.Size.X);
        Child(list, "row4", prefH: 80);
        h.Step();
        Assert.Equal(300, list.RectTransform.Size.Y);

        var holder = UIFixture.Rect(ui.CanvasObject, "holder", 0, 0, 400, 200);
        var pic = holder.CreateChild("pic");
        var aspect = pic.AddComponent<AspectRatioFitter>();
        aspect.AspectRatio = 1.5f;
        aspect.Mode = AspectRatioFitter.AspectMode.FitInParent;
        // At full width the picture would be 266.7 high, more than the 200 available, so the
        // height decides and the width becomes 200 * 1.5.
        Assert.Equal(new Vector2(300, 200), pic.RectTransform!.Size);
        aspect.Mode = AspectRatioFitter.AspectMode.EnvelopeParent;
        // Enveloping takes the other choice: a height of 200 would give a width of only 300, so
        // the width of 400 decides and the height overflows.
        Assert.Equal(new Vector2(400, 400 / 1.5f), pic.RectTransform.Size);
        holder.RectTransform!.SizeDelta = new Vector2(600, 600);
        // Resizing the parent must reach the fitter without a step: a height of 600 needs a width
        // of 900 to cover the square.
        Assert.Equal(new Vector2(900, 600), pic.RectTransform.Size);
        aspect.Mode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        pic.RectTransform.SizeDelta = new Vector2(-300, 0); // 300 wide under stretched anchors
        // The parent is 600 wide, so a delta of -300 leaves 300, and 300 / 1.5 is 200.
        Assert.Equal(200, pic.RectTransform.Size.Y);
    }

    [Fact]
    public void Layout_runs_once_before_drawing_and_only_when_something_changed()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var panel = Panel(ui, 300, 100);
        panel.AddComponent<HorizontalLayoutGroup>();
        var counter = panel.AddComponent<CountingController>();
        var a = Child(panel, "a", prefW: 100);
        h.Step();
        var after = counter.Count;
        // The first frame may lay out more than once, so its count serves as a baseline instead of
        // being fixed at one.
        Assert.True(after >= 1);
        h.Step(3);
        Assert.Equal(after, counter.Count);
        a.GetComponent<LayoutElement>()!.PreferredWidth = 120;
        a.GetComponent<LayoutElement>()!.MinWidth = 10; // two changes, one rebuild
        // Changing a size only marks the layout as due; the work waits for the next step, which
        // lets both changes share one rebuild.
        Assert.Equal(after, counter.Count);
        h.Step();
        Assert.Equal(after + 1, counter.Count);
    }

    private sealed class CountingController : Component, ILayoutController
    {
        public int Count { get; private set; }
        /// <summary>
        /// Counting the horizontal pass alone makes one rebuild add one, not two.
        /// </summary>
        public void SetLayoutHorizontal() => Count++;
        public void SetLayoutVertical() { }
    }

    [Fact]
    public void Canvas_scaler_matches_width_or_height_in_log_space()
    {
        using var h = new EngineHarness();
        var ui = new UIFixture(h);
        var scaler = ui.CanvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(600, 1600); // screen is 1200x1600
        // The width ratio is 1200 / 600 = 2 and the height ratio 1600 / 1600 = 1. Blending their
        // logarithms halfway gives the square root of 2, about 1.414, where a plain average would
        // give 1.5.
        foreach (var (match, expected) in new[] { (0f, 2f), (1f, 1f), (0.5f, MathF.Sqrt(2)) })
        {
            scaler.MatchWidthOrHeight = match;
            h.Step();
            Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
            Assert.Equal(1200 / expected, ui.Root.Size.X, 2);
        }
        scaler.ScreenMatch = CanvasScaler.ScreenMatchMode.Expand;
        h.Step();
        // Expand takes the smaller ratio, 1, so the canvas is at least as large as the reference
        // on both axes.
        Assert.Equal(1, ui.Canvas.ScaleFactor, 4);
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2;
        h.Step();
        Assert.Equal(new Vector2(600, 800), ui.Root.Size);
        // Position is the screen centre in pixels, whereas Size is in canvas units; the numbers
        // agree only because the scale factor is 2.
        Assert.Equal(new Vector3(600, 800, 0), ui.Root.Position); // the overlay still covers the screen
    }
}
