using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Scenes;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.ContentBuilder.Pages;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Platform;
using Tidewell.Testing;
using static Shared.VESK.Coloring.ColoringBaseData;

namespace Tidewell.Coloring.Tests.CanvasLayers;

/// <summary>Serves a compiled page's meshes by address, a frame later, as the asset manager does.</summary>
internal sealed class PageAssets : IAssetBundleHelperManager
{
    /// <summary>
    /// Maps an asset address to its mesh. An address missing here reaches the caller as null and
    /// raises no error.
    /// </summary>
    public readonly Dictionary<string, Mesh> Meshes = new();
    public readonly List<string> Unloaded = new();

    public bool UnloadAssetFromMap(string assetName)
    {
        Unloaded.Add(assetName);
        return true;
    }

    public IEnumerator LoadAssetAsyncFromMap<T>(string assetName, bool isSticky, Action<T?> finished) where T : class
    {
        // The one-frame wait means callers cannot count on the result in the frame they ask for
        // it. A request for a type other than Mesh ends in null through the cast.
        yield return null;
        finished(Meshes.TryGetValue(assetName, out var m) ? m as T : null);
    }
}

/// <summary>
/// Holds items of mixed kinds in one list and picks them by their runtime type, ignoring the
/// InvType argument. Everything in the list counts as unlocked.
/// </summary>
internal sealed class Inventory : IInventoryManager
{
    public readonly List<object> Items = new();

    public T[] GetItemList<T>(InvType type) => Items.OfType<T>().ToArray();
    public T[] GetUnlockedItemList<T>(InvType type) => GetItemList<T>(type);

    /// <summary>
    /// Only items derived from BaseColorData can match by id. A miss gives the default value, and
    /// addIfNotFound adds nothing.
    /// </summary>
    public T? GetItem<T>(InvType type, string id, bool addIfNotFound) =>
        Items.OfType<T>().FirstOrDefault(i => i is BaseColorData b && b.Id == id);

    public IEnumerator LoadType(InvType type) { yield return null; }
    public IEnumerator LoadType(InvType type, HashSet<string> onlyLoadIds) { yield return null; }
    public void UnloadType(InvType type) { }
}

/// <summary>
/// Sends the three data locations to one root, so files from a test stay together in the folder it
/// was given.
/// </summary>
internal sealed class TestPaths(string root) : IDataPaths
{
    public string PersistentDataPath => root;
    public string ContentPath => root;
    public string CachePath => root;
}

/// <summary>The coloring scene booted offscreen with a compiled page, stickers and wand effects.</summary>
internal sealed class CanvasFixture : IDisposable
{
    public static readonly string Book = Path.Combine(Repository.Root, "content", "books", "starter");

    public EngineHarness H { get; }
    public PageAssets Assets { get; } = new();
    public Inventory Inventory { get; } = new();
    public SurfaceManager Manager { get; private set; } = null!;
    public PageResult Page { get; }
    public List<EffectItem> Effects { get; private set; } = new();
    public StickerItem Star { get; private set; } = null!;
    public StickerItem Heart { get; private set; } = null!;

    /// <summary>
    /// A harness passed in must already have its graphics booted and its data paths registered,
    /// since both are done only for one created here. Dispose disposes the harness in either case,
    /// so the caller hands over ownership.
    /// </summary>
    public CanvasFixture(string pageFile = "owl-branch.svg", EngineHarness? harness = null, PageResult? page = null, Action<SurfaceManager>? beforeInitialize = null)
    {
        H = harness ?? new EngineHarness();
        if (harness is null)
        {
            H.BootGraphics(600, 800, logicalWidth: 1200, logicalHeight: 1600);
            H.Runtime.AddService<IDataPaths>(new TestPaths(H.DataFolder));
        }
        Page = page ?? PageCompiler.Compile(File.ReadAllText(Path.Combine(Book, pageFile)));
        // The addresses are the same whichever page was compiled, because OpenPage asks for these
        // two names.
        Assets.Meshes["owl_lines"] = ToMesh(Page.LinesMesh);
        Assets.Meshes["owl_regions"] = ToMesh(Page.RegionsMesh);
        // Clearing has to come before the two managers are set, or it would remove them, and
        // before Boot, or it would drop signal listeners added while the scene loads.
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        ManagerIndirection.AssetBundleHelperManager = Assets;
        ManagerIndirection.InventoryManager = Inventory;
        Boot(beforeInitialize);
    }

