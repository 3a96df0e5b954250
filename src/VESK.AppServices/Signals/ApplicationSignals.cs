using SignalBus.Interfaces;

namespace VESK.AppServices.Signals;

public class ApplicationStartingNotification : INotification
{
}

public class ApplicationStartRequest : IRequest
{
}

public class ApplicationStartedNotification : INotification
{
}

/// <summary>True when the app goes to the background, false when it comes back.</summary>
public class ApplicationPausedNotification : INotification
{
    public bool Paused { get; set; }
}

public class ApplicationQuitNotification : INotification
{
}

public class AuthenticateRequest : IRequest
{
}

public class IsAuthenticatedRequest : IRequest<bool>
{
}
