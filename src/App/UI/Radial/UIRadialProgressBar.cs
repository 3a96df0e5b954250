using System.Numerics;
using App.Scripts.Services.BootstrapCameraService;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>
/// The progress bar drawn as a ring with round caps, filled clockwise from the top. An unfinished
/// ring always keeps a small gap and closes only at 100 %. The end cap follows the fill; the ring's
/// material is told where the bar sits on the screen every frame.
/// </summary>
public sealed class UIRadialProgressBar : UIProgressBar
{
    public const string ScreenPosOffsetProperty = "_ScreenPosOffset";
    public const string ScreenPercentProperty = "_ScreenPercent";

    /// <summary>The share of a turn an unfinished ring may fill at most.</summary>
    public const float OpenRingShare = 0.97f;

    private Material? _fillMaterialInstance;

    [Inject]
    public IBootstrapCameraService? BootstrapCameraService { get; set; }

    public Image? ProgressBg { get; set; }
    public RectTransform? StartCapRT { get; set; }
    public Image? StartCapImage { get; set; }
    public RectTransform? EndCapRT { get; set; }
    public Image? EndCapImage { get; set; }
    public float CapThickness { get; set; } = 100;
    public float BarThickness { get; set; } = 100;
    public Material? FillMaterial { get; set; }

    public Material? FillMaterialInstance => _fillMaterialInstance;

    private float Radius => (Frame?.Rect.Width ?? 0) / 2 - BarThickness / 2;

    public override void Initialize(float fillAmountInitial)
    {
        base.Initialize(fillAmountInitial);
        var capSize = new Vector2(CapThickness, CapThickness);
        if (StartCapRT is { } start)
        {
            start.SizeDelta = capSize;
            start.AnchoredPosition = new Vector2(0, Radius);
        }
        if (EndCapRT is { } end)
            end.SizeDelta = capSize;
        if (FillMaterial is { } source)
        {
            _fillMaterialInstance = new Material(source) { Name = source.Name + " (bar)" };
            foreach (var image in new[] { ProgressImage, StartCapImage, EndCapImage })
                if (image is not null)
                    image.Material = _fillMaterialInstance;
        }
        UpdateMaterial();
        UpdateEndCap();
    }

    protected override float RemapVisualFillAmount(float amount) => amount >= 1 ? 1 : OpenRingShare * Math.Clamp(amount, 0, 1);

    protected override void LateUpdate()
    {
        if (!IsInitialized)
            return;
        UpdateMaterial();
        UpdateEndCap();
    }

    protected override void OnDestroy()
    {
        _fillMaterialInstance = null; // the copy is a plain value object, dropped with the bar
        base.OnDestroy();
    }

    /// <summary>Where the bar's frame sits on the screen, as shares of the screen, for the ring's shader.</summary>
    private void UpdateMaterial()
    {
        if (_fillMaterialInstance is not { } material || Frame is not { } frame)
            return;
        var p = RectUtility.WorldToScreenPoint(BootstrapCameraService?.CanvasCamera, frame.Position);
        var w = frame.Rect.Width;
        var h = frame.Rect.Height;
        var screenW = MathF.Max(1, Screen.Width);
        var screenH = MathF.Max(1, Screen.Height);
        material.SetVector(ScreenPosOffsetProperty, new Vector4(-(p.X - w / 2) / screenW, -(p.Y - h / 2) / screenH, 0, 0));
        material.SetFloat(ScreenPercentProperty, w / screenW);
        if (ProgressBg is { } ring)
        {
            ring.Enabled = false;
            ring.Enabled = true;
        }
    }

    /// <summary>The end cap sits on the ring at the visible end of the fill, clockwise from the top.</summary>
    private void UpdateEndCap()
    {
        if (EndCapRT is not { } end || ProgressImage is not { } fill)
            return;
        var angle = -2 * MathF.PI * fill.FillAmount;
        var up = new Vector2(0, 1);
        end.AnchoredPosition = Radius * new Vector2(up.X * MathF.Cos(angle) - up.Y * MathF.Sin(angle), up.X * MathF.Sin(angle) + up.Y * MathF.Cos(angle));
    }
}
