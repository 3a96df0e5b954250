/*
 * Runs the coloring location from scene load to exit on a real surface, with test managers
 * standing in the static slots of ManagerIndirection. The constructor fills those slots, builds
 * the scene and loads it while the location is held at the door. A test then sets the destination
 * fields or the tracing it wants, calls LetIn and drives the visit, stepping the harness until
 * saving or leaving is done. Results are read from what the test managers recorded. The slots and
 * signals are static, so they are cleared before and after each test.
 */
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Scenes;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Coloring.Tracing;
using Shared.VESK.Signals;
using Tidewell.Coloring.Tests.CanvasLayers;
using Tidewell.Coloring.Tests.Legacy;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.Coloring.Tweening;
using Xunit;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.LegacyLocations;

/// <summary>The coloring scene with its location at the root, entered through test managers.</summary>
public sealed class ColoringLocationTests : IDisposable
{
    private readonly EngineHarness _h = new();
    /// <summary>
    /// Hold keeps the location from entering until LetIn, which gives a test time to prepare what
    /// is read on entry.
    /// </summary>
    private readonly TestLocations _locations = new() { Hold = true };
    private readonly TestDialogs _dialogs = new();
    private readonly TestSounds _sounds = new();
    private readonly TestRewards _rewards = new();
    private readonly TestArt _art = new();
    private readonly ColoringLocation _location;

    public ColoringLocationTests()
    {
        _h.BootGraphics(600, 800, logicalWidth: 1200, logicalHeight: 1600);
        _h.Runtime.AddService<IDataPaths>(new TestPaths(_h.DataFolder));
        _h.ExpectError("Playing VeskTween unsupported.");
        // Nothing here fills the save manager, so ending the visit's activity has nowhere to record it.
        _h.ExpectError("Failed to end activity. Save manager not found");
        // Clearing comes first, since it would also wipe the managers assigned below.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        new SceneObject("Tweens").AddComponent<VeskTween>();
        // A location that wakes without a director sets out to load the core scene, so this slot
        // has to be filled before the scene is loaded.
        ManagerIndirection.ManagerDirector = new TestDirector();
        ManagerIndirection.LocationManager = _locations;
        ManagerIndirection.DialogManager = _dialogs;
        ManagerIndirection.SoundManager = _sounds;
        ManagerIndirection.RewardManager = _rewards;
        ManagerIndirection.ArtOrganizer = _art;
        ManagerIndirection.InventoryManager = new Inventory();
        TracingPageTemplate.RegisterTrail();
        _h.Runtime.Scenes.Register("ColoringLocation", scene =>
        {
            ColoringScene.Build(scene);
            // The surface manager comes out of the built scene, and First throws if no root holds
            // one. The location gets it and its camera before being attached to an object.
            var manager = scene.RootObjects.Select(r => r.GetComponentInChildren<SurfaceManager>(true)).First(m => m is not null)!;
            var root = new SceneObject("Location", rect: false);
            var location = new ColoringLocation { Surface = manager, EnvCamera = manager.MainCamera };
            root.AddComponent(location);
            location._activityAnalytics = root.AddComponent<ActivityAnalytics>();
        });
        var load = _h.Runtime.Scenes.LoadSceneAsync("ColoringLocation");
        _h.StepUntil(() => load.IsCompleted, 20, "scene load");
        _location = (ColoringLocation)_locations.Current!;
    }

    public void Dispose()
    {
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        _h.Dispose();
    }

    /// <summary>
    /// Destination fields, tracing and page id must be set before this call, because entry reads
    /// them.
    /// </summary>
    private void LetIn()
    {
        _locations.Hold = false;
        _h.StepUntil(() => _location.IsActive, 60, "entry");
    }

    [Fact]
    public void A_completed_tracing_is_saved_as_a_new_page_and_the_child_is_taken_back_to_it()
    {
        var record = TracingPageRecord.Parse(File.ReadAllText(Repo.Content("legacy", "tracing", "fish.json")));
        _location.SetTracing(new ColoringPage { Id = "tracing-fish" }, TracingPageTemplate.Create(record));
        LetIn();
        Assert.Equal(ColoringType.Tracing, _location.PageType);
        Assert.Equal("TracingBrowser", _location.Parent);
        Assert.False(_dialogs.Hud.SizesActive);
        var page = _location.Surface!.Tracing!;
        // Tracing schedules no hints, however the child touches the canvas.
        _location.OnDown(default);
        Assert.False(_location.ToolBoxHintScheduled);

        // A page starts on its first step, so reaching the last takes one advance fewer than there
        // are steps: with four steps, i runs over 1, 2 and 3.
        for (var i = 1; i < page.Steps.Count; i++)
            page.Advance(0, true);
        _location.CompleteTracing();
        // Completing only starts the save. The move to the book browser marks its end, so the
        // files are checked after that.
        _h.StepUntil(() => _locations.Calls.Contains("goto BookBrowser"), 120, "back to the book");
        var saved = Assert.Single(_art.UserPages);
        Assert.Equal(ColoringType.Tracing, saved.Type);
        Assert.True(File.Exists(saved.Art) && File.Exists(saved.Thumb));
        // Decoding the file shows that it holds an image and not merely that it exists.
        Assert.NotNull(Texture2D.FromImage(File.ReadAllBytes(saved.Art)));
        Assert.Equal((saved.Id, "1"), (_locations.Destination["SelectedPage"], _locations.Destination["SelectedBook"]));
        Assert.Contains(ColoringLocation.TracingSaveSound, _sounds.Played);
        Assert.Equal(new[] { 4 }, _rewards.Granted);

        // Leaving a tracing saves nothing more and grants nothing more.
        _location.LeaveLocation(true, null);
        _h.StepUntil(() => _location.IsInactive, 60, "exit");
        Assert.Equal(new[] { 4 }, _rewards.Granted);
        Assert.Empty(_art.Saved);
    }

