/*
 * Plays the featured carousel through simulated frames and pointer events, covering timed turns,
 * swipes, drags, taps, the row of dots and a change of record. Make registers the templates,
 * builds the module and initializes it with a config from Record, whose pages are all current on a
 * fixed clock. Tests then advance the engine with h.Step or h.StepSeconds and read ActiveIndex,
 * IsShown and the opacities. The fixed clock serves the date windows alone; turning follows the
 * stepped engine time.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Tests.Tiles;
using App.Tests.Toolkit;
using App.UI;
using App.Views.MainMenu.Banners;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Data;
using ContentSizeConfig = App.Configs.MainMenu.ContentSizeConfig;
using ContentSizeType = App.Configs.MainMenu.ContentSizeType;
using Direction = App.Views.MainMenu.Banners.UILobbyFeaturedBannerElement.TransitionDirection;

namespace App.Tests.Banners;

public class CarouselTests
{
    private static readonly DateTime Now = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Bundles what a test needs to hold. Banner, Pages and Shown are worked out at every access,
    /// so Shown moves to another page as soon as ActiveIndex changes.
    /// </summary>
    private sealed class Carousel
    {
        public required TileRig Rig;
        public required UILobbyFeaturedBannerMenuContentScrollModule Module;
        public required LobbyFeaturedBannerMenuContentConfig Config;
        public UILobbyFeaturedBanner Banner => (UILobbyFeaturedBanner)Module.MenuContent!;
        public IReadOnlyList<UILobbyFeaturedBannerElement> Pages => Banner.Elements;
        public UILobbyFeaturedBannerElement Shown => Pages[Banner.ActiveIndex];
    }

    /// <summary>
    /// Needs the page template registered already, so it is called from Make or after it. Every
    /// window runs from a day before Now to a day after, and the ModalId "book" plus index tells
    /// which page sent an action.
    /// </summary>
    private static LobbyFeaturedBannerMenuContentConfig Record(int pages, float manual = 5)
    {
        TemplateRegistry.TryGet(BannerTemplates.FeaturedPageAddress, out var page);
        return new LobbyFeaturedBannerMenuContentConfig
        {
            Key = "featured",
            BannerPrefabAddress = BannerTemplates.FeaturedCarouselAddress,
            AutoCycleIntervalManual = manual,
            ContentSizeConfig = new ContentSizeConfig { Type = ContentSizeType.Static, StaticHeight = 1400, ReferenceHeight = 1400 },
            ElementConfigs = Enumerable.Range(0, pages).Select(i => new LobbyFeaturedBannerContentElementConfig
            {
                BannerPrefab = page,
                TitleKey = "featured.sea.title",
                DescKey = "featured.sea.desc",
                Action = new LobbyAction { Modal = LobbyAction.MainMenuModal.Book, ModalId = "book" + i },
                StartDate = new Date(Now.AddDays(-1).Ticks),
                EndDate = new Date(Now.AddDays(1).Ticks),
            }).ToArray(),
        };
    }

    /// <summary>
    /// The clock and the defaults are set on the context before the element is created and the
    /// module initialized, so that both are there when pages are chosen and buttons set up.
    /// </summary>
    private static Carousel Make(EngineHarness h, int pages, float manual = 5, bool fullClick = false)
    {
        BannerTemplates.Register();
        var rig = new TileRig();
        rig.Context.TimeService = new FixedClock(Now);
        rig.Context.DefaultsConfig = new MainMenuDefaultsConfig { ConvertBannersToFullClickability = fullClick };
        TemplateRegistry.TryGet(UILobbyFeaturedBannerMenuContentScrollElementData.ModuleAddress, out var template);
        var module = rig.Factory.Instantiate(template!, rig.Canvas.Transform).GetComponent<UILobbyFeaturedBannerMenuContentScrollModule>()!;
        // The height equals the record's static and reference heights, so the content is laid out
        // at its reference size.
        module.RectTransform.SizeDelta = new Vector2(2610, 1400);
        var config = Record(pages, manual);
        var element = h.Await(config.CreateElementData(rig.Context)).Single();
        h.Await(module.Initialize(null!, element, "featured"));
        return new Carousel { Rig = rig, Module = module, Config = config };
    }

    /// <summary>Screen pixels for a move in layout units.</summary>
    private static float Px(UILobbyFeaturedBannerElement page, float units) =>
        units * (page.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.ScaleFactor ?? 1);

    /// <summary>
    /// Takes moves in layout units and needs at least one, since the first gives the direction. The
    /// opening delta is a bare sign; the distance comes from the OnDrag calls, each followed by a
    /// frame.
    /// </summary>
    private static void Swipe(EngineHarness h, UILobbyFeaturedBannerElement page, params float[] moves)
    {
        page.OnBeginDrag(new PointerEventData(null) { Delta = new Vector2(MathF.Sign(moves[0]), 0) });
        foreach (var dx in moves)
        {
            page.OnDrag(new PointerEventData(null) { Delta = new Vector2(Px(page, dx), 0) });
            h.Step();
        }
        page.OnEndDrag(new PointerEventData(null));
    }

    /// <summary>
    /// Checks run at 4.9 s, still page 0, and 5.1 s, page 1. By 5.6 s the fade has finished, and by
    /// 10.6 s the second turn has wrapped back to page 0.
    /// </summary>
    [Fact]
    public void Two_pages_turn_by_themselves_every_interval_and_wrap()
    {
        using var h = new EngineHarness();
        var c = Make(h, 2);
        Assert.True(c.Banner.Pagination!.SceneObject.ActiveSelf);
        Assert.Equal(2, c.Banner.Pagination.Quantity);
        Assert.True(c.Pages[0].IsShown);
        Assert.Equal(1, c.Pages[0].Opacity);
        Assert.False(c.Pages[1].IsShown);
        h.StepSeconds(4.9);
        Assert.Equal(0, c.Banner.ActiveIndex);
        h.StepSeconds(0.2);
        Assert.Equal(1, c.Banner.ActiveIndex);
        Assert.Equal(1, c.Banner.Pagination.Index);
        h.StepSeconds(0.5);
        Assert.True(c.Pages[1].IsShown);
        Assert.Equal(1, c.Pages[1].Opacity, 3);
        Assert.Equal(0, c.Pages[0].Opacity, 3);
        h.StepSeconds(5);
        Assert.Equal(0, c.Banner.ActiveIndex);
    }

    /// <summary>
    /// The swipe adds up to 160 units, more than the 100 that turn a page elsewhere, and 12 s
    /// covers more than two intervals, yet neither may move a lone page.
    /// </summary>
    [Fact]
    public void One_page_shows_at_once_without_dots_swipes_or_turns()
    {
        using var h = new EngineHarness();
        var c = Make(h, 1);
        Assert.False(c.Banner.Pagination!.SceneObject.ActiveSelf);
        Assert.Equal(1, c.Shown.Opacity);
        Swipe(h, c.Shown, -80, -80);
        Assert.Equal(0, c.Shown.DragOffset);
        h.StepSeconds(12);
        Assert.Equal(0, c.Banner.ActiveIndex);
        Assert.True(c.Shown.IsShown);
    }

    /// <summary>
    /// The threshold is 100 units and inclusive: 50 + 49 = 99 springs back, while 60 + 40 turns
    /// forward. To the right, 70 + 30 goes back from page 0 and wraps to page 2.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -50, -49 }, 0)]
    [InlineData(new float[] { -60, -40 }, 1)]
    [InlineData(new float[] { 70, 30 }, 2)]
    public void A_swipe_of_the_transition_distance_turns_the_page_and_a_shorter_one_springs_back(float[] moves, int expected)
    {
        using var h = new EngineHarness();
        var c = Make(h, 3);
        // Kept in a local because Shown would name the new page once the swipe has turned.
        var first = c.Shown;
        var texts = first.SceneObject.GetComponentsInChildren<CanvasGroup>().First(g => g.SceneObject.Name == "Texts").RectTransform!;
        // The resting position is read before the swipe, as the reference for the spring back.
        var rest = texts.AnchoredPosition.X;
        Swipe(h, first, moves);
        h.StepSeconds(0.3);
        Assert.Equal(expected, c.Banner.ActiveIndex);
        Assert.Equal(expected == 0, first.IsShown);
        Assert.True(c.Shown.IsShown);
        if (expected == 0)
            Assert.Equal(rest, texts.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// Half of the 200-unit maximum leaves the texts at half alpha. The three drags add up to 280
    /// units, but the offset stops at 200.
    /// </summary>
    [Fact]
    public void Dragged_content_fades_with_its_distance_and_stops_at_the_maximum_offset()
    {
        using var h = new EngineHarness();
        var c = Make(h, 2);
        var page = c.Shown;
        var texts = page.SceneObject.GetComponentsInChildren<CanvasGroup>().First(g => g.SceneObject.Name == "Texts");
        page.OnBeginDrag(new PointerEventData(null) { Delta = new Vector2(-1, 0) });
        page.OnDrag(new PointerEventData(null) { Delta = new Vector2(Px(page, -100), 0) });
        h.Step();
        Assert.Equal(0.5f, texts.Alpha, 3);
        page.OnDrag(new PointerEventData(null) { Delta = new Vector2(Px(page, -90), 0) });
        h.Step();
        Assert.Equal(0.075f, texts.Alpha, 3);
        page.OnDrag(new PointerEventData(null) { Delta = new Vector2(Px(page, -90), 0) });
        // Read without a step in between, so the limit has to be applied inside OnDrag itself.
        Assert.Equal(-200, page.DragOffset);
    }

    /// <summary>
    /// The swipe of 20 units is too short to turn the page but still restarts the wait, now at 8 s.
    /// At 7.8 s after it page 0 remains, and at 8.1 s page 1 is up; without the restart the turn
    /// would have come about 2 s after the swipe.
    /// </summary>
    [Fact]
    public void After_a_swipe_the_next_turn_waits_the_manual_interval()
    {
        using var h = new EngineHarness();
        var c = Make(h, 2, manual: 8);
        c.Banner.ResetAutoCycleTimer(2);
        // About 5 s although the manual interval is 8, so turns without a swipe keep an interval
        // of their own.
        Assert.InRange(c.Banner.TimeUntilNextAutoCycle, 4.8f, 5f);
        h.StepSeconds(3);
        Swipe(h, c.Shown, -20);
        h.StepSeconds(7.8);
        Assert.Equal(0, c.Banner.ActiveIndex);
        h.StepSeconds(0.3);
        Assert.Equal(1, c.Banner.ActiveIndex);
    }

    /// <summary>
    /// Clicks the button that should be inert first and expects no request, then the live one and
    /// expects exactly one, so a tap cannot be sent twice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_sends_the_page_action_from_the_bottom_bar_or_with_full_clickability_from_the_whole_page(bool fullClick)
    {
        using var h = new EngineHarness();
        var c = Make(h, 2, fullClick: fullClick);
        var actions = new RequestRecorder<ProcessLobbyActionRequest>();
        c.Rig.Container.Bind<RequestRecorder<ProcessLobbyActionRequest>>().AsSingleton(actions);
        c.Rig.Bus.RegisterRequestHandler(typeof(ProcessLobbyActionRequest), typeof(RequestRecorder<ProcessLobbyActionRequest>));
        // Inactive buttons are included because the bar is switched off under full clickability
        // and would otherwise not be found.
        var buttons = c.Shown.SceneObject.GetComponentsInChildren<UIButton>(includeInactive: true);
        var whole = buttons.Single(b => b.SceneObject.Name == "WholeBanner");
        var bar = buttons.Single(b => b.SceneObject.Name == "Go");
        Assert.Equal(!fullClick, bar.SceneObject.ActiveSelf);
        (fullClick ? bar : whole).SimulateClick();
        h.Step(2);
        Assert.Empty(actions.Received);
        (fullClick ? whole : bar).SimulateClick();
        h.Step(2);
        var sent = Assert.Single(actions.Received);
        Assert.Equal("book0", sent.Action!.ModalId);
        Assert.Same(c.Rig.Context, sent.Context);
    }

    /// <summary>
    /// Every page keeps its dot, so a longer row has to shrink to fit rather than drop some. The
    /// 0.01 tolerance absorbs float rounding at the edges.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(15)]
    public void However_many_pages_the_dots_stay_in_their_area_with_the_room_each_page_leaves_them(int pages)
    {
        using var h = new EngineHarness();
        var c = Make(h, pages);
        h.Step(2);
        var pagination = c.Banner.Pagination!;
        Assert.True(pagination.CurrentWidth <= UILobbyFeaturedBanner.DotsAreaWidth + 0.01f, $"a row of {pagination.CurrentWidth}");
        var area = Screen(c.Banner.SceneObject.FindDeep("DotsArea")!);
        // Sorted from left to right so that zipping the list with itself shifted by one compares
        // true neighbours.
        var dots = pagination.Dots.Where(d => d.SceneObject.ActiveInHierarchy).Select(d => Screen(d.SceneObject)).OrderBy(r => r.X).ToList();
        Assert.Equal(pages, dots.Count);
        Assert.All(dots, d => Assert.True(d.X >= area.X - 0.01f && d.XMax <= area.XMax + 0.01f, $"dot {d.Min}-{d.Max} past {area.Min}-{area.Max}"));
        Assert.All(dots.Zip(dots.Skip(1)), p => Assert.True(p.Second.X > p.First.XMax, "two dots touch"));
        // Each page's texts end where the row begins, one spacing before its first dot.
        Assert.All(c.Pages, p => Assert.True(Screen(p.SceneObject.FindDeep("Cycling")!).XMax <= dots[0].X, "texts under the dots"));
    }

    /// <summary>
    /// Puts objects with different parents into one screen space, which makes their edges
    /// comparable.
    /// </summary>
    private static Rect Screen(SceneObject o) => RectUtility.GetScreenRect(o.RectTransform!, null);

    /// <summary>
    /// Page 2 does not exist in the new one-page record, so the index must go back to 0. The change
    /// comes right after a transition was started.
    /// </summary>
    [Fact]
    public void A_new_element_with_fewer_pages_starts_again_at_the_first_page()
    {
        using var h = new EngineHarness();
        var c = Make(h, 3);
        c.Banner.TransitionToElement(2, Direction.RightToLeft);
        var shorter = new UILobbyFeaturedBannerMenuContentScrollElementData(c.Rig.Context, Record(1));
        h.Await(c.Module.SetElement(shorter));
        Assert.Equal(0, c.Banner.ActiveIndex);
        Assert.Single(c.Pages);
        Assert.True(c.Pages[0].IsShown);
        // Steps past a full 5 s interval, so that a timer or transition left from the old pages
        // would have time to show up as an error.
        h.StepSeconds(6);
        Assert.Empty(h.UnexpectedErrors());
    }
}
