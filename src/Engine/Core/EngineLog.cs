namespace Tidewell.Engine;

public enum EngineLogLevel { Info, Warning, Error, Exception }

public readonly record struct EngineLogEntry(EngineLogLevel Level, string Message, Exception? Exception);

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

    public static void Info(string message) => Write(new(EngineLogLevel.Info, message, null));

    public static void Warning(string message) => Write(new(EngineLogLevel.Warning, message, null));

    public static void Error(string message) => Write(new(EngineLogLevel.Error, message, null));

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
                Console.Error.WriteLine(entry.Exception is null ? $"[{entry.Level}] {entry.Message}" : $"[{entry.Level}] {entry.Message}\n{entry.Exception}");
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
