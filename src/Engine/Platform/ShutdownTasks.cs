namespace Tidewell.Engine.Platform;

/// <summary>
/// Work that must finish before the process exits after a quit request (saving artwork,
/// flushing analytics). Handlers of <see cref="Runtime.Quitting"/> add their tasks here; the
/// host keeps the loop running until all have ended or <see cref="Limit"/> has passed, so a
/// stuck shutdown still exits. Setting <see cref="Runtime.ShouldExit"/> ends the loop at once.
/// </summary>
public sealed class ShutdownTasks
{
    private readonly List<Task> _tasks = new();

    /// <summary>
    /// Longest the loop waits for shutdown work once quit was requested: ample for an artwork's
    /// save on a busy machine, and short enough that with the teardown after it a close ends
    /// within two seconds while a backend holds a request unanswered.
    /// </summary>
    public TimeSpan Limit { get; set; } = TimeSpan.FromSeconds(1);

    public void Add(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Runtime.AssertMainThread();
        _tasks.Add(work);
    }

    /// <summary>True when every added task has ended (successfully or not); failures are logged once.</summary>
    public bool AllFinished
    {
        get
        {
            for (var i = _tasks.Count - 1; i >= 0; i--)
            {
                var t = _tasks[i];
                if (!t.IsCompleted)
                    return false;
                if (t.IsFaulted)
                    EngineLog.Exception(t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerExceptions[0] : t.Exception, "Shutdown work failed");
                _tasks.RemoveAt(i);
            }
            return true;
        }
    }

    public int Pending => _tasks.Count(static t => !t.IsCompleted);
}
