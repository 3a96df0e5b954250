using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using App.Requests;
using App.Scripts;
using App.Views.Coloring;
using App.Views.MainMenu;
using App.Views.MainMenu.Tiles;
using MicroDI;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using SignalBus.Interfaces;
using Tidewell.ContentBuilder;
using Tidewell.Engine;
using Tidewell.Engine.Desktop.Host;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using VESK.AppServices.Data;
using VESK.AppServices.NubixAuthentication;
using VESK.AppServices.Views;
using VESK.ContentAssets;
using VESK.ViewServices.Interfaces;

namespace Tidewell.Bench;

/// <summary>
/// The whole app on the shipped content, offscreen at 768x1024: a tile tap to a page a child can
/// paint on, the longest frame while an artwork is saved, and what fifty page visits leave
/// behind in memory, textures and scene objects. Frames step a manual clock by a frame's time,
/// so the fixed lengths of fades cost only the drawing of their frames, not their clock time.
/// </summary>
public static class AppBench
{
    /// <summary>
    /// Portrait pages visited in turn after the tapped one: four pages in all, so that from the 5th
    /// visit on every page is one seen before, continued as a child continues it. The first page continued
    /// draws art that a new page's quick visit leaves before it shows (parts of the tool box, the tip
    /// of a replayed stroke's brush); that is drawn once and kept, and belongs before the first count.
    /// </summary>
    private static readonly string[] Pages = ["farm-cow", "farm-duck", "farm-cat", "farm-bunny"];

    private enum Part
    {
        All,
        TapOnly,
        TapAndSave,
    }

    public static IEnumerable<BenchResult> Run(double referenceMs) => Run(referenceMs, Part.All);

    /// <summary>Only the tile tap to a paintable page, for working on that figure alone.</summary>
    public static IEnumerable<BenchResult> RunTileTap() => Run(0, Part.TapOnly);

    /// <summary>The tile tap and the save after it, without the page visits, for working on the save alone.</summary>
    public static IEnumerable<BenchResult> RunSave(double referenceMs) => Run(referenceMs, Part.TapAndSave);

    private static IEnumerable<BenchResult> Run(double referenceMs, Part part)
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

            // A returning child: the age is known and the first page was picked on an earlier day.
            using (var first = new AppHost(content, data, graphics: false))
            {
                first.Start();
                var picker = (App.Views.Modals.AgePickerModalViewController)first.Views.Peek(ViewStackNames.Modals)!;
                picker.Model.PickedAge!(6);
                var record = first.H.Await(first.Resolve<IPlayerDataService>().GetPlayerData<PlayerData>());
                record.MarkFtueFlowCompleted(App.Signals.ApplicationStartRequestHandler.PickAPageFlowId);
                first.Resolve<IPlayerDataService>().SaveLocal();
            }

            var app = new AppHost(content, data, graphics: true);
            app.Start();
            app.WaitForMenu();
            app.H.Step(30);

            var (tap, tapped) = app.TileTapToPaintable();
            if (part == Part.TapOnly)
            {
                app.Dispose();
                return [new BenchResult("tile-tap-to-paintable", tap, "ms", 300)];
            }
            var visited = new[] { tapped }.Concat(Pages.Where(p => p != tapped)).Take(4).ToArray();
            var save = app.LongestFrameWhileSaving();
            if (part == Part.TapAndSave)
            {
                app.Dispose();
                return [new BenchResult("tile-tap-to-paintable", tap, "ms", 300), new BenchResult("save-longest-frame", save, "ms", referenceMs * 10)];
            }
            app.Exit();

