using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.LogServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// The showing and hiding shared by modals and overlays: the content fades over a blurred,
/// tinted backdrop, the view's own canvas is kept just above its stack, and the view takes
/// touches only while shown. One fade runs at a time; starting one stops the last.
/// </summary>
internal sealed class ModalFade
{
    private readonly Component _view;
    private readonly Func<ILogService?> _log;
    private Sequence? _sequence;

    public ModalFade(Component view, Func<ILogService?> log)
    {
        _view = view;
        _log = log;
    }

    public bool IsFading => _sequence is not null;

    /// <summary>Starts the backdrop clear, tinted as the model asks.</summary>
    public static void PrepareBlur(UIBlur? blur, IModalFadeModel model)
    {
        if (blur is null)
            return;
        blur.Initialize(0);
        if (model.BlurColor is { } color)
            blur.SetColor(color);
    }

    /// <summary>Raises the view above its stack and fades the content and backdrop in.</summary>
    public void FadeIn(IModalFadeModel model, CanvasGroup? content, UIBlur? blur, Action? fadedIn = null)
    {
        RaiseAboveStack();
        SetBlocksRaycasts(true);
        Kill();
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(_view);
        sequence.InsertCallback(model.ContentFadeInDelay, () => AnimateBlur(blur, model.MaxBlurStrength));
        if (content is not null)
            sequence.Insert(model.ContentFadeInDelay, content.TweenAlpha(1, model.ContentFadeInTime).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_sequence, sequence))
                _sequence = null;
            fadedIn?.Invoke();
        });
        _sequence = sequence;
    }

    /// <summary>
    /// Stops taking touches and fades the content and backdrop out; completes when the fade has
    /// ended, after the model's fade-out callback, or when the fade is stopped.
    /// </summary>
    public Task FadeOut(IModalFadeModel model, CanvasGroup? content, UIBlur? blur)
    {
        SetBlocksRaycasts(false);
        Kill();
        var done = new TaskCompletionSource();
        var sequence = Tween.Sequence().SetUnscaled().SetTarget(_view);
        sequence.InsertCallback(model.ContentFadeOutDelay, () => AnimateBlur(blur, 0));
        if (content is not null)
            sequence.Insert(model.ContentFadeOutDelay, content.TweenAlpha(0, model.ContentFadeOutTime).SetEase(Ease.OutQuad));
        else
            sequence.AppendInterval(model.ContentFadeOutDelay + model.ContentFadeOutTime);
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_sequence, sequence))
                _sequence = null;
            model.FadeOutCompleted?.Invoke();
            FrameCompletion.TrySetResult(done);
        });
        // A fade killed by cleanup still lets the closing step finish.
        sequence.OnKill(() => FrameCompletion.TrySetResult(done));
        _sequence = sequence;
        return done.Task;
    }

    public void Kill()
    {
        var fade = _sequence;
        _sequence = null;
        fade?.Kill();
    }

    /// <summary>
    /// Covers the stack and keeps the view's own canvas drawn just above it, also while it fades
    /// out after leaving it. Made at the root, the view was sized as a root canvas; parented now, it stretches.
    /// </summary>
    private void RaiseAboveStack()
    {
        if (_view.Transform is RectTransform rect)
            rect.Stretch();
        if (_view.GetComponent<Canvas>() is { } own && _view.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is { } stack)
        {
            own.OverrideSorting = true;
            own.SortingOrder = stack.SortingOrder + 1;
        }
    }

    private void SetBlocksRaycasts(bool blocks)
    {
        if (_view.GetComponent<CanvasGroup>() is { } root)
            root.BlocksRaycasts = blocks;
    }

    private void AnimateBlur(UIBlur? blur, float strength)
    {
        if (blur is null)
            return;
        _ = LogBlurFailure(blur.SetBlur(strength, true));
    }

    private async Task LogBlurFailure(Task blur)
    {
        try
        {
            await blur;
        }
        catch (Exception e)
        {
            if (_log() is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, _view.GetType().Name);
        }
    }
}
