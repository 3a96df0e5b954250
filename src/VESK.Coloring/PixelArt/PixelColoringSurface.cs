/*
 * Keeps the coloured state of a grid of cells and mirrors it into a small texture. Initialize and
 * SurfaceSetup connect the signals, the input handler and the rect, and SetData supplies the grid;
 * without rect and grid no cell can be hit. Stroke calls go through HandlePoint, which uses
 * TryGetCell to find the cell and then colours, floods or restores it. Single cells are uploaded
 * by WriteTexel, while a flood gathers its changes in _working and uploads once. Terminate undoes
 * the signal listeners that Initialize added.
 */
using System.Collections;
using System.Numerics;
using Shared.VESK.Coloring.Brushes;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Shared.VESK.Signals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.Coloring.Tweening;
using static Shared.VESK.Coloring.ColoringBaseData;
using static Shared.VESK.Coloring.ColoringBaseData.CraftablePartUIItem;

namespace Shared.VESK.Coloring.PixelArt;

/// <summary>
/// The one layer of pixel-art mode: a small picture shown as a grid of cells. The crayon colours
/// the cell under each stroke point, the bucket floods a connected area, any other tool restores
/// cells. A stroke only touches cells of the region (key colour) it began in.
/// </summary>
public sealed class PixelColoringSurface : BaseSurface, IColoringSurface
{
    public const string PaintSound = "Coloring_Pixel_Paint";
    private const float EqualThreshold = 1e-10f;

    public ColoringInputHandler? ColoringInputHandler;
    public ToolType CurrentTool;
    public ToolType DefaultTool = ToolType.PixelCrayon;
    public Camera? BrushCamera;
    public RawImage? ColoringSurfaceImage;
    public RectTransform? ColoringSurfaceRect;

    private RectTransform? _rect;
    private PixelSurfaceManager? _owner;
    private Color _currentColor = new(1, 1, 1, 1);
    private Color _fillColor = new(1, 1, 1, 1);
    private PixelImageData? _pixelData;
    /// <summary>
    /// Region of the cell the stroke began on. Later points are compared with it, as are the cells
    /// a flood reaches.
    /// </summary>
    private Color _currentRegion = new(0, 0, 0, 0);
    private bool _isColoring;
    private readonly Stack<(int X, int Y)> _fill = new();
    /// <summary>
    /// Reused for each single-cell upload, so colouring along a stroke allocates no new buffer.
    /// </summary>
    private readonly byte[] _texel = new byte[4];

    public PixelImageData? PixelData => _pixelData;

    public Color CurrentColor => _currentColor;

