/*
 * Animates a button's target through press and release and raises its click event. The first
 * enable records the resting scale and subscribes to the trigger; a pointer-down then leads to
 * Touch, and a click or an exit leads to Release. _press holds the current tween, and _touching
 * tells whether a press still awaits its release. A release that comes while the shrink is running
 * is queued in _afterPress and played by PressEnded, so a quick tap still shows the whole shrink
 * before the pop.
 */
using System.Numerics;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring;

/// <summary>Raised when a <see cref="BtnUtil"/> is clicked, with the button.</summary>
public sealed class BtnClickEvent : UIEvent<BtnUtil>
{
}

/// <summary>
/// A button of the older screens: shrinks its target while pressed, pops it back with an
/// overshoot when released, plays a press and a release sound and raises its click event.
/// It listens through a pointer-event trigger on the same object.
/// </summary>
public sealed class BtnUtil : Component
{
    private const string ReleaseSound = "General_Button_Release";

    public bool Interactable = true;
    public SceneObject? AnimTarget;
    public BtnClickEvent ClickAction = new();
    public float ScaleDown = 0.8f;
    public float ScaleUp = 1.1f;
    public bool AnimateOnEnable = true;
    public string PressSound = "General_Button_Press";

    private bool _touching;
    private Tween? _press;
    private Vector3 _pos;
    private Vector3 _originalScale;
    private bool _setup;
    private readonly List<Action> _afterPress = new();

    public Vector3 TouchPos => _pos;

    public Vector3 OriginalScale { set => _originalScale = value; }

    protected override void OnEnable()
    {
        Setup();
        if (AnimateOnEnable)
            PopUp();
    }

    private void Setup()
    {
        // OnEnable can run many times; a second pass would subscribe the handlers again and raise
        // two clicks for one tap.
        if (_setup)
            return;
        _setup = true;
        if (!EngineObject.Exists(AnimTarget))
            AnimTarget = SceneObject;
        _originalScale = AnimTarget.Transform.LocalScale;
        var trigger = GetComponent<EventTrigger>();
        if (trigger is null)
            return;
        trigger.AddListener(EventTriggerType.PointerDown, OnPress);
        trigger.AddListener(EventTriggerType.PointerClick, OnClick);
        // Leaving the button ends the press without a click. If nothing is pressed, Release
        // returns at once.
        trigger.AddListener(EventTriggerType.PointerExit, _ =>
        {
            if (Interactable)
                Release();
        });
    }

    private void OnPress(BaseEventData data)
    {
        if (!Interactable)
            return;
        if (data is PointerEventData p)
            _pos = new Vector3(p.Position, 0);
        Touch();
    }

    private void OnClick(BaseEventData data)
    {
        if (!Interactable)
            return;
        Release();
        // Raised right away, without waiting for the release animation.
        ClickAction.Invoke(this);
    }

    public void Touch()
    {
        if (!EngineObject.Exists(AnimTarget))
            return;
        _touching = true;
        KillAnimation();
        PlaySound(PressSound);
        _press = Scale(_originalScale * ScaleDown, 0.08f, Ease.OutQuad).OnComplete(PressEnded);
    }

    public void PopUp()
    {
        if (!EngineObject.Exists(AnimTarget))
            return;
        KillAnimation();
        var seq = Tween.Sequence();
        // With a resting scale of 1, a pressed target goes from 0.8 up to 1.1 in 0.1 seconds, then
        // back to 1 in 0.06.
        seq.Append(Scale(_originalScale * ScaleUp, 0.1f, Ease.OutQuad));
        seq.Append(Scale(_originalScale, 0.06f, Ease.InQuad));
        seq.OnComplete(() => _press = null);
        _press = seq;
    }

    public void Release()
    {
        // Only the first release after a press counts, so an exit followed by a click gives one
        // sound and one pop.
        if (!_touching || !EngineObject.Exists(AnimTarget))
            return;
        _touching = false;
        PlaySound(ReleaseSound);
        if (_press is { IsActive: true })
            _afterPress.Add(PopUp);
        else
            PopUp();
    }

    public void PressRelease()
    {
        if (!EngineObject.Exists(AnimTarget))
            return;
        _touching = true;
        KillAnimation();
        PlaySound("General_Button_Press");
        _press = Scale(_originalScale * ScaleDown, 0.08f, Ease.OutQuad).OnComplete(() =>
        {
            // Cleared first, so that Release finds no active press and pops at once instead of
            // queueing.
            _press = null;
            Release();
        });
    }

    public void KillAnimation()
    {
        _afterPress.Clear();
        // The scale is left where the tween stopped, and the next tween starts from there.
        _press?.Kill(complete: false);
        _press = null;
    }

    private void PressEnded()
    {
        _press = null;
        // Copied and cleared before running, because PopUp calls KillAnimation, which clears this
        // list and would break a loop over it.
        var after = _afterPress.ToArray();
        _afterPress.Clear();
        foreach (var a in after)
            a();
    }

    private Tween Scale(Vector3 to, float seconds, Ease ease) => AnimTarget!.Transform.TweenScale(to, seconds).SetEase(ease);

    private static void PlaySound(string id) =>
        ManagerIndirection.SoundManager?.PlaySound(id, "SFX", null, Vector3.Zero, 0, false);

    protected override void OnDisable()
    {
        KillAnimation();
        // A zero scale is what the field holds until Setup has recorded one; writing it would make
        // the target vanish.
        if (EngineObject.Exists(AnimTarget) && _originalScale != Vector3.Zero)
            AnimTarget.Transform.LocalScale = _originalScale;
    }

    protected override void OnDestroy() => KillAnimation();
}
