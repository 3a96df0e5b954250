using System.Diagnostics;
using System.Numerics;
using App.Requests;
using App.UI.Scroll;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using Shared.VESK.Coloring;
using SignalBus.Interfaces;
using Tidewell.ContentBuilder;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.Views;

namespace Tidewell.Bench;

/// <summary>
/// Your Art with one colored page and many free drawings, on a returning child's data folder:
/// the time from the tab's link to every drawing tile in view showing its picture, with 10
/// drawings and with 500, and the frames while the pictures arrive and while the child scrolls.
/// The page and the first drawing are made through the app, colored and saved as a child does;
/// the other drawings are copies of that drawing's files under fresh ids.
/// </summary>
public static class YourArtBench
{
    private const string Page = "farm-cow";

    public static IEnumerable<BenchResult> Run(double referenceMs)
    {
        var content = Directory.CreateTempSubdirectory("tidewell-bench-content-").FullName;
        var data = Directory.CreateTempSubdirectory("tidewell-bench-data-").FullName;
        try
        {
            var build = new ContentBuild().Run(new BuildOptions
            {
                SourceRoot = Path.Combine(Repository.Root, "content"),
                OutputRoot = content,
                RemoteOutputRoot = Path.Combine(content, "remote"),
            });
            if (!build.Succeeded)
                throw new InvalidOperationException("The shipped content does not build:\n" + string.Join("\n", build.Errors));

            var drawing = MakeArt(content, data);
            var few = Measure(content, data, drawing, 10);
            var many = Measure(content, data, drawing, 500);
            return
            [
                new BenchResult("your-art-500-vs-10", many.Open / Math.Max(few.Open, 1e-3), "x", 2),
                // Pictures decode on the pool at the size tiles show them: no frame that brings one costs more than a scrolling frame may.
                new BenchResult("your-art-500-picture-frame", many.Arrival, "ms", referenceMs * 2.5),
                new BenchResult("your-art-500-scroll-frame", many.Scroll, "ms", referenceMs * 2.5),
            ];
        }
        finally
        {
            foreach (var dir in new[] { content, data })
                TryDelete(dir);
        }
    }

    /// <summary>A returning child who colored a page and made one free drawing; the drawing's id.</summary>
    private static string MakeArt(string content, string data)
    {
        using (var first = new AppBench.AppHost(content, data, graphics: false))
        {
            first.Start();
            var picker = (App.Views.Modals.AgePickerModalViewController)first.Views.Peek(ViewStackNames.Modals)!;
            picker.Model.PickedAge!(6);
            var record = first.H.Await(first.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
            record.MarkFtueFlowCompleted(App.Signals.ApplicationStartRequestHandler.PickAPageFlowId);
            first.Resolve<IPlayerDataService>().SaveLocal();
        }
        using var app = new AppBench.AppHost(content, data, graphics: true);
        app.Start();
        MenuShown(app);
        app.Visit(Page);

        var request = StartFreeDrawRequest.CreateNew(new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.YourArt });
        _ = app.Resolve<ISignalBus>().SendAsync(request);
        app.StepUntil(() => app.Views.Peek(ViewStackNames.Content) is ColoringViewController && Uncovered(app) && app.Surface is { IsReady: true }, 30, "a new drawing can be drawn on");
        var rng = new Random(5);
        for (var i = 0; i < 12; i++)
            app.H.DragAt(new Vector2(rng.Next(250, 950), rng.Next(400, 1400)), new Vector2(rng.Next(-200, 200), rng.Next(-200, 200)), 6);
        app.H.Step(3);
        app.Exit();
        app.StepUntil(() => ColoringSerialization.FindColoringThumbnail(request.ColoringSaveId) is not null, 20, "the drawing is saved");
        return request.ColoringSaveId;
    }

