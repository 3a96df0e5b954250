namespace Shared.VESK.Coloring.Managers;

/// <summary>The app's own log, as the canvas layers report their errors to it.</summary>
public interface IColoringLog
{
    void Error(string message);

    /// <summary>An error line with the exception's full text.</summary>
    void Exception(Exception exception);
}

/// <summary>
/// Where the canvas layers send their errors: the log the app installs at start-up, kept for the
/// running app. Without one (tools, tests of the canvas alone) they go to the engine's log.
/// </summary>
public static class ColoringLog
{
    private static readonly Tidewell.Engine.RuntimeLocal<Holder> Local = new(() => new Holder());

    public static IColoringLog? Service { get => Local.Value.Service; set => Local.Value.Service = value; }

    public static void Error(string message)
    {
        if (Service is { } log)
            log.Error(message);
        else
            Tidewell.Engine.EngineLog.Error(message);
    }

    public static void Exception(Exception exception)
    {
        if (Service is { } log)
            log.Exception(exception);
        else
            Tidewell.Engine.EngineLog.Error(exception.ToString());
    }

    private sealed class Holder
    {
        public IColoringLog? Service;
    }
}
