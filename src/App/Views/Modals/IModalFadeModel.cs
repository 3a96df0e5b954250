using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>What a modal or overlay model says about its backdrop and content fades.</summary>
public interface IModalFadeModel
{
    Action? FadeOutCompleted { get; }

    Color? BlurColor { get; }

    float MaxBlurStrength { get; }

    float ContentFadeInDelay { get; }

    float ContentFadeInTime { get; }

    float ContentFadeOutDelay { get; }

    float ContentFadeOutTime { get; }
}
