using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;

namespace App.Progress;

/// <summary>
/// The wrapped prize box. "Drop" brings it down from above with a bounce, "Open" shakes it and
/// throws the lid off, "Reset" whisks it away and puts the lid back for the next drop. Only the
/// inner pivot moves: the capture camera rides on the root and must stay put.
/// </summary>
public sealed partial class RewardPrize3D : Component
{
    public const string DropTrigger = "Drop";
    public const string OpenTrigger = "Open";
    public const string ResetTrigger = "Reset";

    /// <summary>Height above its resting place from which the box drops, out of the camera's view.</summary>
    public const float DropHeight = 3.4f;

    private Transform? _pivot;
    private Transform? _lid;
    private Vector3 _lidRest;
    private Quaternion _lidRestRotation = Quaternion.Identity;
    private Sequence? _sequence;

    /// <summary>The last trigger fired, for the screen's tests and logs.</summary>
    public string LastTrigger { get; private set; } = "";

    public Transform? Pivot => _pivot;

    public Transform? Lid => _lid;

    public bool IsLidOn => _lid is { } lid && Vector3.Distance(lid.LocalPosition, _lidRest) < 0.01f;

    public void Initialize()
    {
    }

    public void Reveal() => Fire(DropTrigger);

    public void Open() => Fire(OpenTrigger);

    public void Reset() => Fire(ResetTrigger);

    private void Fire(string trigger)
    {
        LastTrigger = trigger;
        if (_pivot is not { } pivot)
            return;
        _sequence?.Kill();
        var s = Tween.Sequence().SetUnscaled().SetTarget(this);
        switch (trigger)
        {
            case DropTrigger:
                RestoreLid();
                pivot.LocalPosition = new Vector3(0, DropHeight, 0);
                pivot.LocalScale = Vector3.One;
                pivot.LocalRotation = Quaternion.Identity;
                s.Insert(0, pivot.TweenLocalPosition(Vector3.Zero, 0.55f).SetEase(Ease.OutBounce));
                // Squash where it lands, then spring back up.
                s.Insert(0.2f, pivot.TweenScale(new Vector3(1.12f, 0.86f, 1.12f), 0.08f).SetEase(Ease.OutQuad));
                s.Insert(0.28f, pivot.TweenScale(Vector3.One, 0.45f).SetEase(Ease.OutElastic));
                break;
            case OpenTrigger:
                RestoreLid();
                pivot.LocalPosition = Vector3.Zero;
                s.Insert(0, pivot.PunchRotation(new Vector3(0, 0, 9), 0.45f, 9, 0.8f));
                s.Insert(0.45f, pivot.TweenScale(new Vector3(1.1f, 0.82f, 1.1f), 0.14f).SetEase(Ease.OutQuad));
                s.Insert(0.59f, pivot.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutElastic));
                if (_lid is { } lid)
                {
                    s.Insert(0.6f, lid.TweenLocalPosition(_lidRest + new Vector3(0.9f, 3.2f, 0), 0.7f).SetEase(Ease.OutQuad));
                    s.Insert(0.6f, lid.TweenLocalRotation(_lidRestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f), 0.7f).SetEase(Ease.OutQuad));
                }
                break;
            case ResetTrigger:
                s.Insert(0, pivot.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.InBack));
                s.InsertCallback(0.25f, () =>
                {
                    RestoreLid();
                    pivot.LocalPosition = new Vector3(0, DropHeight, 0);
                    pivot.LocalScale = Vector3.One;
                    pivot.LocalRotation = Quaternion.Identity;
                });
                break;
        }
        s.OnComplete(() =>
        {
            if (ReferenceEquals(_sequence, s))
                _sequence = null;
        });
        _sequence = s;
    }

    private void RestoreLid()
    {
        if (_lid is null)
            return;
        _lid.LocalPosition = _lidRest;
        _lid.LocalRotation = _lidRestRotation;
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
