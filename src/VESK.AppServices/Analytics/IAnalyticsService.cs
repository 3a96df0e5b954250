namespace VESK.AppServices.Analytics;

/// <summary>The app's analytics: turns event properties into an event and logs it.</summary>
public interface IAnalyticsService
{
    Task LogEvent(AnalyticEventProperties eventProperties, bool immediateFlush = false);
}

/// <summary>Base of every event's properties; the event is named by <see cref="EventName"/>.</summary>
public abstract class AnalyticEventProperties
{
    public virtual string EventName => GetType().Name;
}

public class ScreenEnteredEventProperties : AnalyticEventProperties
{
    public override string EventName => "ScreenEntered";
    public string ScreenId = "";
    public string MetaData = "";
}

public class ScreenExitedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ScreenExited";
    public string ScreenId = "";
    public float Duration;
    public string MetaData = "";
}
