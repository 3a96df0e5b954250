namespace Tidewell.Engine;

public enum EngineLogLevel { Info, Warning, Error, Exception }

/// <summary>
/// One log entry; <paramref name="Context"/> is the object the entry is about, if any.
/// <paramref name="Stamped"/>: the message is a whole line already, with its level (and time stamp, if any).
/// </summary>
public readonly record struct EngineLogEntry(EngineLogLevel Level, string Message, Exception? Exception, EngineObject? Context = null, bool Stamped = false);

/// <summary>
/// The engine's own log. Sinks receive every entry; without one, warnings and errors go to
/// standard error. Entries may come from any thread.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static readonly List<Action<EngineLogEntry>> Sinks = new();

    public static IDisposable AddSink(Action<EngineLogEntry> sink)
    {
        lock (Gate)
            Sinks.Add(sink);
        return new Unsubscriber(sink);
    }

    public static void Info(string message, EngineObject? context = null) => Write(new(EngineLogLevel.Info, message, null, context));

    public static void Warning(string message, EngineObject? context = null) => Write(new(EngineLogLevel.Warning, message, null, context));

    public static void Error(string message, EngineObject? context = null) => Write(new(EngineLogLevel.Error, message, null, context));

    public static void Exception(Exception ex, string? context = null) =>
        Write(new(EngineLogLevel.Exception, context is null ? ex.Message : $"{context}: {ex.Message}", ex));

    public static void Write(EngineLogEntry entry)
    {
        Action<EngineLogEntry>[] sinks;
        lock (Gate)
            sinks = Sinks.ToArray();
        if (sinks.Length == 0)
        {
            if (entry.Level != EngineLogLevel.Info)
            {
                var line = entry.Stamped ? entry.Message : $"[{entry.Level}] {entry.Message}";
                Console.Error.WriteLine(entry.Exception is null ? line : $"{line}\n{entry.Exception}");
            }
            return;
        }
        foreach (var s in sinks)
            s(entry);
    }

    private sealed class Unsubscriber(Action<EngineLogEntry> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
                Sinks.Remove(sink);
        }
    }
}
