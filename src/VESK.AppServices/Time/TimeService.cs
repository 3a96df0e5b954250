using Tidewell.Engine;

namespace VESK.AppServices.Time;

/// <summary>The clock of every time rule, with an offset and an override for testing.</summary>
public interface ITimeService : IVeskService
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
    void SetNowOffset(TimeSpan offset);

    /// <summary><see cref="DateTime.MinValue"/> removes the override.</summary>
    void SetUtcNowOverride(DateTime date);
}

public class TimeService : ITimeService
{
    private TimeSpan _offset;
    private DateTime _utcOverride = DateTime.MinValue;

    private bool HasOverride => _utcOverride != DateTime.MinValue;

    /// <summary>The override as it is, or the device's UTC time plus the offset.</summary>
    public DateTime UtcNow => HasOverride ? _utcOverride : Runtime.Current.Time.UtcNow + _offset;

    public DateTime LocalNow => HasOverride ? DateTime.SpecifyKind(_utcOverride, DateTimeKind.Utc).ToLocalTime() : Runtime.Current.Time.LocalNow + _offset;

    public void SetNowOffset(TimeSpan offset) => _offset = offset;

    public void SetUtcNowOverride(DateTime date) => _utcOverride = date;

    public Task Initialize() => Task.CompletedTask;
}
