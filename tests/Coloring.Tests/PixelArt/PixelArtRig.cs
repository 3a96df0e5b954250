/*
 * Boots the pixel-art scene offscreen, fills the static locator with test managers and waits until
 * the location is active with the strawberry loaded. Managers and the texture are registered
 * before the scene loads, and the page id is set before the picture, so a new artwork is begun.
 * After that, tests choose a tool and colour with Pick, find cells with Region and paint them with
 * Stroke, which turns cells into screen points through ScreenOfCell. The locator and signals are
 * static, so a rig must be disposed before another is built.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.PixelArt;
using Shared.VESK.Signals;
using Tidewell.Coloring.Tests.CanvasLayers;
using Tidewell.Coloring.Tests.Legacy;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;
using static Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem;

namespace Tidewell.Coloring.Tests.PixelArtMode;

/// <summary>The pixel-art scene booted offscreen with test managers in the locator, entered with the strawberry.</summary>
internal sealed class PixelArtRig : IDisposable
{
    /// <summary>
    /// Serves both as the key in the texture double and as the page's asset; the two must be equal
    /// for the picture to be found.
    /// </summary>
    public const string PictureAddress = "Legacy/pixel/strawberry";

    public EngineHarness H { get; } = new();
    public TestLocations Locations { get; } = new();
    public TestDialogs Dialogs { get; } = new();
    public TestSounds Sounds { get; } = new();
    public TestRewards Rewards { get; } = new();
    public TestArt Art { get; } = new();
    public TestTextures Textures { get; } = new();
    public TestDirector Director { get; } = new();
    public PixelColoringLocation Location { get; private set; } = null!;
    /// <summary>
    /// Looked up through Location on each use, so Manager, Surface and Printer work only once the
    /// constructor has found the location and the scene has filled them in.
    /// </summary>
    public PixelSurfaceManager Manager => Location.Surface!;
    public PixelColoringSurface Surface => Manager.Coloring!;
    public PixelObjectPrinter Printer => Location._objectPrinter!;

    public PixelArtRig()
    {
        // The logical size is twice the pixel size on both axes, so a screen point must be halved
        // to find its pixel in a screenshot.
        H.BootGraphics(600, 800, logicalWidth: 1200, logicalHeight: 1600);
        H.Runtime.AddService<IDataPaths>(new TestPaths(H.DataFolder));
        H.ExpectError("Playing VeskTween unsupported.");
        // No save manager records the end of the visit's activity; leaving says so.
        H.ExpectError("Failed to end activity. Save manager not found");
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        new SceneObject("Tweens").AddComponent<VeskTween>();
        ManagerIndirection.LocationManager = Locations;
        ManagerIndirection.DialogManager = Dialogs;
        ManagerIndirection.SoundManager = Sounds;
        ManagerIndirection.RewardManager = Rewards;
        ManagerIndirection.ArtOrganizer = Art;
        ManagerIndirection.AssetBundleHelperManager = Textures;
        ManagerIndirection.ManagerDirector = Director;
        Textures.Textures[PictureAddress] = Texture2D.FromImage(File.ReadAllBytes(Repo.Content("legacy", "pixel", "strawberry.png")), readable: true)!;
        PixelArtScene.Register(H.Runtime.Scenes);
        var load = H.Runtime.Scenes.LoadSceneAsync(PixelArtScene.Name);
        H.StepUntil(() => load.IsCompleted, 20, "scene load");
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // Roots without the location component give null and are passed over; First throws if no
        // root has one.
        Location = H.Runtime.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<PixelColoringLocation>(true)).First(l => l is not null)!;
        // A newly generated id with false for loading starts an empty page, so no earlier
        // colouring is restored.
        Location.SetColoringSavePageId(ColoringSerialization.GenerateCreatedPixelId(), false);
        Location.SetPixelData(new PixelPage { Id = "strawberry", Asset = PictureAddress });
        // Both conditions are needed: the cell helpers read Surface.PixelData and would fail on
        // null if the location were active before its picture.
        H.StepUntil(() => Location.IsActive && Surface.PixelData is not null, 60, "entering with the picture");
    }

    /// <summary>The screen point over a cell's centre.</summary>
    public Vector3 ScreenOfCell(int x, int y)
    {
        var data = Surface.PixelData!;
        var rect = Surface.ColoringSurfaceRect!;
        // The half moves the point from the cell's corner to its centre, and Rect.X and Rect.Y
        // shift it to the rect's own origin. For example, cell 3 of 10 in a rect 200 wide starting
        // at -100 gives 0.35 * 200 - 100 = -30.
        var local = new Vector3((x + 0.5f) / data.Width * rect.Rect.Width + rect.Rect.X, (y + 0.5f) / data.Height * rect.Rect.Height + rect.Rect.Y, 0);
        var world = Vector3.Transform(local, rect.LocalToWorld);
        var s = Manager.MainCamera!.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0);
    }

    public void Stroke(params (int X, int Y)[] cells)
    {
        // Needs at least one cell. A single cell is a tap: down and up at the same point with no
        // update between. Each event gets its own frame.
        Manager.OnDown(ScreenOfCell(cells[0].X, cells[0].Y));
        H.Step();
        foreach (var c in cells.Skip(1))
        {
            Manager.OnUpdate(ScreenOfCell(c.X, c.Y));
            H.Step();
        }
        Manager.OnUp(ScreenOfCell(cells[^1].X, cells[^1].Y));
        H.Step();
    }

    public void Pick(ToolType tool, string hex)
    {
        // The tool goes first and the colour second, the same pair of signals the palette sends.
        Signal.Send(ColoringSignals.SelectColoringTool, tool, false);
        Signal.Send(ColoringSignals.SelectColor, new SwatchData { Color = hex });
    }

    /// <summary>Cells whose key colour is the given picture colour.</summary>
    public List<(int X, int Y)> Region(Color key)
    {
        // Compares the cell's key colour, not its paint, so the answer is the same before and
        // after colouring. Columns form the outer loop, so the first entry is in the leftmost
        // column that has a match.
        var data = Surface.PixelData!;
        var cells = new List<(int, int)>();
        for (var x = 0; x < data.Width; x++)
            for (var y = 0; y < data.Height; y++)
                if (data.Pixels[x][y].CanColor && Close(data.Pixels[x][y].Region, key))
                    cells.Add((x, y));
        return cells;
    }

    /// <summary>
    /// The four channel differences are added up, so the limit of 0.02 allows about five steps of 1
    /// / 255 in total, enough for byte rounding.
    /// </summary>
    public static bool Close(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 0.02f;

    public void Dispose()
    {
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        H.Dispose();
    }
}
