using Nubix.Dto.Accounts.Requests;
using Nubix.Sdk;
using Scheduler;
using Scheduler.Intefaces;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.NubixAuthentication;

/// <summary>
/// Keeps the player signed in: restores the stored session, else signs in with the device
/// identifier, retried on the "Authentication" queue. Whoever asks while an attempt is under
/// way joins it. With no backend configured the attempt fails at once, quietly, without retries.
/// The request handlers of the app's signals call <see cref="Authenticate"/> and <see cref="IsUserAuthenticated"/>.
/// </summary>
public class SignInService
{
    public const string QueueName = "Authentication";
    public const string TaskId = "AuthenticationTask";

    // One attempt per process: handlers are made afresh for every request.
    private static Task? _sharedAttempt;

    private readonly INubixClient _client;
    private readonly ITaskSchedulerService _scheduler;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _log;
    private readonly Func<AuthenticationConfiguration?> _configuration;

    public SignInService(INubixClient client, ITaskSchedulerService scheduler, ISignalBus signalBus, ILogService log, Func<AuthenticationConfiguration?>? configuration = null)
    {
        _client = client;
        _scheduler = scheduler;
        _signalBus = signalBus;
        _log = log;
        _configuration = configuration ?? (() => null);
    }

    /// <summary>Publishes the backend-error notification of the app; a failure of it is logged, never awaited.</summary>
    public Func<ApiErrorException, CancellationToken, Task>? PublishApiError { get; set; }

    /// <summary>Whether the backend has a host at all; without one nothing is attempted.</summary>
    public bool HasBackend => _client.ApiService is not ApiService { HostUrl: var host } || !string.IsNullOrWhiteSpace(host);

    public bool IsUserAuthenticated() => _client.Accounts.LocalUser.IsValid;

    public Task Authenticate(CancellationToken cancellationToken = default)
    {
        if (_sharedAttempt is { IsCompleted: false } pending)
            return pending;
        if (!HasBackend)
            return Task.FromException(new NoBackendException());

        var configuration = _configuration() ?? new AuthenticationConfiguration();
        var options = new ScheduledTaskOptions
        {
            TaskId = TaskId,
            CancellationToken = cancellationToken,
            MaxRetries = configuration.MaxRetries,
            RetryDelay = retry => TimeSpan.FromSeconds(configuration.RetryIncrementalBackoffRate * retry),
        };
        _sharedAttempt = _scheduler.Schedule(QueueName, () => OnAuthenticate(cancellationToken), options);
        return _sharedAttempt;
    }

    /// <summary>One attempt; any failure is reported and rethrown so the scheduler retries.</summary>
    protected virtual async Task OnAuthenticate(CancellationToken cancellationToken)
    {
        try
        {
            if (IsUserAuthenticated())
                return;
            if (await _client.Accounts.RestoreSession())
            {
                await _signalBus.PublishAsync(new UserAuthenticatedNotification(), cancellationToken);
                return;
            }
            _log.Info("Authenticating with Device Identifier.");
            Runtime.Current.GetService<IPreferences>()?.DeleteKey(AuthenticationExtensions.ProviderEmailKey);
            var request = new LoginWithUniqueIdRequest
            {
                UniqueId = DeviceIdentification.DeviceIdentification.AuthenticationDeviceUniqueIdentifier,
                AutoCreate = true,
            };
            await _client.Accounts.LoginWithDeviceIdentifier(request, cancellationToken);
            await _signalBus.PublishAsync(new UserAuthenticatedNotification(), cancellationToken);
        }
        catch (ApiErrorException ex)
        {
            if (ex.ApiErrorResponse?.StatusCode == Nubix.Dto.ApiErrorCode.UserMustAuthenticateWithCredentials)
                DeviceIdentification.DeviceIdentification.AssignNewAuthenticationDeviceIdentifier();
            Publish(ex, cancellationToken);
            throw;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            _log.Exception(ex);
            throw;
        }
    }

    private void Publish(ApiErrorException ex, CancellationToken cancellationToken)
    {
        if (PublishApiError is null)
            return;
        _ = Observe(PublishApiError(ex, cancellationToken));
    }

    private async Task Observe(Task publication)
    {
        try
        {
            await publication;
        }
        catch (Exception ex)
        {
            _log.Exception(ex);
        }
    }

    /// <summary>Forgets the shared attempt; for a fresh process state in tests.</summary>
    internal static void Reset() => _sharedAttempt = null;
}

/// <summary>No backend is configured, so there is nothing to sign in to. Not an error worth a log line.</summary>
public sealed class NoBackendException : InvalidOperationException
{
    public NoBackendException()
        : base("No backend is configured")
    {
    }
}
