using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.Testing;

/// <summary>Keeps every line handed to a log, with its level; a test names the lines it expects.</summary>
public sealed class RecordingLogHandler : ILogHandler
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Errors => At(LogLevel.Error);

    public IEnumerable<string> Warnings => At(LogLevel.Warning);

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Log(LogLevel level, string message, IDictionary<string, object?>? properties)
    {
        lock (Lines)
            Lines.Add((level, message));
    }
}
