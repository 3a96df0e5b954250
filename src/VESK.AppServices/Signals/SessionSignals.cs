using SignalBus.Interfaces;

namespace VESK.AppServices.Signals;

public class SessionStartedNotification : INotification
{
    public enum StartType
    {
        Initial = 0,
        Resumed = 1,
        Restarted = 2,
    }

    public StartType Type { get; set; }
}

/// <summary><see cref="IsQuit"/> is true when the app quits, false when it was paused.</summary>
public class SessionEndedNotification : INotification
{
    public bool IsQuit { get; set; }
}

public class GetSessionEndInfoRequest : IRequest<ISessionEndInfo>
{
    public enum SessionEndReason
    {
        Pause = 0,
        Quit = 1,
    }

    public SessionEndReason EndReason { get; set; }
}
