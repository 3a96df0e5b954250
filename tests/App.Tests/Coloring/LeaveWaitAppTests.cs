using System.Numerics;
using App.Scripts.Services.NotifBannerService;
using App.Tests.MainMenu;
using App.Tests.Startup;
using App.UI;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using VESK.AppServices.Analytics;
using VESK.AppServices.Views;

namespace App.Tests.Coloring;

/// <summary>How long the child waits between the green arrow on a colored page and a menu that answers.</summary>
public class LeaveWaitAppTests
{
    [Fact]
    public void Leaving_a_colored_page_spends_no_frame_time_waiting_outside_the_star_meter_and_the_menu_then_answers()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        MenuRig.Scribble(rig);
        // Long enough on the page for the finishing reward, so the star meter shows; its prize is
        // left for later, as for the first-run chooser's page, so nothing comes over the menu.
        rig.H.StepSeconds(9);
        page.Screen.Model.AllowPendingRewards = false;
        var views = page.Views;
        var limiter = (FrameLimiter)rig.H.Runtime.RequireService<IFrameLimiter>();
        var device = rig.H.Graphics.Device;
        var clock = rig.H.Runtime.Time;
        var events = new EventsHeard();
        rig.Resolve<IAnalyticsService>().AddLogger(events);

        // Each frame's rest as the window would take it after the frame: the longest in the save
        // (until its picture is on disk) and on the way back to the menu (from the cover on), and
        // all of the star meter's, which it brings up and shows between them.
        var picture = Shared.VESK.Coloring.ColoringSerialization.GetThumbnailPath(page.PageId)!;
        double save = 0, starMeter = 0, backToMenu = 0;
        var starMeterFrames = 0;
        rig.H.Tap("ExitButton");
        limiter.InputArrived(clock.UnscaledTime);
        var bannerSeen = false;
        MainMenuViewController? menu = null, madeDuringTheStarMeter = null;
        List<Texture2D>? backdropAtTheCover = null;
        MainMenuSubViewController? tabAtTheCover = null;
        HashSet<Texture2D>? encodedAtTheCover = null;
        var tilesAtTheCover = 0;
        var enteredAtTheCover = -1;
        var coverSeen = false;
        for (var frame = 0; menu is null; frame++)
        {
            Assert.True(frame < 3000, "the menu comes back");
            rig.H.Step();
            var damage = device.LastFrameDamage;
            var share = damage is { } d ? d.Width * (double)d.Height / (device.ScreenPixelWidth * (double)device.ScreenPixelHeight) : 1;
            var rest = limiter.Rest(clock.UnscaledTime, clock.UnscaledTime, device.FrameRendered, share).Seconds;
            var bannerUp = (views.Peek(ViewStackNames.Notifications) as Component)?.SceneObject.GetComponentsInChildren<UINotifBannerExpGained>().Any() == true;
            bannerSeen |= bannerUp;
            // The menu to go back to, made while the star meter shows: on no stack yet, so unseen.
            if (bannerUp && views.Peek(ViewStackNames.Content) is not MainMenuViewController)
                madeDuringTheStarMeter ??= rig.H.Runtime.Scenes.Persistent.RootObjects.SelectMany(r => r.GetComponentsInChildren<MainMenuViewController>()).FirstOrDefault();
            if (views.Peek(ViewStackNames.Loading) is not null)
            {
                backToMenu = Math.Max(backToMenu, rest);
                // As the cover comes, the menu made ahead has its backdrop, with its pictures decoded.
                backdropAtTheCover ??= madeDuringTheStarMeter?.GetComponentsInChildren<UIBackgroundController>()
                    .SelectMany(b => b.GetComponentsInChildren<Graphic>(includeInactive: true))
                    .Select(g => g.MainTexture).OfType<Texture2D>().ToList() ?? [];
                // And its first tab, built: taken as the cover comes, before the push.
                if (!coverSeen)
                {
                    coverSeen = true;
                    tabAtTheCover = madeDuringTheStarMeter?.GetComponentsInChildren<MainMenuSubViewController>(includeInactive: true).FirstOrDefault();
                }
                if (tabAtTheCover is { } tab && encodedAtTheCover is null)
                {
                    tilesAtTheCover = tab.GetComponentsInChildren<UIContentButton>(includeInactive: true).Count(b => b.ContentItem is not null);
                    encodedAtTheCover = tab.GetComponentsInChildren<Graphic>(includeInactive: true)
                        .Select(g => g.MainTexture).OfType<Texture2D>().Where(t => t.IsParked).ToHashSet();
                    enteredAtTheCover = events.Entered(tab.GetType().Name).Count;
                }
            }
            else if (File.Exists(picture))
            {
                starMeter += rest;
                starMeterFrames++;
            }
            else
                save = Math.Max(save, rest);
            if (views.Peek(ViewStackNames.Content) is MainMenuViewController { ActiveSubViewController: not null } m && views.Peek(ViewStackNames.Loading) is null)
                menu = m;
        }
        Assert.True(bannerSeen, "the star meter shows");
        // What is left after the star meter is showing the menu, not making it.
        Assert.NotNull(madeDuringTheStarMeter);
        Assert.Same(madeDuringTheStarMeter, menu);
        Assert.NotEmpty(backdropAtTheCover!);
        Assert.DoesNotContain(backdropAtTheCover!, t => t.IsParked);
        // Its first tab is built then too, tiles and thumbnails, and the pictures it shows decoded.
        Assert.NotNull(tabAtTheCover);
        Assert.Same(tabAtTheCover, menu.ActiveSubViewController);
        Assert.True(tilesAtTheCover > 0, "the first tab's tiles are made during the star meter");
        var shownPictures = menu.ActiveSubViewController!.SceneObject.GetComponentsInChildren<Graphic>()
            .Where(g => g.IsActiveAndEnabled && ShownPictures.IsOnScreen(g)).Select(g => g.MainTexture).OfType<Texture2D>().Distinct().ToList();
        Assert.NotEmpty(shownPictures);
        Assert.DoesNotContain(shownPictures, t => encodedAtTheCover!.Contains(t));
        // Built unseen, the tab is entered at the push alone: under the cover, as the menu is.
        var screenId = menu.ActiveSubViewController.GetType().Name;
        Assert.Equal(0, enteredAtTheCover);
        var entered = Assert.Single(events.Entered(screenId));
        var covered = Assert.Single(events.Entered(nameof(LoadingViewController)));
        var menuEntered = Assert.Single(events.Entered(nameof(MainMenuViewController)));
        Assert.True(covered < entered && entered < menuEntered, $"the tab is entered with the menu's push: {events}");
        // The save and the way back go frame by frame: the window runs those frames back to back.
        Assert.True(save <= FrameLimiter.HurriedFrameSeconds + 1e-9, $"a frame of the save waited {save * 1000:0.0} ms");
        Assert.True(backToMenu <= FrameLimiter.HurriedFrameSeconds + 1e-9, $"a frame on the way back to the menu waited {backToMenu * 1000:0.0} ms");
        // The star meter keeps its own pace: its frames are not hurried.
        Assert.True(starMeter > starMeterFrames / 60.0 * 0.9, $"the star meter's {starMeterFrames} frames waited only {starMeter:0.000} s");
        Assert.False(limiter.Hurried);

