using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Base of every modal: the content fades in over a blurred, tinted backdrop when shown and out
/// after the view has left its stack (so each modal has its own canvas); the model's dismissal
/// runs once per showing, and pushing or closing stops the running tutorial flow unless opted out.
/// </summary>
[RegisterViewController]
public abstract class ModalViewController<T> : ExtendedViewController<T>, IModalView where T : ModalModel
{
    protected UIBlur? _blur;
    protected RectTransform? _contentContainer;
    protected CanvasGroup? _contentGroup;
    private Sequence? _fadeSequence;
    protected bool _isInteractable;
    protected bool _hasDismissed;
    protected bool _isActive;

    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public IFtueService? FtueService { get; set; }

    /// <summary>When true, pushing and closing the modal interrupt the active tutorial flow.</summary>
    public virtual bool CanInterruptFtueFlows => true;

    public bool IsActive => _isActive;

    public bool HasDismissed => _hasDismissed;

    public bool IsFading => _fadeSequence is not null;

    public UIBlur? Blur => _blur;

    public CanvasGroup? ContentGroup => _contentGroup;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        if (_contentGroup is not null)
        {
            _contentGroup.Alpha = 0;
            _isInteractable = _contentGroup.Interactable;
        }
        await base.OnCreated(cancellationToken);
        if (_blur is not null)
        {
            _blur.Initialize(0);
            if (Model.BlurColor is { } color)
                _blur.SetColor(color);
        }
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (CanInterruptFtueFlows)
            FtueService?.InterruptActiveFlow();
        await base.OnPush(viewStack, cancellationToken);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        RaiseAboveStack();
        _hasDismissed = false;
        SetBlocksRaycasts(true);
        KillFade();
        var model = Model;
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        sequence.InsertCallback(model.ContentFadeInDelay, () => AnimateBlur(model.MaxBlurStrength));
        if (_contentGroup is not null)
            sequence.Insert(model.ContentFadeInDelay, _contentGroup.TweenAlpha(1, model.ContentFadeInTime).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_fadeSequence, sequence))
                _fadeSequence = null;
        });
        _fadeSequence = sequence;
        _isActive = true;
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _isActive = false;
        SetBlocksRaycasts(false);
        if (CanInterruptFtueFlows)
            FtueService?.InterruptActiveFlow();
        KillFade();
        var model = Model;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        sequence.InsertCallback(model.ContentFadeOutDelay, () => AnimateBlur(0));
        if (_contentGroup is not null)
            sequence.Insert(model.ContentFadeOutDelay, _contentGroup.TweenAlpha(0, model.ContentFadeOutTime).SetEase(Ease.OutQuad));
        else
            sequence.AppendInterval(model.ContentFadeOutDelay + model.ContentFadeOutTime);
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_fadeSequence, sequence))
                _fadeSequence = null;
            model.FadeOutCompleted?.Invoke();
            done.TrySetResult();
        });
        // A fade killed by cleanup still lets the closing step finish.
        sequence.OnKill(() => done.TrySetResult());
        _fadeSequence = sequence;
        await done.Task;
        await base.OnPopped(viewStack, cancellationToken);
        SceneObject.SetActive(false);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        KillFade();
        await base.OnCleanup(cancellationToken);
    }

    /// <summary>Runs the model's dismissal once per showing; the owner pops the view.</summary>
    public virtual void Dismiss()
    {
        if (_hasDismissed)
            return;
        _hasDismissed = true;
        Model.Dismissed?.Invoke();
    }

    /// <summary>Bound to the backdrop: dismisses when the model allows it.</summary>
    public void OnClickedOffContent()
    {
        if (Model.CanClickOffToDismiss)
            Dismiss();
    }

    public void SetHasDismissed(bool hasDismissed) => _hasDismissed = hasDismissed;

    protected void SetInteractable(bool isInteractable)
    {
        _isInteractable = isInteractable;
        if (_contentGroup is not null)
            _contentGroup.Interactable = isInteractable;
    }

    /// <summary>
    /// Covers the stack and keeps the view's own canvas drawn just above it, also while it fades
    /// out after leaving it. Made at the root, the view was sized as a root canvas; parented now, it stretches.
    /// </summary>
    private void RaiseAboveStack()
    {
        if (Transform is RectTransform rect)
            rect.Stretch();
        if (GetComponent<Canvas>() is { } own && Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is { } stack)
        {
            own.OverrideSorting = true;
            own.SortingOrder = stack.SortingOrder + 1;
        }
    }

    private void SetBlocksRaycasts(bool blocks)
    {
        if (GetComponent<CanvasGroup>() is { } root)
            root.BlocksRaycasts = blocks;
    }

    private void KillFade()
    {
        var fade = _fadeSequence;
        _fadeSequence = null;
        fade?.Kill();
    }

    private void AnimateBlur(float strength)
    {
        if (_blur is null)
            return;
        _ = LogBlurFailure(_blur.SetBlur(strength, true));
    }

    private async Task LogBlurFailure(Task blur)
    {
        try
        {
            await blur;
        }
        catch (Exception e)
        {
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, GetType().Name);
        }
    }
}
