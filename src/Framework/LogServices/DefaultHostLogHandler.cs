using System.Globalization;
using Newtonsoft.Json;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace VESK.LogServices.Handlers;

/// <summary>Writes one line per message to the engine's log: time stamp, level, message, properties as JSON.</summary>
public class DefaultHostLogHandler : ILogHandler
{
    public bool IncludeTimestamp { get; set; } = true;

    public string TimestampFormat { get; set; } = "HH:mm:ss tt";

    public bool PropertiesOnNewLine { get; set; } = true;

    public Formatting PropertyFormatting { get; set; } = Formatting.Indented;

    public void Log(LogLevel level, string message, IDictionary<string, object?>? properties)
    {
        if (level is < LogLevel.Info or > LogLevel.Error)
            throw new ArgumentOutOfRangeException(nameof(level), level, null);
        var text = "";
        if (IncludeTimestamp)
            text = LocalNow().ToString(TimestampFormat, CultureInfo.CurrentCulture) + " ";
        text += $"[{level}] {message}";

        EngineObject? context = null;
        if (properties is not null)
        {
            if (properties.TryGetValue(LogPropertyNames.EngineContext, out var value) && value is EngineObject engineObject)
            {
                context = engineObject;
                properties.Remove(LogPropertyNames.EngineContext);
            }
            if (properties.Count > 0)
            {
                var json = JsonConvert.SerializeObject(properties, PropertyFormatting);
                text += PropertiesOnNewLine ? "\n" + json + "\n" : " " + json;
            }
        }

        // A line that carries its own stamp and level; a sink prints it as it stands.
        var severity = level switch
        {
            LogLevel.Error => EngineLogLevel.Error,
            LogLevel.Warning => EngineLogLevel.Warning,
            _ => EngineLogLevel.Info,
        };
        EngineLog.Write(new EngineLogEntry(severity, text, null, context, Stamped: true));
    }

    // The engine clock, so that stepped tests and the running app stamp lines alike.
    private static DateTime LocalNow() => Runtime.HasCurrent ? Runtime.Current.Time.LocalNow : DateTime.MinValue;
}
