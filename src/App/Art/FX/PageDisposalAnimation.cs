/*
 * Moves, shrinks, turns and fades a page picture through one tween sequence. SetTrigger is the way
 * in: Start plays from the rest pose, Reset returns to it, and other names are ignored. The
 * sequence in _play is non-null only while the motion runs, and both paths go through Rest, so two
 * sequences never run together.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Art.FX;

/// <summary>
/// The motion of a page being wiped away, answering the triggers "Start" and "Reset": the page
/// picture shrinks, turns and drifts to <see cref="EndOffset"/> while it fades.
/// </summary>
public class PageDisposalAnimation : Component
{
    public float Duration = 0.9f;
    public Vector2 EndOffset = new(0, -1900);
    public float EndScale = 0.2f;
    public float EndRotationDegrees = 25;
    public Ease Ease = Ease.InBack;
    public CanvasGroup? Group;
    private Sequence? _play;

    public bool IsPlaying => _play is not null;

    public void SetTrigger(string trigger)
    {
        switch (trigger)
        {
            case FXPageDisposal.StartTrigger:
                Play();
                break;
            case FXPageDisposal.ResetTrigger:
                Rest();
                break;
        }
    }

    private void Play()
    {
        // The tweens start from the current pose, so a replay must first undo the last end pose.
        Rest();
        if (RectTransform is not { } rt)
            return;
        var seq = Tween.Sequence().SetTarget(this);
        seq.Insert(0, rt.TweenAnchoredPosition(EndOffset, Duration).SetEase(Ease));
        seq.Insert(0, rt.TweenScale(EndScale, Duration).SetEase(Ease.InQuad));
        seq.Insert(0, rt.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, EndRotationDegrees * MathF.PI / 180), Duration).SetEase(Ease.InQuad));
        // The fade fills the second half: with Duration 0.9 it starts at 0.45 and ends together
        // with the motion.
        if (Group is not null)
            seq.Insert(Duration * 0.5f, Group.TweenAlpha(0, Duration * 0.5f));
        // Completion only clears the field; the end pose stays until the next trigger.
        seq.OnComplete(() => _play = null);
        _play = seq;
    }

    private void Rest()
    {
        // Killed before the pose is written, or the running tweens would overwrite it.
        _play?.Kill();
        _play = null;
        if (RectTransform is { } rt)
        {
            rt.AnchoredPosition = Vector2.Zero;
            rt.LocalScale = Vector3.One;
            rt.LocalRotation = Quaternion.Identity;
        }
        if (Group is not null)
            Group.Alpha = 1;
    }

    protected override void OnDestroy() => _play?.Kill();
}
