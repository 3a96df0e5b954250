using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AudioServices.Interfaces;
using VESK.Logo;
using VESK.TweenTasks;
using VESK.ViewServices.Interfaces;

namespace App.Views.Splash;

/// <summary>
/// The maker's logo: fades in with its intro sound, stays about two seconds (a tap cuts it
/// short) and leaves with its outro sound and a fade (under a veil first, when its template has
/// one), after which the app's logo shows.
/// </summary>
public partial class VeskLogoViewController : LogoViewController
{
    public const float ShowSeconds = 2f;
    public const float FadeSeconds = 0.35f;

    [Inject]
    private IAudioService? _audioService = null;

    private CanvasGroup? _canvasGrp;
    // The veil a template may lay over the logo as it leaves; the shipped template has none.
    private CanvasGroup? _fade = null;
    private SceneObject? _logo;
    private Button? _skipButton;
    private ISound? _introSound;
    private ISound? _outroSound;
    private bool _skip;

    /// <summary>
    /// Starts making the logo's two sounds side by side, ahead of its push, which fetches them one
    /// after the other and then finds them made (or joins them while they are made). A sound that
    /// cannot be made is left for the push, which fetches it again and reports it.
    /// </summary>
    public static void MakeSoundsAhead(IAudioService? audio)
    {
        if (audio is null)
            return;
        foreach (var id in new[] { IntroSoundId, OutroSoundId })
            _ = audio.GetOrCreateSound(id).ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
    }

    /// <summary>Whether the skip button was pressed.</summary>
    public bool Skipped => _skip;

    protected override void Awake()
    {
        if (_canvasGrp is not null)
            _canvasGrp.Alpha = 0;
        _skipButton?.OnClick.AddListener(() => _skip = true);
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_audioService is null)
            return;
        _introSound = await _audioService.GetOrCreateSound(IntroSoundId);
        _outroSound = await _audioService.GetOrCreateSound(OutroSoundId);
    }

    public override Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _ = _introSound?.PlayAsync();
        if (_canvasGrp is not null)
        {
            _canvasGrp.Alpha = 0;
            _canvasGrp.TweenAlpha(1, FadeSeconds);
        }
        return Task.CompletedTask;
    }

    /// <summary>Ends once two seconds of frame time have passed, or on the frame after a skip.</summary>
    public async Task OnShowing()
    {
        var remaining = ShowSeconds;
        while (!_skip)
        {
            await Runtime.Current.Awaiters.NextFrame(DestroyCancellationToken);
            remaining -= Runtime.Current.Time.DeltaTime;
            if (remaining <= 0)
                return;
        }
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _ = _outroSound?.PlayAsync();
        if (_fade is not null)
        {
            if (_skip)
            {
                _logo?.SetActive(false);
                _fade.Alpha = 1;
            }
            else
            {
                await _fade.TweenAlpha(1, FadeSeconds).AsTask(cancellationToken);
                _logo?.SetActive(false);
            }
            await Runtime.Current.Awaiters.NextFrame(cancellationToken);
        }
        if (_canvasGrp is not null)
        {
            if (_skip)
            {
                _canvasGrp.Alpha = 0;
            }
            else
            {
                await _canvasGrp.TweenAlpha(0, FadeSeconds).AsTask(cancellationToken);
                SceneObject.SetActive(false);
            }
        }
        await Runtime.Current.Awaiters.NextFrame(cancellationToken);
    }
}
