using Tidewell.Engine;

namespace VESK.AppServices.Views;

/// <summary>
/// Plays an animation on its element: on enable, when its view is pushed or popped, or on a named
/// trigger. The element's resting values are captured once, for every animator on the element at
/// the same time, so each play starts from the same state whatever an earlier play left.
/// Animators meant for pop or a trigger must have <see cref="PlayOnEnable"/> off.
/// </summary>
public class UIAnimator : Component
{
    private UIAnimationBase? _animation;
    private bool _playOnEnable = true;
    private bool _playOnPush;
    private bool _playOnPop;
    private string? _trigger;
    private float _delay;
    private Dictionary<string, object>? _initialValues;

    public UIAnimationBase? Animation { get => _animation; set => _animation = value; }

    public bool PlayOnEnable { get => _playOnEnable; set => _playOnEnable = value; }

    public bool PlayOnPush { get => _playOnPush; set => _playOnPush = value; }

    public bool PlayOnPop { get => _playOnPop; set => _playOnPop = value; }

    public string? Trigger { get => _trigger; set => _trigger = value; }

    public float Delay { get => _delay; set => _delay = value; }

    /// <summary>The animation's duration plus the delay.</summary>
    public float Duration => (_animation?.Duration ?? 0f) + _delay;

    public bool Initialized => _initialValues is not null;

    protected override void OnEnable()
    {
        EnsureInitialValues();
        if (_playOnEnable)
            _ = ObserveAsync(PlayAnimationAsync(CancellationToken.None));
    }

    public Task PlayAnimationAsync(CancellationToken cancellationToken) =>
        _animation is null ? Task.CompletedTask : _animation.PlayAnimation(this, _delay, cancellationToken);

    /// <summary>Starts a play that nobody waits for.</summary>
    public void PlayAnimation() => _ = ObserveAsync(PlayAnimationAsync(CancellationToken.None));

    public void StopAnimation() => _animation?.StopAnimation(this);

    public void SetInitialValue(string key, object value) => (_initialValues ??= new Dictionary<string, object>())[key] = value;

    public T GetInitialValue<T>(string key)
    {
        EnsureInitialValues();
        return (T)_initialValues![key];
    }

    private void EnsureInitialValues()
    {
        // Without an animation there is nothing to capture yet; capture waits for the first play.
        if (_initialValues is not null || _animation is null)
            return;
        _initialValues = new Dictionary<string, object>();
        _animation.SetInitialValues(this);
        foreach (var sibling in SceneObject.GetComponents<UIAnimator>())
        {
            if (!ReferenceEquals(sibling, this) && sibling._initialValues is null)
                sibling.EnsureInitialValues();
        }
    }

    // Plays nobody awaits: a stop or a destroyed element cancels them, which is routine; any other failure is logged.
    private static async Task ObserveAsync(Task play)
    {
        try
        {
            await play;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
