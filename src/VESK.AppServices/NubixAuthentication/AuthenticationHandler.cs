using Nubix.Sdk;
using Scheduler;
using Scheduler.Intefaces;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Signals;

namespace VESK.AppServices.NubixAuthentication;

/// <summary>
/// Keeps the player signed in. Whoever sends <see cref="AuthenticateRequest"/> while an attempt
/// is under way joins it; otherwise a new attempt is scheduled on the "Authentication" queue
/// and retried with a growing delay. With no backend configured it fails at once, quietly.
/// </summary>
public abstract class AuthenticationHandler : IRequestHandler<AuthenticateRequest>, IRequestHandler<IsAuthenticatedRequest, bool>
{
    public const string QueueName = SchedulerQueueNames.Authentication;
    public const string TaskId = "AuthenticationTask";

    // Handlers are made afresh for every request, so the attempt is kept for the running app:
    // an attempt of an earlier runtime, whose loop no longer runs, would never end.
    private static readonly RuntimeLocal<Task?> SharedAttempt = new(() => null);

    /// <summary>The sign-in attempt still running, if any; reading it starts none.</summary>
    public static Task? PendingAttempt => SharedAttempt.Value is { IsCompleted: false } pending ? pending : null;

    /// <summary>Forgets the running app's attempt; a new runtime starts without one by itself.</summary>
    public static void ResetForRun() => SharedAttempt.Value = null;

    protected AuthenticationHandler(INubixClient nubixClient, ITaskSchedulerService taskScheduler, IConfigurationProvider? configurationProvider)
    {
        NubixClient = nubixClient;
        TaskScheduler = taskScheduler;
        ConfigurationProvider = configurationProvider;
    }

    protected INubixClient NubixClient { get; }

    protected ITaskSchedulerService TaskScheduler { get; }

    protected IConfigurationProvider? ConfigurationProvider { get; }

    /// <summary>Whether the backend has a host at all.</summary>
    protected bool HasBackend => OnlineService.IsSetUp(NubixClient);

    public virtual Task ExecuteAsync(AuthenticateRequest request, CancellationToken cancellationToken)
    {
        if (PendingAttempt is { } pending)
            return pending;
        if (!HasBackend)
            return Task.FromException(new NoBackendException());

        var configuration = ConfigurationProvider?.GetConfiguration<AuthenticationConfiguration>() ?? new AuthenticationConfiguration();
        var options = new ScheduledTaskOptions
        {
            TaskId = TaskId,
            CancellationToken = cancellationToken,
            MaxRetries = configuration.MaxRetries,
            RetryDelay = retry => TimeSpan.FromSeconds(configuration.RetryIncrementalBackoffRate * retry),
        };
        var attempt = TaskScheduler.Schedule(QueueName, () => OnAuthenticate(cancellationToken), options);
        SharedAttempt.Value = attempt;
        return attempt;
    }

    public virtual Task<bool> ExecuteAsync(IsAuthenticatedRequest request, CancellationToken cancellationToken) =>
        IsUserAuthenticated(cancellationToken);

    /// <summary>One sign-in attempt; a failure is rethrown so the scheduler retries it.</summary>
    protected abstract Task OnAuthenticate(CancellationToken cancellationToken);

    protected virtual Task<bool> IsUserAuthenticated(CancellationToken cancellationToken) =>
        Task.FromResult(NubixClient.Accounts.LocalUser.IsValid);
}
