/*
 * Runs a tutorial flow as a chain: OnPush starts RunNextStep, which calls RunStep, which calls
 * RunNextStep again until the steps run out and Dismiss reports the end. Within a step,
 * RunPointer, RunEvents and RunVo share one cancellation token, linked to the model's Ended token.
 * A skip cancels that token and carries the chain on itself, so the cancelled RunStep must stop
 * without advancing. Update works beside the chain, easing the hand towards _pointerTarget and
 * watching for a skipping touch. Guarded wraps the running tasks, so a cancellation ends quietly
 * and another failure closes the flow.
 */
using System.Numerics;
using App.Scripts.Services.BootstrapCameraService;
using App.Scripts.Services.FtueService;
using App.Views.Modals;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Skeletal;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Data;
using VESK.AudioServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Tutorials;

/// <summary>
/// Plays one tutorial flow step by step: each step may point the hand at a screen element, fire
/// trigger events on the screens below and play a voice-over clip, all at once, and lasts as
/// long as the longest of the three. A new touch may skip a step. When the steps are done the
/// model's <c>Finished</c> reports, once, whether any step was skipped.
/// </summary>
public partial class FtueModalViewController : ModalViewController<FtueModalModel>
{
    public const float POINTER_FADE_IN_TIME = 0.25f;
    public const float POINTER_FADE_OUT_TIME = 0.2f;
    public const string HandMoveSoundId = "UI_Tutorial_HandMove";

    /// <summary>How long a step waits for its pointer's target to come up before it says the target is missing.</summary>
    public const double PointerTargetWaitSeconds = 2;
    /// <summary>
    /// Share of the remaining way covered per second: at 60 frames a second the hand covers 6 / 60
    /// = a tenth of what is left each frame.
    /// </summary>
    private const float FollowRate = 6;
    private const float TurnRate = 5;

    // How near the hand comes before it is put on its goal: two hundredths of a logical pixel,
    // and a turn that moves its tip less than that.
    private const float RestDistance = 0.02f;
    private const float RestTurn = 1e-6f;

    /// <summary>
    /// How far below its first target the hand is placed, so that it enters by gliding up.
    /// </summary>
    private const float FirstTargetDrop = 100;

    // Set once the hand has been put on its goal: what the world-to-local round trip leaves of
    // the way after that is no way at all.
    private bool _pointerAtRest;
    private CanvasGroup? _blurGroup;
    private SceneObject? _clickOffCatcherSceneObj;
    private CanvasGroup? _pointerGroup;
    private RectTransform? _pointerTipRT;
    private readonly List<RectTransform> _pointerRotatingRTs = new();
    private SkeletonAnimation? _pointerSkeleton;
    /// <summary>
    /// These names serve both as the clip names the template registers and as what
    /// GetPointerAnimName returns.
    /// </summary>
    private string _pointerAnimDrag = "drag";
    private string _pointerAnimFlip = "flip";
    private string _pointerAnimPinchZoom = "pinch-zoom";
    private string _pointerAnimPress = "press";
    private string _pointerAnimRelease = "release";
    private string _pointerAnimShake = "shake";
    private string _pointerAnimTap = "tap";

    /// <summary>
    /// Belongs to the current step and is replaced by each RunStep, so code that outlives an await
    /// must check its own source or token, not this field.
    /// </summary>
    private CancellationTokenSource _stepCancellationTokenSource = new();
    private Sequence? _pointerSequence;
    /// <summary>
    /// True while a step's three tracks run and touches may skip it; cleared by whichever ends the
    /// step first: completion, a skip or a failure.
    /// </summary>
    private bool _isStepActive;
    private int _stepIndex = -1;
    private FtuePointerTarget? _pointerTarget;
    private float _pointerRotation;
    /// <summary>
    /// Set when the first target places the hand; from then on a new target is reached by gliding
    /// from wherever the hand is.
    /// </summary>
    private bool _isPointerInPosition;
    /// <summary>
    /// A finger that is down has already been counted, so holding it does not skip step after step.
    /// </summary>
    private bool _isTrackingTouch;
    private bool _didSkipAStep;

