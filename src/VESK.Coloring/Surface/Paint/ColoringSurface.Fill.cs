using System.Numerics;
using System.Runtime.InteropServices;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

public sealed partial class ColoringSurface
{
    /// <summary>
    /// Captures the page's region map once per page. The map is only looked up, never drawn: it is
    /// read back a band of rows at a time into the compact map the fills key against.
    /// </summary>
    public void CaptureOutlines()
    {
        if (RegionCaptureCamera is null || _manager is null || _areaPixels is not null)
            return;
        if (_manager.LinesSurface is not { HasLinesData: true } lines)
            return;
        var regions = lines.CurrentRegionsObject;
        if (lines.IsVector ? lines.CurrentLinesObjectsCount < 1 || regions is null : lines.CurrentLinesObjectsCount < 1)
            return;
        var wasActive = regions?.ActiveSelf ?? false;
        regions?.SetActive(true);
        var rt = new RenderTexture(RegionMapWidth, RegionMapHeight);
        var previous = RegionCaptureCamera.TargetTexture;
        RegionCaptureCamera.TargetTexture = rt;
        RegionCaptureCamera.Render();
        RegionCaptureCamera.TargetTexture = previous;
        var map = new RegionMap(RegionMapWidth, RegionMapHeight);
        // A band small enough to stay off the large-object heap.
        Span<uint> band = new uint[RegionMapWidth * RegionBandRows];
        for (var y = 0; y < RegionMapHeight; y += RegionBandRows)
        {
            var rows = Math.Min(RegionBandRows, RegionMapHeight - y);
            var part = band[..(rows * RegionMapWidth)];
            rt.ReadPixels(new RectInt(0, y, RegionMapWidth, rows), MemoryMarshal.AsBytes(part));
            map.AddRows(part);
        }
        rt.Release();
        regions?.SetActive(wasActive);
        _areaPixels = map;
    }

    private const int RegionBandRows = 16;

    /// <summary>Takes a region map of 1200 x 1600 RGBA rows, bottom-up.</summary>
    public void SetRegionMap(byte[] rgba)
    {
        if (rgba.Length != RegionMapWidth * RegionMapHeight * 4)
            throw new ArgumentException("A region map is 1200 x 1600 RGBA", nameof(rgba));
        var map = new RegionMap(RegionMapWidth, RegionMapHeight);
        map.AddRows(MemoryMarshal.Cast<byte, uint>(rgba.AsSpan()));
        _areaPixels = map;
    }

    /// <summary>The region-map pixel under a surface point, or none outside the map.</summary>
    public (int X, int Y)? RegionPixel(Vector2 q)
    {
        // Surface points scale to the map, so a canvas of another base size still fills in place.
        var x = (int)MathF.Floor((q.X / SurfaceBaseWidth + 0.5f) * RegionMapWidth);
        var y = (int)MathF.Floor((q.Y / SurfaceBaseHeight + 0.5f) * RegionMapHeight);
        if (x < 0 || y < 0 || x >= RegionMapWidth || y >= RegionMapHeight)
            return null;
        return (x, y);
    }

    /// <summary>Runs the bucket part of a stroke's finish; true when this stroke made a fill.</summary>
    private bool BucketStep(string brushId, bool isRedraw)
    {
        _fillPoints.Clear();
        StrokeBuilder.GetStrokeInputPoints(_fillPoints);
        if (_fillPoints.Count == 0)
            return false;
        var q = _fillPoints[^1];
        // Released outside the map: no fill, effect or splash, but the stroke finishes as usual.
        if (RegionPixel(q) is not { } px)
            return false;
        var c = _areaPixels!.ColourAt(px.X, px.Y);
        var filled = false;
        if (c != OpaqueBlack && brushId != SurfaceStencil.DabBucketId)
        {
            Fill(CurrentBrushContext.Color, c);
            filled = true;
        }
        if (!isRedraw && !_isRedrawing)
        {
            if (PaintFillEffect is not null)
                SpawnFillEffect(q);
            ManagerIndirection.SoundManager?.PlaySound(SplashSound, ColoringChannel, null, Vector3.Zero, 0, false);
        }
        return filled;
    }

    private const uint OpaqueBlack = 0xFF000000;

    private void SpawnFillEffect(Vector2 q)
    {
        var fx = PaintFillEffect!.Instantiate(Transform);
        fx.Transform.LocalScale = new Vector3(200, 200, 200);
        fx.Transform.Position = new Vector3(q.X, q.Y, 0);
        fx.GetComponent<IPaintEffect>()?.Setup(CurrentBrushContext.Color);
    }

    /// <summary>
    /// Colour-key fill: every fill pixel whose map sample has the region's colour, with a one-pixel
    /// border that reaches under the lines. Not a flood fill: split parts of a region fill together.
    /// Row by row over kept buffers: the key test, then the border grown across and down.
    /// </summary>
    public void Fill(Color color, uint regionColor)
    {
        if (_areaPixels is null)
            return;
        // Made by the first fill: a page coloured without the bucket never holds one.
        _fillTexture ??= new Texture2D(FillWidth, FillHeight) { Name = "Fill" };
        const int w = FillWidth;
        const int h = FillHeight;
        const int rx = RegionMapWidth / FillWidth;
        const int ry = RegionMapHeight / FillHeight;
        _fillPixels ??= new uint[w * h];
        _fillRows ??= new byte[w * h];
        var pixels = _fillPixels.AsSpan();
        var rows = _fillRows.AsSpan();
        // Each row: which pixels key to the region, grown by one to either side.
        rows.Clear();
        for (var y = 0; y < h; y++)
        {
            if (!_areaPixels.MarkRow(y * ry, rx, regionColor, rows.Slice(y * w, w)))
                break;
        }
        // Each pixel: its own row, the one below or the one above.
        var v = ((Color32)color.Premultiplied).Packed;
        for (var y = 0; y < h; y++)
        {
            var here = rows.Slice(y * w, w);
            var below = y > 0 ? rows.Slice((y - 1) * w, w) : here;
            var above = y + 1 < h ? rows.Slice((y + 1) * w, w) : here;
            var dst = pixels.Slice(y * w, w);
            for (var x = 0; x < w; x++)
                dst[x] = (here[x] | below[x] | above[x]) != 0 ? v : 0u;
        }
        _fillTexture.SetPixelData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels));
    }

    public static void SetPixel(int x, int y, int width, uint color, uint[] pixels) => pixels[x + y * width] = color;
}
