using Tidewell.Engine;

namespace Scheduler;

public class ScheduledTaskOptions
{
    /// <summary>Names the task in log lines.</summary>
    public string TaskId { get; set; } = Guid.NewGuid().ToString();

    /// <summary>Retries after the first failure; -1 retries without end (any negative value for recurring tasks).</summary>
    public int MaxRetries { get; set; } = 3;

    /// <summary>Earliest local time at which the task may run.</summary>
    public DateTime StartTime { get; set; } = SchedulerClock.LocalNow;

    /// <summary>Delay before retry n (n from 1); n seconds by default.</summary>
    public Func<int, TimeSpan> RetryDelay { get; set; } = static retry => TimeSpan.FromSeconds(retry);

    /// <summary>Cancels the task before its next attempt.</summary>
    public CancellationToken CancellationToken { get; set; }
}

public class RecurrentTaskOptions : ScheduledTaskOptions
{
    /// <summary>Wait after each success; must be greater than zero.</summary>
    public TimeSpan Interval { get; set; }
}

/// <summary>The device's local time, read from the engine clock.</summary>
internal static class SchedulerClock
{
    public static DateTime LocalNow => Runtime.HasCurrent ? Runtime.Current.Time.LocalNow : DateTime.MinValue;
}
