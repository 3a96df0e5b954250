using SignalBus.Interfaces;

namespace VESK.AppServices.NubixAuthentication;

/// <summary>How the keep-signed-in attempt retries.</summary>
[Serializable]
public class AuthenticationConfiguration : VESKConfiguration
{
    /// <summary>Seconds; retry n waits n times this.</summary>
    public float RetryIncrementalBackoffRate = 1.0f;

    /// <summary>Seconds start-up waits for the first sign-in.</summary>
    public float InitialTimeout = 5.0f;

    /// <summary>Retries after the first failed attempt; -1 means without limit.</summary>
    public int MaxRetries = 7;
}

/// <summary>The settings asset that holds an <see cref="AuthenticationConfiguration"/>.</summary>
public sealed class AuthenticationConfigurationWrapper : VESKConfigurationWrapper<AuthenticationConfiguration>;

/// <summary>A session for a signed-in user now exists.</summary>
public class UserAuthenticatedNotification : INotification
{
}

/// <summary>No backend is configured, so there is nothing to sign in to; not worth a log line.</summary>
public sealed class NoBackendException : InvalidOperationException
{
    public NoBackendException()
        : base("No backend is configured")
    {
    }
}