    [Inject] public VoService? VoService { get; set; }
    [Inject] public IAudioService? AudioService { get; set; }
    /// <summary>
    /// Optional: without it a world-space target is aimed at by its plain scene position.
    /// </summary>
    [Inject(IsRequired = false)] public IBootstrapCameraService? BootstrapCameraService { get; set; }

    public override bool CanInterruptFtueFlows => false;

    protected override string AnalyticsMetaData => Model?.FlowConfig.FlowId ?? "";

    public int StepIndex => _stepIndex;
    public bool IsStepActive => _isStepActive;
    public bool DidSkipAStep => _didSkipAStep;
    public float PointerAlpha => _pointerGroup?.Alpha ?? 0;
    public RectTransform? PointerTip => _pointerTipRT;
    public FtuePointerTarget? PointerTarget => _pointerTarget;
    public SkeletonAnimation? PointerSkeleton => _pointerSkeleton;
    public bool IsBlockingInput => _blurGroup is { BlocksRaycasts: true };

    /// <summary>
    /// A flow without steps counts as an empty one and ends on the frame after it starts.
    /// </summary>
    private FtueStepConfig[] Steps => Model.FlowConfig.Steps ?? [];

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        // Hidden before the base class runs, so the hand does not show until a step fades it in.
        if (_pointerGroup is not null)
            _pointerGroup.Alpha = 0;
        _stepCancellationTokenSource = new CancellationTokenSource();
        await base.OnCreated(cancellationToken).ConfigureAwait(true);
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPush(viewStack, cancellationToken).ConfigureAwait(true);
        SetRaycastBlocking(true);
        _stepIndex = -1;
        _isTrackingTouch = false;
        // Not awaited: the push would otherwise last as long as the whole flow, and the service
        // calls flowStarted only after its push call returns.
        _ = Guarded(RunNextStep());
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPop(viewStack, cancellationToken).ConfigureAwait(true);
        KillPointerSequence();
        _stepCancellationTokenSource.Cancel();
    }

    /// <summary>
    /// Reports the end but does not take the modal down; the service's handler behind Finished pops
    /// it. The flag is set before the call, so a second Dismiss, even from inside the callback,
    /// does nothing.
    /// </summary>
    public override void Dismiss()
    {
        if (_hasDismissed)
            return;
        _hasDismissed = true;
        Model.Finished?.Invoke(_didSkipAStep);
    }

    protected override void Update()
    {
        // Runs between steps too, so a hand left showing keeps following a target that moves or
        // scrolls.
        UpdatePointerPositionAndRotation();
        if (_isStepActive)
            UpdateTouchTracking();
    }

    protected override void OnDestroy()
    {
        KillPointerSequence();
        _stepCancellationTokenSource.Cancel();
    }

    private async Task RunNextStep()
    {
        // Ended from outside, perhaps before this modal was even up: the service takes it down.
        if (Model.Ended.IsCancellationRequested)
            return;
        _stepIndex++;
        if (_stepIndex < Steps.Length)
        {
            await RunStep(Steps[_stepIndex]).ConfigureAwait(true);
            return;
        }
        // The extra frame keeps a flow with no steps from dismissing itself inside OnPush, while
        // the service is still pushing it.
        await Runtime.Current.Awaiters.NextFrame().ConfigureAwait(true);
        Dismiss();
    }

    private async Task RunStep(FtueStepConfig step)
    {
        var source = CancellationTokenSource.CreateLinkedTokenSource(Model.Ended);
        _stepCancellationTokenSource = source;
        // Stops a fade left from the step before, which would otherwise work against this step's
        // fade on the same alpha.
        KillPointerSequence();
        _isStepActive = true;
        // A finger already down when the step starts counts as seen; it has to lift and touch
        // again to skip.
        _isTrackingTouch = Runtime.Current.Input.TouchCount > 0;
        SetRaycastBlocking(step.IsInputBlocking);
        var token = source.Token;
        // Each track has its own guard, so a cancelled one does not throw here and the check below
        // has to tell a finished step from a cancelled one.
        await Task.WhenAll(Guarded(RunPointer(step, token)), Guarded(RunEvents(step, token)), Guarded(RunVo(step, token))).ConfigureAwait(true);
        // Tests the local source because a skip may already have put the next step's source in the
        // field. Going on here after a skip would advance the index twice.
        if (source.IsCancellationRequested)
            return;
        _isStepActive = false;
        // Touches are blocked again while the hand fades and until the next step sets its own
        // choice.
        SetRaycastBlocking(true);
        if (step.HidePointerAfterStep)
            await EnsurePointerHidden().ConfigureAwait(true);
        await Guarded(RunNextStep()).ConfigureAwait(true);
    }

    private async Task RunPointer(FtueStepConfig step, CancellationToken token)
    {
        await Wait(step.PointerDelay, token).ConfigureAwait(true);
        _pointerRotation = step.PointerRotation;
        var target = string.IsNullOrEmpty(step.PointerId) ? null : await AwaitPointerTarget(step.PointerId, token).ConfigureAwait(true);
        if (target is null)
        {
            SetPointerTarget(null);
            await EnsurePointerHidden().ConfigureAwait(true);
            return;
        }
        SetPointerTarget(target);
        var length = await GetLength(step).ConfigureAwait(true);
        // GetLength takes no token, so the step may have been cancelled meanwhile; without this
        // check the old step would overwrite the next one's sequence.
        token.ThrowIfCancellationRequested();

        var sequence = CreateFadeSequence(1, POINTER_FADE_IN_TIME, Ease.OutQuad);
        var anims = step.PointerAnimConfigs ?? [];
        foreach (var anim in anims)
        {
            // An animation due after the voice track has ended is left out; one due exactly at its
            // end is kept.
            if (anim is null || anim.AnimDelay > length)
                continue;
            var name = GetPointerAnimName(anim.Anim);
            var looping = anim.IsAnimLooping;
            sequence.InsertCallback(anim.AnimDelay, () => ProcessPointerAnim(name, looping));
        }
        // With nothing configured the hand drops the pose that the previous step's animation left.
        if (anims.Length == 0)
            ProcessPointerAnim(null, false);
        if (step.HidePointerAfterStep && _pointerGroup is { } group)
        {
            // Ends the fade a little before the voice track's length: at 5 s it starts at 5 - 0.25
            // - 0.2 = 4.55. For a 0.5 s track the result would be 0.05, so the floor of 0.25 lets
            // the fade-in finish first.
            var hideAt = MathF.Max(length - POINTER_FADE_IN_TIME - POINTER_FADE_OUT_TIME, POINTER_FADE_IN_TIME);
            sequence.Insert(hideAt, group.TweenAlpha(0, POINTER_FADE_OUT_TIME).SetEase(Ease.OutQuad));
        }
        sequence.OnComplete(() =>
        {
            // Clears the field only if it still holds this sequence; a later one must stay
            // reachable for KillPointerSequence.
            if (ReferenceEquals(_pointerSequence, sequence))
                _pointerSequence = null;
        });
        _pointerSequence = sequence;
        await sequence.AsTask().ConfigureAwait(true);
    }

    private async Task RunEvents(FtueStepConfig step, CancellationToken token)
    {
        if (step.EventConfigs is not { Length: > 0 } events)
            return;
        // Entries run side by side, each timed from the start of the step: 1 s delay with 2 s
        // break beside 2 s with 0.5 s takes 3 s, not 5.5.
        await Task.WhenAll(events.Where(e => e is not null).Select(e => RunEvent(e, token))).ConfigureAwait(true);
    }

    private async Task RunEvent(FtueEventConfig entry, CancellationToken token)
    {
        await Wait(entry.TriggerDelay, token).ConfigureAwait(true);
        // An unknown id is logged and the break still runs; an empty id makes the entry a plain
        // pause.
        if (!string.IsNullOrEmpty(entry.TriggerId))
            GetTriggerTarget(entry.TriggerId)?.Trigger();
        await Wait(entry.TriggerBreak, token).ConfigureAwait(true);
    }

    private async Task RunVo(FtueStepConfig step, CancellationToken token)
    {
        await Wait(step.VoDelay, token).ConfigureAwait(true);
        if (!string.IsNullOrEmpty(step.VoClipId) && VoService is { } vo)
        {
            var sound = await vo.PlayVoClip(step.VoClipId, token).ConfigureAwait(true);
            if (sound is not null)
            {
                var source = sound.GetAudioSource();
                // Waits for the clip's length rather than for playback to report its end, so the
                // step's timing matches GetLength.
                if (source?.Clip is { } clip)
                    await Wait(clip.Length, token).ConfigureAwait(true);
                else
                    LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "Audio source (Exists?: {0}) could not find clip (Exists?: {1} with ClipId: {2})", source is not null, source?.Clip is not null, step.VoClipId));
            }
        }
        await Wait(step.VoBreak, token).ConfigureAwait(true);
    }

    /// <summary>Voice delay + clip length + voice break, in seconds; the clip counts 0 when there is none.</summary>
    private async Task<float> GetLength(FtueStepConfig step)
    {
        // Must add up the same parts that RunVo waits for, since the animation cut-off and the
        // hand's hiding time are measured against it.
        var clipLength = 0f;
        if (!string.IsNullOrEmpty(step.VoClipId) && AudioService is { } audio)
        {
            var sound = await audio.GetOrCreateSound(step.VoClipId).ConfigureAwait(true);
            if (sound is not null)
            {
                if (sound.GetAudioSource()?.Clip is { } clip)
                    clipLength = clip.Length;
                else
                    LogService?.Warn("Unable to find clip length for FTUE step " + step.VoClipId + ". Is it marked lazy load?");
            }
        }
        return step.VoDelay + clipLength + step.VoBreak;
    }

    private void UpdateTouchTracking()
    {
        // Reads the input directly rather than the UI, so skipping works whether or not the step
        // blocks touches. A second finger beside a held one does not count as new.
        var touching = Runtime.Current.Input.TouchCount > 0;
        if (touching && !_isTrackingTouch)
        {
            _isTrackingTouch = true;
            _ = Guarded(TrySkipFtueStep());
        }
        else if (!touching && _isTrackingTouch)
        {
            _isTrackingTouch = false;
        }
    }

    private async Task TrySkipFtueStep()
    {
        if (_stepIndex < 0 || _stepIndex >= Steps.Length || !_isStepActive)
            return;
        var step = Steps[_stepIndex];
        if (!step.IsSkippable)
            return;
        _didSkipAStep = true;
        // Cleared before the first await, so Update cannot start a second skip of the same step
        // while the hand fades out.
        _isStepActive = false;
        KillPointerSequence();
        // Makes the waiting RunStep return without advancing; the RunNextStep call below moves the
        // flow on instead.
        _stepCancellationTokenSource.Cancel();
        SetRaycastBlocking(true);
        if (step.HidePointerAfterStep)
            await EnsurePointerHidden().ConfigureAwait(true);
        await RunNextStep().ConfigureAwait(true);
    }

    private async Task EnsurePointerHidden()
    {
        if (_pointerGroup is not { } group || group.Alpha == 0)
            return;
        var sequence = CreateFadeSequence(0, POINTER_FADE_OUT_TIME, Ease.OutQuad);
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_pointerSequence, sequence))
                _pointerSequence = null;
        });
        _pointerSequence = sequence;
        await sequence.AsTask().ConfigureAwait(true);
    }

    private void SetPointerTarget(FtuePointerTarget? target)
    {
        if (ReferenceEquals(target, _pointerTarget))
            return;
        _pointerTarget = target;
        if (_isPointerInPosition)
        {
            PlayHandMove();
            return;
        }
        if (_pointerTipRT is not { } tip)
            return;
        // The first target has no earlier place to glide from: the tip is put straight under it
        // and Update eases it up.
        tip.Position = GetTargetPosition();
        tip.AnchoredPosition -= new Vector2(0, FirstTargetDrop);
        _isPointerInPosition = true;
    }

    private Vector3 GetTargetPosition()
    {
        if (_pointerTarget?.Target is not { } target)
            return Vector3.Zero;
        var position = target.Position;
        // Goes through viewport coordinates, which both cameras share: the scene camera says where
        // on screen the target appears, and the canvas camera turns that into a place on the
        // canvas.
        if (_pointerTarget.IsInWorldSpace && Camera.Main is { } main && BootstrapCameraService?.CanvasCamera is { } canvasCamera)
            position = canvasCamera.ViewportToWorldPoint(main.WorldToViewportPoint(position));
        return position;
    }

    /// <summary>
    /// The step's target, given up to <see cref="PointerTargetWaitSeconds"/> to come up: a screen
    /// that has just opened builds its rows over a few frames (the lobby's banner among them).
    /// </summary>
    private async Task<FtuePointerTarget?> AwaitPointerTarget(string pointerId, CancellationToken token)
    {
        var clock = Runtime.Current.Time;
        var until = clock.UnscaledTime + PointerTargetWaitSeconds;
        // Polls with the silent lookup, so the error is logged once, by GetPointerTarget, when the
        // time is up.
        while (FindPointerTarget(pointerId) is null && clock.UnscaledTime < until)
            await Runtime.Current.Awaiters.NextFrame(token).ConfigureAwait(true);
        return GetPointerTarget(pointerId);
    }

    private static FtuePointerTarget? FindPointerTarget(string pointerId) =>
        ActiveOnScreen<FtuePointerTarget>().FirstOrDefault(t => string.Equals(t.PointerId, pointerId, StringComparison.Ordinal));

    private FtuePointerTarget? GetPointerTarget(string pointerId)
    {
        var found = FindPointerTarget(pointerId);
        if (found is null)
            LogService?.Error("Could not find a FTUE pointer corresponding to ID " + pointerId);
        return found;
    }

    private FtueTriggerTarget? GetTriggerTarget(string triggerId)
    {
        var found = ActiveOnScreen<FtueTriggerTarget>().FirstOrDefault(t => string.Equals(t.TriggerId, triggerId, StringComparison.Ordinal));
        if (found is null)
            LogService?.Error("Could not find a FTUE trigger corresponding to ID " + triggerId);
        return found;
    }

    private static IEnumerable<T> ActiveOnScreen<T>() where T : Component
    {
        var scenes = Runtime.Current.Scenes;
        foreach (var scene in scenes.Loaded.Append(scenes.Persistent))
        {
            // Loops over a copy because results are handed out lazily and the scene's roots could
            // change before the caller asks for the next one.
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var found in root.GetComponentsInChildren<T>())
                {
                    if (found.IsActiveAndEnabled)
                        yield return found;
                }
            }
        }
    }

    private void UpdatePointerPositionAndRotation()
    {
        if (_pointerTarget is null || _pointerTipRT is not { } tip)
            return;
        var dt = Runtime.Current.Time.UnscaledDeltaTime;
        var goal = GetTargetPosition();
        // The easing never quite arrives: the last of the way, which no pixel shows, is gone in
        // one step, so a hand at rest redraws nothing.
        var way = goal - tip.Position;
        if (way.LengthSquared() >= RestDistance * RestDistance)
        {
            // Clamped to 1 so that a slow frame lands on the goal instead of overshooting: 0.2 s *
            // 6 = 1.2 becomes 1.
            tip.Position += way * Math.Clamp(dt * FollowRate, 0, 1);
            _pointerAtRest = false;
        }
        else if (!_pointerAtRest)
        {
            tip.Position = goal;
            _pointerAtRest = true;
        }
        var blend = Math.Clamp(dt * TurnRate, 0, 1);
        foreach (var rt in _pointerRotatingRTs)
        {
            var euler = rt.LocalEulerAngles;
            // Replaces only the turn about Z, keeping the hand's X and Y angles.
            var towards = MathUtil.FromEuler(new Vector3(euler.X, euler.Y, _pointerRotation));
            var turned = Quaternion.Normalize(Quaternion.Lerp(rt.LocalRotation, towards, blend));
            var left = turned - towards;
            rt.LocalRotation = MathF.Max(MathF.Max(MathF.Abs(left.X), MathF.Abs(left.Y)), MathF.Max(MathF.Abs(left.Z), MathF.Abs(left.W))) < RestTurn ? towards : turned;
        }
    }

    private string? GetPointerAnimName(FtuePointerAnim anim) => anim switch
    {
        FtuePointerAnim.Drag => _pointerAnimDrag,
        FtuePointerAnim.Flip => _pointerAnimFlip,
        FtuePointerAnim.PinchZoom => _pointerAnimPinchZoom,
        FtuePointerAnim.Press => _pointerAnimPress,
        FtuePointerAnim.Release => _pointerAnimRelease,
        FtuePointerAnim.Shake => _pointerAnimShake,
        FtuePointerAnim.Tap => _pointerAnimTap,
        _ => null,
    };

    private void ProcessPointerAnim(string? animName, bool isLooping)
    {
        if (_pointerSkeleton is not { } skeleton)
            return;
        if (animName is null)
        {
            skeleton.ClearState();
            return;
        }
        skeleton.Loop = isLooping;
        skeleton.AnimationName = animName;
    }

    private Sequence CreateFadeSequence(float opacity, float time, Ease ease)
    {
        // Unscaled, so fades go on when game time is slowed, unlike the delays in Wait.
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (_pointerGroup is { } group)
            sequence.Insert(0, group.TweenAlpha(opacity, time).SetEase(ease));
        return sequence;
    }

    private void SetRaycastBlocking(bool blocking)
    {
        if (_blurGroup is { } group)
        {
            group.Interactable = blocking;
            group.BlocksRaycasts = blocking;
        }
        _clickOffCatcherSceneObj?.SetActive(blocking);
    }

    private void KillPointerSequence()
    {
        var sequence = _pointerSequence;
        // Emptied before the kill, so anything the kill triggers finds no current sequence.
        _pointerSequence = null;
        sequence?.Kill();
    }

    private void PlayHandMove()
    {
        if (SignalBus is not { } bus)
            return;
        var request = new PlayAudioRequest { Id = HandMoveSoundId, Channel = "SFX", Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot };
        _ = Quietly(bus.SendAsync<PlayAudioRequest, ISound?>(request));
    }

    /// <summary>Milliseconds of a configured time, halves to even.</summary>
    public static int ConvertSecondsToMs(float seconds) => (int)MathF.Round(seconds * 1000f, MidpointRounding.ToEven);

    private static Task Wait(float seconds, CancellationToken token)
    {
        var ms = ConvertSecondsToMs(seconds);
        // Checked ahead of the zero case, so a cancelled step stops even at a delay of 0. Negative
        // times and those rounding to 0 ms, such as 0.0004 s, finish at once.
        token.ThrowIfCancellationRequested();
        return ms <= 0 ? Task.CompletedTask : Runtime.Current.Awaiters.Delay(ms / 1000.0, unscaled: false, token);
    }

    // A cancelled step ends its run quietly. Anything else that fails ends the whole flow with a
    // message, so the blocker never outlives a broken step.
    private async Task Guarded(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // After the flow has reported its end, a late failure is dropped without a log entry.
            if (_hasDismissed)
                return;
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(FtueModalViewController));
            _isStepActive = false;
            KillPointerSequence();
            // Ends the other tracks and makes RunStep return, so no further step starts after the
            // failure.
            _stepCancellationTokenSource.Cancel();
            SetRaycastBlocking(false);
            Dismiss();
        }
    }

    /// <summary>
    /// Swallows failures, unlike Guarded: a hand sound that cannot play does not end the flow.
    /// </summary>
    private static async Task Quietly(Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception)
        {
        }
    }
}
