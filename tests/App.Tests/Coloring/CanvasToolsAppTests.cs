/*
 * Drives the tool box of a booted app by taps and drags, then checks the canvas, the menu or the
 * box itself. ToolBoxTaps holds the shared steps: ChooseTool opens the box and picks a tool, which
 * brings up that tool's drawer, and TapInDrawer then picks an item from it, so the two are called
 * in that order. Most tests open their page through OpenedPage and dispose it at the end. Time
 * moves on through the rig's step calls, so each tap is followed by enough steps for views and
 * effects to settle before anything is read.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Views.Coloring;
using App.Views.Coloring.Tools;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.Particles;
using Tidewell.Testing;
using VESK.AppServices.Configuration;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>The tool box as a child uses it in the booted app: a tool, then an item of its drawer.</summary>
internal static class ToolBoxTaps
{
    public static ColoringToolsView Box(OpenedPage page) => (ColoringToolsView)page.Screen.ToolsView!;

    /// <summary>Opens the box and taps the tool, brought into view along the looping row first.</summary>
    public static void ChooseTool(OpenedPage page, string toolId)
    {
        var rig = page.Rig;
        rig.H.Tap("ToolBox");
        // The modules are located on the screen next, so the box is given time to settle before
        // their positions are read.
        rig.H.StepSeconds(1.2);
        var row = Box(page).ToolsScroll!;
        var module = row.GetAllScrollModules<Tool_Module>().First(m => m.Id == toolId);
        TapInView(page, module, row);
    }

    /// <summary>Taps the first module of the open drawer that matches.</summary>
    public static void TapInDrawer<T>(OpenedPage page, Func<T, bool> pick) where T : InfiniteScrollModule
    {
        var drawer = Box(page).ActiveDrawer!;
        // Scrolls that are inactive are searched too, and First throws when no module matches, so
        // a missing item fails here and not at a later check.
        var module = drawer.SceneObject.GetComponentsInChildren<InfiniteScroll>(true).SelectMany(s => s.GetAllScrollModules<T>()).First(pick);
        TapInView(page, module, module.SceneObject.GetComponentInParent<InfiniteScroll>()!);
    }

    private static void TapInView(OpenedPage page, InfiniteScrollModule module, InfiniteScroll scroll)
    {
        var rig = page.Rig;
        var width = rig.H.Runtime.Input.ScreenSize.X;
        // A module may lie up to 0.3 of the width from the middle: on a screen 1000 wide, one at x
        // 850 is 350 away and gets snapped, one at 700 is tapped where it stands. The position is
        // read again on each round, and the limit of six keeps a row that does not settle from
        // looping for good.
        for (var i = 0; i < 6 && MathF.Abs(rig.H.ScreenPointOf(module.SceneObject).X - width / 2) > width * 0.3f; i++)
        {
            scroll.SnapToModule(module, null);
            rig.H.StepSeconds(0.8);
        }
        rig.H.TapAt(rig.H.ScreenPointOf(module.SceneObject));
        rig.H.StepSeconds(1.2);
    }

    /// <summary>
    /// Takes both ends as fractions of the screen and turns them into the start and offset that
    /// DragAt expects. From 0.3 to 0.7 on a width of 1000 starts at 300 and moves by 400.
    /// </summary>
    public static void Stroke(OpenedPage page, float fromX, float fromY, float toX, float toY)
    {
        var size = page.Rig.H.Runtime.Input.ScreenSize;
        page.Rig.H.DragAt(new Vector2(size.X * fromX, size.Y * fromY), new Vector2(size.X * (toX - fromX), size.Y * (toY - fromY)), 16);
        page.Rig.H.StepSeconds(0.4);
    }
}

/// <summary>Stickers, the bucket's splash, the wand's butterflies and the brush settings, reached through the tool box.</summary>
public class CanvasToolsAppTests
{
    [Fact]
    public void A_sticker_template_that_cannot_be_loaded_is_reported_in_the_app_s_log_and_the_page_still_opens()
    {
        var (rig, menu) = App.Tests.MainMenu.MenuRig.Open();
        using var _ = rig;
        var log = new RecordingLogHandler();
        rig.Resolve<VESK.LogServices.Interfaces.ILogService>().AddHandler(log);
        // The address is changed before the page opens, since the sticker layer loads its template
        // as it starts.
        rig.Resolve<IConfigurationService>().GetConfiguration<ColoringToolsConfig>()!.StickerTemplateAddress = "App.Views.Coloring.NoSuchSticker";
        rig.H.ExpectError("App.Views.Coloring.NoSuchSticker");

        App.Tests.MainMenu.MenuRig.TapTile(rig, App.Tests.MainMenu.MenuRig.PageTile(rig, menu));
        var views = rig.Resolve<VESK.ViewServices.Interfaces.IViewService>();
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is ColoringViewController && views.Peek(ViewStackNames.Loading) is null, 30, "the page opens");
        var stickers = ((SurfaceManager)rig.Resolve<App.Scripts.Services.ColoringToolsService.IColoringToolsService>().GetSurfaceManager()!).Stickers!;
        // Opening the page does not wait for the sticker layer, so its startup is awaited here; a
        // template that is null before then would prove nothing.
        rig.StepUntilWithin(() => stickers.StartupFinished, 5, "the sticker layer starts");

        Assert.Contains("Could not load App.Views.Coloring.NoSuchSticker", log.Errors);
        Assert.Null(stickers.Template);
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_sticker_comes_from_the_configured_template_and_stands_upright_on_a_landscape_page()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        var stickers = page.Manager.Stickers!;
        var address = rig.Resolve<IConfigurationService>().GetConfiguration<ColoringToolsConfig>()!.StickerTemplateAddress;
        Assert.False(string.IsNullOrEmpty(address));
        Assert.Equal(address, stickers.StickerTemplateAddress);

        ToolBoxTaps.ChooseTool(page, "tool-sticker");
        ToolBoxTaps.TapInDrawer<StickerModule>(page, _ => true);
        rig.H.StepUntil(() => stickers.Stickers.Count == 1, 300, "the sticker is placed");
        rig.H.StepSeconds(1);

        // The page's lines are turned a quarter for the turned window; the sticker turns with them.
        var sticker = stickers.Stickers[0];
        // Turning the unit X axis and comparing directions avoids comparing quaternions, where q
        // and -q stand for the same turn.
        var turn = Vector3.Transform(Vector3.UnitX, sticker.SceneObject.Transform.Rotation);
        var lines = Vector3.Transform(Vector3.UnitX, page.Manager.Lines!.LinesParent!.Rotation);
        Assert.True(Vector3.Distance(turn, lines) < 1e-3f, $"sticker {turn}, lines {lines}");
        // X turned to point straight down is a quarter turn. Without this check a sticker and
        // lines that were both left unturned would agree and pass.
        Assert.True(MathF.Abs(lines.Y + 1) < 1e-3f, "a landscape page is turned");
        rig.H.ReadScreenAsShown().SaveShot("canvas-sticker-landscape");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [Trait("Category", "Shots")]
    public void The_box_shows_its_stickers_and_tools_upright_with_the_page(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, "tool-sticker");
        rig.H.StepSeconds(1.2);
        rig.H.ReadScreenAsShown().SaveShot(landscape ? "toolbox-stickers-landscape" : "toolbox-stickers-portrait");

        // The window shows the screen turned for a landscape page; what stands upright turns with the lines.
        var upright = Vector3.Transform(Vector3.UnitX, page.Manager.Lines!.LinesParent!.Rotation);
        var modules = ToolBoxTaps.Box(page).ActiveDrawer!.SceneObject.GetComponentsInChildren<InfiniteScroll>(true)
            .SelectMany(s => s.GetAllScrollModules<StickerModule>()).Where(m => m.SceneObject.ActiveInHierarchy && m.Fill!.Sprite is not null).ToList();
        // Assert.All passes on an empty list, so there must be something in it first.
        Assert.NotEmpty(modules);
        Assert.All(modules, m => Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, m.Fill!.SceneObject.Transform.Rotation), upright) < 1e-3f,
            $"{m.Id} turned {Vector3.Transform(Vector3.UnitX, m.Fill!.SceneObject.Transform.Rotation)}, lines {upright}"));

        // So do the eraser and the trash can in the eraser drawer, the tools of the box's own row
        // under it, and the tool the box shows on the screen once it closes.
        ToolBoxTaps.ChooseTool(page, "tool-eraser");
        rig.H.StepSeconds(1.2);
        rig.H.ReadScreenAsShown().SaveShot(landscape ? "toolbox-erasers-landscape" : "toolbox-erasers-portrait");
        var tools = ToolBoxTaps.Box(page).ActiveDrawer!.SceneObject.GetComponentsInChildren<InfiniteScroll>(true)
            .SelectMany(s => s.GetAllScrollModules<Tool_Module>()).ToList();
        // Kinds are counted, not modules, so a tool repeated along a looping row does not upset
        // the number.
        Assert.Equal(2, tools.Select(t => t.Type).Distinct().Count());
        var row = ToolBoxTaps.Box(page).ToolsScroll!.GetAllScrollModules<Tool_Module>().Where(m => m.SceneObject.ActiveInHierarchy).ToList();
        Assert.True(row.Count >= 3, $"the row shows {row.Count} tools");
        AssertUpright(tools.Concat(row), upright);
        // The eraser is picked by type because its neighbour in this drawer, the trash can, would
        // raise the delete question.
        rig.H.TapAt(rig.H.ScreenPointOf(tools.First(t => t.Type == ToolType.Eraser).SceneObject));
        rig.H.StepSeconds(1.5);
        rig.H.ReadScreenAsShown().SaveShot(landscape ? "hud-eraser-landscape" : "hud-eraser-portrait");
        var shown = page.Screen.Hud!.SelectedModule!;
        Assert.Equal(ToolType.Eraser, shown.Type);
        AssertUpright([shown], upright);
    }

    /// <summary>
    /// Compares the turn of each tool's Body child, not of the module's own transform, with the
    /// direction the page's lines give. The tolerance of 1e-3 allows for rounding in the rotations.
    /// </summary>
    private static void AssertUpright(IEnumerable<Tool_Module> tools, Vector3 upright) =>
        Assert.All(tools, t =>
        {
            var along = Vector3.Transform(Vector3.UnitX, t.SceneObject.Transform.Find("Body")!.Rotation);
            Assert.True(Vector3.Distance(along, upright) < 1e-3f, $"{t.Id ?? t.Type.ToString()} in {t.SceneObject.Transform.Parent?.SceneObject.Name} turned {along}, lines {upright}");
        });

    [Fact]
    [Trait("Category", "Shots")]
    public void A_landscape_page_colored_and_left_shows_its_art_upright_on_the_menus_tile()
    {
        using var page = new OpenedPage(landscape: true);
        var rig = page.Rig;
        ToolBoxTaps.Stroke(page, 0.3f, 0.4f, 0.7f, 0.4f);
        rig.H.Tap("ExitButton");
        var views = rig.Resolve<VESK.ViewServices.Interfaces.IViewService>();
        App.Views.MainMenu.Tiles.UIContentPageElement? tile = null;
        rig.StepUntilWithin(() =>
        {
            // The condition also acts: a dialog found over the menu is popped, since it would
            // cover the tile in the shot. The pop is not awaited, because the condition has to
            // return at once and the steps that follow carry it on.
            if (views.Peek(ViewStackNames.Modals) is not null && views.Peek(ViewStackNames.Content) is App.Views.MainMenu.MainMenuViewController)
                _ = views.PopAll(ViewStackNames.Modals);
            // The tile is looked up afresh on each pass and counts once its icon has a sprite, so
            // the wait also covers the loading of the picture.
            tile = (views.Peek(ViewStackNames.Content) as App.Views.MainMenu.MainMenuViewController)?.SceneObject
                .GetComponentsInChildren<App.Views.MainMenu.Tiles.UIContentPageElement>()
                .FirstOrDefault(t => t.Content?.Id == page.PageId && t.Icon is { Enabled: true, Sprite: not null });
            return tile is not null;
        }, 30, "the menu shows the colored page's tile");
        rig.H.StepSeconds(1);
        var picture = tile!.Icon!.Sprite!.Texture;
        rig.H.ReadScreen().SaveShot("menu-landscape-art-tile");
        // The picture is saved as the portrait screen drew it, the page turned a quarter.
        Assert.True(picture.Width > picture.Height, $"the art of a landscape page shows {picture.Width} x {picture.Height}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sideways_drag_along_the_tool_row_turns_it_on_a_portrait_and_a_landscape_page(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        rig.H.Tap("ToolBox");
        rig.H.StepSeconds(1.2);
        var row = ToolBoxTaps.Box(page).ToolsScroll!;
        // The tool nearest the middle of the row is taken, as one further left could be carried
        // off the screen by the drag.
        var module = row.GetAllScrollModules<Tool_Module>().OrderBy(m => Vector2.Distance(rig.H.ScreenPointOf(m.SceneObject), rig.H.ScreenPointOf(row.SceneObject))).First();
        var before = rig.H.ScreenPointOf(module.SceneObject);
        rig.H.DragAt(before, new Vector2(-250, 0), 12);
        rig.H.StepSeconds(0.1);
        var moved = rig.H.ScreenPointOf(module.SceneObject) - before;
        // Most of the 250 must arrive, though not all, and hardly any of it as vertical movement.
        // Measuring in screen points puts the same demand on both orientations, however the row is
        // turned inside the scene.
        Assert.True(moved.X < -150 && MathF.Abs(moved.Y) < 1, $"a drag of 250 to the left moved the tool under the finger by {moved}");
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void A_bucket_tap_throws_up_a_splash_where_it_fills()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, "tool-bucket");
        ToolBoxTaps.TapInDrawer<Swatch_Module>(page, _ => true);
        var size = rig.H.Runtime.Input.ScreenSize;
        var tap = new Vector2(size.X * 0.5f, size.Y * 0.52f);
        rig.H.TapAt(tap);
        // A few frames are enough for particles to appear, and the effect must be caught before it
        // ends.
        rig.H.Step(4);

        var splash = page.Manager.Coloring!.SceneObject.GetComponentsInChildren<PaintEffect>();
        var effect = Assert.Single(splash);
        Assert.Contains(effect._particles, e => e.ParticleCount > 0);
        var at = effect.Transform.Position;
        // The effect's position is in surface units and the tap in screen pixels, so the tap is
        // converted before the two are compared. Depth is left out of the distance.
        var surface = page.Manager.ConvertScreenPointToSurfacePoint(new Vector3(tap, 0));
        Assert.True(new Vector2(at.X - surface.X, at.Y - surface.Y).Length() < 2, $"the splash is at {at}, the tap at {surface}");
        rig.H.ReadScreen().SaveShot("canvas-bucket-splash");
        rig.H.StepSeconds(2);
        // Two seconds on, the splash must have left the scene by itself, or each fill would leave
        // one more behind.
        Assert.Empty(page.Manager.Coloring!.SceneObject.GetComponentsInChildren<PaintEffect>());
    }

    [Fact]
    [Trait("Category", "Shots")]
    public void Butterflies_keep_their_colours_through_undo_and_redo()
    {
        using var page = new OpenedPage(owned: ["Coloring/Effects/wand_butterfly"]);
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, "tool-wand");
        ToolBoxTaps.TapInDrawer<Effect_Module>(page, m => m.Data?.Id == "wand_butterfly");
        ToolBoxTaps.Stroke(page, 0.25f, 0.42f, 0.75f, 0.58f);
        rig.H.StepSeconds(1.5);
        var before = Looks(page);
        Assert.True(before.Count >= 4, $"{before.Count} butterflies");
        // With one colour throughout, a redo that chose colours anew could still match, and the
        // comparison below would prove nothing.
        Assert.True(before.Values.Distinct().Count() > 1, "the cells show more than one colour");
        rig.H.ReadScreen().SaveShot("canvas-butterflies-before");

        rig.H.Tap("UndoButton");
        rig.H.StepSeconds(1);
        // Shows that undo really took the butterflies away, so the later match is with ones that
        // redo brought back.
        Assert.Empty(Looks(page));
        rig.H.Tap("RedoButton");
        rig.H.StepSeconds(1.5);
        Assert.Equal(before, Looks(page));
        rig.H.ReadScreen().SaveShot("canvas-butterflies-redone");
    }

    /// <summary>Each butterfly's look by the grid cell it sits in.</summary>
    private static Dictionary<int, int> Looks(OpenedPage page)
    {
        // Keying by cell makes the comparison independent of the order in which butterflies are
        // spawned again. ToDictionary throws on a repeated key, so two butterflies in one cell
        // fail the test too.
        var effects = page.Manager.Effects!;
        return effects.SpawnEffectsContainer!.GetComponentsInChildren<CellVariant>()
            .ToDictionary(v => effects.GetGridIndex(v.Transform.LocalPosition), v => v.Chosen);
    }

    [Fact]
    public void Keeping_the_page_on_the_trash_cans_question_leaves_the_box_up_and_deleting_closes_it()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        ToolBoxTaps.Stroke(page, 0.3f, 0.5f, 0.7f, 0.5f);
        // Choosing the eraser opens the drawer that also holds the trash can, and leaves the
        // eraser as the tool in hand.
        ToolBoxTaps.ChooseTool(page, "tool-eraser");
        var box = ToolBoxTaps.Box(page);

        ToolBoxTaps.TapInDrawer<Tool_Module>(page, m => m.Type == ToolType.Trashcan);
        // Waits until the dialog has finished fading in, so that the tap on its button does not
        // come too early.
        rig.H.StepUntil(() => page.Views.Peek(ViewStackNames.Modals) is DeletePageConfirmModalViewController { IsActive: true, IsFading: false }, 300, "the question shows");
        rig.H.Tap("CancelButton");
        rig.H.StepSeconds(1.5);
        Assert.Null(page.Views.Peek(ViewStackNames.Modals));
        Assert.True(box.SceneObject.ActiveSelf, "the box stays up");
        Assert.Single(page.Manager.Coloring!.Strokes);
        // The ring goes back to the eraser, the tool still in the hand.
        var ringed = box.ActiveDrawer!.SceneObject.GetComponentsInChildren<InfiniteScroll>(true)
            .SelectMany(s => s.GetAllScrollModules<Tool_Module>()).Where(m => m.Highlight!.ActiveSelf).Select(m => m.Type);
        // Distinct lets the eraser appear more than once along the row, while a ring left on the
        // trash can would add a second type and fail.
        Assert.Equal([ToolType.Eraser], ringed.Distinct());

        ToolBoxTaps.TapInDrawer<Tool_Module>(page, m => m.Type == ToolType.Trashcan);
        rig.H.StepUntil(() => page.Views.Peek(ViewStackNames.Modals) is DeletePageConfirmModalViewController { IsActive: true, IsFading: false }, 300, "the question shows again");
        rig.H.Tap("DeleteButton");
        rig.H.StepSeconds(2);
        Assert.False(box.SceneObject.ActiveSelf, "deleting closes the box");
        Assert.Empty(page.Manager.Coloring!.Strokes);
    }

    /// <summary>
    /// Pairs each brush with whether the opacity slider should show for it. Rows marked false end
    /// after that check, so the marker and the pencil are the ones that go on to paint.
    /// </summary>
    public static TheoryData<string, bool> Brushes => new()
    {
        { "tool-marker", true }, { "tool-pencil", true },
        { "tool-crayon", false }, { "tool-pen", false }, { "tool-glowmarker", false },
    };

    [Theory]
    [MemberData(nameof(Brushes))]
    [Trait("Category", "Shots")]
    public void The_opacity_slider_shows_for_a_brush_it_changes_and_its_ends_paint_lighter_and_fuller(string toolId, bool slider)
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        ToolBoxTaps.ChooseTool(page, toolId);
        ToolBoxTaps.TapInDrawer<Swatch_Module>(page, _ => true);
        var settings = page.Screen.SettingsView!;
        rig.H.Tap("BrushSettingsButton");
        rig.H.StepSeconds(0.8);
        Assert.Equal(slider, settings.OpacitySection!.ActiveInHierarchy);
        if (!slider)
            return;

        var alphas = new List<double>();
        // The light end comes first, then the full one. The handle's position is read anew on each
        // pass, because the second drag starts from where the first left it.
        foreach (var (end, shot) in new[] { (-1, "light"), (1, "full") })
        {
            var handle = settings.OpacitySlider!.HandleRect!.SceneObject;
            rig.H.DragAt(rig.H.ScreenPointOf(handle), new Vector2(end * 500, 0), 10);
            rig.H.StepSeconds(0.3);
            settings.OnCloseClicked();
            rig.H.StepSeconds(0.8);
            // The panel must be away before the strokes are drawn, since touches that land on a
            // control over the page do not paint.
            rig.H.Await(page.Screen.CloseBrushSettings());
            ToolBoxTaps.Stroke(page, 0.3f, 0.45f, 0.7f, 0.45f);
            ToolBoxTaps.Stroke(page, 0.3f, 0.5f, 0.7f, 0.5f);
            alphas.Add(MeanAlpha(page.Paint()));
            rig.H.ReadScreen().SaveShot($"canvas-opacity-{toolId.Replace("tool-", "", StringComparison.Ordinal)}-{shot}");
            // Each pass drew two strokes, so it takes two undos to clear them; anything left would
            // be averaged into the next pass.
            rig.H.Tap("UndoButton");
            rig.H.StepSeconds(0.5);
            rig.H.Tap("UndoButton");
            rig.H.StepSeconds(0.5);
            // The panel is opened again for the next pass, which begins by looking for the
            // slider's handle on the screen.
            rig.H.Tap("BrushSettingsButton");
            rig.H.StepSeconds(0.8);
        }
        // The light end must stay under 80% of the full one: with full at 0.90, light has to come
        // below 0.72.
        Assert.True(alphas[0] < alphas[1] * 0.8, $"light {alphas[0]:0.00}, full {alphas[1]:0.00}");
    }

    /// <summary>The mean cover of the painted texels.</summary>
    private static double MeanAlpha(ScreenCapture paint)
    {
        // Texels at alpha 8 or below stay out of both the sum and the count, so bare paper does
        // not pull the mean down. Two painted texels of 255 and 51 give 306 / 510 = 0.6.
        long sum = 0;
        var n = 0;
        for (var y = 0; y < paint.Height; y++)
            for (var x = 0; x < paint.Width; x++)
                if (paint[x, y].A > 8)
                {
                    sum += paint[x, y].A;
                    n++;
                }
        // Blank paint gives 0 here, where the division alone would yield NaN.
        return n == 0 ? 0 : sum / (255.0 * n);
    }
}
