using VESK.AppServices;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.AppServices.Tests;

public sealed class RecordingLog : ILogService
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    public LogLevel MinimumLogLevel { get; set; }
    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);
    public void Info(string message, IDictionary<string, object?>? properties = null) => Lines.Add((LogLevel.Info, message));
    public void Warn(string message, IDictionary<string, object?>? properties = null) => Lines.Add((LogLevel.Warning, message));
    public void Error(string message, IDictionary<string, object?>? properties = null) => Lines.Add((LogLevel.Error, message));
    public void Exception(Exception exception, IDictionary<string, object?>? properties = null) => Lines.Add((LogLevel.Error, exception.ToString()));
    public void Log(LogLevel level, string message, IDictionary<string, object?>? properties = null) => throw new NotImplementedException();
    public void AddHandler(ILogHandler handler) { }
    public void RemoveHandler(ILogHandler handler) { }
    public IEnumerable<ILogHandler> GetHandlers() => Array.Empty<ILogHandler>();
}

public sealed class FixedConfiguration : IConfigurationProvider
{
    public List<VESKConfiguration> Records { get; } = new();
    public T? GetConfiguration<T>() where T : VESKConfiguration => Records.OfType<T>().FirstOrDefault();
    public T? GetConfiguration<T>(string key) where T : VESKConfiguration => Records.FirstOrDefault(r => r.Key == key) as T;
}

internal static class Done
{
    public static T Result<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"the task is {task.Status}");
#pragma warning disable RS0030, xUnit1031 // Completed: reading the result does not block.
        return task.Result;
#pragma warning restore RS0030, xUnit1031
    }
}
