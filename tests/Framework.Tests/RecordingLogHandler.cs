/*
 * Keeps the level and message of each log call in arrival order for tests to compare, ignoring
 * properties and adding under a lock.
 */
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.Framework.Tests;

public sealed class RecordingLogHandler : ILogHandler
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Log(LogLevel level, string message, IDictionary<string, object?>? properties)
    {
        lock (Lines)
            Lines.Add((level, message));
    }
}