            // Page visits: the figures after the 5th and after the 50th.
            (double Memory, int Textures, int Objects) fifth = default, fiftieth = default;
            IReadOnlyList<LiveTextureInfo> fifthTextures = [];
            var visitTextures = new List<int>();
            for (var visit = 2; visit <= 50; visit++)
            {
                app.Visit(visited[(visit - 1) % visited.Length]);
                visitTextures.Add(app.H.Graphics.Device.LiveTextures);
                if (visit == 5)
                {
                    fifth = app.Footprint();
                    fifthTextures = app.H.Graphics.Device.DescribeLiveTextures();
                }
                else if (visit == 50)
                {
                    fiftieth = app.Footprint();
                    PrintTextureGrowth(fifthTextures, app.H.Graphics.Device.DescribeLiveTextures());
                }
            }
            app.Dispose();
            Console.WriteLine($"textures after each visit from the 2nd: {string.Join(' ', visitTextures)}");
            Console.WriteLine($"after 5 visits: {fifth.Memory / 1e6:0.0} MB managed, {fifth.Textures} textures, {fifth.Objects} objects; after 50: {fiftieth.Memory / 1e6:0.0} MB, {fiftieth.Textures}, {fiftieth.Objects}");
            return
            [
                new BenchResult("tile-tap-to-paintable", tap, "ms", 300),
                new BenchResult("save-longest-frame", save, "ms", referenceMs * 10),
                new BenchResult("visits-memory-growth", Growth(fifth.Memory, fiftieth.Memory), "%", 5),
                new BenchResult("visits-texture-growth", Growth(fifth.Textures, fiftieth.Textures), "%", 5),
                new BenchResult("visits-object-growth", Growth(fifth.Objects, fiftieth.Objects), "%", 5),
            ];
        }
        finally
        {
            foreach (var dir in new[] { content, data })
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
    }

    /// <summary>The owners of the textures that the later visits added, to say where a leak lies.</summary>
    private static void PrintTextureGrowth(IReadOnlyList<LiveTextureInfo> before, IReadOnlyList<LiveTextureInfo> after)
    {
        var was = before.GroupBy(t => (t.Owner, t.Width, t.Height)).ToDictionary(g => g.Key, g => g.Count());
        var seen = before.Select(t => (t.Handle, t.Origin)).ToHashSet();
        foreach (var g in after.GroupBy(t => (t.Owner, t.Width, t.Height)).OrderBy(g => g.Key.Owner, StringComparer.Ordinal))
        {
            var grew = g.Count() - was.GetValueOrDefault(g.Key);
            if (grew <= 0)
                continue;
            Console.WriteLine($"textures added by the later visits: {grew} x {g.Key.Owner} ({g.Key.Width}x{g.Key.Height}{(g.Any(t => !t.OwnerAlive) ? ", some collected" : "")})");
            // Where the newer ones of the kind were made, when the device traced it.
            foreach (var o in g.Where(t => t.Origin is not null && !seen.Contains((t.Handle, t.Origin))).GroupBy(t => t.Origin))
                Console.WriteLine($"  {o.Count()} of them {o.Key}");
        }
    }

    private static double Growth(double from, double to) => from <= 0 ? 0 : Math.Max(0, (to - from) / from * 100);

    /// <summary>The app booted as the executable boots it, on a harness that steps its frames.</summary>
    internal sealed class AppHost : IDisposable
    {
        public AppHost(string content, string data, bool graphics)
        {
            CatalogOverride.ResetForRun();
            HybridInternalIdTransformer.ResetForRun();
            ManagerIndirection.ClearAll();
            AuthenticationHandler.ResetForRun();
            H = new EngineHarness();
            H.ExpectError("Unable to download cloud store group Configurations");
            if (graphics)
            {
                H.BootGraphics(ReferenceScene.Width, ReferenceScene.Height);
                // TIDEWELL_BENCH_TEXTURE_ORIGINS=1 prints where the textures that the later visits add were made.
                H.Graphics.Device.TraceTextureOrigins = Environment.GetEnvironmentVariable("TIDEWELL_BENCH_TEXTURE_ORIGINS") == "1";
            }
            var paths = new DesktopDataPaths(data, content, Path.Combine(data, "cache"));
            DesktopServices.Install(H.Runtime, paths, new LaunchOptions(), null);
            AppBoot.Install(H.Runtime);
        }

        public EngineHarness H { get; }

        private StandaloneColoringContext? Context =>
            H.Runtime.Scenes.Persistent.RootObjects.Select(o => o.GetComponent<StandaloneColoringContext>()).FirstOrDefault(c => c is not null);

        public T Resolve<T>() => (Context ?? throw new InvalidOperationException("No context has woken")).Services.Resolve<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not bound");

        public IViewService Views => Resolve<IViewService>();

        public void Start()
        {
            H.StepUntil(() => Context is not null, 20, "the bootstrap scene loads");
            H.Await(Context!.BindingCompletion, 2000);
            H.Await(Resolve<StandaloneColoringStartup>().StartCompletion, 3000);
        }

        private bool Uncovered => Views.Peek(ViewStackNames.Loading) is null && Views.Peek(ViewStackNames.Modals) is null;

        public void WaitForMenu() => StepUntil(() => Views.Peek(ViewStackNames.Content) is MainMenuViewController && Uncovered, 20, "the menu shows, uncovered");

        public SurfaceManager? Surface =>
            H.Runtime.Scenes.GetSceneByName("ColoringScene")?.RootObjects.Select(o => o.GetComponentInChildren<SurfaceManager>(true)).FirstOrDefault(m => m is not null);

        /// <summary>The coloring screen is on top and uncovered, and its page's lines and regions are in.</summary>
        private bool Paintable =>
            Views.Peek(ViewStackNames.Content) is ColoringViewController && Uncovered
            && Surface is { IsReady: true, Lines: { CurrentRegionsObject: not null, CurrentLinesObjectsCount: 1 } };

        private (UIContentPageElement? Tile, Vector2 At) FindPageTile() =>
            H.Runtime.Scenes.ActiveScene.RootObjects.Concat(H.Runtime.Scenes.Persistent.RootObjects)
                .SelectMany(o => o.GetComponentsInChildren<UIContentPageElement>(false))
                .Where(t => t.IsActiveAndEnabled)
                .Select(t => (Tile: (UIContentPageElement?)t, At: H.ScreenPointOf(t.SceneObject)))
                .FirstOrDefault(t => t.At.X > 100 && t.At.X < 1100 && t.At.Y > MainMenuViewController.NavBarHeight + 150 && t.At.Y < 1450);

        /// <summary>A tap on the first page tile in view that has no art yet, until the page can be painted on.</summary>
        public (double Ms, string Page) TileTapToPaintable()
        {
            var tile = FindPageTile();
            // The lobby's page rows may start under the navigation bar: scroll them up into view.
            for (var i = 0; i < 4 && tile.Tile is null; i++)
            {
                H.DragAt(new Vector2(600, 700), new Vector2(0, 500), 8);
                H.Step(60);
                tile = FindPageTile();
            }
            if (tile.Tile is null)
                throw new InvalidOperationException("No page tile in view on the menu");
            var watch = Stopwatch.StartNew();
            var frameMs = new List<double>();
            var start = Stopwatch.GetTimestamp();
            H.TapAt(tile.At);
            // Time on the loop: the tap's two frames together, then each frame on its own.
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            while (!Paintable)
            {
                if (watch.Elapsed.TotalSeconds > 20)
                    throw new TimeoutException($"Not within 20 s: the tapped page can be painted on (content {Views.Peek(ViewStackNames.Content)?.GetType().Name}, modal {Views.Peek(ViewStackNames.Modals)?.GetType().Name}, cover {Views.Peek(ViewStackNames.Loading)?.GetType().Name})");
                start = Stopwatch.GetTimestamp();
                H.Step();
                frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                Thread.Yield();
            }
            var ms = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"tile tap: {frameMs.Count + 1} frames to a paintable page, ms: {string.Join(' ', frameMs.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))}");
            ProveStroke();
            return (ms, ((ColoringViewController)Views.Peek(ViewStackNames.Content)!).Model.ColoringSaveId);
        }

        /// <summary>A stroke across the middle of the page must add to the artwork.</summary>
        private void ProveStroke()
        {
            var surface = Surface!;
            var before = surface.Coloring!.Strokes.Count;
            H.DragAt(new Vector2(400, 1250), new Vector2(300, 20));
            H.Step(3);
            if (surface.Coloring.Strokes.Count <= before)
                throw new InvalidOperationException("A stroke on the page painted nothing");
        }

        /// <summary>
        /// Strokes over the page, then the save the exit makes: its slowest frame, finished on the GPU,
        /// with the frames run as the app's own loop runs them while the pool encodes and writes.
        /// </summary>
        public double LongestFrameWhileSaving()
        {
            var rng = new Random(3);
            for (var i = 0; i < 40; i++)
                H.DragAt(new Vector2(rng.Next(250, 950), rng.Next(400, 1400)), new Vector2(rng.Next(-150, 150), rng.Next(-150, 150)), 6);
            H.Step(5);
            var gl = H.Graphics.Window.Gl;
            var before = new List<double>();
            for (var i = 0; i < 5; i++)
                before.Add(PacedFrame(gl));
            Console.WriteLine($"before the save, ms: {string.Join(' ', before.Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))}");
            var done = false;
            var saving = Stopwatch.StartNew();
            Surface!.Serialize(_ => done = true, true);
            var longest = 0.0;
            var frameMs = new List<double>();
            for (var i = 0; i < 1200 && !done; i++)
            {
                frameMs.Add(PacedFrame(gl));
                longest = Math.Max(longest, frameMs[^1]);
            }
            if (!done)
                throw new TimeoutException("The artwork was not saved");
            Console.WriteLine($"save: {saving.Elapsed.TotalMilliseconds:0} ms in all");
            Console.WriteLine($"save: {frameMs.Count} frames, ms: {string.Join(' ', frameMs.Take(40).Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))}");
            return longest;
        }

        /// <summary>
        /// One frame as the app's own loop runs it, at its rate and without waiting for the pool work
        /// under way (the harness's step holds each frame until that work has come back, for the sake
        /// of its stepped clock; the app's loop never does): the frame's time, finished on the GPU.
        /// </summary>
        private double PacedFrame(Silk.NET.OpenGL.GL gl)
        {
            var start = Stopwatch.GetTimestamp();
            H.Clock.Advance(H.FrameSeconds);
            H.Runtime.RunFrame();
            gl.Finish();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < H.FrameSeconds)
                Thread.Yield();
            return ms;
        }

        public void Exit()
        {
            var screen = (ColoringViewController)Views.Peek(ViewStackNames.Content)!;
            screen.ExitColoring();
            // A prize for a well-colored page is taken as a child takes it: it is closed.
            StepUntil(() =>
            {
                if (Views.Peek(ViewStackNames.Modals) is not null && Views.Peek(ViewStackNames.Content) is MainMenuViewController)
                    _ = Views.PopAll(ViewStackNames.Modals);
                return Views.Peek(ViewStackNames.Content) is MainMenuViewController && Uncovered;
            }, 30, "the menu shows, uncovered");
            H.Step(10);
        }

        /// <summary>A page opened as a tile opens it, one stroke, and back to the menu.</summary>
        public void Visit(string page)
        {
            var crumbs = new MainMenuViewControllerBreadcrumbs { TabType = MainMenuTabType.Lobby };
            _ = Resolve<ISignalBus>().SendAsync(new StartColoringPageRequest(page, page, crumbs));
            // A page colored on an earlier visit asks first; the child continues it. A launch the
            // menu turned away while it was still busy is asked for again, as a child taps again.
            var answered = false;
            var asked = Stopwatch.StartNew();
            StepUntil(() =>
            {
                if (asked.Elapsed.TotalSeconds > 4 && Views.Peek(ViewStackNames.Content) is MainMenuViewController && Uncovered)
                {
                    asked.Restart();
                    answered = false;
                    _ = Resolve<ISignalBus>().SendAsync(new StartColoringPageRequest(page, page, crumbs));
                }
                if (!answered && Views.Peek(ViewStackNames.Modals) is App.Views.Modals.ColoringPageTypeModalViewController ask)
                {
                    answered = true;
                    ask.Model.ExistingSelected?.Invoke();
                }
                return Paintable;
            }, 30, $"page {page} can be painted on");
            ProveStroke();
            Exit();
        }

        /// <summary>Managed memory after a full collection, textures on the device and objects in every scene.</summary>
        public (double Memory, int Textures, int Objects) Footprint()
        {
            H.Step(30);
            for (var i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // Textures collected without a release hand their GPU names back on the next frame.
                H.Step(2);
            }
            var memory = GC.GetTotalMemory(true);
            var objects = 0;
            var scenes = H.Runtime.Scenes;
            foreach (var root in scenes.Persistent.RootObjects.Concat(scenes.ActiveScene.RootObjects))
                objects += root.GetComponentsInChildren<Transform>(true).Count;
            return (memory, H.Graphics.Device.LiveTextures, objects);
        }

        public void StepUntil(Func<bool> condition, double seconds, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                if (watch.Elapsed.TotalSeconds > seconds)
                    throw new TimeoutException($"Not within {seconds} s: {what} (content {Views.Peek(ViewStackNames.Content)?.GetType().Name}, modal {Views.Peek(ViewStackNames.Modals)?.GetType().Name}, cover {Views.Peek(ViewStackNames.Loading)?.GetType().Name})");
                H.Step();
                Thread.Yield();
            }
        }

        public void Dispose()
        {
            try
            {
                H.Dispose();
            }
            catch (InvalidOperationException ex)
            {
                // Errors the app logged are worth seeing, but they are not a speed figure.
                Console.Error.WriteLine(ex.Message);
            }
        }
    }
}
