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
                SourceRoot = Path.Combine(AppBench.RepositoryRoot(), "content"),
                OutputRoot = content,
                RemoteOutputRoot = Path.Combine(content, "remote"),
            });
            if (!build.Succeeded)
                throw new InvalidOperationException("The shipped content does not build:\n" + string.Join("\n", build.Errors));

            string drawing;
            if (Environment.GetEnvironmentVariable("YOURART_DATA") is { Length: > 0 } kept && Directory.Exists(kept))
            {
                CopyFolder(kept, data);
                drawing = File.ReadAllText(Path.Combine(kept, "drawing.txt"));
            }
            else
            {
                drawing = MakeArt(content, data);
                if (Environment.GetEnvironmentVariable("YOURART_DATA") is { Length: > 0 } keep)
                {
                    CopyFolder(data, keep);
                    File.WriteAllText(Path.Combine(keep, "drawing.txt"), drawing);
                }
            }
            var few = Measure(content, data, drawing, 10);
            var many = Measure(content, data, drawing, 500);
            Console.WriteLine($"your art: {few.Open:0} ms with 10 drawings, {many.Open:0} ms with 500; longest frame while pictures arrive {few.Arriving:0.0} and {many.Arriving:0.0} ms; scrolling 500: median {many.Scroll:0.0} ms, longest {many.ScrollLongest:0.0} ms");
            return
            [
                new BenchResult("your-art-500-vs-10", many.Open / Math.Max(few.Open, 1e-3), "x", 2),
                // Pictures decode and upload off the frame: none of their arrivals costs a frame more than a scrolling one may.
                new BenchResult("your-art-500-thumbnail-frame", Math.Max(many.Arriving, many.ScrollLongest), "ms", referenceMs * 2.5),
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

    private static (double Open, double Arriving, double Scroll, double ScrollLongest) Measure(string content, string data, string drawing, int drawings)
    {
        var copy = Directory.CreateTempSubdirectory("tidewell-bench-art-").FullName;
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
            app.H.Step(30);
            var (open, arriving) = Open(app);
            if (int.TryParse(Environment.GetEnvironmentVariable("YOURART_SWAPS"), out var swaps))
            {
                Console.WriteLine("swapping");
                for (var i = 0; i < swaps; i++)
                {
                    app.H.Runtime.ActivateDeepLink(i % 2 == 0 ? "tidewell://open?tab=lobby" : "tidewell://open?tab=your-art");
                    app.H.Step(40);
                }
                Console.WriteLine("swapped");
            }
            var (scroll, longest) = Scroll(app);
            return (open, arriving, scroll, longest);
        }
        finally
        {
            TryDelete(copy);
        }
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

    private static List<UIContentFreeDrawElement> DrawingTiles(AppBench.AppHost app) =>
        app.H.Runtime.Scenes.Persistent.RootObjects.Concat(app.H.Runtime.Scenes.ActiveScene.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<UIContentFreeDrawElement>(false))
            .Where(t => t.IsActiveAndEnabled && t.IsButtonShown && !t.IsCreateNewShown && InView(app, t))
            .ToList();

    private static bool InView(AppBench.AppHost app, UIContentFreeDrawElement tile)
    {
        var at = app.H.ScreenPointOf(tile.SceneObject);
        return at.Y > MainMenuViewController.NavBarHeight && at.Y < 1600;
    }

    private static bool AllShown(List<UIContentFreeDrawElement> tiles) => tiles.Count > 0 && tiles.All(t => t.Icon?.Sprite is not null);

    /// <summary>
    /// The tab opened by its link: the time until the drawing tiles in view show their pictures,
    /// and the longest frame from the first drawing tile's arrival on, when only pictures are awaited.
    /// </summary>
    private static (double Ms, double Arriving) Open(AppBench.AppHost app)
    {
        var menu = (MainMenuViewController)app.Views.Peek(ViewStackNames.Content)!;
        var gl = app.H.Graphics.Window.Gl;
        var arriving = 0.0;
        var tilesSeen = false;
        var watch = Stopwatch.StartNew();
        app.H.Runtime.ActivateDeepLink("tidewell://open?tab=your-art");
        while (!(menu.ActiveTabType == MainMenuTabType.YourArt && AllShown(DrawingTiles(app))))
        {
            if (watch.Elapsed.TotalSeconds > 60)
                throw new TimeoutException("Your Art did not show its drawings");
            tilesSeen = tilesSeen || (menu.ActiveTabType == MainMenuTabType.YourArt && DrawingTiles(app).Count > 0);
            var start = Stopwatch.GetTimestamp();
            app.H.Step();
            var cpu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            gl.Finish();
            if (Environment.GetEnvironmentVariable("BENCH_TRACE") is not null)
                Console.WriteLine($"{watch.ElapsedMilliseconds,6} ms frame {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} cpu {cpu:0.0} draws {app.H.Graphics.Device.LastFrameDrawCalls} tab {menu.ActiveTabType} tiles {DrawingTiles(app).Count} shown {DrawingTiles(app).Count(t => t.Icon?.Sprite is not null)} all {app.H.Runtime.Scenes.Persistent.RootObjects.Concat(app.H.Runtime.Scenes.ActiveScene.RootObjects).SelectMany(o => o.GetComponentsInChildren<UIContentFreeDrawElement>(true)).Count()}");
            if (tilesSeen)
                arriving = Math.Max(arriving, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Thread.Yield();
        }
        return (watch.Elapsed.TotalMilliseconds, arriving);
    }

    /// <summary>Down the tab at a steady 25 units a frame and back: the median frame and the longest.</summary>
    private static (double Median, double Longest) Scroll(AppBench.AppHost app)
    {
        var view = app.H.Runtime.Scenes.Persistent.RootObjects.Concat(app.H.Runtime.Scenes.ActiveScene.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<YourArtViewController>(false)).First();
        var list = view.SceneObject.GetComponentInChildren<UIScrollRect>(false) ?? throw new InvalidOperationException("Your Art has no list");
        var gl = app.H.Graphics.Window.Gl;
        var times = new List<double>();
        const int Frames = 240;
        for (var i = 0; i < Frames * 2; i++)
        {
            var y = 25f * (i < Frames ? i : 2 * Frames - i);
            list.SetOffset(new Vector2(0, y));
            var before = Environment.GetEnvironmentVariable("BENCH_TRACE") is null ? 0 : DrawingTiles(app).Count(t => t.Icon?.Sprite is not null);
            var start = Stopwatch.GetTimestamp();
            app.H.Step();
            var cpu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            gl.Finish();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (Environment.GetEnvironmentVariable("BENCH_TRACE") is not null)
                Console.WriteLine($"scroll {i} frame {times[^1]:0.0} cpu {cpu:0.0} shown {before}->{DrawingTiles(app).Count(t => t.Icon?.Sprite is not null)} of {DrawingTiles(app).Count} textures {app.H.Graphics.Device.LiveTextures}");
            Thread.Yield();
        }
        var longest = times.Max();
        times.Sort();
        return (times[times.Count / 2], longest);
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
