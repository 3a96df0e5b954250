namespace VESK.LogServices.Interfaces;

using VESK.LogServices;

/// <summary>The app's log: a minimum level and an ordered list of handlers that receive every line that passes it.</summary>
public interface ILogService
{
    LogLevel MinimumLogLevel { get; set; }
    void Info(string message, IDictionary<string, object?>? properties = null);
    void Warn(string message, IDictionary<string, object?>? properties = null);
    void Error(string message, IDictionary<string, object?>? properties = null);

    /// <summary>An error line with the exception's full text.</summary>
    void Exception(Exception exception, IDictionary<string, object?>? properties = null);

    /// <summary>Not implemented by the app's log: use the level-specific operations.</summary>
    void Log(LogLevel level, string message, IDictionary<string, object?>? properties = null);

    void AddHandler(ILogHandler handler);
    void RemoveHandler(ILogHandler handler);
    IEnumerable<ILogHandler> GetHandlers();
}

public interface ILogHandler
{
    void Log(LogLevel level, string message, IDictionary<string, object?>? properties);
}
