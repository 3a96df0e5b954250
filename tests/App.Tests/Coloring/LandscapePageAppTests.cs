/*
 * Opens a coloring page, works it through taps and strokes, and measures where elements land on
 * the screen and which way they point. The object that holds the page's lines is the reference for
 * direction: Up and Along turn rotations into flat unit vectors, and a dot product above 0.99
 * counts as the same way. OnScreen gives rectangles in the unturned screen's own axes, so they
 * compare directly with the input's screen size, while AsShown turns one into what the child sees.
 * Steps after a tap let its effect play out, so measurements come after them. Each test opens and
 * disposes its own page.
 */
using System.Numerics;
using App.Tests.Startup;
using App.Tutorials;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Configuration;
using VESK.AppServices.Data;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>
/// A landscape page as a child meets it in the turned window: what shows over the page stands as
/// the page does, whole on the screen, and the tool box's close button leaves every tool free.
/// </summary>
public class LandscapePageAppTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_clear_all_question_stands_upright_and_whole()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        // The stroke gives the clearing something to remove; on a blank page the empty list at the
        // end would prove nothing.
        ToolBoxTaps.Stroke(page, 0.3f, 0.5f, 0.7f, 0.5f);
        ToolBoxTaps.ChooseTool(page, "tool-eraser");
        ToolBoxTaps.TapInDrawer<Tool_Module>(page, m => m.Type == ToolType.Trashcan);
        // The modal must be on top, active and done fading before its card is measured and its
        // button tapped.
        rig.H.StepUntil(() => page.Views.Peek(ViewStackNames.Modals) is DeletePageConfirmModalViewController { IsActive: true, IsFading: false }, 300, "the question shows");
        rig.H.StepSeconds(0.5);
        rig.H.ReadScreenAsShown().SaveShot("coloring-delete-confirm-landscape");

        var card = rig.H.Find("Panel");
        AssertUprightAndWhole(page, card, "DeleteButton", "CancelButton", "Picture");
        // Its buttons answer where they show.
        rig.H.Tap("DeleteButton");
        rig.H.StepSeconds(2);
        // An empty stroke list shows that the tap reached the button at its turned position and
        // that the answer was carried out.
        Assert.Empty(page.Manager.Coloring!.Strokes);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void The_brush_settings_stand_upright_and_whole()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        rig.H.Tap("BrushSettingsButton");
        rig.H.StepSeconds(1.5);
        rig.H.ReadScreenAsShown().SaveShot("coloring-brush-settings-landscape");

        // The panel is looked up while it is open and the reference kept, so its state can still
        // be read after it closes.
        var panel = rig.H.Find("ColoringSettings");
        AssertUprightAndWhole(page, panel, "LinesText", "SizeSlider", "CloseButton");
        // The label reads along the turned screen, as the page's lines do.
        var label = rig.H.Find("LinesText");
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them: 1 when the label runs with the page, 0 when it is a quarter turn off, -1 when it
        // is upside down. The limit of 0.99 allows about 8 degrees.
        Assert.True(Vector2.Dot(Along(label), Along(page.Manager.Lines!.LinesParent!.SceneObject)) > 0.99f, "the lines label runs sideways");
        rig.H.Tap("CloseButton");
        rig.H.StepSeconds(1);
        Assert.False(panel.ActiveInHierarchy);
    }

    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false)]
    [InlineData(true)]
    public void The_simple_settings_card_of_the_simpler_variant_stands_upright_in_its_corner(bool landscape)
    {
        // The variant flag is set on the shared configuration through beforeOpen, so the page
        // opens with the simple card in place of the full settings button, whose absence is
        // checked below.
        using var page = new OpenedPage(landscape: landscape, beforeOpen: rig =>
            rig.Resolve<IConfigurationService>().GetConfiguration<GameVariantRuntimeConfig>()!.ShowSimpleColoringToolsOptions = true);
        var rig = page.Rig;
        rig.H.StepSeconds(1);
        rig.H.ReadScreenAsShown().SaveShot(landscape ? "coloring-simple-settings-landscape" : "coloring-simple-settings-portrait");

        var card = rig.H.Find("ColoringSettingsSimple");
        Assert.Null(rig.H.TryFind("BrushSettingsButton"));
        AssertUprightAndWhole(page, card, "LinesToggle", "Divider");
        // It keeps to the top of the screen as the child holds it, clear of the tool box.
        var shown = AsShown(rig, OnScreen(card), landscape);
        // The whole screen goes through the same turn as the card, so both are in the child's
        // axes. A 1000x2000 screen becomes 2000x1000 in landscape, and size.Y is then 1000, the
        // height as seen.
        var size = AsShown(rig, new Rect(0, 0, rig.H.Runtime.Input.ScreenSize.X, rig.H.Runtime.Input.ScreenSize.Y), landscape).Size;
        // With y pointing up, YMax is the card's top edge: on a screen seen as 1000 high it must
        // lie above 700.
        Assert.True(shown.YMax > size.Y * 0.7f, $"the card lies from {shown.Min} to {shown.Max} of the {size} screen as seen");
        // Both rectangles are in the same unturned axes here, so the overlap needs no AsShown.
        Assert.False(OnScreen(card).Overlaps(OnScreen(rig.H.Find("ToolBox"))), "the card covers the tool box");

        // Its switch answers where it shows, and the page colors inside the lines.
        var record = rig.H.Await(rig.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
        // The value is copied before the tap because the same record object is read again
        // afterwards and must show the change.
        var before = record.RegionLockEnabled;
        rig.H.Tap("LinesToggle");
        rig.H.StepSeconds(1);
        Assert.Equal(!before, record.RegionLockEnabled);
        // InLines is searched among active objects only, so finding it means it is showing. If the
        // lock was on before, the tap turns it off and the search must return null.
        Assert.Equal(!before, rig.H.Find("ColoringSettingsSimple").FindDeep("InLines", includeInactive: false) is not null);
    }

    /// <summary>A rectangle of the screen as the window shows it: y up, turned for a landscape page.</summary>
    private static Rect AsShown(AppRig rig, Rect r, bool landscape) =>
        landscape ? new Rect(rig.H.Runtime.Input.ScreenSize.Y - r.YMax, r.X, r.Height, r.Width) : r;

    [Theory]
    [Trait("Category", "Shots")]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tutorial_hand_points_up_the_page_as_the_child_holds_it(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        // A first-time child meets the welcome: the hand shows how to color on the page.
        rig.H.StepUntil(() => page.Views.Peek(ViewStackNames.Ftue) is FtueModalViewController { PointerTarget: not null, PointerAlpha: > 0.99f }, 600, "the welcome's hand shows");
        rig.H.StepSeconds(1.5);
        rig.H.ReadScreenAsShown().SaveShot(landscape ? "coloring-welcome-hand-landscape" : "coloring-welcome-hand-portrait");

        var hand = rig.H.Find("Hand");
        var pageUp = Up(page.Manager.Lines!.LinesParent!.SceneObject);
        // The hand is compared with the page's up and not the screen's, so one check serves both
        // orientations.
        Assert.True(Vector2.Dot(Up(hand), pageUp) > 0.99f, $"the hand points along {Up(hand)}, the page's up is {pageUp}");
        // Its fingertip is where the hand points: on the page, on the screen.
        var tip = rig.H.ScreenPointOf(rig.H.Find("PointerTip"));
        var screen = rig.H.Runtime.Input.ScreenSize;
        Assert.InRange(tip.X, 0, screen.X);
        Assert.InRange(tip.Y, 0, screen.Y);
        // A point can be on the screen and still miss the page, so the fingertip is also converted
        // to surface coordinates and tested there.
        Assert.True(page.Manager.IsPointInsideSurface(page.Manager.ConvertScreenPointToSurfacePoint(new Vector3(tip, 0))), $"the fingertip at {tip} is off the page");
    }

    [Fact]
    public void The_tool_box_close_button_covers_no_tool_or_swatch()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1.5);
        // Checked twice because the drawer's contents depend on the chosen tool: first as the box
        // opens, then with the eraser's drawer.
        AssertCloseCoversNothing(page);
        ToolBoxTaps.ChooseTool(page, "tool-eraser");
        AssertCloseCoversNothing(page);
    }

    [Fact]
    public void The_buttons_round_the_page_show_their_pictures_upright_with_it()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        // A stroke brings undo, and undoing it brings redo.
        ToolBoxTaps.Stroke(page, 0.3f, 0.5f, 0.7f, 0.5f);
        rig.H.StepSeconds(1);
        rig.H.Tap("UndoButton");
        rig.H.StepSeconds(1);
        var pageUp = Up(page.Manager.Lines!.LinesParent!.SceneObject);
        // Hidden buttons are searched too, but their icons are dropped unless active. The download
        // button is the exception: its icon is measured even while hidden.
        var icons = new[] { "ExitButton", "BrushSettingsButton", "DownloadButton", "UndoButton", "RedoButton" }
            .Select(n => page.Screen.SceneObject.FindDeep(n, includeInactive: true) ?? throw new InvalidOperationException($"no {n}"))
            .SelectMany(b => b.GetComponentsInChildren<Image>(true).Where(i => i.SceneObject.Name == "Icon" && (i.SceneObject.ActiveInHierarchy || b.Name == "DownloadButton"))
                .Select(i => (b.Name, Up: Up(i.SceneObject))))
            .ToList();
        // Inactive icons are filtered out silently, so this makes sure the redo icon was really
        // among those measured.
        Assert.Contains(icons, i => i.Name == "RedoButton");
        var sideways = icons.Where(t => Vector2.Dot(t.Up, pageUp) < 0.99f).Select(t => $"{t.Name} at {t.Up}").ToList();
        Assert.True(sideways.Count == 0, $"the page stands at {pageUp}; sideways: " + string.Join(", ", sideways));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_top_buttons_hidden_for_the_tool_box_leave_nothing_at_the_screens_edge(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        // Both groups are looked up before the tool box opens, and the same objects are measured
        // once it has hidden them.
        var bar = rig.H.Find("TopBar");
        var undo = rig.H.Find("UndoRedo");
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1.5);
        Assert.True(page.Screen.IsCrayonBoxOpen);
        var seen = Drawn(rig, bar, undo);
        Assert.True(seen.Count == 0, "still drawn on the screen: " + string.Join("; ", seen));

        // Closed again, the buttons come back whole.
        rig.H.Tap("Close");
        rig.H.StepSeconds(1.5);
        Assert.False(page.Screen.IsCrayonBoxOpen);
        Assert.Equal(1, CanvasGroup.GetAlpha(rig.H.Find("ExitButton").Transform), 3);
        Assert.NotEmpty(Drawn(rig, rig.H.Find("ExitButton")));
    }

    /// <summary>The graphics under the elements that show on the screen, each named by its button and itself.</summary>
    private static List<string> Drawn(AppRig rig, params SceneObject[] elements)
    {
        var screen = new Rect(0, 0, rig.H.Runtime.Input.ScreenSize.X, rig.H.Runtime.Input.ScreenSize.Y);
        // A graphic counts as drawn only if its own alpha times its group's is above 0.004 and its
        // rectangle has width and touches the screen. An alpha of 0.5 in a group at 0.002 gives
        // 0.001 and is left out, so fading out or sliding off the screen both count as hidden.
        return elements.SelectMany(e => e.GetComponentsInChildren<Graphic>())
            .Where(g => g.IsActiveAndEnabled && g.Color.A * CanvasGroup.GetAlpha(g.Transform) > 0.004f && g.SceneObject.RectTransform is not null)
            .Select(g => (g, OnScreen(g.SceneObject)))
            .Where(t => t.Item2.Width > 0 && t.Item2.Overlaps(screen))
            .Select(t => $"{t.g.Transform.Parent?.SceneObject.Name}/{t.g.SceneObject.Name} at {t.Item2.Min}-{t.Item2.Max}")
            .ToList();
    }

    private static void AssertCloseCoversNothing(OpenedPage page)
    {
        var rig = page.Rig;
        var box = ToolBoxTaps.Box(page);
        Assert.True(box.IsLandscape);
        var close = OnScreen(rig.H.Find("Close"));
        var screen = new Rect(0, 0, rig.H.Runtime.Input.ScreenSize.X, rig.H.Runtime.Input.ScreenSize.Y);
        // A tool is measured by its active Frame child and not by its whole module; the swatches
        // below are measured by the module itself.
        var tools = box.ToolsScroll!.GetAllScrollModules<Tool_Module>()
            .Select(m => (m.Id ?? m.SceneObject.Name, OnScreen(m.SceneObject.FindDeep("Frame", includeInactive: false)!)));
        var swatches = box.ActiveDrawer!.SceneObject.GetComponentsInChildren<InfiniteScrollModule>()
            .Where(m => m.SceneObject.ActiveInHierarchy)
            .Select(m => (m.Id ?? m.SceneObject.Name, OnScreen(m.SceneObject)));
        // An item must overlap both the screen and the close button to count, so one scrolled out
        // of view is dropped. The queries above are lazy, and the positions are read here.
        var covered = tools.Concat(swatches).Where(t => t.Item2.Overlaps(screen) && t.Item2.Overlaps(close)).Select(t => t.Item1).ToList();
        Assert.True(covered.Count == 0, $"the close button at {close.Min}-{close.Max} covers " + string.Join(", ", covered));
    }

    /// <summary>The element stands as the page's lines do and lies on the screen, with the parts named.</summary>
    private static void AssertUprightAndWhole(OpenedPage page, SceneObject element, params string[] parts)
    {
        var rig = page.Rig;
        var pageUp = Up(page.Manager.Lines!.LinesParent!.SceneObject);
        Assert.True(Vector2.Dot(Up(element), pageUp) > 0.99f, $"{element.Name} stands at {Up(element)}, the page at {pageUp}");
        var screen = new Rect(0, 0, rig.H.Runtime.Input.ScreenSize.X, rig.H.Runtime.Input.ScreenSize.Y);
        // The element itself is checked along with its named parts, with half a pixel of slack at
        // each edge: on a screen 1000 wide, a right edge at 1000.4 passes and one at 1001 fails.
        var past = parts.Select(n => (n, OnScreen(rig.H.Find(n)))).Append((element.Name, OnScreen(element)))
            .Where(p => p.Item2.X < -0.5f || p.Item2.XMax > screen.XMax + 0.5f || p.Item2.Y < -0.5f || p.Item2.YMax > screen.YMax + 0.5f)
            .Select(p => $"{p.Item1} from {p.Item2.Min} to {p.Item2.Max}");
        Assert.True(!past.Any(), $"past the {screen.Size} screen: " + string.Join("; ", past));
    }

    /// <summary>
    /// Turns the unit Y axis by the object's rotation and drops the depth. An unturned object gives
    /// (0, 1), and one turned a quarter anticlockwise gives (-1, 0).
    /// </summary>
    private static Vector2 Up(SceneObject o)
    {
        var v = Vector3.Transform(Vector3.UnitY, o.Transform.Rotation);
        return Vector2.Normalize(new Vector2(v.X, v.Y));
    }

    /// <summary>
    /// The same for the X axis, the direction in which text reads: a quarter turn anticlockwise
    /// takes (1, 0) to (0, 1).
    /// </summary>
    private static Vector2 Along(SceneObject o)
    {
        var v = Vector3.Transform(Vector3.UnitX, o.Transform.Rotation);
        return Vector2.Normalize(new Vector2(v.X, v.Y));
    }

    /// <summary>
    /// The object must have a RectTransform. The result is not turned for landscape; AsShown does
    /// that where the child's view matters.
    /// </summary>
    private static Rect OnScreen(SceneObject o) => RectUtility.GetScreenRect(o.RectTransform!, null);
}