    private static (double Open, double Arrival, double Scroll) Measure(string content, string data, string drawing, int drawings, bool retry = true)
    {
        var copy = Directory.CreateTempSubdirectory("tidewell-bench-art-").FullName;
        var booted = false;
        try
        {
            CopyFolder(data, copy);
            using var app = new AppBench.AppHost(content, copy, graphics: true);
            // The host points the artwork folders at the copy.
            var save = ColoringSerialization.FindColoringSaveFile(drawing) ?? throw new InvalidOperationException("The drawing was not copied");
            var thumb = ColoringSerialization.FindColoringThumbnail(drawing) ?? throw new InvalidOperationException("The drawing's picture was not copied");
            // Newest first in the tab: the copies were saved a minute apart, before the original.
            var folder = Path.GetDirectoryName(save)!;
            var made = File.GetLastWriteTimeUtc(save);
            for (var i = 1; i < drawings; i++)
            {
                var id = ColoringSerialization.GenerateFreeDrawId();
                var when = made.AddMinutes(-i);
                var toSave = Path.Combine(folder, id + Path.GetExtension(save));
                var toThumb = Path.Combine(folder, id + Path.GetFileName(thumb)[drawing.Length..]);
                File.Copy(save, toSave);
                File.Copy(thumb, toThumb);
                File.SetLastWriteTimeUtc(toSave, when);
                File.SetLastWriteTimeUtc(toThumb, when);
            }
            app.Start();
            MenuShown(app);
            booted = true;
            app.H.Step(30);
            return Time(app, drawings);
        }
        catch (TimeoutException ex) when (retry && !booted)
        {
            // A machine busy with other work can hold the boot past its limit; the figures come from a second boot.
            Console.Error.WriteLine($"your art with {drawings} drawings: booting again after: {ex.Message}");
            return Measure(content, data, drawing, drawings, retry: false);
        }
        finally
        {
            TryDelete(copy);
        }
    }

    private static (double Open, double Arrival, double Scroll) Time(AppBench.AppHost app, int drawings)
    {
        var frames = new FrameWatch(app);
        var open = Open(app, frames);
        var (scroll, longest) = Scroll(app, frames);
        Console.WriteLine($"your art with {drawings} drawings: open {open:0} ms; scrolling, {frames.Arrivals} frames brought pictures, the longest {frames.LongestArrival:0.0} ms ({frames.LongestArrivalLoop:0.0} ms of it on the loop), the longest wait for a decoding between frames {frames.LongestPoolWait:0.0} ms; scrolling frames median {scroll:0.0} ms, longest {longest:0.0} ms");
        return (open, frames.LongestArrival, scroll);
    }

    private static bool Uncovered(AppBench.AppHost app) => app.Views.Peek(ViewStackNames.Loading) is null && app.Views.Peek(ViewStackNames.Modals) is null;

    /// <summary>Steps until the menu shows; an announcement or prize over it is closed by its close button, as a child closes it.</summary>
    private static void MenuShown(AppBench.AppHost app)
    {
        var tapped = 0;
        app.StepUntil(() =>
        {
            if (app.Views.Peek(ViewStackNames.Loading) is null && app.Views.Peek(ViewStackNames.Modals) is Tidewell.Engine.Component modal && tapped++ % 30 == 0)
            {
                var close = modal.SceneObject.GetComponentsInChildren<App.UI.UIButton>(false)
                    .FirstOrDefault(b => b.SceneObject.Name is "Close" or "CloseButton" && b.IsActiveAndEnabled);
                if (close is not null)
                    app.H.TapAt(app.H.ScreenPointOf(close.SceneObject));
            }
            return app.Views.Peek(ViewStackNames.Content) is MainMenuViewController && Uncovered(app);
        }, 30, "the menu shows, uncovered");
    }

    private static IEnumerable<UIContentFreeDrawElement> AllDrawingTiles(AppBench.AppHost app) =>
        app.H.Runtime.Scenes.Persistent.RootObjects.Concat(app.H.Runtime.Scenes.ActiveScene.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<UIContentFreeDrawElement>(false))
            .Where(t => t.IsActiveAndEnabled && t.IsButtonShown && !t.IsCreateNewShown);

    private static List<UIContentFreeDrawElement> DrawingTilesInView(AppBench.AppHost app) =>
        AllDrawingTiles(app).Where(t => app.H.ScreenPointOf(t.SceneObject).Y is > MainMenuViewController.NavBarHeight and < 1600).ToList();

