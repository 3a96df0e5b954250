/*
 * Draws one crayon of the top-colors chart and animates its label and its slide together.
 * Initialize stores the two target values and puts the bar at zero; PlayReveal later animates from
 * there to the targets, so it has to come second. Both go through SetFillPercent, which either
 * applies values at once or builds a tween sequence kept in _fillSequence.
 */
using System.Globalization;
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Progress;

/// <summary>One bar of the top-colors chart: a crayon of the color that slides out as far as its share.</summary>
public sealed class UIArtistInfoCrayonElement : Component
{
    private const float RevealDelay = 0.2f;
    private const float RevealTime = 0.8f;

    /// <summary>
    /// The label shows _percent, the share of the total, while _percentOfMax, the share relative to
    /// the largest bar, sets how far the crayon slides.
    /// </summary>
    private float _percent;
    private float _percentOfMax;
    private Sequence? _fillSequence;

    public Image? FillImage { get; set; }

    public Text? PercentText { get; set; }

    public RectTransform? CrayonRect { get; set; }

    // Horizontal anchors of the crayon at 0 % and at 100 % of its travel.
    public float AnchorMinXMin { get; set; }
    public float AnchorMinXMax { get; set; }
    public float AnchorMaxXMin { get; set; }
    public float AnchorMaxXMax { get; set; } = 1;

    public float Percent => _percent;

    public float PercentOfMax => _percentOfMax;

    public void Initialize(Color color, Color textColor, float percent, float percentOfMax)
    {
        if (FillImage is { } fill)
            fill.Color = color;
        if (PercentText is { } text)
            text.Color = textColor;
        _percent = percent;
        _percentOfMax = percentOfMax;
        SetFillPercent(0, 0, false);
    }

    public void PlayReveal() => SetFillPercent(_percent, _percentOfMax, true);

    public void SetFillPercent(float percent, float percentOfMax, bool animate)
    {
        // Stop the running reveal first, or two sequences would write to the same label and
        // anchors.
        _fillSequence?.Kill();
        _fillSequence = null;
        if (!animate)
        {
            UpdatePercent(percent);
            UpdateCrayonTransform(percentOfMax);
            return;
        }
        // An animated fill starts from zero whatever is on display. Both tweens start at 0.2 s and
        // end together at 1.0 s.
        var shown = 0f;
        var travel = 0f;
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        sequence.Insert(RevealDelay, Tween.To(() => shown, v => { shown = v; UpdatePercent(v); }, percent, RevealTime).SetEase(Ease.OutQuad));
        sequence.Insert(RevealDelay, Tween.To(() => travel, v => { travel = v; UpdateCrayonTransform(v); }, percentOfMax, RevealTime).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            // Clear the field only if it still holds this sequence, so that a newer one stays
            // reachable for Kill.
            if (ReferenceEquals(_fillSequence, sequence))
                _fillSequence = null;
        });
        _fillSequence = sequence;
    }

    /// <summary>The share as a whole percent, halves away from zero: 0.256 reads 26%.</summary>
    public static string FormatPercent(float p) =>
        Math.Round((double)p * 100, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + "%";

    public void UpdatePercent(float p)
    {
        if (PercentText is { } text)
            text.Value = FormatPercent(p);
    }

    public void UpdateCrayonTransform(float p)
    {
        if (CrayonRect is not { } rt)
            return;
        p = Math.Clamp(p, 0, 1);
        // Linear blend between the end anchors. With the default anchors, p = 0.5 leaves the left
        // edge at 0 and puts the right edge at 0.5.
        rt.AnchorMin = rt.AnchorMin with { X = AnchorMinXMin + p * (AnchorMinXMax - AnchorMinXMin) };
        rt.AnchorMax = rt.AnchorMax with { X = AnchorMaxXMin + p * (AnchorMaxXMax - AnchorMaxXMin) };
        // Zero offsets pin the edges to the anchors, so the anchors alone decide the width.
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        // Keeps the tween from writing to the label and crayon after this component is gone.
        _fillSequence?.Kill();
        _fillSequence = null;
    }
}
