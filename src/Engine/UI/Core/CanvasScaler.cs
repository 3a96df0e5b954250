using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Sets the scale factor of the canvas beside it: constant, following the screen's size
/// against a reference resolution, or, on world-space canvases, a fixed pixels-per-unit that
/// the app may drive. Runs before layout each frame and changes nothing when nothing changed.
/// </summary>
public class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode UIScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>The canvas scale for constant pixel size.</summary>
    public float ScaleFactor { get; set; } = 1;

    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    public ScreenMatchMode ScreenMatch { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height, in between a blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Sprite pixels that make one canvas unit at scale one.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100;

    /// <summary>On a world-space canvas: how many texture pixels one unit gets (text resolution).</summary>
    public float DynamicPixelsPerUnit { get; set; } = 1;

    public Canvas? Canvas => GetComponent<Canvas>();

    protected internal override void OnEnable() => Handle();

    protected internal override void Update() => Handle();

    /// <summary>Computes and applies the scale now.</summary>
    public virtual void Handle()
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsRootCanvas)
            return;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            HandleWorldCanvas(canvas);
            return;
        }
        canvas.ScaleFactor = UIScaleMode == ScaleMode.ScaleWithScreenSize ? ComputeScreenScale(ScreenSize(canvas)) : ScaleFactor;
    }

    /// <summary>World-space canvases keep their transform; the scale factor sets their pixel density.</summary>
    protected virtual void HandleWorldCanvas(Canvas canvas) => canvas.ScaleFactor = DynamicPixelsPerUnit;

    /// <summary>The scale for a screen of this size under the reference resolution and match settings.</summary>
    public float ComputeScreenScale(Vector2 screen)
    {
        var reference = new Vector2(MathF.Max(1, ReferenceResolution.X), MathF.Max(1, ReferenceResolution.Y));
        return ScreenMatch switch
        {
            ScreenMatchMode.Expand => MathF.Min(screen.X / reference.X, screen.Y / reference.Y),
            ScreenMatchMode.Shrink => MathF.Max(screen.X / reference.X, screen.Y / reference.Y),
            _ => MathF.Pow(2, MathUtil.Lerp(MathF.Log2(screen.X / reference.X), MathF.Log2(screen.Y / reference.Y), Math.Clamp(MatchWidthOrHeight, 0, 1))),
        };
    }

    private static Vector2 ScreenSize(Canvas canvas)
    {
        if (canvas.RenderMode == RenderMode.ScreenSpaceCamera && canvas.WorldCamera is { } cam)
        {
            var r = cam.PixelRect;
            return new Vector2(r.Width, r.Height);
        }
        return new Vector2(Screen.Width, Screen.Height);
    }
}
