using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.Testing;

/// <summary>
/// A log service that keeps what it is told: each line as a reader would see it ("warn: " and the
/// message; "exception: " and the exception's message), and each entry with its level (an
/// exception as an error, whole).
/// </summary>
public sealed class RecordingLog : ILogService
{
    public List<string> Lines { get; } = new();

    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    public LogLevel MinimumLogLevel { get; set; }

    public IEnumerable<string> At(LogLevel level) => Entries.Where(l => l.Level == level).Select(l => l.Message);

    public void Info(string message, IDictionary<string, object?>? properties = null) => Keep("info: " + message, LogLevel.Info, message);

    public void Warn(string message, IDictionary<string, object?>? properties = null) => Keep("warn: " + message, LogLevel.Warning, message);

    public void Error(string message, IDictionary<string, object?>? properties = null) => Keep("error: " + message, LogLevel.Error, message);

    public void Exception(Exception exception, IDictionary<string, object?>? properties = null) =>
        Keep("exception: " + exception.Message, LogLevel.Error, exception.ToString());

    public void Log(LogLevel level, string message, IDictionary<string, object?>? properties = null) => Keep(message, level, message);

    public void AddHandler(ILogHandler handler) { }

    public void RemoveHandler(ILogHandler handler) { }

    public IEnumerable<ILogHandler> GetHandlers() => [];

    private void Keep(string line, LogLevel level, string message)
    {
        Lines.Add(line);
        Entries.Add((level, message));
    }
}
