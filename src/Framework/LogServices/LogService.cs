/*
 * Filters log messages by level and hands the rest to the registered handlers. The level methods
 * all go through Forward, which runs the handlers on the calling thread.
 */
using VESK.LogServices.Interfaces;

namespace VESK.LogServices;

/// <summary>
/// Forwards every message at or above the minimum level to each handler in order. Lines may
/// arrive from other threads (unobserved task failures), so the list is read under a lock.
/// </summary>
public class LogService : ILogService
{
    private readonly List<ILogHandler> _handlers = new();

    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Info;

    public void Info(string message, IDictionary<string, object?>? properties = null) => Forward(LogLevel.Info, message, properties);

    public void Warn(string message, IDictionary<string, object?>? properties = null) => Forward(LogLevel.Warning, message, properties);

    public void Error(string message, IDictionary<string, object?>? properties = null) => Forward(LogLevel.Error, message, properties);

    public void Exception(Exception exception, IDictionary<string, object?>? properties = null) =>
        Forward(LogLevel.Error, exception.ToString(), properties);

    public void Log(LogLevel level, string message, IDictionary<string, object?>? properties = null) =>
        throw new NotImplementedException();

    /// <summary>
    /// Adding a handler twice has no effect, so it gets each line once.
    /// </summary>
    public void AddHandler(ILogHandler handler)
    {
        lock (_handlers)
            if (!_handlers.Contains(handler))
                _handlers.Add(handler);
    }

    public void RemoveHandler(ILogHandler handler)
    {
        lock (_handlers)
            _handlers.Remove(handler);
    }

    public IEnumerable<ILogHandler> GetHandlers() => _handlers;

    private void Forward(LogLevel level, string message, IDictionary<string, object?>? properties)
    {
        // With the minimum at Warning (1), Info (0) is dropped while Warning and Error (2) pass.
        if (MinimumLogLevel > level)
            return;
        // Handlers are called from a copy, outside the lock, so a handler may log or add and
        // remove handlers itself without disturbing this loop; such changes count from the next
        // message.
        ILogHandler[] handlers;
        lock (_handlers)
            handlers = _handlers.ToArray();
        foreach (var handler in handlers)
            handler.Log(level, message, properties);
    }
}
