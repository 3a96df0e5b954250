/*
 * Takes a view through OnPush, OnPushed, OnPop and OnPopped, adding input blocking, animation,
 * analytics and notifications to the base class's work. The steps share two fields: OnPush finds
 * the canvas group that later steps switch on and off, and OnPushed notes the start time from
 * which OnPopped works out the duration. An override must await its base method, or these effects
 * are lost or come out of order.
 */
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.AppServices.Analytics;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace VESK.AppServices.Views;

/// <summary>The model of views that need none.</summary>
public class EmptyModel
{
}

/// <summary>The view contract through which widgets send requests; widgets find it among their parents.</summary>
public interface IExtendedViewController
{
    Task SendRequest<TRequest>(TRequest request) where TRequest : IRequest;
}

public class ViewPushedNotification : INotification
{
    public IExtendedViewController? ViewController;
}

public class ViewPoppedNotification : INotification
{
    public IExtendedViewController? ViewController;
}

/// <summary>
/// Base of every app screen, modal, overlay and banner. Input is off while the view moves, its
/// push and pop animators play and are awaited, "ScreenEntered"/"ScreenExited" are logged and
/// the pushed/popped notifications published. The view's object always carries a canvas group.
/// </summary>
public abstract class ExtendedViewController<T> : ViewController<T>, IExtendedViewController
{
    private CanvasGroup? _canvasGroup;
    private double _startTime;

    [Inject]
    public ISignalBus? SignalBus { get; private set; }

    /// <summary>
    /// Optional: LogAsync does nothing without it, whereas a missing SignalBus throws on first use.
    /// </summary>
    [Inject]
    private IAnalyticsService? AnalyticsService { get; set; }

    /// <summary>What the screen shows, for analytics; empty unless overridden.</summary>
    protected virtual string AnalyticsMetaData => "";

    protected override void Awake()
    {
        if (GetComponent<CanvasGroup>() is null)
            SceneObject.AddComponent<CanvasGroup>();
    }

    public override async Task OnPush(IViewStack viewStack, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        await base.OnPush(viewStack, cancellationToken);
        // Searches again rather than relying on Awake, which a subclass may override without
        // calling the base.
        _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        // Input stays off until OnPushed has played its animators; a push cancelled before then
        // leaves it off.
        _canvasGroup.Interactable = false;
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // Taken before the animators play, so the logged duration includes the push animation.
        _startTime = Runtime.Current.Time.Time;
        cancellationToken.ThrowIfCancellationRequested();
        await base.OnPushed(viewStack, cancellationToken);
        await UIAnimatorExtensions.PlayAll(Animators().Where(a => a.PlayOnPush), cancellationToken);
        // Checked again after the animation, so that a view cancelled meanwhile neither accepts
        // input nor is reported as entered.
        cancellationToken.ThrowIfCancellationRequested();
        if (_canvasGroup is not null)
            _canvasGroup.Interactable = true;
        // The screen id is the name of the concrete class, so renaming a view class changes what
        // analytics receives.
        await LogAsync(new ScreenEnteredEventProperties { ScreenId = GetType().Name, MetaData = AnalyticsMetaData });
        await Bus.PublishAsync(new ViewPushedNotification { ViewController = this }, cancellationToken);
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        await base.OnPop(viewStack, cancellationToken);
        // Switched off before the animators play, so a closing view takes no more input.
        if (_canvasGroup is not null)
            _canvasGroup.Interactable = false;
        await UIAnimatorExtensions.PlayAll(Animators().Where(a => a.PlayOnPop), cancellationToken);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        await base.OnPopped(viewStack, cancellationToken);
        // Engine time since OnPushed began: a start at 12.0 and an end at 47.5 log 35.5.
        var duration = (float)(Runtime.Current.Time.Time - _startTime);
        await LogAsync(new ScreenExitedEventProperties { ScreenId = GetType().Name, Duration = duration, MetaData = AnalyticsMetaData });
        await Bus.PublishAsync(new ViewPoppedNotification { ViewController = this }, cancellationToken);
    }

    public Task SendRequest<TRequest>(TRequest request) where TRequest : IRequest => Bus.SendAsync(request);

    private IEnumerable<UIAnimator> Animators() => SceneObject.GetComponentsInChildren<UIAnimator>();

    /// <summary>
    /// Throws on first use rather than at injection, so a view without a bus fails when it sends a
    /// request or publishes its notification.
    /// </summary>
    private ISignalBus Bus => SignalBus ?? throw new InvalidOperationException($"{GetType().Name} has no signal bus");

    private Task LogAsync(AnalyticEventProperties properties) =>
        AnalyticsService?.LogEvent(properties, false) ?? Task.CompletedTask;
}