        // The menu takes a tap at once.
        Assert.True(menu.NavController!.TryGetTabButton(MainMenuTabType.BrowseAll, out var books));
        rig.H.TapAt(rig.H.ScreenPointOf(books!.SceneObject));
        rig.StepUntilWithin(() => menu.ActiveTabType == MainMenuTabType.BrowseAll, 3, "the books tab opens");
    }

    [Fact]
    public void The_first_frame_of_the_menu_left_to_finds_its_pictures_decoded_and_the_page_s_still_picture_holds_no_copy_of_the_screen()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var views = page.Views;
        var device = rig.H.Graphics.Device;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        MainMenuViewController? Menu() => views.Peek(ViewStackNames.Content) as MainMenuViewController;
        // The pictures the menu shows that are still held encoded: the frame that first draws them
        // decodes them, one after another.
        List<Texture2D> ShownPictures(MainMenuViewController menu) => menu.SceneObject.GetComponentsInChildren<Graphic>()
            .Where(g => g.IsActiveAndEnabled && g.MainTexture is Texture2D && g.RectTransform is { } r
                && RectUtility.GetScreenRect(r, g.Canvas?.EventCamera).Overlaps(screen))
            .Select(g => (Texture2D)g.MainTexture!)
            .ToList();
        List<string> ShownEncoded(MainMenuViewController menu) => ShownPictures(menu).Where(t => t.IsParked).Select(t => t.Name).ToList();

        List<string>? atFirstFrame = null;
        var picturesAtFirstFrame = 0;
        void FirstFrameOfTheMenu()
        {
            if (atFirstFrame is null && views.Peek(ViewStackNames.Loading) is null && Menu() is { } menu)
            {
                atFirstFrame = ShownEncoded(menu);
                picturesAtFirstFrame = ShownPictures(menu).Count;
            }
        }
        device.FrameDrawing += FirstFrameOfTheMenu;

        rig.H.Tap("ExitButton");
        var stillPictureSeen = false;
        rig.H.StepUntil(() =>
        {
            if (page.Screen.SceneTransitionCapturer is { SceneObject.ActiveSelf: true, Texture: { } still })
            {
                stillPictureSeen = true;
                // The frozen page is the frame drawn on the device, not a copy read back into memory.
                Assert.IsNotType<Texture2D>(still);
            }
            return atFirstFrame is not null;
        }, 3000, "the menu's first frame");
        device.FrameDrawing -= FirstFrameOfTheMenu;

        Assert.True(stillPictureSeen, "the still picture covers the scene change");
        Assert.True(picturesAtFirstFrame > 0, "the menu's first frame shows its pictures");
        Assert.True(atFirstFrame!.Count == 0, $"shown still encoded: {string.Join(", ", atFirstFrame)}");
    }

    [Fact]
    public void The_star_meter_comes_once_the_page_is_kept_and_the_page_stays_until_then()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        MenuRig.Scribble(rig);
        rig.H.StepSeconds(9);
        page.Screen.Model.AllowPendingRewards = false;
        var views = page.Views;
        var clock = rig.H.Runtime.Time;
        var record = Shared.VESK.Coloring.ColoringSerialization.GetColoringSavePath(page.PageId)!;
        var picture = Shared.VESK.Coloring.ColoringSerialization.GetThumbnailPath(page.PageId)!;
        bool BannerUp() => (views.Peek(ViewStackNames.Notifications) as Component)?.SceneObject.GetComponentsInChildren<UINotifBannerExpGained>().Any() == true;

        using var disk = new DiskHold(rig, record);
        rig.H.Tap("ExitButton");
        rig.H.StepUntil(() => disk.Held > 0, 600, "the page is being written");
        // While the page is written the child stays on it: no star meter yet, and no way back.
        var until = clock.UnscaledTime + 2;
        while (clock.UnscaledTime < until)
        {
            rig.H.Step();
            Assert.False(BannerUp(), "the star meter came before the page was kept");
            Assert.IsType<App.Views.Coloring.ColoringViewController>(views.Peek(ViewStackNames.Content));
            Assert.Null(views.Peek(ViewStackNames.Loading));
        }
        disk.Release();
        rig.H.StepUntil(BannerUp, 600, "the star meter once the page is kept");
        Assert.Equal(3, Shared.VESK.Coloring.ColoringSerialization.ReadSaveFile(record)!.Strokes.Count);
        Assert.True(File.Exists(picture), "the page's picture is kept before the star meter");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && views.Peek(ViewStackNames.Loading) is null, 10, "the menu");
    }

    [Fact]
    public void The_cover_comes_with_the_frozen_page_in_the_frame_the_star_meter_ends()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var size = rig.H.Runtime.Input.ScreenSize;
        rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * 0.4f), new Vector2(size.X * 0.4f, 0), 12);
        rig.H.StepSeconds(9);
        page.Screen.Model.AllowPendingRewards = false;
        var views = page.Views;
        var device = rig.H.Graphics.Device;
        // Each frame drawn while the page is frozen: whether the cover was over it.
        var frozenFrames = new List<bool>();
        void Drawing()
        {
            if (page.Screen.SceneTransitionCapturer is { SceneObject.ActiveInHierarchy: true })
                frozenFrames.Add(views.Peek(ViewStackNames.Loading) is Component { SceneObject.ActiveInHierarchy: true });
        }
        device.FrameDrawing += Drawing;
        rig.H.Tap("ExitButton");
        rig.StepUntilWithin(() => views.Peek(ViewStackNames.Content) is MainMenuViewController && views.Peek(ViewStackNames.Loading) is null, 10, "the menu");
        device.FrameDrawing -= Drawing;
        // The frozen page alone is the page as it was: a frame of it is one more frame to wait.
        Assert.NotEmpty(frozenFrames);
        Assert.All(frozenFrames, Assert.True);
    }

    [Fact]
    public void Closing_the_window_while_a_page_left_is_written_still_keeps_it()
    {
        using var page = new OpenedPage();
        var rig = page.Rig;
        var size = rig.H.Runtime.Input.ScreenSize;
        rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * 0.4f), new Vector2(size.X * 0.4f, 0), 12);
        rig.H.StepSeconds(9);
        var record = Shared.VESK.Coloring.ColoringSerialization.GetColoringSavePath(page.PageId)!;
        var shutdown = rig.H.Runtime.RequireService<ShutdownTasks>();
        using var disk = new DiskHold(rig, record);
        rig.H.Tap("ExitButton");
        rig.H.StepUntil(() => disk.Held > 0, 600, "the page is being written");
        rig.H.Runtime.RequestQuit();
        rig.H.Step(3);
        // The app does not end while the page is written.
        Assert.False(shutdown.AllFinished, "the page's save is work the shutdown waits for");
        disk.Release();
        rig.H.StepUntil(() => shutdown.AllFinished, 600, "the shutdown's work");
        Assert.Single(Shared.VESK.Coloring.ColoringSerialization.ReadSaveFile(record)!.Strokes);
        Assert.True(File.Exists(Shared.VESK.Coloring.ColoringSerialization.GetThumbnailPath(page.PageId)!));
    }

    /// <summary>Holds the write of one file on the disk until released; frames go on meanwhile.</summary>
    private sealed class DiskHold : IDisposable
    {
        private readonly AppRig _rig;
        private readonly ManualResetEventSlim _disk = new();
        private int _held;

        public DiskHold(AppRig rig, string path)
        {
            _rig = rig;
            Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = target =>
            {
                if (target != path)
                    return;
                Interlocked.Increment(ref _held);
                try
                {
                    _disk.Wait();
                }
                finally
                {
                    Interlocked.Decrement(ref _held);
                }
            };
            rig.H.HeldOnPurpose = () => Volatile.Read(ref _held);
        }

        public int Held => Volatile.Read(ref _held);

        public void Release()
        {
            _disk.Set();
            // Let go, the write is ordinary pool work again: frames wait for it.
            _rig.H.HeldOnPurpose = static () => 0;
        }

        public void Dispose()
        {
            Release();
            Tidewell.Engine.Storage.AtomicFile.FaultBeforeWrite = null;
            _disk.Dispose();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_page_left_is_garbage_and_collected_beside_the_menus_push_without_a_pause_in_the_wait(bool landscape)
    {
        using var page = new OpenedPage(landscape: landscape);
        var rig = page.Rig;
        var views = page.Views;
        var size = rig.H.Runtime.Input.ScreenSize;
        rig.H.DragAt(new Vector2(size.X * 0.3f, size.Y * 0.4f), new Vector2(size.X * 0.3f, 0), 12);
        rig.H.StepSeconds(1);
        // What only the page holds: its canvas and the picture it paints into.
        var held = HeldByThePage(rig);

        var giveBacks = FreedMemory.GiveBacks;
        rig.H.Tap("ExitButton");
        var startedOnThePage = -1;
        var startedAtTheMenu = -1;
        rig.H.StepUntil(() =>
        {
            if (views.Peek(ViewStackNames.Content) is App.Views.Coloring.ColoringViewController)
                startedOnThePage = FreedMemory.CollectionsAlongside;
            if (views.Peek(ViewStackNames.Content) is not MainMenuViewController)
                return false;
            startedAtTheMenu = FreedMemory.CollectionsAlongside;
            return true;
        }, 3000, "the menu comes back");

        // Still under the cover: the page's garbage is being collected as the menu is built into
        // the room it leaves, and no blocking give-back holds up the frames the child waits on.
        Assert.NotNull(views.Peek(ViewStackNames.Loading));
        Assert.True(startedAtTheMenu > startedOnThePage, "no collection started between the page's leaving and the menu's coming");
        Assert.Equal(giveBacks, FreedMemory.GiveBacks);
        // Nothing keeps the page alive: a canvas kept by whoever knew it would hold all of it until
        // the next page opens.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(held.Any(w => w.IsAlive), "the page's canvas is still held after the menu came: " + string.Join(", ", held.Select(w => w.Target?.ToString() ?? "gone")));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] HeldByThePage(App.Tests.Startup.AppRig rig)
    {
        var surface = Assert.IsType<Shared.VESK.Coloring.Surface.SurfaceManager>(rig.Resolve<App.Scripts.Services.ColoringToolsService.IColoringToolsService>().GetSurfaceManager());
        return [new WeakReference(surface), new WeakReference(surface.Coloring!.PaintTexture!)];
    }

    /// <summary>The analytics events logged, in order.</summary>
    private sealed class EventsHeard : IAnalyticsLogger
    {
        private readonly List<AnalyticEventProperties> _events = new();
        public List<int> Entered(string screenId) => _events.Select((e, i) => (e, i))
            .Where(x => x.e is ScreenEnteredEventProperties s && s.ScreenId == screenId).Select(x => x.i).ToList();

        public override string ToString() => string.Join(", ", _events.Select(e => e is ScreenEnteredEventProperties s ? $"{e.EventName} {s.ScreenId}" : e.EventName));

        public Task Initialize() => Task.CompletedTask;

        public Task LogEvent(AnalyticEvent analyticEvent)
        {
            if (analyticEvent.EventProperties is { } properties)
                _events.Add(properties);
            return Task.CompletedTask;
        }

        public Task LogUserStat(string name, object? value) => Task.CompletedTask;

        public Task PushEvents() => Task.CompletedTask;

        public Task ClearCache() => Task.CompletedTask;
    }
}
