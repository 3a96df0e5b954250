namespace VESK.AppServices.Analytics;

/// <summary>A screen came up; logged by the app's view base.</summary>
public class ScreenEnteredEventProperties : AnalyticEventProperties
{
    public override string EventName => "ScreenEntered";
    public string ScreenId = "";
    public string MetaData = "";
}

/// <summary>A screen went away, with the seconds it was up.</summary>
public class ScreenExitedEventProperties : AnalyticEventProperties
{
    public override string EventName => "ScreenExited";
    public string ScreenId = "";
    public float Duration;
    public string MetaData = "";
}
