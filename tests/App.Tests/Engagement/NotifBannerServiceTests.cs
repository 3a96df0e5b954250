/*
 * Drives NotifBannerService on a stepped engine and checks when banners appear, in what order, and
 * what happens when one fails. The constructor registers the templates, then resolves and
 * initializes the service; banners queued after that wait until SetNotifBannersEnabled(true).
 * Enqueue writes each shown and dismissed callback with its time into _events, which the tests
 * step towards and then compare. Some tests leave the service out and drive UINotifBannerExpGained
 * directly through Initialize, OnPush and OnPop.
 */
using System.Drawing;
using System.Numerics;
using App.Scripts.Services.NotifBannerService;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.ContentAssets;

namespace App.Tests.Engagement;

public sealed class NotifBannerServiceTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly EngagementRig _rig;
    private readonly NotifBannerService _service;
    private readonly List<(string What, double Time)> _events = new();

    public NotifBannerServiceTests()
    {
        // Both templates have to be registered before the views are built; after Initialize the
        // view controller is already on the Notifications stack.
        NotifBannerViewController.RegisterTemplate();
        UINotifBannerExpGained.RegisterTemplate();
        try
        {
            _rig = new EngagementRig(_h);
            _rig.Container.Bind<NotifBannerService>().AsSingleton();
            _service = _rig.Container.Resolve<NotifBannerService>()!;
            _h.Await(_service.Initialize());
        }
        catch
        {
            // xUnit does not call Dispose on a class whose constructor threw, so the harness is
            // released here.
            _h.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // Source is static, so a value left by the inset test would reach the tests that follow.
        ScreenSafeArea.Source = null;
        _h.Dispose();
    }

    /// <summary>
    /// The callbacks and the tests read the same unscaled clock, so differences between two
    /// readings are durations in seconds.
    /// </summary>
    private double Now => _h.Runtime.Time.UnscaledTime;

    private void Enqueue(NotifBannerData banner, string name) =>
        _service.EnqueueNotifBanner(banner, () => _events.Add((name + " shown", Now)), () => _events.Add((name + " dismissed", Now)));

    /// <summary>
    /// Null while no experience banner is under the notification view; the view itself must already
    /// exist.
    /// </summary>
    private UINotifBannerExpGained? Showing() =>
        _rig.Views.Service.FindViewController<NotifBannerViewController>()!.SceneObject.GetComponentsInChildren<UINotifBannerExpGained>().FirstOrDefault();

    /// <summary>A banner whose template was never registered, or whose load fails.</summary>
    private sealed class BrokenBanner(bool failLoad) : NotifBannerData(500)
    {
        public override NotifBannerType NotifBannerType => NotifBannerType.None;
        public override string TemplateAddress => "UINotifBanner-Missing";
        /// <summary>
        /// A faulted task makes the load itself fail; a completed one lets the service go on to the
        /// unregistered address, where instantiating fails.
        /// </summary>
        public override Task Load(IContentAssetsService contentAssetsService) =>
            failLoad ? Task.FromException(new InvalidOperationException("banner art is gone")) : Task.CompletedTask;
        public override void Unload(IContentAssetsService contentAssetsService) { }
    }

    [Fact]
    public void Banners_wait_for_enabling_then_show_in_order_at_least_a_second_apart()
    {
        Enqueue(new ExpGainedNotifBannerData(0.1f, 0.4f), "first");
        Enqueue(new ExpGainedNotifBannerData(0.4f, 0.6f), "second");
        // Three seconds is longer than the pause of about one second before a first banner, so an
        // empty list shows that the queue is held back.
        _h.StepSeconds(3);
        Assert.Empty(_events);

        var enabledAt = Now;
        _service.SetNotifBannersEnabled(true);
        _h.StepUntil(() => _events.Count == 4, maxFrames: 60 * 12);

        Assert.Equal(["first shown", "first dismissed", "second shown", "second dismissed"], _events.Select(e => e.What));
        // The pause comes before the first banner too, and the banner then stays for its 3000 ms;
        // the ranges leave room for whole frames.
        Assert.InRange(_events[0].Time - enabledAt, 1.0, 1.2);
        Assert.InRange(_events[1].Time - _events[0].Time, 2.98, 3.05);
        // The second starts after the first's 0.2 s slide-out and the 1 s pause.
        Assert.True(_events[2].Time - _events[1].Time >= 1.2, $"gap {_events[2].Time - _events[1].Time}");
        Assert.Empty(_rig.Record(_h).NotifBannerQueue!);
        _h.StepSeconds(0.5);
        Assert.Null(Showing());
        Assert.Empty(_rig.Log.Errors);
    }

    [Fact]
    public void The_same_object_waits_once_and_may_come_back_after_it_was_taken()
    {
        var banner = new ExpGainedNotifBannerData(0, 0.5f);
        Enqueue(banner, "a");
        Enqueue(banner, "a");
        // The check for duplicates goes by object: the second call logs an error and the queue
        // keeps a single entry.
        Assert.Equal(["Tried to queue the same notification multiple times. Enqueue skipped."], _rig.Log.Errors);
        Assert.Single(_rig.Record(_h).NotifBannerQueue!);

        _service.SetNotifBannersEnabled(true);
        _h.StepUntil(() => _events.Count == 2, maxFrames: 60 * 6);
        // The object has left the queue by now, so it is no longer a duplicate and is accepted
        // without a new error.
        Enqueue(banner, "a");
        _h.StepUntil(() => _events.Count == 4, maxFrames: 60 * 8);
        Assert.Single(_rig.Log.Errors);

        // Equal contents in another object are another banner.
        Enqueue(new ExpGainedNotifBannerData(0, 0.5f), "b");
        Assert.Single(_rig.Log.Errors);
    }

    [Theory]
    [InlineData(false, "Error instantiating asset at path UINotifBanner-Missing")]
    [InlineData(true, "banner art is gone")]
    public void A_banner_that_cannot_show_still_releases_its_caller_once_and_the_next_one_shows(bool failLoad, string logged)
    {
        Enqueue(new BrokenBanner(failLoad), "broken");
        Enqueue(new ExpGainedNotifBannerData(0, 0.3f), "next");
        _service.SetNotifBannersEnabled(true);
        _h.StepUntil(() => _events.Count == 3, maxFrames: 60 * 10);
        // One more second gives a repeated dismissed callback time to turn up before the list is
        // compared.
        _h.StepSeconds(1);

        // The broken banner reports dismissed without ever having been shown, so a caller waiting
        // on that callback can go on.
        Assert.Equal(["broken dismissed", "next shown", "next dismissed"], _events.Select(e => e.What));
        Assert.Contains(_rig.Log.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        Assert.Single(_rig.Log.Errors);
        Assert.False(_service.IsNotifBeingProcessed);
    }

    [Fact]
    public void Banners_left_in_a_saved_record_show_after_a_restart_without_callbacks()
    {
        Enqueue(new ExpGainedNotifBannerData(0.25f, 0.5f), "before restart");
        // The queue is part of the player record, so saving the record saves the banner; its
        // callbacks do not come back with it.
        _rig.PlayerData.SaveLocal();
        // Ends the first run before the second starts. The test class disposes this harness again
        // at the end, so it has to stand two calls.
        _h.Dispose();

        using var next = new EngineHarness();
        // The new rig takes over the old one's preferences, which hold the saved record.
        var rig = new EngagementRig(next, _rig.Preferences);
        rig.Container.Bind<NotifBannerService>().AsSingleton();
        var service = rig.Container.Resolve<NotifBannerService>()!;
        next.Await(service.Initialize());
        // The exact subclass must survive saving, since it names the template and carries the
        // progress values.
        var queued = Assert.IsType<ExpGainedNotifBannerData>(Assert.Single(rig.Record(next).NotifBannerQueue!));
        Assert.Equal((0.25f, 0.5f, 3000), (queued.ExpProgressPre, queued.ExpProgressPost, queued.DurationMs));

        service.SetNotifBannersEnabled(true);
        // 1.2 s covers the opening pause; the 4.5 s further down cover the 3 s display and the
        // slide-out.
        next.StepSeconds(1.2);
        var shown = rig.Views.Service.FindViewController<NotifBannerViewController>()!.SceneObject.GetComponentsInChildren<UINotifBannerExpGained>();
        Assert.Single(shown);
        next.StepSeconds(4.5);
        Assert.Empty(rig.Record(next).NotifBannerQueue!);
        // The callbacks of the first run write to _events, so it stays empty although the banner
        // was shown.
        Assert.Empty(_events);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void The_banner_layer_never_takes_a_touch()
    {
        var view = _rig.Views.Service.FindViewController<NotifBannerViewController>()!;
        Assert.Same(view, _rig.Views.Service.Peek(ViewStackNames.Notifications));
        Enqueue(new ExpGainedNotifBannerData(0, 1), "a");
        _service.SetNotifBannersEnabled(true);
        _h.StepSeconds(1.5);
        // Without a banner on screen the check below would cover just the empty layer and miss the
        // graphics of the banner.
        Assert.NotNull(Showing());
        Assert.All(view.SceneObject.GetComponentsInChildren<Graphic>(), g => Assert.False(g.RaycastTarget, g.SceneObject.Name));
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(1f, true)]
    public void The_ring_fills_to_the_new_progress_and_a_level_up_pops_the_prize(float post, bool levelUp)
    {
        Enqueue(new ExpGainedNotifBannerData(0.2f, post), "a");
        _service.SetNotifBannersEnabled(true);
        _h.StepUntil(() => _events.Count == 1);
        var banner = Showing()!;
        var pushedAt = _events[0].Time;
        Assert.Equal(0.2f, banner.ProgressBar!.Progress, 3);

        // A level-up comes 0.5 s + 1.75 s = 2.25 s after the push. The steps look at 2.2 s and 2.3
        // s, on both sides of it, and at 2.6 s, before the banner leaves at 3 s.
        _h.StepSeconds(2.2);
        Assert.False(banner.IsLevelingUp);
        _h.StepSeconds(0.1);
        Assert.Equal(levelUp, banner.IsLevelingUp);
        _h.StepSeconds(0.3);
        Assert.Equal(post, banner.ProgressBar.Progress, 3);
        // The drawn fill may differ a little from the progress value: for 0.6 it must reach 0.576.
        Assert.True(banner.ProgressBar.ProgressImage!.FillAmount >= post * 0.96f, "the ring shows the fill");

        var sounds = _rig.Audio.Requests;
        Assert.Equal(("UI_Menu_ColoringDrop_Down", "SFX"), (sounds[0].Id, sounds[0].Channel));
        Assert.InRange(sounds[0].Time - pushedAt, 0, 0.02);
        var achieved = sounds.Where(s => s.Id == "UI_Prize_DailyBoost_Meter_Achieved").ToList();
        Assert.Equal(levelUp ? 1 : 0, achieved.Count);
        if (levelUp)
            Assert.InRange(achieved[0].Time - pushedAt, 2.24, 2.3); // 0.5 s to the fill, then 1.75 s
    }

    [Fact]
    public void A_record_of_another_kind_starts_the_ring_empty_and_fills_nothing()
    {
        // Goes round the queue and its pauses: the banner is built from its template and then
        // driven by hand.
        var banner = _h.Await(_rig.Assets.InstantiateAsync<UINotifBannerExpGained>(UINotifBannerExpGained.TemplateAddress, null))!;
        _h.Await(banner.Initialize(new OtherBanner()));
        Assert.Equal(0, banner.ProgressBar!.Progress);
        _h.Await(banner.OnPush());
        _h.StepSeconds(3);
        Assert.Equal(0, banner.ProgressBar.Progress);
        Assert.Equal(0, banner.ProgressBar.ProgressImage!.FillAmount);
        Assert.False(banner.IsLevelingUp);
    }

    /// <summary>
    /// Pairs the experience template with a data type that carries no progress values.
    /// </summary>
    private sealed class OtherBanner() : NotifBannerData(1000)
    {
        public override NotifBannerType NotifBannerType => NotifBannerType.None;
        public override string TemplateAddress => UINotifBannerExpGained.TemplateAddress;
        public override Task Load(IContentAssetsService contentAssetsService) => Task.CompletedTask;
        public override void Unload(IContentAssetsService contentAssetsService) { }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 20)]
    public void The_moving_part_rests_lower_by_a_share_of_the_top_inset(int insetPixels, float lower)
    {
        // The safe area starts at the bottom and loses insetPixels of height, which leaves the
        // inset at the top. An inset of 50 pixels must lower the moving part by 20 units.
        ScreenSafeArea.Source = () => new RectangleF(0, 0, Screen.PixelWidth, Screen.PixelHeight - insetPixels);
        var banner = _h.Await(_rig.Assets.InstantiateAsync<UINotifBannerExpGained>(UINotifBannerExpGained.TemplateAddress, null))!;
        // Both positions are read before Initialize, which lifts the moving part off the screen.
        var resting = banner.DynamicContent!.AnchoredPosition;
        var staticResting = banner.StaticContent!.AnchoredPosition;
        _h.Await(banner.Initialize(new ExpGainedNotifBannerData(0, 0.5f)));
        Assert.True(banner.DynamicContent.AnchoredPosition.Y > resting.Y + 600, "starts above the screen");

        _h.Await(banner.OnPush());
        _h.StepSeconds(0.6);
        // Y grows upwards, so resting lower means subtracting. The static part does not follow the
        // inset.
        Assert.Equal(resting - new Vector2(0, lower), banner.DynamicContent.AnchoredPosition);
        Assert.Equal(staticResting, banner.StaticContent.AnchoredPosition);
        var popping = banner.OnPop();
        _h.Await(popping);
        Assert.True(banner.StaticContent.AnchoredPosition.Y > staticResting.Y + 600, "slid away again");
    }
}
