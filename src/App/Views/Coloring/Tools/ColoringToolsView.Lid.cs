using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

public partial class ColoringToolsView
{
    private ToolBoxLidParts LidParts => new(LidTop, LidLip, BoxBack, LidLeft, LidRight, LidInnerBack, LidInnerTop, BackgroundImg);

    private float LidOpenAngle => _isLandscape ? LidOpenAngleLandscape : LidOpenAnglePortrait;

    /// <summary>Opens the lid by a share p of its travel; the box's inside brightens as light falls in.</summary>
    public void LidOpenUpdate(float p) => SetLidAngle(ToolBoxLid.Opening(LidParts, p, LidOpenAngle, ref _showingLip, LidAnimationTint));

    /// <summary>Shuts the lid by a share p of its travel; the inside darkens again.</summary>
    public void LidCloseUpdate(float p) => SetLidAngle(ToolBoxLid.Closing(LidParts, p, LidOpenAngle, ref _showingLip, LidAnimationTint));

    private void SetLidAngle(float angle)
    {
        var euler = new Vector3(angle, 0, 0);
        if (LidFront is not null)
            LidFront.LocalEulerAngles = euler;
        if (LidBack is not null)
            LidBack.LocalEulerAngles = euler;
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