    /// <summary>
    /// Frames stepped one by one, each finished on the GPU; while arrivals are watched, the longest
    /// of the frames on which a drawing's picture arrived: was taken by its tile or went onto the
    /// device. (While the tab is being built, its first pictures arrive on frames that also build
    /// it; those are the open time's.) The harness holds a frame until the pool's reading and
    /// decoding has come back, so that runs repeat; the app's loop never waits for it. That wait
    /// is timed apart, before the frame's clock starts: it is how long a picture takes to decode
    /// beside the frames, not a frame's cost.
    /// </summary>
    private sealed class FrameWatch(AppBench.AppHost app)
    {
        private readonly HashSet<Tidewell.Engine.UI.Sprite> _shown = new();
        private readonly HashSet<Tidewell.Engine.Texture2D> _uploaded = new();

        public bool WatchArrivals { get; set; }

        public List<double> Times { get; } = new();

        public double LongestArrival { get; private set; }

        public double LongestArrivalLoop { get; private set; }

        public int Arrivals { get; private set; }

        /// <summary>The longest wait for the pool's work before a frame, while arrivals are watched.</summary>
        public double LongestPoolWait { get; private set; }

        public void Step()
        {
            var waiting = Stopwatch.GetTimestamp();
            app.H.Settle();
            var waited = Stopwatch.GetElapsedTime(waiting).TotalMilliseconds;
            if (WatchArrivals)
                LongestPoolWait = Math.Max(LongestPoolWait, waited);
            // The harness's step, without its own wait: that would wait again for the next of
            // several decodings under way.
            var start = Stopwatch.GetTimestamp();
            app.H.Clock.Advance(app.H.FrameSeconds);
            app.H.Runtime.RunFrame();
            var loop = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            app.H.Graphics.Window.Gl.Finish();
            var frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Times.Add(frame);
            // A picture arrives when a tile takes it and when it goes onto the device, which may
            // be a later frame: the first that draws it, unless it was put there before.
            var arrived = false;
            foreach (var tile in AllDrawingTiles(app))
                if (tile.Icon?.Sprite is { } sprite)
                {
                    if (_shown.Add(sprite))
                        arrived = true;
                    if (sprite.Texture is Tidewell.Engine.Texture2D { IsOnDevice: true } picture && _uploaded.Add(picture))
                        arrived = true;
                }
            if (arrived && WatchArrivals)
            {
                Arrivals++;
                LongestArrival = Math.Max(LongestArrival, frame);
                LongestArrivalLoop = Math.Max(LongestArrivalLoop, loop);
            }
            Thread.Yield();
        }
    }

    /// <summary>The tab opened by its link: the time until the drawing tiles in view show their pictures.</summary>
    private static double Open(AppBench.AppHost app, FrameWatch frames)
    {
        var menu = (MainMenuViewController)app.Views.Peek(ViewStackNames.Content)!;
        var watch = Stopwatch.StartNew();
        app.H.Runtime.ActivateDeepLink("tidewell://open?tab=your-art");
        while (!(menu.ActiveTabType == MainMenuTabType.YourArt && DrawingTilesInView(app) is { Count: > 0 } tiles && tiles.All(t => t.Icon?.Sprite is not null)))
        {
            if (watch.Elapsed.TotalSeconds > 60)
                throw new TimeoutException("Your Art did not show its drawings");
            frames.Step();
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Down the tab at a steady 25 units a frame and back up, pictures arriving as rows come in: the median frame.</summary>
    private static (double Median, double Longest) Scroll(AppBench.AppHost app, FrameWatch frames)
    {
        var view = app.H.Runtime.Scenes.Persistent.RootObjects.Concat(app.H.Runtime.Scenes.ActiveScene.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<YourArtViewController>(false)).First();
        var list = view.SceneObject.GetComponentInChildren<UIScrollRect>(false) ?? throw new InvalidOperationException("Your Art has no list");
        const int Frames = 240;
        var first = frames.Times.Count;
        frames.WatchArrivals = true;
        for (var i = 0; i < Frames * 2; i++)
        {
            list.SetOffset(new Vector2(0, 25f * (i < Frames ? i : 2 * Frames - i)));
            frames.Step();
        }
        var times = frames.Times.Skip(first).Order().ToList();
        return (times[times.Count / 2], times[^1]);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            if (!file.EndsWith(".lock", StringComparison.Ordinal) && !file.EndsWith(".sock", StringComparison.Ordinal))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                File.Copy(file, target, true);
                File.SetLastWriteTimeUtc(target, File.GetLastWriteTimeUtc(file));
            }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
