using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Scenes;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.ContentBuilder.Pages;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Desktop;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Bench;

/// <summary>
/// The canvas under a child's hand, on the real coloring scene with a real page: scribbling
/// with each brush inside the lines, a bucket fill, undo after few and after many strokes, and
/// what a painting frame allocates. Times are whole frames, finished on the GPU.
/// </summary>
public static class PaintBench
{
    private const string LinesAddress = "bench_lines";
    private const string RegionsAddress = "bench_regions";

    private static readonly ToolType[] Brushes =
    [
        ToolType.Crayon, ToolType.Pencil, ToolType.Marker, ToolType.Brush, ToolType.Pen, ToolType.Chalk,
        ToolType.Spray, ToolType.GlowMarker, ToolType.SparkleDot, ToolType.Pattern,
    ];

    public static IEnumerable<BenchResult> Run(double referenceMs, int frames)
    {
        var window = DesktopWindow.Create(new WindowOptions
        {
            Title = "Paint bench",
            Size = (ReferenceScene.Width, ReferenceScene.Height),
            Offscreen = true,
            VSync = false,
            Samples = 1,
        });
        var data = Directory.CreateTempSubdirectory("tidewell-bench-").FullName;
        try
        {
            var clock = new ManualClock();
            using var runtime = new Runtime(clock);
            window.AttachGraphics(runtime);
            runtime.AddService<IDataPaths>(new BenchPaths(data));
            var canvas = new Canvas(runtime, clock, window);
            canvas.Boot();

            // On the clean page first: how far the drawn stroke trails the finger, and how soon a tap shows.
            var trail = canvas.TrailInInputPoints();
            var tapFrames = Math.Max(canvas.FramesUntilTapShows(ToolType.Pen, new Vector2(-300, 600)), canvas.FramesUntilTapShows(ToolType.Bucket, canvas.LargestRegion()));
            canvas.Manager.Coloring!.Clear();
            canvas.Step(2);

            // Scribbling: every brush, fast zig-zags over the whole page, one input point a frame.
            var scribble = new List<double>(Brushes.Length * frames);
            long allocated = 0;
            var allocFrames = 0;
            var rng = new Random(7);
            foreach (var tool in Brushes)
            {
                canvas.SelectTool(tool);
                canvas.Step(2);
                var p = new Vector2(-400, -500);
                canvas.Manager.OnDown(canvas.Screen(p));
                canvas.Step();
                for (var i = 0; i < frames; i++)
                {
                    p = new Vector2(i % 2 == 0 ? 420 : -420, -600 + 1200f * i / frames + rng.Next(-40, 40));
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    canvas.Manager.OnUpdate(canvas.Screen(p));
                    scribble.Add(canvas.TimedStep());
                    if (i >= 10)
                    {
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        allocFrames++;
                    }
                }
                canvas.Manager.OnUp(canvas.Screen(p));
                canvas.Step(4);
            }
            scribble.Sort();
            var median = scribble[scribble.Count / 2];
            var p99 = scribble[Math.Min(scribble.Count - 1, (int)(scribble.Count * 0.99))];

            // A bucket tap in the page's largest region: the slowest frame until it has landed.
            canvas.SelectTool(ToolType.Bucket);
            canvas.Step(2);
            var region = canvas.LargestRegion();
            canvas.Manager.OnDown(canvas.Screen(region));
            var bucket = canvas.TimedStep();
            canvas.Manager.OnUp(canvas.Screen(region));
            for (var i = 0; i < 3; i++)
                bucket = Math.Max(bucket, canvas.TimedStep());

            // Undo after ten strokes and after a thousand.
            var undoFew = canvas.UndoAfter(10);
            var undoMany = canvas.UndoAfter(1000);
            var undo = Math.Max(undoFew, undoMany);

            return
            [
                new BenchResult("paint-frame-median", median, "ms", referenceMs * 2.5),
                new BenchResult("paint-frame-p99", p99, "ms", referenceMs * 4),
                new BenchResult("bucket-fill", bucket, "ms", referenceMs * 10),
                new BenchResult("undo", undo, "ms", referenceMs * 10),
                new BenchResult("undo-1000-vs-10", undoMany / Math.Max(undoFew, 1e-3), "x", 1.5),
                new BenchResult("stroke-trail", trail, "pts", 1),
                new BenchResult("tap-to-show", tapFrames, "frm", 2),
                new BenchResult("paint-alloc-per-frame", allocFrames == 0 ? 0 : allocated / (double)allocFrames, "B", 1024),
            ];
        }
        finally
        {
            ManagerIndirection.ClearAll();
            Signal.ClearAll();
            window.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class Canvas(Runtime runtime, ManualClock clock, DesktopWindow window)
    {
        private PageResult _page = null!;

        public SurfaceManager Manager { get; private set; } = null!;

        public void Boot()
        {
            var assets = new PageAssets();
            _page = PageCompiler.Compile(File.ReadAllText(Path.Combine(Repository.Root, "content", "books", "farm", "cow.svg")));
            assets.Meshes[LinesAddress] = ToMesh(_page.LinesMesh);
            assets.Meshes[RegionsAddress] = ToMesh(_page.RegionsMesh);
            ManagerIndirection.ClearAll();
            Signal.ClearAll();
            ManagerIndirection.AssetBundleHelperManager = assets;
            var inventory = new BenchInventory();
            ManagerIndirection.InventoryManager = inventory;
            ColoringScene.Register(runtime.Scenes);
            var load = runtime.Scenes.LoadSceneAsync(ColoringScene.Name);
            StepUntil(() => load.IsCompleted);
            Manager = runtime.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<SurfaceManager>(true)).First(m => m is not null)!;
            inventory.Items.AddRange(WandEffects.CreateItems(runtime.Layers.NameToLayer(ColoringScene.EffectsLayerName)));
            inventory.Items.AddRange(BrushLibrary.CreateDefaultBrushes());
            Manager.Initialize(false);
            StepUntil(() => Manager.Stickers!.StartupFinished);
            Manager.SetColoringLines(new ColoringPage { Id = "bench", Asset = LinesAddress, RegionsAsset = RegionsAddress, Vector = true, OriginType = ColoringType.Coloring });
            StepUntil(() => Manager.Lines!.CurrentRegionsObject is not null && Manager.Lines.CurrentLinesObjectsCount == 1);
            Step(2);
        }

        public void SelectTool(ToolType tool) => Signal.Send(ColoringSignals.SelectColoringTool, tool, false);

        public Vector3 Screen(Vector2 surface)
        {
            var s = Manager.MainCamera!.WorldToScreenPoint(new Vector3(surface, 0));
            return new Vector3(s.X, s.Y, 0);
        }

        /// <summary>The centre of the page's roomiest region, surface centred on the origin, y up.</summary>
        public Vector2 LargestRegion()
        {
            var r = _page.Regions.MaxBy(x => x.Width)!;
            return new Vector2((float)r.Centre.X - _page.Width / 2f, _page.Height / 2f - (float)r.Centre.Y);
        }

        public void Step(int n = 1)
        {
            for (var i = 0; i < n; i++)
            {
                clock.Advance(1 / 60.0);
                runtime.RunFrame();
            }
        }

        /// <summary>One frame, timed until the GPU has finished it.</summary>
        public double TimedStep()
        {
            // A timestamp rather than a stopwatch object, so that timing adds nothing to the allocation figure.
            var start = Stopwatch.GetTimestamp();
            clock.Advance(1 / 60.0);
            runtime.RunFrame();
            window.Gl.Finish();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        /// <summary>
        /// A pen stroke with one input point a frame, far apart: after each frame, how many input
        /// points back the newest painted one is (0 when the newest is already painted). Counted
        /// from the second move: the curve needs four control points, so the press point itself is
        /// drawn with the first segment, once the second move has come.
        /// </summary>
        public int TrailInInputPoints()
        {
            SelectTool(ToolType.Pen);
            Step(2);
            var points = Enumerable.Range(0, 8).Select(i => new Vector2(-490 + 140 * i, -250)).ToArray();
            Manager.OnDown(Screen(points[0]));
            Step();
            var worst = 0;
            for (var i = 1; i < points.Length; i++)
            {
                Manager.OnUpdate(Screen(points[i]));
                Step();
                if (i < 2)
                    continue;
                var lag = 0;
                while (lag <= i && !Painted(points[i - lag]))
                    lag++;
                worst = Math.Max(worst, lag);
            }
            Manager.OnUp(Screen(points[^1]));
            Step(4);
            return worst;
        }

        /// <summary>Frames after the release of a tap until it shows in the paint texture.</summary>
        public int FramesUntilTapShows(ToolType tool, Vector2 at)
        {
            SelectTool(tool);
            Step(2);
            Manager.OnDown(Screen(at));
            Step();
            Manager.OnUp(Screen(at));
            for (var frames = 1; frames <= 10; frames++)
            {
                Step();
                if (Painted(at))
                    return frames;
            }
            return int.MaxValue;
        }

        /// <summary>Whether the paint texture (or the stroke texture a two-pass brush paints into) holds paint at a surface point.</summary>
        private bool Painted(Vector2 surface)
        {
            var paint = Manager.Coloring!;
            foreach (var texture in new[] { paint.PaintTexture, paint.BrushCamera?.TargetTexture })
            {
                if (texture is null)
                    continue;
                var x = (int)((surface.X / Manager.SurfaceBaseWidth + 0.5f) * texture.Width);
                var y = (int)((surface.Y / Manager.SurfaceBaseHeight + 0.5f) * texture.Height);
                var px = texture.ReadPixels(new RectInt(x - 1, y - 1, 3, 3));
                for (var i = 3; i < px.Length; i += 4)
                    if (px[i] > 0)
                        return true;
            }
            return false;
        }

        /// <summary>Draws short strokes until the page holds this many, then times the frame that undoes the last.</summary>
        public double UndoAfter(int strokes)
        {
            SelectTool(ToolType.Marker);
            Step(2);
            var rng = new Random(strokes);
            while (Manager.Coloring!.Strokes.Count < strokes)
            {
                var a = new Vector2(rng.Next(-500, 500), rng.Next(-700, 700));
                Manager.OnDown(Screen(a));
                Step();
                Manager.OnUpdate(Screen(a + new Vector2(60, 30)));
                Step();
                Manager.OnUp(Screen(a + new Vector2(90, 40)));
                Step();
            }
            Step(4);
            Signal.Send(ColoringSignals.Undo);
            var t = TimedStep();
            for (var i = 0; i < 2; i++)
                t = Math.Max(t, TimedStep());
            return t;
        }

        private void StepUntil(Func<bool> condition)
        {
            for (var i = 0; i < 600 && !condition(); i++)
                Step();
            if (!condition())
                throw new InvalidOperationException("The coloring scene did not start");
        }
    }

    private static Mesh ToMesh(MeshData data)
    {
        var read = MeshFile.Read(MeshFile.Write(data));
        var mesh = new Mesh();
        mesh.SetVertices(read.Positions);
        mesh.SetColors(read.Colors!);
        mesh.SetTriangles(read.Triangles);
        return mesh;
    }

    /// <summary>Serves the compiled page's meshes by address a frame later, as the app's asset service does.</summary>
    private sealed class PageAssets : IAssetBundleHelperManager
    {
        public readonly Dictionary<string, Mesh> Meshes = new();

        public bool UnloadAssetFromMap(string assetName) => true;

        public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
        {
            yield return null;
            finished(Meshes.TryGetValue(assetName, out var m) ? m as T : null);
        }
    }

    private sealed class BenchInventory : IInventoryManager
    {
        public readonly List<object> Items = new();

        public T[] GetItemList<T>(InvType type) => Items.OfType<T>().ToArray();
        public T[] GetUnlockedItemList<T>(InvType type) => GetItemList<T>(type);
        public T? GetItem<T>(InvType type, string id, bool addIfNotFound) => Items.OfType<T>().FirstOrDefault(i => i is BaseColorData b && b.Id == id);
        public IEnumerator LoadType(InvType type) { yield return null; }
        public IEnumerator LoadType(InvType type, HashSet<string> onlyLoadIds) { yield return null; }
        public void UnloadType(InvType type) { }
    }

    private sealed class BenchPaths(string root) : IDataPaths
    {
        public string PersistentDataPath => root;
        public string ContentPath => root;
        public string CachePath => root;
    }
}