    /// <summary>
    /// Ten seconds earn nothing, sixty earn a single reward of 5, and three hundred a single reward
    /// of 10 rather than several smaller ones.
    /// </summary>
    [Theory]
    [InlineData(10, new int[0])]
    [InlineData(60, new[] { 5 })]
    [InlineData(300, new[] { 10 })]
    public void Leaving_a_free_drawing_saves_it_and_rewards_the_time_spent(float seconds, int[] granted)
    {
        // The empty entry between the commas must be kept, so that Marker stays third instead of
        // moving up to second.
        _location.LocationStateInfo.SetString(LocationController.DEST, "Tools", "Crayon,,Marker", true);
        _location.SetColoringSavePageId(ColoringSerialization.GenerateFreeDrawId(), false);
        LetIn();
        Assert.Equal(new[] { "Crayon", "", "Marker" }, _dialogs.Hud.Tools);
        Assert.Equal(new[] { "18", "19", "20" }, _dialogs.Hud.ToolExclusions);
        Assert.True(_dialogs.Hud.SizesActive);
        // The same touch that schedules nothing while tracing does schedule the tool box hint in a
        // free drawing.
        _location.OnDown(default);
        Assert.True(_location.ToolBoxHintScheduled);
        // Set by hand once the location is active, so the test need not wait out real minutes
        // before leaving.
        _location.ColoringTime = seconds;
        _location.LeaveLocation(true, null);
        _h.StepUntil(() => _location.IsInactive, 120, "exit");
        Assert.Equal(granted, _rewards.Granted);
        Assert.Contains(ColoringLocation.FinishedSound, _sounds.Played);
        Assert.Contains("ColoringHud", _dialogs.Removed);
        // Exactly one such error means that leaving tried to end the activity once; a second
        // attempt would log it again.
        Assert.Single(_h.Log, e => e.Level == EngineLogLevel.Error && e.Message == "Failed to end activity. Save manager not found");
    }
    /// <summary>
    /// Enum.TryParse on its own would accept "3" as a number and trim " Marker", so those cases
    /// guard against relying on it. Crayon is the authored tool and stays whenever the text is not
    /// an exact name.
    /// </summary>
    [Theory]
    [InlineData("Marker", ToolType.Marker)]
    [InlineData("3", ToolType.Crayon)]
    [InlineData("marker", ToolType.Crayon)]
    [InlineData(" Marker", ToolType.Crayon)]
    [InlineData("Nope", ToolType.Crayon)]
    public void Only_a_tool_s_own_name_as_the_default_tool_replaces_the_authored_one(string text, ToolType expected)
    {
        _location.LocationStateInfo.SetString(LocationController.DEST, "DefaultTool", text, true);
        LetIn();
        Assert.Equal(expected, _location.DefaultTool);
        // The field is emptied whether or not its text named a tool, so a bad name does not linger
        // either.
        _location.LocationStateInfo.GetString(LocationController.DEST, "DefaultTool", out var left);
        Assert.Equal("", left);
    }

    private static SpriteLibrary Library(string id, Sprite sprite) => new() { entries = [new SpriteLibrary.SpriteEntry { Id = id, Sprite = sprite }] };

    [Fact]
    public void The_surface_image_comes_from_the_paint_layer_s_library_and_a_background_colour_is_taken_once()
    {
        var paintPaper = new Sprite(new Texture2D(4, 4));
        var roomPaper = new Sprite(new Texture2D(4, 4));
        var paint = _location.Surface!.Coloring!;
        // Both libraries know "paper" but hold different sprites, so the Same assertion below
        // tells which of them was searched.
        paint.backgroundLibrary = Library("paper", paintPaper);
        _location._backgroundLibrary = Library("paper", roomPaper);
        var state = _location.LocationStateInfo;
        state.SetString(LocationController.DEST, "SurfaceImage", "paper", true);
        state.SetString(LocationController.DEST, "BackgroundColor", "ff0000", true);
        LetIn();
        Assert.Same(paintPaper, paint.BackgroundImage!.Sprite);
        // "ff0000" gives red 255/255 = 1 and zero for the other two. The text carries no alpha, so
        // the colour is made opaque.
        Assert.Equal(new Color(1, 0, 0, 1), paint.BackgroundImage.Color);
        // Taking a field blanks it but does not remove it: GetString still returns true, with an
        // empty text.
        Assert.True(state.GetString(LocationController.DEST, "BackgroundColor", out var taken) && taken == "");
        // The surface image is read, not taken.
        Assert.True(state.GetString(LocationController.DEST, "SurfaceImage", out var kept) && kept == "paper");
    }

    [Fact]
    public void A_background_colour_is_taken_also_when_the_paint_layer_shows_no_background()
    {
        var paint = _location.Surface!.Coloring!;
        // There is now no image to tint or clear, yet both fields must still be used up, or they
        // would remain for a later entry.
        paint.BackgroundImage = null;
        var state = _location.LocationStateInfo;
        state.SetBool(LocationController.DEST, "ClearBackground", true, true);
        state.SetString(LocationController.DEST, "BackgroundColor", "00ff00", true);
        LetIn();
        Assert.True(state.GetString(LocationController.DEST, "BackgroundColor", out var taken) && taken == "");
        Assert.True(state.GetBool(LocationController.DEST, "ClearBackground", out var clear) && !clear);
    }
}
