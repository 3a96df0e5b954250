/*
 * Runs the two launch handlers against a location service that records visits but does not run the
 * end action. A launch that asks its question ends with a modal on screen and no visit, while one
 * that goes ahead leaves a visit behind. Each test seeds the saved work first, executes a request,
 * steps the engine so that views can appear or close, and then inspects the view stacks and the
 * visit list.
 */
using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.Services.LocationService;
using App.Views;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Tidewell.Engine.Storage;
using Tidewell.Testing;
using VESK.AppServices.Data;


namespace App.Tests.ContentModals;

/// <summary>When the launch handlers ask their question first, and that they stop there until it is answered.</summary>
public class LaunchQuestionTests
{
    /// <summary>
    /// Reports loading as complete and has no session data, so the handlers under test run without
    /// a session.
    /// </summary>
    private sealed class NoSessions : ISessionDataService
    {
        public bool GameLoadingComplete => true;
        public Task Initialize() => Task.CompletedTask;
        public Task<ISessionData?> GetSessionData() => Task.FromResult<ISessionData?>(null);
        public bool StartSession() => true;
        public void StartupComplete() { }
        public bool TryEndSession() => true;
    }

    /// <summary>A scene switch that never finishes loading: a launch that reaches it fails.</summary>
    private sealed class StuckLocation : ILocationService
    {
        public List<string> Visits { get; } = new();

        /// <summary>
        /// Returns a finished task but drops endAction, so a caller that relies on that callback to
        /// learn of the arrival does not hear from it.
        /// </summary>
        public Task GotoLocation(string location, Action? endAction)
        {
            Visits.Add(location);
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Writes just the save file, with no thumbnail registered in the rig. The folder is created
    /// first because the save path may lie in one that does not exist yet.
    /// </summary>
    private static void SaveArtworkOnly(string saveId)
    {
        var path = ColoringSerialization.GetColoringSavePath(saveId)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
    }

    /// <summary>
    /// The null case adds a menu config without a GlobalModalConfig, and it must behave like an
    /// explicit false: no question, and the launch goes ahead.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(null, false)]
    public void A_page_with_only_its_save_left_is_asked_about_when_the_menu_turns_the_question_on(bool? promptEnabled, bool asked)
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        LoadingViewController.RegisterTemplate();
        // The pattern tests for a value, not for true, so false also takes this branch and is
        // written into the config.
        if (promptEnabled is { } on)
            rig.Config.Records.Add(new MainMenuConfig { GlobalModalConfig = new GlobalModalConfig { ColoringPageTypePromptEnabled = on } });
        else
            rig.Config.Records.Add(new MainMenuConfig());
        rig.AddPage("p1", "one");
        SaveArtworkOnly("p1");
        var location = new StuckLocation();
        var handler = new StartColoringPageRequestHandler(rig.Players, new NoSessions(), rig.Catalogue, rig.Config, rig.Inventory,
            location, rig.Views, rig.Log, rig.Bus);

        var run = handler.ExecuteAsync(new StartColoringPageRequest("p1", "p1", null), CancellationToken.None);
        // Waits for completion of either kind, since two of the three cases end in a fault that is
        // inspected below.
        h.StepUntil(() => run.IsCompleted);
        h.StepSeconds(0.5);

        var modal = rig.Views.FindViewController<ColoringPageTypeModalViewController>();
        Assert.Equal(asked, modal is not null);
        Assert.Equal(asked ? 0 : 1, location.Visits.Count);
        // When the question is asked, the request completes successfully with the modal still
        // open; it does not wait for an answer.
        Assert.Equal(asked, run.IsCompletedSuccessfully);
        // The task wraps its fault in an AggregateException, hence the inner exception. The
        // recorded visit shows that the launch got as far as the location service before failing.
        if (!asked)
            Assert.IsType<InvalidOperationException>(run.Exception!.InnerException);
        // The failed launch took its loading cover down again.
        Assert.Null(rig.Views.FindViewController<LoadingViewController>());
    }

    [Fact]
    public void A_saved_drawing_is_asked_about_and_dismissing_cancels_without_a_cover()
    {
        using var h = new EngineHarness();
        var rig = new ContentModalRig(h);
        // The thumbnail is what makes "fd_1" count as an existing drawing here.
        rig.Drawings.Thumbnails["fd_1"] = Tiles.TileRig.Picture(Tidewell.Engine.Color.White);
        var location = new StuckLocation();
        var handler = new StartFreeDrawRequestHandler(rig.Players, new NoSessions(), rig.Drawings, location, rig.Views, rig.Log, rig.Bus);
        var canceled = 0;

        h.Await(handler.ExecuteAsync(new StartFreeDrawRequest("fd_1", null, null, () => canceled++), CancellationToken.None));
        h.StepSeconds(0.5);
        var modal = rig.Views.FindViewController<FreeDrawConfirmationModalViewController>()!;
        // Clicks outside twice in a row, before the modal has had time to close, to check that the
        // cancel callback runs once.
        modal.OnClickedOffContent();
        modal.OnClickedOffContent();
        h.StepSeconds(0.5);

        Assert.Equal(1, canceled);
        Assert.Null(rig.Views.FindViewController<FreeDrawConfirmationModalViewController>());
        Assert.Empty(location.Visits);
        Assert.Null(rig.Views.FindViewStackFor(modal));
    }
}