    private void Boot(Action<SurfaceManager>? beforeInitialize)
    {
        ColoringScene.Register(H.Runtime.Scenes);
        var load = H.Runtime.Scenes.LoadSceneAsync(ColoringScene.Name);
        H.StepUntil(() => load.IsCompleted, 20, "scene load");
        Manager = H.Runtime.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<SurfaceManager>(true)).First(m => m is not null)!;
        var effectLayer = H.Runtime.Layers.NameToLayer(ColoringScene.EffectsLayerName);
        Effects = WandEffects.CreateItems(effectLayer);
        Star = new StickerItem { Id = "star", Name = "Star", StartingScale = 260, Sticker = CanvasArt.SpriteOf(CanvasArt.StarSticker()) };
        Heart = new StickerItem { Id = "heart", Name = "Heart", StartingScale = 220, Sticker = CanvasArt.SpriteOf(CanvasArt.HeartSticker()) };
        // The inventory is filled before Initialize, so that effects, stickers and brushes are
        // already there for whatever start-up looks up.
        Inventory.Items.Clear();
        Inventory.Items.AddRange(Effects);
        Inventory.Items.Add(Star);
        Inventory.Items.Add(Heart);
        foreach (var b in Shared.VESK.Coloring.Brushes.BrushLibrary.CreateDefaultBrushes())
            Inventory.Items.Add(b);
        // The last chance for a test to alter the manager before it initializes.
        beforeInitialize?.Invoke(Manager);
        Manager.Initialize(false);
        H.StepUntil(() => Manager.Stickers!.StartupFinished, 10, "sticker start-up");
    }

    /// <summary>
    /// Loading spans several frames because PageAssets answers late, so this steps until the
    /// regions object exists and exactly one lines object remains. Strokes that depend on regions
    /// must come after it.
    /// </summary>
    public void OpenPage()
    {
        Manager.SetColoringLines(new ColoringPage { Id = "owl", Asset = "owl_lines", RegionsAsset = "owl_regions", Vector = true, OriginType = ColoringType.Coloring });
        H.StepUntil(() => Manager.Lines!.CurrentRegionsObject is not null && Manager.Lines.CurrentLinesObjectsCount == 1, 20, "page load");
        H.Step(2);
    }

    /// <summary>The screen pixel over a surface point (surface centred on the origin, y up).</summary>
    public Vector3 Screen(Vector2 surface)
    {
        // The surface lies at z = 0. The depth that the camera returns is dropped, leaving only
        // the pixel position for the pointer calls.
        var s = Manager.MainCamera!.WorldToScreenPoint(new Vector3(surface, 0));
        return new Vector3(s.X, s.Y, 0);
    }

    /// <summary>
    /// Plays a pointer gesture with a frame after each event. Points a, b, c give down at a,
    /// updates at b and c, and up at c; a single point is a tap with no update. At least one point
    /// is required. The four closing frames let the result reach the canvas before a capture.
    /// </summary>
    public void Stroke(params Vector2[] surfacePoints)
    {
        Manager.OnDown(Screen(surfacePoints[0]));
        H.Step();
        foreach (var p in surfacePoints.Skip(1))
        {
            Manager.OnUpdate(Screen(p));
            H.Step();
        }
        Manager.OnUp(Screen(surfacePoints[^1]));
        H.Step(4);
    }

    public void SelectTool(ToolType tool) => Signal.Send(ColoringSignals.SelectColoringTool, tool, false);

    public byte[] Capture(out int w, out int h)
    {
        var img = Manager.CaptureThumbnail(0.5f)!;
        (w, h) = (img.Width, img.Height);
        // The pixels are fetched before the image is released, and the size is read before that
        // for the same reason.
        var px = img.GetPixelData();
        img.Release();
        return px;
    }

    public static Mesh ToMesh(MeshData data)
    {
        // Passing the mesh through the file format and back gives the scene what a stored page
        // would give it, including any rounding in the format. The mesh must carry colours.
        var read = MeshFile.Read(MeshFile.Write(data));
        var mesh = new Mesh();
        mesh.SetVertices(read.Positions);
        mesh.SetColors(read.Colors!);
        mesh.SetTriangles(read.Triangles);
        return mesh;
    }

    /// <summary>Writes a picture into the shots folder when the shots script runs; otherwise the test only checks.</summary>
    public static void SaveShot(string name, byte[] rgba, int w, int h)
    {
        // An unset or empty variable ends the method here, so ordinary test runs write no
        // pictures.
        if (Environment.GetEnvironmentVariable("TIDEWELL_SHOTS_DIR") is not { Length: > 0 } dir)
            return;
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), ImageCodec.EncodePng(rgba, w, h));
    }

    public void Dispose()
    {
        // The manager cleans up first, while the other managers, the signals and the engine are
        // still there for it to use; the harness goes last because the scene lives in it.
        if (Manager.IsReady)
            Manager.CleanUp();
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        H.Dispose();
    }
}
