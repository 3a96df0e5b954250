using Newtonsoft.Json;

namespace VESK.AppServices.Analytics;

/// <summary>
/// One event as the sinks hold it. Shared by reference, so global properties set after it was
/// logged are seen by every sink that keeps it. The two member names are fixed on every writer.
/// </summary>
public class AnalyticEvent
{
    [JsonProperty("user")]
    public AnalyticGlobalProperties? GlobalProperties { get; set; }

    [JsonProperty("params")]
    public AnalyticEventProperties? EventProperties { get; set; }
}

/// <summary>Base of every event record: the name it is sent under, plus its own fields.</summary>
public abstract class AnalyticEventProperties
{
    public abstract string EventName { get; }
}
