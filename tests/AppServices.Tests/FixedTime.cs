using VESK.AppServices.Time;

namespace Tidewell.AppServices.Tests;

/// <summary>A clock that stands still at a chosen UTC instant.</summary>
public sealed class FixedTime : ITimeService
{
    public FixedTime(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    public DateTime UtcNow { get; set; }
    public DateTime LocalNow => UtcNow.ToLocalTime();
    public void SetNowOffset(TimeSpan offset) => UtcNow += offset;
    public void SetUtcNowOverride(DateTime date) => UtcNow = date;
    public Task Initialize() => Task.CompletedTask;
}
