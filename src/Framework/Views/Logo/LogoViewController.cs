/*
 * Times a logo view to two sounds, driven by the steps that ViewStack runs. Push calls OnPush to
 * fetch both sounds, puts the view on the stack, then calls OnPushed, which grows it and waits for
 * the intro. Pop calls OnPop, which waits for the shrink and hides the object before the stack
 * detaches and returns the view.
 */
using System.Numerics;
using MicroDI;
using Tidewell.Engine.Tweens;
using VESK.AudioServices.Interfaces;
using VESK.TweenTasks;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace VESK.Logo;

/// <summary>
/// The maker's logo splash: pops in with the intro jingle (the push lasts as long as the jingle)
/// and shrinks away while the outro jingle plays on.
/// </summary>
[RegisterViewController]
public class LogoViewController : ViewController
{
    public const string IntroSoundId = "VESKStudioLogo/Intro";
    public const string OutroSoundId = "VESKStudioLogo/Outro";

    [Inject]
    private IAudioService? _audioService = null;

    private ISound? _introSound;
    private ISound? _outroSound;

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        var audio = _audioService ?? throw new InvalidOperationException("The logo view has no audio service");
        _introSound = await audio.GetOrCreateSound(IntroSoundId);
        _outroSound = await audio.GetOrCreateSound(OutroSoundId);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        Transform.LocalScale = Vector3.Zero;
        // Not awaited, so the growth runs beside the sound and does not lengthen the push.
        Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.InExpo);
        if (_introSound is not null)
            await _introSound.PlayAsync();
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_outroSound is not null)
            _ = _outroSound.PlayAsync();
        var shrink = Transform.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.OutExpo);
        // The stack must wait here: after this step it goes on to return the view, whose object
        // the default strategy destroys.
        await shrink.OnCompleteAsync(cancellationToken);
        SceneObject.SetActive(false);
    }
}
