using App.UI;
using App.Views.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// A question with two panels that cross-fade: Selection offers the choices, Confirmation asks
/// again before the one that cannot be undone. Masks over the tiles follow the panels; each
/// returns to the alpha it was authored with. While a cross-fade runs neither panel takes input
/// and the modal cannot be dismissed.
/// </summary>
public abstract class ChoiceModalViewController<T> : ModalViewController<T> where T : ModalModel
{
    public enum State
    {
        Selection = 0,
        Confirmation = 1,
    }

    protected CanvasGroup? _selectionGroup;
    protected CanvasGroup? _confirmationGroup;
    protected Image[] _selectionMasks = [];
    protected Image[] _confirmationMasks = [];
    protected RectTransform[] _rebuildLayouts = [];
    protected UIButton[] _downloadButtons = [];
    protected float[] _selectionMasksInitialAlpha = [];
    protected float[] _confirmationMasksInitialAlpha = [];
    protected State _currState = State.Selection;
    protected Sequence? _stateSequence;
    private UIDownloadButtonController[]? _downloadLooks;

    public State CurrentState => _currState;

    public bool IsCrossFading => _stateSequence is not null;

    public CanvasGroup? SelectionGroup => _selectionGroup;

    public CanvasGroup? ConfirmationGroup => _confirmationGroup;

    public IReadOnlyList<UIButton> DownloadButtons => _downloadButtons;

    /// <summary>Length of the cross-fade, from the model.</summary>
    protected abstract float StateChangeTime { get; }

    /// <summary>The confirmation tile's divider is put back before it is shown.</summary>
    protected abstract void ResetConfirmationDivider();

    /// <summary>Runs each time the Confirmation panel has been shown: the divider slides in, a sound may play.</summary>
    protected abstract void OnConfirmationShown();

    protected void RecordMaskAlphas()
    {
        _selectionMasksInitialAlpha = _selectionMasks.Select(m => m.Color.A).ToArray();
        _confirmationMasksInitialAlpha = _confirmationMasks.Select(m => m.Color.A).ToArray();
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        SetState(State.Selection, animate: false, forceUpdate: true);
        foreach (var button in _downloadButtons)
            button.Clicked += OnDownloadButtonClicked;
        foreach (var layout in _rebuildLayouts)
            LayoutRebuilder.ForceRebuildLayoutImmediate(layout);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        foreach (var button in _downloadButtons)
            button.Clicked -= OnDownloadButtonClicked;
        KillStateSequence();
        await base.OnPopped(viewStack, cancellationToken);
    }

    public override void Dismiss()
    {
        if (_stateSequence is not null)
            return;
        base.Dismiss();
    }

    protected abstract void OnDownloadButtonClicked(UIButton button);

    /// <summary>
    /// A download on every download button, as on the coloring screen: the arrow fades and the
    /// buttons stop answering while the picture is saved, then a tick (saved) or a cross (not)
    /// shows for a moment before the arrow comes back. Ends early, cancelled, when the modal goes.
    /// </summary>
    public async Task ShowDownload(Task<bool> saving)
    {
        var looks = _downloadLooks ??= _downloadButtons.Select(UIDownloadButtonController.Attach).ToArray();
        await Task.WhenAll(looks.Select(l => l.HideIcon()));
        var state = await saving ? UIDownloadButtonController.IconState.Success : UIDownloadButtonController.IconState.Failure;
        DestroyedCancellationToken.ThrowIfCancellationRequested();
        await Task.WhenAll(looks.Select(l => l.ShowIcon(state)));
        await Task.WhenAll(looks.Select(l => l.SetState(UIDownloadButtonController.IconState.Ready, ColoringViewController.DownloadResultMs)));
    }

    public void SetState(State state, bool animate, bool forceUpdate)
    {
        if (state == _currState && !forceUpdate)
            return;
        KillStateSequence();
        _currState = state;
        var confirming = state == State.Confirmation;
        if (confirming)
            ResetConfirmationDivider();
        if (!animate)
        {
            if (_selectionGroup is not null)
                _selectionGroup.Alpha = confirming ? 0 : 1;
            if (_confirmationGroup is not null)
                _confirmationGroup.Alpha = confirming ? 1 : 0;
            for (var i = 0; i < _selectionMasks.Length; i++)
                SetAlpha(_selectionMasks[i], confirming ? 1 : _selectionMasksInitialAlpha[i]);
            for (var i = 0; i < _confirmationMasks.Length; i++)
                SetAlpha(_confirmationMasks[i], confirming ? _confirmationMasksInitialAlpha[i] : 1);
            FinishState(state);
            return;
        }
        SetBlocking(_selectionGroup, false);
        SetBlocking(_confirmationGroup, false);
        var time = StateChangeTime;
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
        if (_selectionGroup is not null)
            sequence.Insert(0, _selectionGroup.TweenAlpha(confirming ? 0 : 1, confirming ? time / 2 : time).SetEase(Ease.OutQuad));
        if (_confirmationGroup is not null)
            sequence.Insert(0, _confirmationGroup.TweenAlpha(confirming ? 1 : 0, confirming ? time : time / 2).SetEase(Ease.OutQuad));
        for (var i = 0; i < _selectionMasks.Length; i++)
            sequence.Insert(0, _selectionMasks[i].TweenAlpha(confirming ? 1 : _selectionMasksInitialAlpha[i], time).SetEase(Ease.OutQuad));
        for (var i = 0; i < _confirmationMasks.Length; i++)
            sequence.Insert(0, _confirmationMasks[i].TweenAlpha(confirming ? _confirmationMasksInitialAlpha[i] : 1, time).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            if (!ReferenceEquals(_stateSequence, sequence))
                return;
            _stateSequence = null;
            FinishState(state);
        });
        _stateSequence = sequence;
    }

    private void FinishState(State state)
    {
        SetBlocking(_selectionGroup, state == State.Selection);
        SetBlocking(_confirmationGroup, state == State.Confirmation);
        if (state == State.Confirmation)
            OnConfirmationShown();
    }

    protected void KillStateSequence()
    {
        var running = _stateSequence;
        _stateSequence = null;
        running?.Kill();
    }

    private static void SetBlocking(CanvasGroup? group, bool blocks)
    {
        if (group is null)
            return;
        group.BlocksRaycasts = blocks;
        group.Interactable = blocks;
    }

    private static void SetAlpha(Image mask, float alpha)
    {
        var c = mask.Color;
        mask.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
