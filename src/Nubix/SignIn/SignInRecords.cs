using SignalBus.Interfaces;

namespace VESK.AppServices.NubixAuthentication;

/// <summary>How the keep-signed-in attempt retries.</summary>
public class AuthenticationConfiguration
{
    /// <summary>Seconds; retry n waits n times this.</summary>
    public float RetryIncrementalBackoffRate { get; set; } = 1.0f;

    /// <summary>Seconds start-up waits for the first sign-in.</summary>
    public float InitialTimeout { get; set; } = 5.0f;

    /// <summary>Retries after the first failed attempt; -1 means without limit.</summary>
    public int MaxRetries { get; set; } = 7;
}

/// <summary>A session for a signed-in user now exists.</summary>
public class UserAuthenticatedNotification : INotification
{
}
