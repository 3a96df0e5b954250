using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Views.Coloring;

/// <summary>
/// The look of the save-to-gallery button: one of three icon states, each with its own icon
/// and background colour, cross-faded. The screen handles the tap; this only switches whether
/// the button answers. At most one fade runs at a time.
/// </summary>
public partial class UIDownloadButtonController : Component
{
    public enum IconState
    {
        Ready = 0,
        Success = 1,
        Failure = 2,
    }

    public const float FadeSeconds = 0.25f;

    internal BtnUtil? _btnUtil;
    internal Image? _background;
    internal Color _backgroundColorReady = Color.White;
    internal Color _backgroundColorSuccess = Color.White;
    internal Color _backgroundColorError = Color.White;
    internal Image? _icon;
    internal Sprite? _iconReady;
    internal Sprite? _iconSuccess;
    internal Sprite? _iconError;
    private IconState _iconState;
    private Sequence? _fadeSequence;

    public IconState State => _iconState;

    public bool IsFading => _fadeSequence is not null;

    /// <summary>Back to Ready at once; a running fade is left to finish.</summary>
    public void Reset()
    {
        _iconState = IconState.Ready;
        if (_background is not null)
            _background.Color = _backgroundColorReady;
        if (_icon is not null)
        {
            _icon.Sprite = _iconReady;
            var c = _icon.Color;
            _icon.Color = new Color(c.R, c.G, c.B, 1);
        }
        SetInteractable(true);
    }

    /// <summary>Fades the icon out and makes the button inert.</summary>
    public Task HideIcon()
    {
        SetInteractable(false);
        KillFade();
        var sequence = NewSequence();
        if (_icon is not null)
            sequence.Insert(0, _icon.TweenAlpha(0, FadeSeconds).SetEase(Ease.OutQuad));
        else
            sequence.AppendInterval(FadeSeconds);
        return Play(sequence);
    }

    /// <summary>Shows a state: its colour and icon fade in; Ready makes the button answer again at the end.</summary>
    public async Task ShowIcon(IconState state)
    {
        _iconState = state;
        var (color, sprite) = state switch
        {
            IconState.Ready => (_backgroundColorReady, _iconReady),
            IconState.Success => (_backgroundColorSuccess, _iconSuccess),
            _ => (_backgroundColorError, _iconError),
        };
        if (_icon is not null)
            _icon.Sprite = sprite;
        KillFade();
        var sequence = NewSequence();
        if (_background is not null)
            sequence.Insert(0, _background.TweenColor(color, FadeSeconds).SetEase(Ease.OutQuad));
        if (_icon is not null)
            sequence.Insert(0, _icon.TweenAlpha(1, FadeSeconds).SetEase(Ease.OutQuad));
        if (_background is null && _icon is null)
            sequence.AppendInterval(FadeSeconds);
        await Play(sequence);
        if (state == IconState.Ready)
            SetInteractable(true);
    }

    /// <summary>After <paramref name="delayMs"/> of frame time, swaps to the state unless it is already shown.</summary>
    public async Task SetState(IconState state, int delayMs)
    {
        if (delayMs >= 1)
            await Runtime.Current.Awaiters.Delay(delayMs / 1000.0, ct: DestroyCancellationToken);
        if (_iconState == state)
            return;
        _iconState = state;
        await HideIcon();
        await ShowIcon(state);
    }

    protected override void OnDestroy() => KillFade();

    private Sequence NewSequence() => Tween.Sequence().SetUnscaled().SetTarget(this);

    private Task Play(Sequence sequence)
    {
        sequence.OnComplete(() =>
        {
            if (ReferenceEquals(_fadeSequence, sequence))
                _fadeSequence = null;
        });
        _fadeSequence = sequence;
        return sequence.AsTask();
    }

    private void KillFade()
    {
        var fade = _fadeSequence;
        _fadeSequence = null;
        fade?.Kill();
    }

    private void SetInteractable(bool interactable)
    {
        if (_btnUtil is not null)
            _btnUtil.Interactable = interactable;
    }
}
