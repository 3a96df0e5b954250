using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>A plain radial image fill.</summary>
public class UICircularProgressBar : Component
{
    public Image? ProgressImage { get; set; }

    /// <summary>Clamps to 0..1 and tweens there in 0.5 s on scaled time, or sets it at once.</summary>
    public virtual void SetPercentage(float amount, bool animate)
    {
        if (ProgressImage is not { } img)
            return;
        Tween.Kill(img);
        amount = Math.Clamp(amount, 0, 1);
        if (animate)
            img.TweenFillAmount(amount, 0.5f);
        else
            img.FillAmount = amount;
    }
}
