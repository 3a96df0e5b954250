namespace MicroDI.Helpers;

/// <summary>The app's start-up object; the context creates it through the container and runs it.</summary>
public abstract class Startup
{
    protected Startup()
    {
    }

    public Task StartupAsync() => OnStartupAsync();

    protected virtual Task OnStartupAsync() => Task.CompletedTask;

    public virtual Task OnShutdownAsync() => Task.CompletedTask;
}
