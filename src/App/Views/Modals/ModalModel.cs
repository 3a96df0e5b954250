using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>The model of every modal: its dismissal callback, backdrop and fades.</summary>
public class ModalModel : IModalFadeModel
{
    public ModalModel(Action? dismissed) => Dismissed = dismissed;

    /// <summary>Run by <see cref="IModalView.Dismiss"/>, at most once per showing.</summary>
    public Action? Dismissed { get; set; }

    public Action? FadeOutCompleted { get; set; }

    public bool CanClickOffToDismiss { get; set; }

    public float MaxBlurStrength { get; set; } = 1;

    /// <summary>Tint of the backdrop; null leaves the template's tint.</summary>
    public Color? BlurColor { get; set; } = new Color(0, 0, 0, 0.25f);

    /// <summary>Carried for the modal's owner; the modal layer does not act on it.</summary>
    public float MaxDuration { get; set; } = -1;

    public float ContentFadeInDelay { get; set; }

    public float ContentFadeInTime { get; set; } = 0.25f;

    public float ContentFadeOutDelay { get; set; }

    public float ContentFadeOutTime { get; set; } = 0.2f;
}
