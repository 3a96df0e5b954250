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
    private readonly ModalFade _fade;
    protected bool _isInteractable;
    protected bool _hasDismissed;
    protected bool _isActive;

    protected ModalViewController() => _fade = new ModalFade(this, () => LogService);

    [Inject]
    public ILogService? LogService { get; set; }

    [Inject]
    public IFtueService? FtueService { get; set; }

    /// <summary>When true, pushing and closing the modal interrupt the active tutorial flow.</summary>
    public virtual bool CanInterruptFtueFlows => true;

    public bool IsActive => _isActive;

    public bool HasDismissed => _hasDismissed;

    public bool IsFading => _fade.IsFading;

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
        ModalFade.PrepareBlur(_blur, Model);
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
        _hasDismissed = false;
        _fade.FadeIn(Model, _contentGroup, _blur);
        _isActive = true;
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _isActive = false;
        if (CanInterruptFtueFlows)
            FtueService?.InterruptActiveFlow();
        await _fade.FadeOut(Model, _contentGroup, _blur);
        await base.OnPopped(viewStack, cancellationToken);
        SceneObject.SetActive(false);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        _fade.Kill();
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
}
