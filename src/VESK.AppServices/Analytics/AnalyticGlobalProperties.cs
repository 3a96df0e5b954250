using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VESK.AppServices.Analytics;

/// <summary>Player and session facts sent with every event; the app derives and fills them.</summary>
public class AnalyticGlobalProperties
{
    public string? Platform;
    public string? Device;
    public string? Locale;
    public bool IsFirstSession;

    [JsonConverter(typeof(DateFormatConverter), "yyyy-MM-dd")]
    public DateTime InstallDate;

    public float CurrentSessionDuration;
    public int DaysPlayed;
    public int SessionNumber;
    public string[]? ActiveTestCases;
    public string[]? ActiveConfigurationTestCases;
    public string[]? SeenTestCases;
    public string[]? SeenConfigurationTestCases;

    /// <summary>Writes a date-time with a fixed pattern on every JSON writer.</summary>
    public class DateFormatConverter : IsoDateTimeConverter
    {
        public DateFormatConverter(string format) => DateTimeFormat = format;
    }
}
