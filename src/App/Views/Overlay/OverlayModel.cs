using App.Views.Modals;
using Tidewell.Engine;

namespace App.Views.Overlay;

/// <summary>The model of a panel that opens at a control: its target, fades and backdrop, and assets it loads.</summary>
public class OverlayModel : IModalFadeModel
{
    public OverlayModel(RectTransform targetRectTransform, Action? dismissed)
    {
        TargetRectTransform = targetRectTransform;
        Dismissed = dismissed;
    }

    public RectTransform TargetRectTransform { get; set; }

    /// <summary>How many ancestors of the target, besides the target, contribute their scale.</summary>
    public int HierarchyScaleStepLimit { get; set; } = 1;

    public float HeaderPadding { get; set; } = 25;

    public float ContentWidth { get; set; } = 800;

    public Action? Dismissed { get; set; }

    public Action? FadeOutCompleted { get; set; }

    public bool CanClickOffToDismiss { get; set; }

    public float MaxBlurStrength { get; set; } = 1;

    public Color? BlurColor { get; set; } = new Color(0, 0, 0, 0.25f);

    public float ContentFadeInDelay { get; set; }

    public float ContentFadeInTime { get; set; } = 0.25f;

    public float ContentFadeOutDelay { get; set; }

    public float ContentFadeOutTime { get; set; } = 0.2f;

    /// <summary>Loads what the overlay needs before it is shown.</summary>
    public virtual Task Load() => Task.CompletedTask;

    /// <summary>Releases what <see cref="Load"/> took.</summary>
    public virtual void Unload()
    {
    }
}
