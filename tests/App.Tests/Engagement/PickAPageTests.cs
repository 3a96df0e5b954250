/*
 * Tests the chooser that offers four coloring pages, from filling the slots to launching the
 * chosen page or leaving for the lobby. Fakes stand at its borders: _catalogue supplies pages,
 * _launch and _lobby answer signal bus requests, _flows records which tutorials were started, and
 * _dismissed counts the close callback. Open pushes the modal, hands it page ids through
 * TriggerFlow and steps until the pages are visible. PickAPageShotTests builds its own graphics
 * harness, and one test there plays the shipped tutorial over the chooser with a simulated finger.
 */
using App.Requests;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.Services.FtueService;
using App.Tests.Coloring;
using App.Tutorials;
using MicroDI;
using Shared.VESK.Coloring;
using Tidewell.Testing;
using VESK.AppServices.Data;

namespace App.Tests.Engagement;

public sealed class PickAPageTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly EngagementRig _rig;
    private readonly FakeCatalogue _catalogue = new();
    private readonly Launches _launch = new();
    private readonly FakeConfiguration _config = new();
    private readonly NoFtueModals _flows = new();
    private readonly Lobby _lobby = new();
    /// <summary>
    /// Grows by one each time the modal calls its close callback, so closing twice would show as 2.
    /// </summary>
    private int _dismissed;

    /// <summary>Answers the coloring launch request: records it and reports the screen pushed, or fails.</summary>
    internal sealed class Launches : SignalBus.Interfaces.IRequestHandler<StartColoringPageRequest>
    {
        public List<StartColoringPageRequest> Pages { get; } = new();

        public bool Fail { get; set; }

        public Task ExecuteAsync(StartColoringPageRequest request, CancellationToken cancellationToken)
        {
            // Thrown before the request is recorded, so Pages holds the launches that went through
            // and nothing of a failed one.
            if (Fail)
                throw new IOException("coloring screen could not load");
            Pages.Add(request);
            // The callback comes before the task completes, so the caller hears of the pushed
            // screen first.
            request.ColoringFeaturePushed?.Invoke();
            return Task.CompletedTask;
        }
    }

    private sealed class Lobby : SignalBus.Interfaces.IRequestHandler<VESK.AppServices.Signals.ShowLobbyRequest>
    {
        public List<bool> Requests { get; } = new();

        public Task ExecuteAsync(VESK.AppServices.Signals.ShowLobbyRequest request, CancellationToken cancellationToken)
        {
            // A request that carries breadcrumbs fails here, before it is counted.
            Assert.Null(request.Breadcrumbs);
            Requests.Add(request.AllowPendingRewards);
            return Task.CompletedTask;
        }
    }

    public PickAPageTests()
    {
        try
        {
            FtuePickAPageModalViewController.RegisterTemplate();
            _rig = new EngagementRig(_h);
            var c = _rig.Container;
            c.Bind<IColoringPageDataService>().AsSingleton(_catalogue);
            c.Bind<Launches>().AsSingleton(_launch);
            // The bus is given the handler by type; the instance bound just above makes it answer
            // with _launch, whose list the tests read.
            c.Resolve<SignalBus.Interfaces.ISignalBus>()!.RegisterRequestHandler(typeof(StartColoringPageRequest), typeof(Launches));
            c.Bind<Lobby>().AsSingleton(_lobby);
            c.Resolve<SignalBus.Interfaces.ISignalBus>()!.RegisterRequestHandler(typeof(VESK.AppServices.Signals.ShowLobbyRequest), typeof(Lobby));
            // Holds the two flows the chooser starts, so that _flows can record them by id.
            _config.Records.Add(new FtueConfiguration
            {
                FlowConfigs = [new FtueFlowConfig { FlowId = "pick-a-page" }, new FtueFlowConfig { FlowId = "pick-a-page-nudge" }],
            });
            // _flows.Views takes the place of the real view service, so no tutorial modal is
            // pushed over the chooser in these tests.
            c.Bind<FtueService>().AsSingleton(new FtueService(_rig.LogService, _flows.Views, _rig.PlayerData, _config));
            // Pages p0 to p9 exist; another id, such as gone, counts as missing.
            for (var i = 0; i < 10; i++)
                _catalogue.Pages["p" + i] = new ColoringPageAsset { PageData = new ColoringBaseData.ColoringPageData { Id = "p" + i } };
        }
        catch
        {
            // A constructor that throws gets no Dispose call from xUnit, so the engine is shut
            // down here.
            _h.Dispose();
            throw;
        }
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Works for lists that fill all four slots: an empty slot keeps alpha 0 and would never meet
    /// the wait for alpha above 0.99.
    /// </summary>
    private FtuePickAPageModalViewController Open(params string[] ids)
    {
        var modal = _h.Await(_rig.Views.Service.CreateAndPush<FtuePickAPageModalViewController, FtuePickAPageModalModel>("Modals",
            new FtuePickAPageModalModel(() => _dismissed++)));
        modal.TriggerFlow(ids);
        // Clicks are ignored while pages change, so the modal is handed back once it can take
        // them.
        _h.StepUntil(() => !modal.IsChangingPages && modal.Pages.All(p => p.PageGroup!.Alpha > 0.99f), maxFrames: 400);
        return modal;
    }

    private static string[] Shown(FtuePickAPageModalViewController modal) => modal.Pages.Select(p => p.PageId!).ToArray();

    [Fact]
    public void Pages_come_in_list_order_then_shuffles_bring_the_next_and_then_random_ones_not_on_screen()
    {
        var ids = Enumerable.Range(0, 10).Select(i => "p" + i).ToArray();
        var modal = Open(ids);
        Assert.Equal(["p0", "p1", "p2", "p3"], Shown(modal));
        _h.Step(2);
        Assert.True(modal.IsShuffleShown);
        Assert.Equal(["pick-a-page"], _flows.Shown);

        var shuffle = modal.SceneObject.GetComponentsInChildren<App.UI.UIButton>().First(b => b.SceneObject.Name == "Shuffle");
        shuffle.SimulateClick();
        // A single frame later the change is still under way, which puts the second click in the
        // middle of it.
        _h.Step();
        shuffle.SimulateClick(); // while pages change: ignored
        _h.StepUntil(() => !modal.IsChangingPages);
        Assert.Equal(["p4", "p5", "p6", "p7"], Shown(modal));

        shuffle.SimulateClick();
        _h.StepUntil(() => !modal.IsChangingPages);
        var third = Shown(modal);
        // Eight of the ten ids have been shown, so p8 and p9 are the last new ones. The other two
        // slots are drawn from pages not on screen: p4 to p7 are showing, which leaves p0 to p3,
        // and the two must differ.
        Assert.Equal(["p8", "p9"], third[..2]);
        Assert.All(third[2..], id => Assert.Contains(id, new[] { "p0", "p1", "p2", "p3" }));
        Assert.NotEqual(third[2], third[3]);
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void Four_pages_need_no_shuffle_and_a_missing_page_is_replaced()
    {
        // The catalogue has no page called gone. Four ids for four slots leave nothing to shuffle
        // in, so the button stays hidden.
        var modal = Open("p0", "gone", "p2", "p3");
        Assert.False(modal.IsShuffleShown);
        var shown = Shown(modal);
        Assert.Equal(["p0", "p2", "p3"], new[] { shown[0], shown[2], shown[3] });
        Assert.Contains(shown[1], new[] { "p2", "p3" }); // a page that exists stands in for the missing one
    }

    [Fact]
    public void A_slot_left_without_a_page_stays_out_of_sight()
    {
        var modal = _h.Await(_rig.Views.Service.CreateAndPush<FtuePickAPageModalViewController, FtuePickAPageModalModel>("Modals",
            new FtuePickAPageModalModel(() => _dismissed++)));
        modal.TriggerFlow(["p0", "p1", "p2"]);
        // A fixed time replaces the wait in Open, which the empty fourth slot could not meet.
        _h.StepSeconds(2.5);
        Assert.Equal(["p0", "p1", "p2", null], modal.Pages.Select(p => p.PageId));
        // Rounding to two places takes out what may remain of the fade, so full and hidden slots
        // compare as exactly 1 and 0.
        Assert.Equal([1f, 1f, 1f, 0f], modal.Pages.Select(p => MathF.Round(p.PageGroup!.Alpha, 2)));
    }

    [Fact]
    public void A_tap_saves_the_choice_opens_the_page_and_closes_and_nothing_else_goes_ahead()
    {
        var modal = Open("p0", "p1", "p2", "p3");
        // No frame passes between the two taps, so the first one must lock the choice at once.
        modal.Pages[2].PageElement!.SimulateClick();
        modal.Pages[1].PageElement!.SimulateClick(); // a second tap while the first is carried out
        // Launch and close need not fall in the same frame, so the wait asks for both.
        _h.StepUntil(() => _launch.Pages.Count > 0 && _dismissed > 0, maxFrames: 200);
        var launch = Assert.Single(_launch.Pages);
        // A single launch, for slot 2: the tap on slot 1 left no trace. The page id serves as the
        // base id too.
        Assert.Equal(("p2", "p2", false, false, 250), (launch.ColoringPageId, launch.PageBaseId, launch.AllowExistingPage, launch.AllowPendingRewards, launch.LoadingCoverFadeDelayMs));
        Assert.Equal("p2", _rig.Record(_h).FtueSelectedPageId);
        // Looks into the stored text as well as the record in memory: the choice must really be
        // saved, or a restart would lose it.
        Assert.Contains("p2", _rig.Preferences.Values["PlayerData"], StringComparison.Ordinal);
        Assert.Equal(1, _dismissed);

        // Invokes the button's action directly, without a simulated touch, so the refusal has to
        // come from the code behind the button.
        var skip = modal.SceneObject.GetComponentsInChildren<BtnUtil>().First(b => b.SceneObject.Name == "Skip");
        skip.ClickAction.Invoke(skip);
        _h.Step(3);
        Assert.Empty(_lobby.Requests);
    }

    [Fact]
    public void A_failed_launch_is_logged_and_gives_the_chooser_back()
    {
        var modal = Open("p0", "p1", "p2", "p3");
        // Kept from before the tap, to check that the chosen frame ends up under the same parent
        // and at its old index, 1.
        var grid = modal.Pages[0].PageFrame!.Parent;
        _launch.Fail = true;
        modal.Pages[1].PageElement!.SimulateClick();
        _h.StepUntil(() => _rig.Log.Errors.Any(), maxFrames: 200);
        Assert.Contains(_rig.Log.Errors, e => e.Contains("coloring screen could not load", StringComparison.Ordinal));
        // The wait above ends as soon as the error is logged; this second lets the pages fade back
        // in before alpha and Interactable are compared.
        _h.StepSeconds(1);
        Assert.Equal("1,1,1,1 True,True,True,True", string.Join(",", modal.Pages.Select(p => MathF.Round(p.PageGroup!.Alpha, 2))) + " " + string.Join(",", modal.Pages.Select(p => p.PageGroup!.Interactable)));
        Assert.False(modal.HasMadeSelection);
        Assert.Same(grid, modal.Pages[1].PageFrame!.Parent);
        Assert.Equal(1, modal.Pages[1].PageFrame!.GetSiblingIndex());
        Assert.Equal(0, _dismissed);

        _launch.Fail = false;
        // A new tap has to work after the failure. The failed try recorded nothing, so Single
        // proves that this tap made the one launch.
        modal.Pages[3].PageElement!.SimulateClick();
        _h.StepUntil(() => _dismissed > 0, maxFrames: 200);
        Assert.Equal("p3", Assert.Single(_launch.Pages).ColoringPageId);
    }

    [Fact]
    public void Without_a_choice_a_page_is_picked_after_thirty_seconds()
    {
        Open("p0", "p1", "p2", "p3");
        // 25 s is short of the limit and 31 s is past it. The 5 s of margin leave room for the
        // time that went by in Open.
        _h.StepSeconds(25);
        Assert.Empty(_launch.Pages);
        _h.StepSeconds(6);
        // Which page gets picked is left open, so any of the four is accepted.
        Assert.Contains(Assert.Single(_launch.Pages).ColoringPageId, new[] { "p0", "p1", "p2", "p3" });
    }

    [Fact]
    public void Skip_goes_to_the_lobby_and_the_nudge_comes_after_two_wiggle_rounds()
    {
        var modal = Open("p0", "p1", "p2", "p3");
        // The first tutorial step starts the wiggle through the chooser's trigger target.
        Assert.Single(FtueTriggerTarget.FindAll(modal.SceneObject, FtuePickAPageModalViewController.WiggleTriggerId)).Trigger();
        // Ended by hand, as no real tutorial modal is there to finish, so that it is out of the
        // way when the nudge is due.
        _flows.Finish("pick-a-page"); // the first tutorial is over
        // The second round ends between 16.4 s and 16.6 s after the trigger. The checks stand on
        // either side of that moment, so a nudge after one round would be caught.
        _h.StepSeconds(16.4);
        Assert.Equal(1, modal.WiggleCycles);
        Assert.Equal(["pick-a-page"], _flows.Shown);
        _h.StepSeconds(0.2);
        Assert.Equal(2, modal.WiggleCycles);
        Assert.Equal(["pick-a-page", "pick-a-page-nudge"], _flows.Shown);

        var skip = modal.SceneObject.GetComponentsInChildren<BtnUtil>().First(b => b.SceneObject.Name == "Skip");
        skip.ClickAction.Invoke(skip);
        _h.Step(3);
        // One request, with AllowPendingRewards false. Skipping also closes the modal, and no page
        // is launched.
        Assert.Equal([false], _lobby.Requests);
        Assert.Equal(1, _dismissed);
        Assert.Empty(_launch.Pages);
    }
}

/// <summary>The chooser drawn for real with four line-art pictures.</summary>
public class PickAPageShotTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void The_chooser_offers_four_pages_with_skip_and_shuffle()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new App.Tests.Widgets.WidgetFixture(h);
        App.UI.UIKit.Fill(ui.Root, "Paper").AddComponent<Tidewell.Engine.UI.Image>().Color = App.Theme.Colors.Paper;
        FtuePickAPageModalViewController.RegisterTemplate();
        var rig = new EngagementRig(h, parent: ui.Root);
        var catalogue = new FakeCatalogue();
        rig.Container.Bind<IColoringPageDataService>().AsSingleton(catalogue);
        // The configuration is empty, so no tutorial is drawn over the pages in the picture.
        rig.Container.Bind<FtueService>().AsSingleton(new FtueService(rig.LogService, new RecordingViewService(), rig.PlayerData, new FakeConfiguration()));
        var ids = new List<string>();
        // Six pages for four slots give shuffle something to offer. Sizes and rings differ: page0
        // is 180 by 240 with radius 40, page5 is 240 by 240 with radius 80.
        for (var i = 0; i < 6; i++)
        {
            var id = "page" + i;
            ids.Add(id);
            catalogue.Pages[id] = new ColoringPageAsset { PageData = new ColoringBaseData.ColoringPageData { Id = id } };
            catalogue.Templates[id] = LineArt(180 + i * 12, 240, 40 + i * 8);
        }
        var modal = h.Await(rig.Views.Service.CreateAndPush<FtuePickAPageModalViewController, FtuePickAPageModalModel>("Modals", new FtuePickAPageModalModel(null)));
        modal.TriggerFlow([.. ids]);
        h.StepSeconds(2.5);
        var shot = h.ReadScreen();
        shot.SaveShot("ftue-pick-a-page");
        Assert.True(modal.IsShuffleShown);
        // LineArt draws its ring in (40, 30, 30), so all three channels are below 80, while its
        // white ground is not counted.
        Assert.True(shot.Count(p => p.R < 80 && p.G < 80 && p.B < 80) > 500, "the line art of the pages is drawn");
    }

    [Fact]
    public void A_page_can_be_tapped_through_the_tutorial_that_points_at_it()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800);
        var ui = new App.Tests.Widgets.WidgetFixture(h);
        FtuePickAPageModalViewController.RegisterTemplate();
        FtueModalViewController.RegisterTemplate();
        var rig = new EngagementRig(h, parent: ui.Root);
        var catalogue = new FakeCatalogue();
        rig.Container.Bind<IColoringPageDataService>().AsSingleton(catalogue);
        rig.Container.Bind<VoService>().AsSingleton();
        rig.Container.Bind<VESK.AudioServices.Interfaces.IAudioService>().AsSingleton(new FtueModalShotTests.NoSoundsService());
        // Records the launch request, so no real coloring screen has to open.
        var launches = new PickAPageTests.Launches();
        rig.Container.Bind<PickAPageTests.Launches>().AsSingleton(launches);
        rig.Container.Resolve<SignalBus.Interfaces.ISignalBus>()!.RegisterRequestHandler(typeof(StartColoringPageRequest), typeof(PickAPageTests.Launches));
        var config = new FakeConfiguration();
        // The shipped tutorial, as the child meets it.
        var shipped = Newtonsoft.Json.JsonConvert.DeserializeObject<FtueConfiguration>(File.ReadAllText(Path.Combine(Repository.Root, "content", "config", "records", "FtueConfiguration.json")))!;
        // Takes over the first flow alone, so the nudge cannot start during the test.
        config.Records.Add(new FtueConfiguration { FlowConfigs = [.. shipped.FlowConfigs!.Where(f => f.FlowId == "pick-a-page")] });
        // Gets the rig's real view service, unlike the tests above, so the tutorial modal is
        // really pushed over the chooser.
        rig.Container.Bind<FtueService>().AsSingleton(new FtueService(rig.LogService, rig.Views.Service, rig.PlayerData, config));
        for (var i = 0; i < 4; i++)
            catalogue.Pages["page" + i] = new ColoringPageAsset { PageData = new ColoringBaseData.ColoringPageData { Id = "page" + i } };
        var modal = h.Await(rig.Views.Service.CreateAndPush<FtuePickAPageModalViewController, FtuePickAPageModalModel>("Modals", new FtuePickAPageModalModel(null)));
        modal.TriggerFlow(["page0", "page1", "page2", "page3"]);
        h.StepSeconds(3);
        // Confirms that the tutorial is up; without it the press below would say nothing about
        // touches getting through.
        Assert.IsType<FtueModalViewController>(rig.Views.Service.Peek("Ftue"));
        // A child's press lasts a few frames: the tutorial must not block the screen before the finger lifts.
        var at = h.ScreenPointOf(modal.Pages[2].PageElement!.SceneObject);
        // The press goes in as a screen contact and not through SimulateClick, so it has to get
        // past whatever lies above the page.
        h.Runtime.Input.ContactDown(0, at);
        h.Step(8);
        h.Runtime.Input.ContactUp(0, at);
        h.StepSeconds(2);
        Assert.Equal(["page2"], launches.Pages.Select(p => p.ColoringPageId));
    }


    // A white page with a black ring, like a coloring page's outline.
    private static Tidewell.Engine.UI.Sprite LineArt(int width, int height, int radius)
    {
        var texture = new Tidewell.Engine.Texture2D(width, height, readable: true);
        var pixels = new Tidewell.Engine.Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Distance of the pixel from the middle. In a 180 by 240 page with radius 40,
                // pixel (130, 120) lies 40 from (90, 120) and turns dark; (134, 120) lies 44 away,
                // and since 4 is not below 4 it stays white.
                var d = MathF.Sqrt((x - width / 2f) * (x - width / 2f) + (y - height / 2f) * (y - height / 2f));
                // Pixels are stored row by row, so (130, 120) in that page goes to index 120 * 180
                // + 130 = 21730.
                pixels[y * width + x] = MathF.Abs(d - radius) < 4 ? new Tidewell.Engine.Color32(40, 30, 30, 255) : new Tidewell.Engine.Color32(255, 255, 255, 255);
            }
        texture.SetPixels(pixels);
        return new Tidewell.Engine.UI.Sprite(texture);
    }

}
