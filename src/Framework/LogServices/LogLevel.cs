namespace VESK.LogServices;

/// <summary>Severity of a log line; the value names are what a line prints.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

public static class LogPropertyNames
{
    /// <summary>A property whose engine-object value becomes the entry's context instead of being printed.</summary>
    public const string EngineContext = "EngineContext";
}
