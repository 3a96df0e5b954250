using System.Numerics;
using App.UI;
using App.Views.Modals;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Views;
using VESK.LogServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Views.Overlay;

/// <summary>
/// Base of panels that open at a control: the modal fades and backdrop, with the anchor kept on
/// the target every frame, scaled like the target, and lifted when the target sits low. Overlays
/// fade out while popping and never interrupt tutorial flows.
/// </summary>
[RegisterViewController]
public abstract class OverlayViewController<T> : ExtendedViewController<T>, IModalView where T : OverlayModel
{
    protected UIBlur? _blur;
    protected EaseCurve _targetRaiseUpAnimCurve = new(new CurveKey(0, 0), new CurveKey(1, 1));
    protected CanvasGroup? _contentGroup;
    protected RectTransform? _rectTransform;
    protected RectTransform? _anchorRectTransform;
    protected RectTransform? _panelRectTransform;
    private readonly ModalFade _fade;
    protected float _showingTime;
    protected bool _isInteractable;
    protected bool _hasDismissed;
    protected bool _isActive;

    protected OverlayViewController() => _fade = new ModalFade(this, () => LogService);

    [Inject]
    public ILogService? LogService { get; set; }

    public bool IsActive => _isActive;

    public bool HasDismissed => _hasDismissed;

    public CanvasGroup? ContentGroup => _contentGroup;

    public RectTransform? Anchor => _anchorRectTransform;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        if (_contentGroup is not null)
        {
            _contentGroup.Alpha = 0;
            _isInteractable = _contentGroup.Interactable;
        }
        await base.OnCreated(cancellationToken);
        await Model.Load();
        ModalFade.PrepareBlur(_blur, Model);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        _hasDismissed = false;
        _fade.FadeIn(Model, _contentGroup, _blur, OnFadedIn);
        _showingTime = 0;
        _isActive = true;
        MatchTargetRectTransform();
    }

    protected override void Update()
    {
        if (!_isActive)
            return;
        _showingTime += Runtime.Current.Time.UnscaledDeltaTime;
        MatchTargetRectTransform();
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _isActive = false;
        await _fade.FadeOut(Model, _contentGroup, _blur);
        await base.OnPop(viewStack, cancellationToken);
        SceneObject.SetActive(false);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        _fade.Kill();
        Model.Unload();
        await base.OnCleanup(cancellationToken);
    }

    /// <summary>Called when the fade-in has finished.</summary>
    protected virtual void OnFadedIn()
    {
    }

    /// <summary>Puts the anchor on the target; subclasses extend it and call the base last.</summary>
    protected virtual void MatchTargetRectTransform()
    {
        var anchor = _anchorRectTransform;
        var target = Model.TargetRectTransform;
        if (anchor is null || !EngineObject.Exists(target))
            return;
        anchor.LocalScale = GetScaleFromHierarchy(target);
        var world = target.Position;
        anchor.Position = new Vector3(world.X, world.Y, anchor.Position.Z);
        if (_rectTransform is null)
            return;
        var y = anchor.AnchoredPosition.Y;
        var lowLine = 0.1f * _rectTransform.Rect.Height;
        if (y < lowLine)
        {
            var k = Math.Clamp(_targetRaiseUpAnimCurve.Evaluate(_showingTime), 0, 1);
            anchor.AnchoredPosition = new Vector2(anchor.AnchoredPosition.X, y + (lowLine - y) * k);
        }
    }

    /// <summary>The product of the local scales of the target and at most the configured number of its ancestors.</summary>
    public Vector3 GetScaleFromHierarchy(Transform? target)
    {
        if (target is null)
            return Vector3.One;
        var scale = target.LocalScale;
        var current = target.Parent;
        for (var step = 0; step < Model.HierarchyScaleStepLimit && current is not null; step++)
        {
            scale *= current.LocalScale;
            current = current.Parent;
        }
        return scale;
    }

    public virtual void Dismiss()
    {
        if (_hasDismissed)
            return;
        _hasDismissed = true;
        Model.Dismissed?.Invoke();
    }

    /// <summary>Bound to the backdrop: dismisses when the model allows it and the panel takes input.</summary>
    public void OnClickedOffContent()
    {
        if (Model.CanClickOffToDismiss && _isInteractable)
            Dismiss();
    }

    protected void SetInteractable(bool isInteractable)
    {
        _isInteractable = isInteractable;
        if (_contentGroup is not null)
            _contentGroup.Interactable = isInteractable;
    }
}
