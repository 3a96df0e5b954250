using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Engine;

namespace Shared.VESK.Coloring.Surface;

public sealed partial class ColoringSurface
{
    /// <summary>The captured region map, or none before the page's regions arrived.</summary>
    public Texture2D? RegionMap => _areaTexture;

    /// <summary>Captures the page's region map once per page.</summary>
    public void CaptureOutlines()
    {
        if (RegionCaptureCamera is null || _manager is null || _areaTexture is not null)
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
        var bytes = rt.ReadPixels();
        rt.Release();
        regions?.SetActive(wasActive);
        SetRegionMap(bytes);
    }

    /// <summary>Takes a region map of 1200 x 1600 RGBA rows, bottom-up.</summary>
    public void SetRegionMap(byte[] rgba)
    {
        if (rgba.Length != RegionMapWidth * RegionMapHeight * 4)
            throw new ArgumentException("A region map is 1200 x 1600 RGBA", nameof(rgba));
        _areaTexture?.Release();
        _areaTexture = new Texture2D(RegionMapWidth, RegionMapHeight, readable: true) { Name = "RegionMap", FilterMode = FilterMode.Point };
        _areaTexture.SetPixelData(rgba);
        _areaPixels = new uint[RegionMapWidth * RegionMapHeight];
        Buffer.BlockCopy(rgba, 0, _areaPixels, 0, rgba.Length);
        _fillTexture ??= new Texture2D(FillWidth, FillHeight) { Name = "Fill" };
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
        var c = _areaPixels![px.Y * RegionMapWidth + px.X];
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
    /// </summary>
    public void Fill(Color color, uint regionColor)
    {
        if (_fillTexture is null || _areaPixels is null)
            return;
        var pixels = new uint[FillWidth * FillHeight];
        var pm = (Color32)color.Premultiplied;
        var v = pm.Packed;
        const int rx = RegionMapWidth / FillWidth;
        const int ry = RegionMapHeight / FillHeight;
        for (var x = 0; x < FillWidth; x++)
        {
            for (var y = 0; y < FillHeight; y++)
            {
                if (_areaPixels[y * ry * RegionMapWidth + x * rx] != regionColor)
                    continue;
                var x0 = Math.Max(0, x - 1);
                var x1 = Math.Min(FillWidth - 1, x + 1);
                var y0 = Math.Max(0, y - 1);
                var y1 = Math.Min(FillHeight - 1, y + 1);
                for (var j = y0; j <= y1; j++)
                    for (var i = x0; i <= x1; i++)
                        pixels[i + j * FillWidth] = v;
            }
        }
        _fillTexture.SetPixelData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()));
    }

    public static void SetPixel(int x, int y, int width, uint color, uint[] pixels) => pixels[x + y * width] = color;
}