    public void Initialize(PixelSurfaceManager manager)
    {
        base.Initialize(manager);
        _owner = manager;
        CurrentTool = DefaultTool;
        Signal.AddListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChange);
        Signal.AddListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorChange);
    }

    public override void SurfaceSetup()
    {
        ResetSize();
        if (ColoringInputHandler is not null)
        {
            ColoringInputHandler.StrokeHandler = this;
            ColoringInputHandler.Surface = _owner;
            SurfaceInputHandler = ColoringInputHandler;
        }
        AlignBrushCamera();
    }

    /// <summary>
    /// TryGetCell reports no hit while _rect is null, so this has to run before the first stroke.
    /// </summary>
    public void ResetSize() => _rect = ColoringSurfaceRect;

    public void AlignBrushCamera()
    {
        if (BrushCamera is not null)
            _owner?.AlignCameraToSurface(BrushCamera);
    }

    /// <summary>Shows a new grid. An odd width shifts and stretches the surface so the cells stay square on the canvas.</summary>
    public void SetData(PixelImageData data)
    {
        _pixelData = data;
        if (ColoringSurfaceImage is not null)
            ColoringSurfaceImage.Texture = data.Image;
        // Even widths keep their position and scale. An odd one multiplies the present scale: a 41
        // x 30 grid at scale 1 becomes 1.025 wide and 1 high.
        if (data.Width % 2 == 1 && ColoringSurfaceRect is { } rect)
        {
            rect.AnchoredPosition = new Vector2(5.2f, rect.AnchoredPosition.Y);
            var s = rect.LocalScale;
            rect.LocalScale = new Vector3(s.X * data.Width / 40f, s.Y * data.Height / 30f, s.Z);
        }
    }

    public override void Activate() => ColoringInputHandler?.EnableColoringInput(true);

    public override void Deactivate() => ColoringInputHandler?.EnableColoringInput(false);

    public override void Terminate()
    {
        Signal.RemoveListener<ColoringSignals, ToolType, bool>(ColoringSignals.SelectColoringTool, HandleToolChange);
        Signal.RemoveListener<ColoringSignals, SwatchData>(ColoringSignals.SelectColor, HandleColorChange);
    }

    public void HandleToolChange(ToolType tool, bool fromScroller) => CurrentTool = tool;

    public void SetTool(ToolType tool) => CurrentTool = tool;

    public void HandleColorChange(SwatchData swatch)
    {
        // The swatch's text is expected without its leading #, which is added here for the parser.
        HtmlColor.TryParse("#" + swatch.Color, out var c);
        _currentColor = c;
    }

    public IEnumerator Deserialize(ColoringSaveData data)
    {
        yield return new WaitForEndOfFrame();
    }

    /// <summary>
    /// Adds nothing to the save data; the single yield only gives the caller a coroutine to wait
    /// on.
    /// </summary>
    public IEnumerator Serialize(ColoringSaveData data)
    {
        yield return null;
    }

    // ---- strokes ----

    public bool StrokeStarted() => true;

    public void StartStroke(Vector3 surfacePoint)
    {
        // The first point both acts on its cell and fixes the stroke's region; the flag set after
        // it lets later points through.
        HandlePoint(surfacePoint, first: true);
        _isColoring = true;
    }

    public void AddToStroke(Vector3 surfacePoint)
    {
        if (_isColoring)
            HandlePoint(surfacePoint, first: false);
    }

    public void EndingStroke(Vector3 surfacePoint)
    {
        // The lifting point is handled like any other before the flag drops, so the last cell
        // under the finger is not missed.
        if (_isColoring)
            HandlePoint(surfacePoint, first: false);
        _isColoring = false;
    }

    public void CancelStroke()
    {
    }

    /// <summary>
    /// Cells are written as the points arrive, so nothing is left to commit at the end.
    /// </summary>
    public void FinalizeStroke()
    {
    }

    public void ErasingStroke(Vector3 position)
    {
    }

    public void ErasingEnding(Vector3 position)
    {
    }

    /// <summary>The cell under a surface point, or none when it is off the grid or cannot be coloured.</summary>
    public bool TryGetCell(Vector3 p, out int x, out int y)
    {
        x = y = -1;
        if (_pixelData is not { } data || _rect is null)
            return false;
        var r = _rect.Rect;
        var scale = _rect.LocalScale;
        // Points are measured from the rect's centre, in scaled units. With a width of 1000, scale
        // 1 and 40 columns, X = -500 gives column 0, X = 0 gives 20, and X = 500 gives 40, which
        // is past the last column and refused below.
        var u = (p.X + 0.5f * r.Width * scale.X) / (r.Width * scale.X);
        var v = (p.Y + 0.5f * r.Height * scale.Y) / (r.Height * scale.Y);
        x = (int)MathF.Floor(u * data.Image.Width);
        y = (int)MathF.Floor(v * data.Image.Height);
        // On a refusal x and y may hold numbers outside the grid, so callers have to check the
        // result before using them. Cells are stored column first.
        if (x < 0 || y < 0 || x >= data.Pixels.Count || y >= data.Pixels[x].Count)
            return false;
        return data.Pixels[x][y].CanColor;
    }

    private void HandlePoint(Vector3 point, bool first)
    {
        // The bucket acts on the touch alone; dragging would otherwise flood again at each point.
        if (!first && CurrentTool == ToolType.PixelBucket)
            return;
        var hit = TryGetCell(point, out var x, out var y);
        if (CurrentTool == ToolType.PixelBucket)
        {
            Fill(hit, x, y);
            return;
        }
        if (!hit)
            return;
        var cell = _pixelData!.Pixels[x][y];
        if (first)
            _currentRegion = cell.Region;
        else if (!Equal(cell.Region, _currentRegion))
            return;
        if (CurrentTool == ToolType.PixelCrayon)
        {
            // Compares the unshaded colour, since a shaded cell's visible colour differs from the
            // crayon that made it. Skipping also keeps the sound from repeating while the finger
            // rests on one cell.
            if (Equal(cell.BaseColor, _currentColor))
                return;
            PlayPaint();
            ColorCell(cell, x, y, upload: true);
            return;
        }
        if (Equal(cell.Color, new Color(0, 0, 0, 0)))
            return;
        PlayPaint();
        cell.Color = cell.DefaultColor;
        // Clearing the base colour makes the cell count as uncoloured, so the crayon and the
        // bucket can take it again.
        cell.BaseColor = new Color(0, 0, 0, 0);
        WriteTexel(x, y, cell.DefaultColor);
    }

    private void ColorCell(PixelImageData.Pixel cell, int x, int y, bool upload)
    {
        // Shade darkens the paint: with ShadePercent 0.2, the colour (1, 0.5, 0) shows as (0.8,
        // 0.4, 0). BaseColor keeps the unshaded value for later comparisons. With upload false,
        // BeginWorking must have run first.
        var k = 1 - cell.ShadePercent;
        cell.Color = new Color(_currentColor.R * k, _currentColor.G * k, _currentColor.B * k, 1);
        cell.BaseColor = _currentColor;
        if (upload)
            WriteTexel(x, y, cell.Color);
        else
            SetWorking(x, y, cell.Color);
    }

    // The bucket: the 4-connected cells around the start that share its region and its former colour.
    private void Fill(bool hit, int x, int y)
    {
        var data = _pixelData;
        if (data is null)
            return;
        // This test is also what lets the loop end: a coloured cell gets a base colour different
        // from _fillColor, so it is rejected when it is popped again.
        if (hit && !Equal(data.Pixels[x][y].BaseColor, _currentColor))
        {
            PlayPaint();
            var start = data.Pixels[x][y];
            _currentRegion = start.Region;
            // Has to be read before ColorCell overwrites the start cell's base colour.
            _fillColor = start.BaseColor;
            BeginWorking(data);
            ColorCell(start, x, y, upload: false);
            PushNeighbours(x, y);
            while (_fill.Count > 0)
            {
                var (cx, cy) = _fill.Pop();
                // PushNeighbours does not check bounds, so positions off the grid are dropped
                // here.
                if (cx < 0 || cy < 0 || cx >= data.Pixels.Count || cy >= data.Pixels[cx].Count)
                    continue;
                var cell = data.Pixels[cx][cy];
                if (!cell.CanColor || !Equal(cell.Region, _currentRegion) || !Equal(cell.BaseColor, _fillColor))
                    continue;
                ColorCell(cell, cx, cy, upload: false);
                PushNeighbours(cx, cy);
            }
        }
        else
            BeginWorking(data);
        // One upload covers the whole flood. If nothing was filled, the bytes just read go back
        // unchanged.
        data.Image.SetPixelData(_working!);
    }

    private void PushNeighbours(int x, int y)
    {
        _fill.Push((x + 1, y));
        _fill.Push((x - 1, y));
        _fill.Push((x, y + 1));
        _fill.Push((x, y - 1));
    }

    private byte[]? _working;

    private void BeginWorking(PixelImageData data) => _working = data.Image.GetPixelData();

    private void SetWorking(int x, int y, Color c)
    {
        // Four bytes per pixel, row after row: in an image 40 wide, cell (3, 2) starts at (2 * 40
        // + 3) * 4 = 332.
        var i = (y * _pixelData!.Image.Width + x) * 4;
        Premultiply(c, _working.AsSpan(i, 4));
    }

    private void WriteTexel(int x, int y, Color c)
    {
        Premultiply(c, _texel);
        _pixelData!.Image.SetPixelData(x, y, 1, 1, _texel);
    }

    /// <summary>
    /// Stores colour already multiplied by alpha, in the order R, G, B, A. For example, (1, 0.5, 0)
    /// at alpha 0.5 becomes 128, 64, 0, 128.
    /// </summary>
    private static void Premultiply(Color c, Span<byte> into)
    {
        var a = Math.Clamp(c.A, 0, 1);
        into[0] = ToByte(c.R * a);
        into[1] = ToByte(c.G * a);
        into[2] = ToByte(c.B * a);
        into[3] = ToByte(a);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>
    /// Without a sound manager the stroke simply stays silent.
    /// </summary>
    private void PlayPaint() => ManagerIndirection.SoundManager?.PlaySound(PaintSound, null!, null, Vector3.Zero, 0, false);

    private static bool Equal(Color a, Color b)
    {
        // Squared distance including alpha, so clear black and opaque black differ. The threshold
        // allows for float rounding only: one step of 1/255 in a channel already gives about
        // 0.000015, far above it.
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < EqualThreshold;
    }

    // ---- the paint-layer contract, which this layer keeps nothing of ----

    public void RestoreToStroke(int strokeIndex, bool force)
    {
    }

    public void SetBrush(BrushItem brush)
    {
    }

    public void SetBrushSize(float size)
    {
    }

    public void SetBrushSpacing(float spacing)
    {
    }

    public void SetBrushTip(Texture? texture)
    {
    }

    /// <summary>
    /// The one brush setter with an effect here; it writes the same field as HandleColorChange, so
    /// the latest call wins.
    /// </summary>
    public void SetBrushColor(Color color) => _currentColor = color;

    public void SetBrushTapering(float taperLength, EaseType taperEaseType)
    {
    }

    public BrushContext GetBrushContext() => null!;

    public float GetBrushSize() => 1;

    public float GetBrushOpacity() => 1;

    public bool GetBrushInsideLines() => true;

    public bool GetStylusEnabled() => false;

    public bool GetStylusPressureEnabled() => false;

    public void HandleSetPattern(PatternItem pattern)
    {
    }

    public void HandleSetStamp(StampItem stamp)
    {
    }

    public void Clear()
    {
    }
}
