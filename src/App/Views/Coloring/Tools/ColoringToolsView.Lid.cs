using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

public partial class ColoringToolsView
{
    private const float LipAngle = 30;

    /// <summary>Opens the lid by a share p of its travel; the box's inside brightens as light falls in.</summary>
    public void LidOpenUpdate(float p)
    {
        var a = Math.Clamp(p, 0, 1);
        var angle = a * (_isLandscape ? LidOpenAngleLandscape : LidOpenAnglePortrait);
        SetLidAngle(angle);
        if (angle > LipAngle && !_showingLip)
            ShowLip(true);
        if (!LidAnimationTint)
            return;
        var t = Math.Clamp(MathF.Max(p, 0.4f), 0, 1);
        Tint(BoxBack, 0.1f + 0.9f * t);
        Tint(LidLeft, 0.66f * t);
        Tint(LidRight, 0.66f * t);
        Tint(LidInnerBack, 0.1f + 0.8f * t);
        Tint(LidInnerTop, -0.2f + 0.74f * t);
        if (BackgroundImg is not null)
            BackgroundImg.Color = new Color(1, 1, 1, 0.5f * a);
    }

    /// <summary>Shuts the lid by a share p of its travel; the inside darkens again.</summary>
    public void LidCloseUpdate(float p)
    {
        var a = Math.Clamp(p, 0, 1);
        var open = _isLandscape ? LidOpenAngleLandscape : LidOpenAnglePortrait;
        var angle = open - a * open;
        SetLidAngle(angle);
        if (angle < LipAngle && _showingLip)
            ShowLip(false);
        if (!LidAnimationTint)
            return;
        var t = Math.Clamp(MathF.Min(p, 0.6f), 0, 1);
        Tint(BoxBack, 1 - 0.9f * t);
        Tint(LidLeft, 0.66f - 0.66f * t);
        Tint(LidRight, 0.66f - 0.66f * t);
        Tint(LidInnerBack, 1 - 0.1f * t);
        Tint(LidInnerTop, 0.54f - 0.74f * t);
        if (BackgroundImg is not null)
            BackgroundImg.Color = new Color(1, 1, 1, 0.5f - 0.5f * a);
    }

    private void SetLidAngle(float angle)
    {
        var euler = new Vector3(angle, 0, 0);
        if (LidFront is not null)
            LidFront.LocalEulerAngles = euler;
        if (LidBack is not null)
            LidBack.LocalEulerAngles = euler;
    }

    private void ShowLip(bool lip)
    {
        LidLip?.SetActive(lip);
        LidTop?.SetActive(!lip);
        _showingLip = lip;
    }

    private static void Tint(Image? image, float g)
    {
        if (image is not null)
            image.Color = new Color(g, g, g, 1);
    }

    /// <summary>Portrait, upside down, landscape left or right; other values keep the last orientation.</summary>
    public void HandleDeviceOrientationChange(DeviceOrientation orientation)
    {
        if (orientation is >= DeviceOrientation.Portrait and <= DeviceOrientation.LandscapeRight)
            _isLandscape = orientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;
        UpdateSize();
    }

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        UpdateSize();
    }

    /// <summary>Scales and places the box for the screen's shape; a running box motion ends at once.</summary>
    public void UpdateSize()
    {
        if (Math.Abs(_enabledFrame - Runtime.Current.Time.FrameCount) > 3 && _boxSequence is not null)
        {
            var running = _boxSequence;
            _boxSequence = null;
            running.Kill(complete: true);
        }
        if (!_hidden)
            LidOpenUpdate(1);
        BoxScaler?.SetScale(BoxScaleFor(_isLandscape, MainCameraAspect()));
        if (CloseAnchor is not null)
            CloseAnchor.AnchoredPosition = _isLandscape ? CloseAnchorLandscapePosition : CloseAnchorPortraitPosition;
        if (BoxInnerRect is not null)
        {
            var y = _isLandscape ? InnerBoxYLandscape * (YPositionScaler?.ScaleAmount() ?? 1) : InnerBoxYPortrait;
            BoxInnerRect.AnchoredPosition = new Vector2(BoxInnerRect.AnchoredPosition.X, y);
        }
        if (BackgroundGradiant is not null)
        {
            var y = _isLandscape ? BackgroundGradiantYLandscape * (BackgroundGradientPositionScaler?.ScaleAmount() ?? 1) : BackgroundGradiantYPortrait;
            BackgroundGradiant.AnchoredPosition = new Vector2(BackgroundGradiant.AnchoredPosition.X, y);
        }
    }

    /// <summary>1.3 in portrait; in landscape 2.3 divided by the height-to-width ratio of the main camera.</summary>
    public static float BoxScaleFor(bool landscape, float cameraAspect) =>
        landscape ? BoxScaleLandscape / (1 / cameraAspect) : BoxScalePortrait;

    private static float MainCameraAspect() => Camera.Main?.Aspect ?? 0.75f;
}
